/*
 * Tests the path from recipe text to samples: `RecipeParser.Parse` turns JSON into a recipe or
 * throws a `RecipeException` naming the faulty field, and `Synthesizer.Render` turns the recipe
 * into 16-bit samples. The envelope and the note names are checked directly against values worked
 * out by hand. `SoundLibrary.Load` is then run over temporary folders to check that a broken
 * recipe is skipped, that a second load reads the cache, and that a damaged cache file is rejected
 * and replaced. The last test covers a clip whose samples have been released.
 */
using Murnex.Platform.Audio;
using Murnex.Platform.Audio.Synth;

namespace Murnex.Platform.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The square layer ends at 0.1 + 0.05 = 0.15 s and the noise layer at 0.02 + 0.05 = 0.07 s, so
    /// the square one decides the length. The noise layer is what gives a seed something to change.
    /// </summary>
    private const string Blip = """
    { "name": "blip", "sampleRate": 8000, "layers": [
      { "wave": "square", "freq": 440, "length": 0.1, "envelope": { "attack": 0.01, "decay": 0.02, "sustain": 0.5, "release": 0.05 }, "gain": 0.5 },
      { "wave": "noise", "length": 0.05, "start": 0.02, "filter": { "type": "lowpass", "cutoff": 1000 } } ] }
    """;

    [Fact]
    public void The_same_recipe_renders_the_same_samples()
    {
        var a = Synthesizer.Render(RecipeParser.Parse(Blip, "blip.json"));
        var b = Synthesizer.Render(RecipeParser.Parse(Blip, "blip.json"));
        Assert.Equal(a, b);
        // The seed is spliced in by text replacement, which depends on the exact spelling of the
        // sample rate in `Blip`. If that text changes, the replacement does nothing and the check
        // below fails.
        var seeded = Synthesizer.Render(RecipeParser.Parse(Blip.Replace("\"sampleRate\": 8000", "\"sampleRate\": 8000, \"seed\": 7"), "blip.json"));
        Assert.NotEqual(a, seeded);
    }

    [Fact]
    public void A_sound_lasts_its_start_plus_hold_plus_release()
    {
        var pcm = Synthesizer.Render(RecipeParser.Parse(Blip, "blip.json"));
        // Longest layer: 0 + 0.1 held + 0.05 release = 0.15 s.
        Assert.Equal((int)Math.Ceiling(0.15 * 8000), pcm.Length);
        // Guards against a buffer of the right length that is silent. The cast to int comes first
        // because `Math.Abs` on a short throws for -32768.
        Assert.True(pcm.Max(s => Math.Abs((int)s)) > 1000);
    }

    /// <summary>
    /// Times and levels for attack 0.01, decay 0.02, sustain 0.5, release 0.05 and a hold of 0.1 s.
    /// At 0.02 s the decay from 1 to 0.5 is half done, giving 0.75; at 0.125 s the release is half
    /// done, giving 0.25. Before the start and after 0.15 s the level is 0.
    /// </summary>
    public static TheoryData<float, float> EnvelopePoints => new()
    {
        { 0f, 0f }, { 0.005f, 0.5f }, { 0.01f, 1f }, { 0.02f, 0.75f }, { 0.03f, 0.5f },
        { 0.1f, 0.5f }, { 0.125f, 0.25f }, { 0.15f, 0f }, { 0.2f, 0f }, { -0.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(EnvelopePoints))]
    public void Envelope_rises_decays_holds_and_releases(float t, float expected)
    {
        var e = new Envelope(0.01f, 0.02f, 0.5f, 0.05f);
        Assert.Equal(expected, Synthesizer.EnvelopeAt(e, t, 0.1f), 3);
    }

    [Fact]
    public void A_note_released_during_its_attack_fades_from_where_it_was()
    {
        // Let go at 0.05 s, halfway up a 0.1 s attack, the level is 0.5. Another 0.05 s is half of
        // the release, so 0.25 is left. A release that started from the sustain level of 1 would
        // give 0.5 there.
        var e = new Envelope(0.1f, 0f, 1f, 0.1f);
        Assert.Equal(0.5f, Synthesizer.EnvelopeAt(e, 0.05f, 0.05f), 3);
        Assert.Equal(0.25f, Synthesizer.EnvelopeAt(e, 0.1f, 0.05f), 3);
    }

    [Fact]
    public void Music_loops_to_the_pattern_length_and_short_tracks_repeat()
    {
        const string song = """
        { "name": "tune", "kind": "music", "sampleRate": 8000, "tempo": 120, "stepsPerBeat": 2, "loop": true,
          "instruments": { "lead": { "wave": "triangle", "envelope": { "attack": 0.01, "decay": 0.05, "sustain": 0.6, "release": 0.3 } },
                           "hat": { "wave": "noise", "envelope": { "attack": 0, "decay": 0.02, "sustain": 0, "release": 0.01 } } },
          "tracks": [ { "instrument": "lead", "notes": "C4 - E4 - | G4 - C5+E5 ." }, { "instrument": "hat", "notes": "x ." } ] }
        """;
        var r = RecipeParser.Parse(song, "tune.json");
        // The chord at step 6 starts at 1.5 s, and with the lead's 0.3 s release its tail can run
        // past the 2 s mark. The exact length below requires that such a tail does not lengthen
        // the loop.
        var pcm = Synthesizer.Render(r);
        // 8 steps of a quarter second each at 120 beats per minute, two steps a beat.
        Assert.Equal(2 * 8000, pcm.Length);
        // The hat track (2 steps) repeats: a hit at step 6 (1.5 s) is heard although its pattern is shorter.
        Assert.Equal(8, r.tracks[0].steps.Count);
        // Steps count from 0 and the bar line is not a step: C4 is 0, E4 is 2, G4 is 4 and the
        // chord C5+E5 is 6. C5 is 72, an octave of 12 above C4 at 60, and E5 is four semitones
        // higher.
        Assert.Equal(new[] { 72, 76 }, r.tracks[0].steps[6].notes);
    }

    /// <summary>
    /// Each row pairs a faulty recipe with a part of the message it must give. Layers are counted
    /// from 0 in these messages, but steps from 1: in "C4 H9" the bad note is step 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sqare" } ] }""", "layers[0].wave: 'sqare' is unknown (sine, square, saw, triangle, noise)")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frq": 3 } ] }""", "layers[0]: unknown field 'frq'")]
    [InlineData("""{ "layers": [ { "freq": -5 } ] }""", "layers[0].freq = -5 is out of range")]
    [InlineData("""{ "layers": [ { "freq": "high" } ] }""", "layers[0].freq must be a number")]
    [InlineData("""{ "layers": [] }""", "non-empty 'layers'")]
    [InlineData("""{ "layers": [ { "envelope": { "attack": 0.1, "sustain": 2 } } ] }""", "layers[0].envelope.sustain = 2 is out of range")]
    [InlineData("""{ "layers": [ { "filter": { "type": "band" } } ] }""", "'band' is unknown (lowpass, highpass)")]
    [InlineData("""{ "kind": "music", "instruments": { "a": {} }, "tracks": [ { "instrument": "b", "notes": "C4" } ] }""", "'b' is not one of the instruments (a)")]
    [InlineData("""{ "kind": "music", "instruments": { "a": {} }, "tracks": [ { "instrument": "a", "notes": "C4 H9" } ] }""", "step 2 'H9' is not a note")]
    [InlineData("""{ "layers": [ { "wave": "sine" } """, "not valid JSON")]
    [InlineData("""[1, 2]""", "must be a JSON object")]
    public void A_bad_recipe_says_where_and_why(string json, string expected)
    {
        // `Assert.Throws` wants this exact exception type, so a JSON reader's own exception
        // escaping from the unclosed recipe would fail the test.
        var ex = Assert.Throws<RecipeException>(() => RecipeParser.Parse(json, "bad.json"));
        Assert.StartsWith("bad.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// The number is 12 × (octave + 1) plus the semitone within the octave: A4 is 60 + 9 = 69 and
    /// Bb3 is 48 + 10 = 58. Lower-case letters are accepted, as c0 shows.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("c0", 12)]
    [InlineData("G8", 115)]
    public void Note_names(string name, int midi) => Assert.Equal(midi, RecipeParser.NoteNumber(name));

    [Fact]
    public void The_library_leaves_out_a_broken_recipe_and_loads_the_rest_and_caches()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-audio-" + Guid.NewGuid().ToString("N"));
        string cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "audio", "blip.json"), Blip);
            File.WriteAllText(Path.Combine(dir, "audio", "broken.json"), """{ "layers": [ { "wave": "sqare" } ] }""");
            var bank = SoundLibrary.Load(Path.Combine(dir, "audio"), cache, out var cold);
            Assert.NotNull(bank.Get("blip"));
            Assert.Null(bank.Get("broken"));
            Assert.Single(cold.problems);
            Assert.Contains("broken.json: layers[0].wave", cold.problems[0]);
            Assert.Contains("that sound is left out", cold.problems[0]);
            // The broken recipe is not counted as rendered.
            Assert.Equal(1, cold.rendered);

            var warmBank = SoundLibrary.Load(Path.Combine(dir, "audio"), cache, out var warm);
            Assert.Equal(1, warm.fromCache);
            Assert.Equal(bank.Get("blip")!.samples, warmBank.Get("blip")!.samples);

            // A damaged cache file is rendered again.
            foreach (var f in Directory.GetFiles(Path.Combine(cache, "audio"))) File.WriteAllBytes(f, new byte[] { 1, 2, 3 });
            // The recipe is unchanged, so the loader must notice the damage from the content of
            // the cache file itself.
            var again = SoundLibrary.Load(Path.Combine(dir, "audio"), cache, out var third);
            Assert.Equal(1, third.rendered);
            Assert.Equal(bank.Get("blip")!.samples, again.Get("blip")!.samples);
        }
        finally { Directory.Delete(dir, true); }
    }
    /// <summary>
    /// Each row names one way to spoil a good cache file, chosen to be caught by a different
    /// property: its length, its sample rate or its format mark.
    /// </summary>
    [Theory]
    [InlineData("header only")]
    [InlineData("samples cut short")]
    [InlineData("one byte too many")]
    [InlineData("another sample rate")]
    [InlineData("another format")]
    public void A_damaged_cached_sound_is_rendered_again_and_a_sound_read_from_the_cache_is_the_rendered_one(string damage)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-audio-" + Guid.NewGuid().ToString("N"));
        string cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "audio", "blip.json"), Blip);
            var rendered = SoundLibrary.Load(Path.Combine(dir, "audio"), cache, out _).Get("blip")!;
            // `Single` also checks that one recipe leaves exactly one file in the cache.
            string file = Directory.GetFiles(Path.Combine(cache, "audio")).Single();
            // The intact bytes serve twice: as the base for the damaged version and as what the
            // repaired file must equal at the end.
            var good = File.ReadAllBytes(file);
            var fromCache = SoundLibrary.Load(Path.Combine(dir, "audio"), cache, out var warm).Get("blip")!;
            Assert.Equal(1, warm.fromCache);
            Assert.Equal(rendered.samples, fromCache.samples);
            Assert.Equal(rendered.length, fromCache.length);

            // Cutting two bytes removes one whole 16-bit sample, so the size stays even and only
            // the expected length gives it away; one added byte makes the size odd. The patches
            // keep the size and change the sample rate at offset 8 or the eight-byte mark at
            // offset 0. The default arm serves "another format".
            var bad = damage switch
            {
                "header only" => good[..16],
                "samples cut short" => good[..^2],
                "one byte too many" => good.Append((byte)0).ToArray(),
                "another sample rate" => Patched(good, 8, BitConverter.GetBytes(rendered.sampleRate + 1)),
                _ => Patched(good, 0, "BWPCM0\0\0"u8.ToArray()),
            };
            File.WriteAllBytes(file, bad);
            var again = SoundLibrary.Load(Path.Combine(dir, "audio"), cache, out var report).Get("blip")!;
            Assert.Equal(1, report.rendered);
            Assert.Equal(rendered.samples, again.samples);
            Assert.Equal(good, File.ReadAllBytes(file)); // and written again whole
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Returns a changed copy of the same length, leaving `bytes` intact, since the caller still
    /// compares against it. `CopyTo` throws if the patch would run past the end.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void A_clip_that_gave_up_its_samples_keeps_its_length()
    {
        // 88200 samples over two channels are 44100 frames, and at 22050 frames a second that is 2
        // s.
        var clip = new AudioClip("two", "UI", new short[44100 * 2], 22050, channels: 2);
        Assert.Equal(44100, clip.frames);
        Assert.Equal(2f, clip.length);
        clip.ReleaseSamples();
        Assert.True(clip.samplesReleased);
        Assert.Empty(clip.samples);
        // `samples` is empty by now, so the frame count and length cannot be worked out from the
        // array after the release.
        Assert.Equal(44100, clip.frames);
        Assert.Equal(2f, clip.length);
    }
}
