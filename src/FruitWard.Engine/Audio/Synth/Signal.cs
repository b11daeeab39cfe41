using System.Numerics;

namespace FruitWard.Engine;

public enum Waveform { Sine, Triangle, Square, Saw }

public enum NoiseColor { White, Pink, Brown }

/// <summary>
/// A mono sound being built from samples. Sources (<see cref="Tone"/>, <see cref="Partials"/>,
/// <see cref="Fm"/>, <see cref="Noise"/>, <see cref="Silence"/>, <see cref="Curve"/>) make a new signal;
/// every other operation changes this one in place and returns it, so a sound reads as a chain:
/// <c>Signal.Tone(Waveform.Triangle, 0.3f, Pitch.Glide(400, 900)).Adsr(0.005f, 0.1f, 0.5f, 0.1f).LowPass(3000)</c>.
/// Everything is deterministic: noise is seeded.
/// </summary>
public sealed class Signal
{
    public const int DefaultRate = AudioClip.DefaultFrequency;

    private float[] _s;

    public Signal(float[] samples, int rate = DefaultRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        _s = samples;
        Rate = rate;
    }

    public int Rate { get; }
    public Span<float> Samples => _s;
    public int Length => _s.Length;
    public float Seconds => _s.Length / (float)Rate;

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var x in _s) p = MathF.Max(p, MathF.Abs(x));
            return p;
        }
    }

    public float Rms
    {
        get
        {
            double sum = 0;
            foreach (var x in _s) sum += x * (double)x;
            return (float)Math.Sqrt(sum / Math.Max(1, _s.Length));
        }
    }

    public static int SampleCount(float seconds, int rate = DefaultRate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    public Signal Copy() => new((float[])_s.Clone(), Rate);

    public AudioClip ToClip(string name) => AudioClip.Create(name, _s, Rate);

    // ---- sources ----

    public static Signal Silence(float seconds, int rate = DefaultRate) => new(new float[SampleCount(seconds, rate)], rate);

    /// <summary>
    /// An oscillator. Every wave starts at 0 going up (phase 0), so a tone begins without a click;
    /// square and saw are band-limited at their edges to keep high notes clean.
    /// </summary>
    public static Signal Tone(Waveform wave, float seconds, Pitch pitch, int rate = DefaultRate)
    {
        int n = SampleCount(seconds, rate);
        if (pitch.IsConstant) return new Signal(Oscillate(wave, null, pitch.FromHz, n, rate), rate);
        var hz = new float[n];
        pitch.Fill(hz, rate);
        return new Signal(Oscillate(wave, hz, 0f, n, rate), rate);
    }

    /// <summary>An oscillator that follows <paramref name="hzCurve"/>, one frequency per sample (see <see cref="Curve"/>).</summary>
    public static Signal Tone(Waveform wave, Signal hzCurve, float vibratoHz = 0f, float vibratoSemitones = 0f)
    {
        var hz = hzCurve._s.ToArray();
        Pitch.AddVibrato(hz, hzCurve.Rate, vibratoHz, vibratoSemitones);
        return new Signal(Oscillate(wave, hz, 0f, hz.Length, hzCurve.Rate), hzCurve.Rate);
    }

    /// <summary>A control curve through (seconds, value) points, e.g. a pitch contour in Hz for <see cref="Tone(Waveform, Signal, float, float)"/>.</summary>
    public static Signal Curve(float seconds, params (float Seconds, float Value)[] points) =>
        new Signal(Enumerable.Repeat(1f, SampleCount(seconds)).ToArray()).Envelope(points);

    // One frequency per sample from hz, or constantHz throughout when hz is null.
    private static float[] Oscillate(Waveform wave, float[]? hz, float constantHz, int n, int rate)
    {
        var s = new float[n];
        if (wave == Waveform.Sine && hz is null)
        {
            SinePhasors(s, [new Partial(constantHz, 1f)], [1.0], rate);
            return s;
        }
        double phase = 0; // in cycles
        double dt = constantHz / (double)rate;
        for (int i = 0; i < s.Length; i++)
        {
            if (hz is not null) dt = hz[i] / (double)rate;
            double half = phase + 0.5;
            if (half >= 1) half -= 1;
            s[i] = wave switch
            {
                Waveform.Sine => SineTable.Sin(phase),
                Waveform.Triangle => (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4),
                Waveform.Square => (float)((phase < 0.5 ? 1 : -1) + Blep(phase, dt) - Blep(half, dt)),
                _ => (float)(2 * half - 1 - Blep(half, dt)), // saw rising through 0 at phase 0, dropping at 0.5
            };
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return s;
    }

    // Adds each partial's level·sin(2π·hz·t), dying away by its decay factor per sample, by rotating
    // (and shrinking) a vector: no sine calls, exact to ~1e-10 over minutes. Four partials per pass:
    // four independent rotations keep the CPU busy where one would wait.
    private static void SinePhasors(Span<float> s, ReadOnlySpan<Partial> partials, ReadOnlySpan<double> decays, int rate)
    {
        Span<double> c = stackalloc double[4], sn = stackalloc double[4];
        for (int first = 0; first < partials.Length; first += 4)
        {
            double r0 = 0, r1 = 0, r2 = 0, r3 = 0;
            for (int k = 0; k < 4; k++)
            {
                c[k] = 1; sn[k] = 0;
                if (first + k >= partials.Length) continue;
                var p = partials[first + k];
                double w = 2 * Math.PI * p.Hz / rate;
                c[k] = Math.Cos(w) * decays[first + k];
                sn[k] = Math.Sin(w) * decays[first + k];
                if (k == 0) r0 = p.Level; else if (k == 1) r1 = p.Level; else if (k == 2) r2 = p.Level; else r3 = p.Level;
            }
            double c0 = c[0], c1 = c[1], c2 = c[2], c3 = c[3], s0 = sn[0], s1 = sn[1], s2 = sn[2], s3 = sn[3];
            double i0 = 0, i1 = 0, i2 = 0, i3 = 0;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] += (float)(i0 + i1 + i2 + i3);
                (r0, i0) = (r0 * c0 - i0 * s0, r0 * s0 + i0 * c0);
                (r1, i1) = (r1 * c1 - i1 * s1, r1 * s1 + i1 * c1);
                (r2, i2) = (r2 * c2 - i2 * s2, r2 * s2 + i2 * c2);
                (r3, i3) = (r3 * c3 - i3 * s3, r3 * s3 + i3 * c3);
            }
        }
    }

    /// <summary>
    /// Additive oscillator: a sum of sines, each with its own level and, if given, its own exponential
    /// decay — organ-like pads, hums, and struck or plucked notes whose upper partials die first.
    /// No sine calls, so it is the cheap way to make many notes. Rendered at <see cref="DefaultRate"/>.
    /// </summary>
    public static Signal Partials(float seconds, params Partial[] partials)
    {
        var s = new float[SampleCount(seconds)];
        var audible = partials.Where(p => p.Hz < DefaultRate / 2f).ToArray();
        var decays = audible.Select(p => p.DecaySeconds > 0 ? Math.Exp(-6.9078 / (p.DecaySeconds * DefaultRate)) : 1.0).ToArray();
        SinePhasors(s, audible, decays, DefaultRate);
        return new Signal(s);
    }

    // Polynomial correction of a unit step at phase 0 (removes most aliasing of hard edges).
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Two-operator FM: a sine carrier whose phase a sine at <paramref name="ratio"/> × its frequency
    /// modulates by <paramref name="index"/> radians. With <paramref name="indexDecaySeconds"/> the index
    /// falls exponentially (−60 dB after that long), the way a struck bell loses its brightness.
    /// </summary>
    public static Signal Fm(float seconds, Pitch carrier, float ratio, float index, float indexDecaySeconds = 0f, int rate = DefaultRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        var hz = new float[s.Length];
        carrier.Fill(hz, rate);
        double pc = 0, pm = 0;
        double decay = indexDecaySeconds > 0 ? Math.Exp(-6.9078 / (indexDecaySeconds * rate)) : 1;
        double idx = index;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = SineTable.Sin(pc + idx / (2 * Math.PI) * SineTable.Sin(pm));
            pc += hz[i] / (double)rate;
            pm += hz[i] * ratio / (double)rate;
            pc -= Math.Floor(pc);
            pm -= Math.Floor(pm);
            idx *= decay;
        }
        return new Signal(s, rate);
    }

    /// <summary>Noise with a peak of 1: white (flat), pink (−3 dB per octave) or brown (−6 dB per octave).</summary>
    public static Signal Noise(NoiseColor color, float seconds, int seed, int rate = DefaultRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        var rng = new NoiseSource(seed);
        for (int i = 0; i < s.Length; i++) s[i] = rng.Next();
        var signal = new Signal(s, rate);
        switch (color)
        {
            case NoiseColor.Pink:
                double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
                for (int i = 0; i < s.Length; i++)
                {
                    double w = s[i];
                    b0 = 0.99886 * b0 + w * 0.0555179;
                    b1 = 0.99332 * b1 + w * 0.0750759;
                    b2 = 0.96900 * b2 + w * 0.1538520;
                    b3 = 0.86650 * b3 + w * 0.3104856;
                    b4 = 0.55000 * b4 + w * 0.5329522;
                    b5 = -0.7616 * b5 - w * 0.0168980;
                    s[i] = (float)(b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362);
                    b6 = w * 0.115926;
                }
                signal.RemoveDc().Normalize(1f);
                break;
            case NoiseColor.Brown:
                signal.OnePoleLowPass(40f).RemoveDc().Normalize(1f);
                break;
        }
        return signal;
    }

    // ---- envelopes ----

    /// <summary>Attack to 1, decay to <paramref name="sustain"/>, hold, and release to 0 at the end; times in seconds.</summary>
    public Signal Adsr(float attack, float decay, float sustain, float release)
    {
        int n = _s.Length;
        int a = (int)(attack * Rate), d = (int)(decay * Rate);
        int relStart = Math.Max(0, n - (int)(release * Rate));
        for (int i = 0; i < n; i++)
        {
            float level = i < a ? i / (float)a
                : i < a + d ? 1f - (1f - sustain) * (i - a) / d
                : sustain;
            if (i >= relStart) level *= (n - i) / (float)(n - relStart);
            _s[i] *= level;
        }
        return this;
    }

    /// <summary>Exponential fall from 1 to −60 dB over <paramref name="seconds"/> (and on below it).</summary>
    public Signal Decay(float seconds)
    {
        double k = Math.Exp(-6.9078 / (seconds * Rate)), g = 1;
        for (int i = 0; i < _s.Length; i++, g *= k) _s[i] *= (float)g;
        return this;
    }

    /// <summary>Piecewise-linear gain through (seconds, level) points; flat before the first and after the last.</summary>
    public Signal Envelope(params (float Seconds, float Level)[] points)
    {
        if (points.Length == 0) return this;
        int p = 0;
        for (int i = 0; i < _s.Length; i++)
        {
            float t = i / (float)Rate;
            while (p < points.Length - 1 && t >= points[p + 1].Seconds) p++;
            float level;
            if (t <= points[0].Seconds) level = points[0].Level;
            else if (p == points.Length - 1) level = points[p].Level;
            else
            {
                var (t0, l0) = points[p];
                var (t1, l1) = points[p + 1];
                level = t1 > t0 ? l0 + (l1 - l0) * (t - t0) / (t1 - t0) : l1;
            }
            _s[i] *= level;
        }
        return this;
    }

    /// <summary>Smooth (raised-cosine) fade from silence over the first <paramref name="seconds"/>.</summary>
    public Signal FadeIn(float seconds)
    {
        int n = Math.Min(_s.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++) _s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
        return this;
    }

    /// <summary>Smooth fade to silence over the last <paramref name="seconds"/>; the last sample is 0.</summary>
    public Signal FadeOut(float seconds)
    {
        int n = Math.Min(_s.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++) _s[_s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
        return this;
    }

    /// <summary>Amplitude wobble: gain moves between 1 − <paramref name="depth"/> and 1 at <paramref name="hz"/>.</summary>
    public Signal Tremolo(float hz, float depth, float phaseCycles = 0f)
    {
        double w = 2 * Math.PI * hz / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double re = Math.Cos(2 * Math.PI * phaseCycles), im = Math.Sin(2 * Math.PI * phaseCycles);
        for (int i = 0; i < _s.Length; i++)
        {
            _s[i] *= 1f - depth * (0.5f + 0.5f * (float)im);
            (re, im) = (re * cw - im * sw, re * sw + im * cw);
        }
        return this;
    }

    // ---- filters ----

    public Signal LowPass(Pitch cutoff, float q = 0.7071f) => Filter(FilterKind.LowPass, cutoff, q);
    public Signal HighPass(Pitch cutoff, float q = 0.7071f) => Filter(FilterKind.HighPass, cutoff, q);
    public Signal BandPass(Pitch centre, float q = 1f) => Filter(FilterKind.BandPass, centre, q);

    /// <summary>A biquad filter whose cutoff may glide (coefficients follow it every 16 samples).</summary>
    public Signal Filter(FilterKind kind, Pitch cutoff, float q)
    {
        var f = new Biquad();
        if (cutoff.IsConstant)
        {
            f.Set(kind, cutoff.FromHz, q, Rate);
            for (int i = 0; i < _s.Length; i++) _s[i] = f.Process(_s[i]);
            return this;
        }
        var hz = new float[_s.Length];
        cutoff.Fill(hz, Rate);
        for (int i = 0; i < _s.Length; i++)
        {
            if ((i & 15) == 0) f.Set(kind, hz[i], q, Rate);
            _s[i] = f.Process(_s[i]);
        }
        return this;
    }

    /// <summary>Gentle 6 dB-per-octave smoothing above <paramref name="hz"/>.</summary>
    public Signal OnePoleLowPass(float hz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate), y = 0f;
        for (int i = 0; i < _s.Length; i++) _s[i] = y += a * (_s[i] - y);
        return this;
    }

    // ---- level ----

    public Signal Gain(float gain)
    {
        var s = _s.AsSpan();
        int i = 0;
        if (Vector.IsHardwareAccelerated)
            for (var g = new Vector<float>(gain); i <= s.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(s[i..]) * g).CopyTo(s[i..]);
        for (; i < s.Length; i++) s[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silence).</summary>
    public Signal Normalize(float peak)
    {
        var p = Peak;
        return p > 0f ? Gain(peak / p) : this;
    }

    /// <summary>Rounds off peaks (tanh); a larger <paramref name="drive"/> squashes harder. Full scale stays full scale.</summary>
    public Signal SoftClip(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < _s.Length; i++) _s[i] = MathF.Tanh(drive * _s[i]) * norm;
        return this;
    }

    /// <summary>Subtracts the mean.</summary>
    public Signal RemoveDc()
    {
        double sum = 0;
        foreach (var x in _s) sum += x;
        var mean = (float)(sum / _s.Length);
        for (int i = 0; i < _s.Length; i++) _s[i] -= mean;
        return this;
    }

    // ---- arranging ----

    /// <summary>Adds <paramref name="other"/> starting <paramref name="atSeconds"/> in, growing this signal if it runs past the end.</summary>
    public Signal Mix(Signal other, float atSeconds = 0f, float gain = 1f)
    {
        CheckRate(other);
        int start = (int)MathF.Round(atSeconds * Rate);
        if (start < 0) throw new ArgumentOutOfRangeException(nameof(atSeconds));
        int end = start + other._s.Length;
        if (end > _s.Length) Array.Resize(ref _s, end);
        AddScaled(_s.AsSpan(start, other._s.Length), other._s, gain);
        return this;
    }

    private static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
            for (var g = new Vector<float>(gain); i <= src.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(dst[i..]) + g * new Vector<float>(src[i..])).CopyTo(dst[i..]);
        for (; i < src.Length; i++) dst[i] += gain * src[i];
    }

    /// <summary>Adds <paramref name="other"/> at an offset, wrapping what runs past the end round to the start (for loops).</summary>
    public Signal MixWrapped(Signal other, float atSeconds, float gain = 1f)
    {
        CheckRate(other);
        int n = _s.Length;
        int start = ((int)MathF.Round(atSeconds * Rate) % n + n) % n;
        for (int done = 0; done < other._s.Length;)
        {
            int at = (start + done) % n, count = Math.Min(n - at, other._s.Length - done);
            AddScaled(_s.AsSpan(at, count), other._s.AsSpan(done, count), gain);
            done += count;
        }
        return this;
    }

    /// <summary>The signals one after another.</summary>
    public static Signal Concat(params Signal[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("Nothing to join", nameof(parts));
        var result = new Signal(new float[parts.Sum(p => p.Length)], parts[0].Rate);
        int at = 0;
        foreach (var p in parts)
        {
            result.CheckRate(p);
            p._s.CopyTo(result._s, at);
            at += p.Length;
        }
        return result;
    }

    /// <summary>This signal <paramref name="times"/> times in a row.</summary>
    public Signal Repeat(int times) => Concat(Enumerable.Repeat(this, Math.Max(1, times)).ToArray());

    /// <summary>
    /// Adds <paramref name="repeats"/> delayed copies, each <paramref name="feedback"/> times quieter than the one before.
    /// With <paramref name="wrap"/> the echoes wrap round (for loops); otherwise the signal grows to hold them.
    /// </summary>
    public Signal Echo(float delaySeconds, float feedback, int repeats, bool wrap = false)
    {
        var dry = Copy();
        float g = 1f;
        for (int k = 1; k <= repeats; k++)
        {
            g *= feedback;
            if (wrap) MixWrapped(dry, k * delaySeconds, g);
            else Mix(dry, k * delaySeconds, g);
        }
        return this;
    }

    /// <summary>
    /// Makes a seamless loop of a signal rendered <paramref name="crossfadeSeconds"/> longer than the loop:
    /// the overhang is faded into the start, so the last sample flows into the first. The signal gets
    /// that much shorter. Use <paramref name="equalPower"/> for noise (no dip in loudness); a plain
    /// crossfade suits material that is already periodic.
    /// </summary>
    public Signal LoopSeam(float crossfadeSeconds, bool equalPower = true)
    {
        int f = (int)(crossfadeSeconds * Rate);
        int n = _s.Length - f;
        if (f <= 0 || n < f) throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), "The crossfade must be shorter than half the signal");
        for (int i = 0; i < f; i++)
        {
            float x = i / (float)f;
            float fadeIn = equalPower ? MathF.Sin(0.5f * MathF.PI * x) : x;
            float fadeOut = equalPower ? MathF.Cos(0.5f * MathF.PI * x) : 1f - x;
            _s[i] = _s[i] * fadeIn + _s[n + i] * fadeOut;
        }
        Array.Resize(ref _s, n);
        return this;
    }

    private void CheckRate(Signal other)
    {
        if (other.Rate != Rate) throw new ArgumentException($"Sample rates differ: {other.Rate} Hz into {Rate} Hz");
    }
}
