/*
 * Turns the JSON text of a sound recipe into a checked Recipe, either an effect made of layers or
 * music made of instruments and tracks. Parse checks the root's field names, reads the fields both
 * kinds share, then lets the kind choose ParseLayers or ParseMusic. Both use ReadTone for the
 * oscillator settings, and ParseMusic sends each track's notes through ParseSteps and NoteNumber.
 * At each level Known checks the field names first, then Num and Str read a value or its fallback.
 * No state is kept between calls, and the first problem found ends the parse with a
 * RecipeException.
 */
using System.Globalization;
using System.Text.Json;

namespace Murnex.Platform.Audio.Synth;

/// <summary>A recipe that cannot be used, with where and why.</summary>
public sealed class RecipeException : Exception
{
    public RecipeException(string message) : base(message) { }
}

/// <summary>
/// Reads sound recipes (JSON). Strict: an unknown field, a wrong type or a value out of range is
/// an error naming the file, the place and the allowed values, so a typo never plays silence.
/// </summary>
public static class RecipeParser
{
    /// <summary>
    /// The order must match the Wave enum, because ReadTone casts the index found here straight to
    /// Wave: "saw" is at index 2, which is Wave.Saw.
    /// </summary>
    private static readonly string[] _waves = { "sine", "square", "saw", "triangle", "noise" };
    /// <summary>
    /// Holds the root fields of effects and music together, since the names are checked before the
    /// kind has been read.
    /// </summary>
    private static readonly string[] _recipeFields = { "name", "group", "sampleRate", "volume", "seed", "layers", "kind", "tempo", "stepsPerBeat", "loop", "instruments", "tracks" };
    /// <summary>
    /// Shared by layers and instruments. A field that ReadTone learns to read must be added here
    /// too, or Known refuses it first.
    /// </summary>
    private static readonly string[] _toneFields = { "wave", "duty", "envelope", "gain", "filter", "vibrato", "detune", "drop" };
    private static readonly string[] _layerExtra = { "freq", "freqEnd", "sweep", "start", "length", "repeat" };
    private static readonly string[] _trackFields = { "instrument", "notes", "gain", "transpose" };

