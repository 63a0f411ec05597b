namespace Murnex.Platform.Audio.Synth;

/// <summary>
/// Renders recipes to 16-bit mono PCM. Pure arithmetic with a seeded noise source, so the same
/// recipe always gives the same samples.
/// </summary>
public static class Synthesizer
{
    /// <summary>Bump when the rendering changes, so cached sounds are made again.</summary>
    public const int Version = 2;

    /// <summary>The loudest sample a sound may have: -1 dBFS, headroom for the device's own resampling.</summary>
    public const float PeakCeiling = 0.891f;

    /// <summary>Corner of the high-pass that keeps DC and sub-audible drift out of every sound.</summary>
    public const float DcCutoffHz = 20f;

    /// <summary>Renders a recipe into a clip.</summary>
    public static AudioClip RenderClip(Recipe r) => new(r.name, r.group, Render(r), r.sampleRate);

    public static short[] Render(Recipe r)
    {
        float[] mix = r.isMusic ? RenderMusic(r) : RenderEffect(r);
        RemoveDc(mix, r.sampleRate, r.isMusic && r.loop);
        return ToPcm(mix, r.volume);
    }

    /// <summary>Envelope level at time t of a note held for <paramref name="held"/> seconds (0 once released and faded).</summary>
    public static float EnvelopeAt(in Envelope e, float t, float held)
    {
        if (t < 0) return 0;
        float level = HeldLevel(e, Math.Min(t, held));
        if (t <= held) return level;
        if (e.release <= 0) return 0;
        float r = (t - held) / e.release;
        return r >= 1 ? 0 : level * (1 - r);
    }

    private static float HeldLevel(in Envelope e, float t)
    {
        if (t < e.attack) return e.attack > 0 ? t / e.attack : 1;
        t -= e.attack;
        if (t < e.decay) return 1 + (e.sustain - 1) * (t / e.decay);
        return e.sustain;
    }

    private static float[] RenderEffect(Recipe r)
    {
        float end = 0;
        foreach (var l in r.layers)
            end = Math.Max(end, l.start + (l.repeat - 1) * l.repeatEvery + l.length + l.tone.envelope.release);
        var buf = new float[Math.Max(1, (int)MathF.Ceiling(end * r.sampleRate))];
        var noise = new Noise(r.seed);
        foreach (var l in r.layers)
        {
            float level = 1f;
            for (int k = 0; k < l.repeat; k++)
            {
                Note(buf, r.sampleRate, l.tone, l.start + k * l.repeatEvery, l.length, l.freq, l.freqEnd, l.sweep, level, ref noise);
                level *= l.repeatFade;
            }
        }
        return buf;
    }

    private static float[] RenderMusic(Recipe r)
    {
        float stepSeconds = 60f / r.tempo / r.stepsPerBeat;
        int songSteps = 0;
        foreach (var t in r.tracks) songSteps = Math.Max(songSteps, t.steps.Count);
        float songLength = songSteps * stepSeconds;
        float tail = 0;
        foreach (var t in r.tracks) tail = Math.Max(tail, r.instruments[t.instrument].envelope.release);
        int songSamples = Math.Max(1, (int)MathF.Round(songLength * r.sampleRate));
        var buf = new float[songSamples + (int)MathF.Ceiling(tail * r.sampleRate) + 1];
        var noise = new Noise(r.seed);
        foreach (var track in r.tracks)
        {
            var tone = r.instruments[track.instrument];
            // Shorter patterns repeat to fill the song.
            for (int s = 0; s < songSteps; s++)
            {
                var step = track.steps[s % track.steps.Count];
                if (step.notes == null) continue;
                int held = 1;
                while (s + held < songSteps && track.steps[(s + held) % track.steps.Count].hold) held++;
                foreach (int midi in step.notes)
                {
                    float f = 440f * MathF.Pow(2f, (midi + track.transpose - 69) / 12f);
                    Note(buf, r.sampleRate, tone, s * stepSeconds, held * stepSeconds, f, f, Sweep.Exponential, track.gain, ref noise);
                }
            }
        }
        if (!r.loop) return buf;
        // A loop wraps its tail (notes still ringing past the end) onto its start, so it joins seamlessly.
        var loop = new float[songSamples];
        for (int i = 0; i < buf.Length; i++) loop[i % songSamples] += buf[i];
        return loop;
    }

