namespace Murnex.Platform.Audio.Synth;

/// <summary>Oscillator shapes of the synthesizer.</summary>
public enum Wave { Sine, Square, Saw, Triangle, Noise }

public enum FilterKind { None, LowPass, HighPass }

public enum Sweep { Exponential, Linear }

/// <summary>Attack, decay, sustain level and release; times in seconds.</summary>
public struct Envelope
{
    public float attack, decay, sustain, release;
    public Envelope(float attack, float decay, float sustain, float release)
    {
        this.attack = attack; this.decay = decay; this.sustain = sustain; this.release = release;
    }
    public static Envelope Default => new(0.005f, 0.05f, 0.7f, 0.05f);
}

/// <summary>A two-pole low- or high-pass filter with an optional cutoff sweep over the note.</summary>
public struct FilterSpec
{
    public FilterKind kind;
    public float cutoff, cutoffEnd;
}

/// <summary>How an oscillator sounds: wave, envelope, level, filter, vibrato.</summary>
public sealed class Tone
{
    public Wave wave = Wave.Sine;
    /// <summary>Share of the period a square wave is high.</summary>
    public float duty = 0.5f;
    public Envelope envelope = Envelope.Default;
    public float gain = 0.5f;
    public FilterSpec filter;
    /// <summary>Vibrato rate (Hz) and depth (semitones).</summary>
    public float vibratoRate, vibratoDepth;
    /// <summary>A second oscillator detuned by this many cents (0 for none), for a fuller sound.</summary>
    public float detune;
    /// <summary>Pitch falls by this many semitones over <see cref="dropTime"/> from the note's start (drums).</summary>
    public float dropSemitones, dropTime = 0.05f;
}

/// <summary>One sound of an effect: a tone from <see cref="start"/> held for <see cref="length"/> seconds (then its release).</summary>
public sealed class Layer
{
    public readonly Tone tone = new();
    public float freq = 440f, freqEnd = float.NaN;
    public Sweep sweep = Sweep.Exponential;
    public float start, length = 0.1f;
    /// <summary>Played this many times in all, every <see cref="repeatEvery"/> seconds, each time <see cref="repeatFade"/> as loud.</summary>
    public int repeat = 1;
    public float repeatEvery = 0.1f, repeatFade = 1f;
}

/// <summary>A note pattern played by one instrument.</summary>
public sealed class Track
{
    public required string instrument;
    public required List<Step> steps;
    public float gain = 1f;
    /// <summary>Semitones added to every note.</summary>
    public int transpose;
}

/// <summary>One step of a pattern: a rest, a hold of the note before, or notes (MIDI numbers) starting.</summary>
public readonly struct Step
{
    public readonly int[]? notes;
    public readonly bool hold;
    public Step(int[]? notes, bool hold) { this.notes = notes; this.hold = hold; }
    public static readonly Step Rest = new(null, false);
    public static readonly Step Hold = new(null, true);
}

/// <summary>A sound recipe: an effect made of layers, or a piece of music made of note patterns.</summary>
public sealed class Recipe
{
    public required string name;
    public string group = "UI";
    public int sampleRate = 44100;
    public float volume = 1f;
    public uint seed;
    public readonly List<Layer> layers = new();

    // Music
    public bool isMusic;
    public float tempo = 120f;
    public int stepsPerBeat = 4;
    public bool loop;
    public readonly Dictionary<string, Tone> instruments = new(StringComparer.Ordinal);
    public readonly List<Track> tracks = new();
}