    /// <summary>Parses a recipe; <paramref name="file"/> names it in messages (and gives the default name).</summary>
    public static Recipe Parse(string json, string file)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted, so the strictness applies to fields and
        // values and not to these two liberties of hand-written JSON.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new RecipeException($"{file}: not valid JSON ({ex.Message})"); }
        // The elements read below belong to the document and are unusable once it is disposed. The
        // recipe holds only strings, numbers and flags taken from them, so it can outlive the
        // document.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: the recipe must be a JSON object");
            Known(root, _recipeFields, file, "");
            // A file "sounds/click.json" gives the default name "click".
            string defaultName = Path.GetFileNameWithoutExtension(file);
            var r = new Recipe { name = Str(root, "name", file, "", defaultName) };
            r.group = Str(root, "group", file, "", "UI");
            // The cast drops any fraction, so 22050.7 becomes 22050. The other whole-number fields
            // read through Num behave the same way.
            r.sampleRate = (int)Num(root, "sampleRate", file, "", 44100, 8000, 96000);
            r.volume = Num(root, "volume", file, "", 1, 0, 4);
            // Looks for the field itself, so that an explicit seed of 0 is kept and not taken for
            // a missing one. Without a seed the hash of the name is used: the same name gives the
            // same seed on every run, and renaming the recipe changes it.
            r.seed = root.TryGetProperty("seed", out _) ? (uint)Num(root, "seed", file, "", 0, 0, uint.MaxValue) : Fnv(r.name);
            string kind = Str(root, "kind", file, "", "sfx");
            if (kind == "music") ParseMusic(root, r, file);
            else if (kind == "sfx") ParseLayers(root, r, file);
            else throw new RecipeException($"{file}: kind '{kind}' is unknown (sfx, music)");
            return r;
        }
    }

    private static void ParseLayers(JsonElement root, Recipe r, string file)
    {
        if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array || layers.GetArrayLength() == 0)
            throw new RecipeException($"{file}: an effect needs a non-empty 'layers' array");
        int i = 0;
        foreach (var el in layers.EnumerateArray())
        {
            // Places in messages count from zero, so the first layer is "layers[0]".
            string at = $"layers[{i++}]";
            if (el.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {at} must be an object");
            // A layer is written flat, with its tone fields and its timing fields side by side in
            // one object, so both lists are allowed together.
            Known(el, _toneFields.Concat(_layerExtra).ToArray(), file, at);
            var layer = new Layer();
            ReadTone(el, layer.tone, file, at);
            layer.freq = Num(el, "freq", file, at, 440, 1, 20000);
            // Without freqEnd the end equals the start and the pitch stays level. The 440 passed
            // here is never used, because the field is known to be present.
            layer.freqEnd = el.TryGetProperty("freqEnd", out _) ? Num(el, "freqEnd", file, at, 440, 1, 20000) : layer.freq;
            string sweep = Str(el, "sweep", file, at, "exp");
            layer.sweep = sweep switch
            {
                "exp" => Sweep.Exponential,
                "linear" => Sweep.Linear,
                _ => throw new RecipeException($"{file}: {at}.sweep: '{sweep}' is unknown (exp, linear)"),
            };
            layer.start = Num(el, "start", file, at, 0, 0, 30);
            layer.length = Num(el, "length", file, at, 0.1f, 0.001f, 60);
            // Without this object the layer keeps its own defaults, a single play. Inside it each
            // missing field has its own fallback, so {"count": 3} alone means three plays, 0.1
            // seconds apart, at equal loudness.
            if (el.TryGetProperty("repeat", out var rep))
            {
                string ra = at + ".repeat";
                if (rep.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {ra} must be an object {{count, every, fade}}");
                Known(rep, new[] { "count", "every", "fade" }, file, ra);
                layer.repeat = (int)Num(rep, "count", file, ra, 1, 1, 64);
                layer.repeatEvery = Num(rep, "every", file, ra, 0.1f, 0.001f, 10);
                layer.repeatFade = Num(rep, "fade", file, ra, 1, 0, 1);
            }
            r.layers.Add(layer);
        }
    }

    private static void ParseMusic(JsonElement root, Recipe r, string file)
    {
        r.isMusic = true;
        // Read a second time because the fallback differs: Parse has already put "UI" there, and
        // music without a group belongs to "Music".
        r.group = Str(root, "group", file, "", "Music");
        r.tempo = Num(root, "tempo", file, "", 120, 20, 400);
        r.stepsPerBeat = (int)Num(root, "stepsPerBeat", file, "", 4, 1, 16);
        // Only a literal true turns looping on and a missing field leaves it off. The next check
        // refuses values that are not booleans, such as "yes" or 1.
        r.loop = root.TryGetProperty("loop", out var lp) && lp.ValueKind == JsonValueKind.True;
        if (root.TryGetProperty("loop", out lp) && lp.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new RecipeException($"{file}: loop must be true or false");
        if (!root.TryGetProperty("instruments", out var inst) || inst.ValueKind != JsonValueKind.Object)
            throw new RecipeException($"{file}: music needs an 'instruments' object");
        // Instruments must be read before the tracks, which are checked against these names. When
        // a name occurs twice, the later definition replaces the earlier one.
        foreach (var p in inst.EnumerateObject())
        {
            string at = $"instruments.{p.Name}";
            if (p.Value.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {at} must be an object");
            Known(p.Value, _toneFields, file, at);
            var tone = new Tone();
            ReadTone(p.Value, tone, file, at);
            r.instruments[p.Name] = tone;
        }
        if (!root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array || tracks.GetArrayLength() == 0)
            throw new RecipeException($"{file}: music needs a non-empty 'tracks' array");
        int i = 0;
        foreach (var el in tracks.EnumerateArray())
        {
            string at = $"tracks[{i++}]";
            if (el.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {at} must be an object");
            Known(el, _trackFields, file, at);
            string instrument = Str(el, "instrument", file, at, "");
            if (!r.instruments.ContainsKey(instrument))
                throw new RecipeException($"{file}: {at}.instrument: '{instrument}' is not one of the instruments ({string.Join(", ", r.instruments.Keys)})");
            string notes;
            // When the field is missing, n is a default element of kind Undefined, so both tests
            // fail and the last branch reports it.
            if (el.TryGetProperty("notes", out var n) && n.ValueKind == JsonValueKind.String) notes = n.GetString()!;
            else if (n.ValueKind == JsonValueKind.Array) notes = string.Join(' ', n.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString() : throw new RecipeException($"{file}: {at}.notes must hold strings")));
            else throw new RecipeException($"{file}: {at}.notes must be a string or an array of strings");
            var track = new Track { instrument = instrument, steps = ParseSteps(notes, file, at + ".notes") };
            track.gain = Num(el, "gain", file, at, 1, 0, 4);
            track.transpose = (int)Num(el, "transpose", file, at, 0, -48, 48);
            r.tracks.Add(track);
        }
    }

    /// <summary>
    /// A pattern: one token per step. A note name ("C4", "F#3", "Bb5"), notes joined by '+' for a
    /// chord ("C4+E4+G4"), "x" for a hit at A4 (drums), "-" holds the notes before, "." rests,
    /// "|" is a bar line and takes no step.
    /// </summary>
    public static List<Step> ParseSteps(string pattern, string file, string at)
    {
        var steps = new List<Step>();
        var tokens = pattern.Split(new[] { ' ', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        foreach (var tok in tokens)
        {
            // A bar line counts only as a token of its own. In "C4|" it is taken as part of the
            // note name and refused.
            if (tok == "|") continue;
            if (tok == ".") { steps.Add(Step.Rest); continue; }
            if (tok == "-") { steps.Add(Step.Hold); continue; }
            // "C4+E4" becomes one step with notes 60 and 64. A stray plus, as in "C4+", leaves an
            // empty part, which NoteNumber turns down.
            var parts = tok.Split('+');
            var notes = new int[parts.Length];
            for (int k = 0; k < parts.Length; k++)
            {
                int? m = parts[k] == "x" ? 69 : NoteNumber(parts[k]);
                // The step number counts from one and leaves out bar lines, so in "C4 | H4" the
                // bad note is reported as step 2.
                notes[k] = m ?? throw new RecipeException($"{file}: {at}: step {steps.Count + 1} '{tok}' is not a note (like C4, F#3, Bb5, x, '-' hold, '.' rest)");
            }
            steps.Add(new Step(notes, false));
        }
        // Reached when the pattern is blank or holds nothing but bar lines.
        if (steps.Count == 0) throw new RecipeException($"{file}: {at} has no steps");
        return steps;
    }

    /// <summary>MIDI number of a note name (A4 = 69), or none.</summary>
    public static int? NoteNumber(string s)
    {
        if (s.Length < 2) return null;
        // Semitones above the C of the same octave, indexed by letter from A. A and B are 9 and 11
        // because octave numbers change at C, not at A.
        int[] semis = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        char c = char.ToUpperInvariant(s[0]);
        if (c < 'A' || c > 'G') return null;
        int n = semis[c - 'A'];
        int i = 1;
        // Only the second character can be an accidental, so in "bb3" the first b is the note and
        // the second the flat, giving 58.
        if (s[i] == '#') { n++; i++; }
        else if (s[i] == 'b') { n--; i++; }
        // A name with no octave, such as "C#", leaves nothing to parse and is refused here.
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 8) return null;
        // A4 gives (4 + 1) * 12 + 9 = 69. An accidental may cross the octave: "Cb4" is 59, the
        // same as B3.
        return (octave + 1) * 12 + n;
    }

    private static void ReadTone(JsonElement el, Tone tone, string file, string at)
    {
        string wave = Str(el, "wave", file, at, "sine");
        int w = Array.IndexOf(_waves, wave);
        if (w < 0) throw new RecipeException($"{file}: {Join(at, "wave")}: '{wave}' is unknown ({string.Join(", ", _waves)})");
        tone.wave = (Wave)w;
        tone.duty = Num(el, "duty", file, at, 0.5f, 0.05f, 0.95f);
        tone.gain = Num(el, "gain", file, at, 0.5f, 0, 4);
        tone.detune = Num(el, "detune", file, at, 0, 0, 100);
        // A missing envelope leaves the Tone's default. The fallbacks below repeat the numbers of
        // Envelope.Default, so a partly filled object changes only what it names; keep the two in
        // step.
        if (el.TryGetProperty("envelope", out var env))
        {
            string ea = Join(at, "envelope");
            if (env.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {ea} must be an object {{attack, decay, sustain, release}}");
            Known(env, new[] { "attack", "decay", "sustain", "release" }, file, ea);
            tone.envelope = new Envelope(Num(env, "attack", file, ea, 0.005f, 0, 10), Num(env, "decay", file, ea, 0.05f, 0, 10),
                                         Num(env, "sustain", file, ea, 0.7f, 0, 1), Num(env, "release", file, ea, 0.05f, 0, 10));
        }
        // Without this object the kind stays None. An empty object already switches on a low-pass
        // at 2000, and without cutoffEnd the cutoff does not move.
        if (el.TryGetProperty("filter", out var f))
        {
            string fa = Join(at, "filter");
            if (f.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {fa} must be an object {{type, cutoff, cutoffEnd}}");
            Known(f, new[] { "type", "cutoff", "cutoffEnd" }, file, fa);
            string type = Str(f, "type", file, fa, "lowpass");
            tone.filter.kind = type switch
            {
                "lowpass" => FilterKind.LowPass,
                "highpass" => FilterKind.HighPass,
                _ => throw new RecipeException($"{file}: {fa}.type: '{type}' is unknown (lowpass, highpass)"),
            };
            tone.filter.cutoff = Num(f, "cutoff", file, fa, 2000, 10, 20000);
            tone.filter.cutoffEnd = f.TryGetProperty("cutoffEnd", out _) ? Num(f, "cutoffEnd", file, fa, 2000, 10, 20000) : tone.filter.cutoff;
        }
        // Leaving the object out means no drop, while an empty one means 12 semitones over 0.05
        // seconds. Vibrato below works alike: absent is none, empty is rate 5 and depth 0.2.
        if (el.TryGetProperty("drop", out var d))
        {
            string da = Join(at, "drop");
            if (d.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {da} must be an object {{semitones, time}}");
            Known(d, new[] { "semitones", "time" }, file, da);
            tone.dropSemitones = Num(d, "semitones", file, da, 12, 0, 96);
            tone.dropTime = Num(d, "time", file, da, 0.05f, 0.001f, 10);
        }
        if (el.TryGetProperty("vibrato", out var v))
        {
            string va = Join(at, "vibrato");
            if (v.ValueKind != JsonValueKind.Object) throw new RecipeException($"{file}: {va} must be an object {{rate, depth}}");
            Known(v, new[] { "rate", "depth" }, file, va);
            tone.vibratoRate = Num(v, "rate", file, va, 5, 0, 50);
            tone.vibratoDepth = Num(v, "depth", file, va, 0.2f, 0, 12);
        }
    }

    private static string Join(string at, string field) => at.Length == 0 ? field : at + "." + field;

    /// <summary>
    /// Names are compared exactly, case included, so "Gain" is refused where "gain" is known.
    /// Nested objects are not entered; each reader calls this for its own object.
    /// </summary>
    private static void Known(JsonElement obj, string[] fields, string file, string at)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(fields, p.Name) < 0)
                throw new RecipeException($"{file}: {(at.Length == 0 ? "" : at + ": ")}unknown field '{p.Name}' (known: {string.Join(", ", fields)})");
    }

    /// <summary>
    /// The fallback is returned without a range check, so callers must pass a valid one. A field
    /// set to null counts as present and fails as a non-number. Values out of range are refused,
    /// not clamped, and messages use the invariant culture so that numbers look the same on every
    /// machine.
    /// </summary>
    private static float Num(JsonElement obj, string field, string file, string at, float fallback, float min, float max)
    {
        if (!obj.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new RecipeException($"{file}: {Join(at, field)} must be a number");
        double d = v.GetDouble();
        if (double.IsNaN(d) || d < min || d > max)
            throw new RecipeException($"{file}: {Join(at, field)} = {d.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return (float)d;
    }

    /// <summary>
    /// The fallback applies only to an absent field: null is refused, and an empty string is passed
    /// on for the caller to judge.
    /// </summary>
    private static string Str(JsonElement obj, string field, string file, string at, string fallback)
    {
        if (!obj.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new RecipeException($"{file}: {Join(at, field)} must be a string");
        return v.GetString()!;
    }

    /// <summary>
    /// FNV-1a taken over UTF-16 characters rather than bytes. It relies on uint multiplication
    /// wrapping at 32 bits. string.GetHashCode could not take its place, since .NET varies that
    /// from one process to the next and default seeds would change with it.
    /// </summary>
    internal static uint Fnv(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}