    private static void Note(float[] buf, int rate, Tone tone, float start, float held, float f0, float f1, Sweep sweep, float level, ref Noise noise)
    {
        var env = tone.envelope;
        int first = (int)MathF.Round(start * rate);
        int count = (int)MathF.Ceiling((held + env.release) * rate);
        float dt = 1f / rate;
        double phase = 0, phase2 = 0;
        float detuneRatio = tone.detune > 0 ? MathF.Pow(2f, tone.detune / 1200f) : 0;
        var filter = new TwoPole();
        bool filtered = tone.filter.kind != FilterKind.None;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buf.Length) break;
            float t = i * dt;
            float e = EnvelopeAt(env, t, held);
            if (e <= 0 && t > held) break;
            float u = held > 0 ? Math.Min(1f, t / held) : 1f;
            float f = sweep == Sweep.Linear ? f0 + (f1 - f0) * u : f0 * MathF.Pow(f1 / f0, u);
            if (tone.dropSemitones > 0) f *= MathF.Pow(2f, -tone.dropSemitones / 12f * Math.Min(1f, t / tone.dropTime));
            if (tone.vibratoDepth > 0) f *= MathF.Pow(2f, tone.vibratoDepth / 12f * MathF.Sin(2 * MathF.PI * tone.vibratoRate * t));
            float v = Osc(tone.wave, (float)phase, tone.duty, ref noise);
            if (detuneRatio > 0)
            {
                v = 0.5f * (v + Osc(tone.wave, (float)phase2, tone.duty, ref noise));
                phase2 += f * detuneRatio * dt;
                phase2 -= Math.Floor(phase2);
            }
            phase += f * dt;
            phase -= Math.Floor(phase);
            if (filtered)
            {
                float fc = tone.filter.cutoff + (tone.filter.cutoffEnd - tone.filter.cutoff) * u;
                v = filter.Process(v, fc, rate, tone.filter.kind);
            }
            buf[at] += v * e * tone.gain * level;
        }
    }

    private static float Osc(Wave w, float p, float duty, ref Noise noise) => w switch
    {
        Wave.Sine => MathF.Sin(2 * MathF.PI * p),
        Wave.Square => p < duty ? 1f : -1f,
        Wave.Saw => 2f * p - 1f,
        Wave.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
        _ => noise.Next(),
    };

    /// <summary>Two one-pole sections in a row (12 dB per octave); high-pass is the input minus the low-pass.</summary>
    private struct TwoPole
    {
        private float _a, _b;
        public float Process(float x, float cutoff, int rate, FilterKind kind)
        {
            float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, rate * 0.45f) / rate);
            _a += k * (x - _a);
            _b += k * (_a - _b);
            return kind == FilterKind.HighPass ? x - _b : _b;
        }
    }

    /// <summary>A small seeded generator of white noise in -1..1.</summary>
    private struct Noise
    {
        private uint _s;
        public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>
    /// A one-pole high-pass at <see cref="DcCutoffHz"/>: pulse and saw layers and asymmetric
    /// envelopes leave an offset that would thump at the start and end of a sound. A loop is
    /// filtered twice round, so the filter has settled when its output is taken and the end
    /// joins the start without a step; what is left of its mean is taken off exactly.
    /// </summary>
    private static void RemoveDc(float[] x, int rate, bool loop)
    {
        if (x.Length < 2) return;
        float r = MathF.Exp(-2f * MathF.PI * DcCutoffHz / rate);
        float prevIn = 0, prevOut = 0;
        if (loop)
        {
            prevIn = x[^1];
            for (int i = 0; i < x.Length; i++)
            {
                float y = x[i] - prevIn + r * prevOut;
                prevIn = x[i];
                prevOut = y;
            }
        }
        var original = loop ? (float[])x.Clone() : x;
        for (int i = 0; i < x.Length; i++)
        {
            float input = original[i];
            float y = input - prevIn + r * prevOut;
            prevIn = input;
            prevOut = y;
            x[i] = y;
        }
        if (!loop) return;
        double sum = 0;
        foreach (var v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>Scales to the recipe's volume, brings peaks above -1 dBFS down (never up), and rounds to 16 bits.</summary>
    private static short[] ToPcm(float[] mix, float volume)
    {
        float peak = 0;
        foreach (var v in mix) peak = Math.Max(peak, MathF.Abs(v * volume));
        float k = peak > PeakCeiling ? volume * PeakCeiling / peak : volume;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * k * 32767f), -32767, 32767);
        return pcm;
    }
}
