using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>Sounds of the tools at work: movement, cuts, pulls, squelches and the running loops.</summary>
internal static class ToolSounds
{
    // ---- tool movement ----

    /// <summary>Whoosh rising into place.</summary>
    public static Signal MoveIn() =>
        Signal.Noise(NoiseColor.Pink, 0.55f, seed: 101).BandPass(Pitch.Glide(350, 2800), 1.1f)
            .Mix(Signal.Tone(Waveform.Sine, 0.55f, Pitch.Glide(220, 440)), gain: 0.06f)
            .Envelope((0f, 0f), (0.34f, 1f), (0.55f, 0f));

    /// <summary>Whoosh falling away.</summary>
    public static Signal MoveOut() =>
        Signal.Noise(NoiseColor.Pink, 0.55f, seed: 102).BandPass(Pitch.Glide(2800, 350), 1.1f)
            .Mix(Signal.Tone(Waveform.Sine, 0.55f, Pitch.Glide(440, 200)), gain: 0.06f)
            .Envelope((0f, 0f), (0.1f, 1f), (0.55f, 0f));

    /// <summary>Cheerful pop out of view.</summary>
    public static Signal ComeOut() =>
        Signal.Tone(Waveform.Triangle, 0.12f, Pitch.Glide(300, 900)).Adsr(0.005f, 0.02f, 0.8f, 0.03f)
            .Mix(Instruments.Bell(900, 0.25f, brightness: 1f), 0.1f, 0.5f);

    // ---- blades ----

    /// <summary>Two blades meeting: a tick, then the bite with a short metal ring.</summary>
    public static Signal ScissorCut()
    {
        Signal Click(int seed, float ring) =>
            Signal.Noise(NoiseColor.White, 0.01f, seed).HighPass(3000).Decay(0.01f)
                .Mix(Signal.Fm(0.15f, ring, ratio: 1.41f, index: 1.5f, indexDecaySeconds: 0.05f).Decay(0.12f), gain: 0.3f);
        return Signal.Silence(0.3f)
            .Mix(Click(111, 3900), 0f, 0.5f)
            .Mix(Click(112, 4400), 0.07f)
            .Mix(Signal.Noise(NoiseColor.White, 0.09f, seed: 113).BandPass(5200, 1.5f).Decay(0.09f), 0.07f, 0.7f)
            .Normalize(1f).SoftClip(4f); // the clicks would otherwise set the level and leave the bite faint
    }

    /// <summary>A blade swish through fruit: a falling metallic hiss, a ring, then the wet give of the flesh.</summary>
    public static Signal CutterSlice(int variant)
    {
        var (from, to, ring, length, seed) = variant switch
        {
            1 => (6000f, 2500f, 2500f, 0.35f, 121),
            2 => (5000f, 1800f, 2100f, 0.4f, 122),
            _ => (7200f, 3000f, 2900f, 0.3f, 123),
        };
        var swish = Signal.Noise(NoiseColor.White, length, seed).BandPass(Pitch.Glide(from, to), 2f)
            .Envelope((0f, 0f), (0.03f, 1f), (length * 0.7f, 0f));
        var metal = Signal.Fm(length, ring, ratio: 2.76f, index: 1f, indexDecaySeconds: 0.1f).Decay(length * 0.8f).FadeIn(0.01f);
        var flesh = Signal.Noise(NoiseColor.Pink, 0.2f, seed + 10).BandPass(Pitch.Glide(700, 250), 3f).Decay(0.2f).FadeIn(0.005f);
        return swish.Mix(metal, gain: 0.18f).Mix(flesh, 0.06f, 0.8f);
    }

    /// <summary>A clean chop landing, with a little ding that says the piece is done.</summary>
    public static Signal CompletePartCut()
    {
        var thud = Signal.Tone(Waveform.Sine, 0.22f, Pitch.Glide(180, 60)).Decay(0.22f)
            .Mix(Signal.Noise(NoiseColor.Pink, 0.08f, seed: 131).LowPass(600).Decay(0.08f), gain: 0.5f);
        var crunch = Signal.Noise(NoiseColor.White, 0.12f, seed: 132).BandPass(2500, 0.8f).Decay(0.12f);
        return thud.Mix(crunch, gain: 0.6f).Mix(Instruments.Bell(Pitch.NoteHz(93), 0.5f, brightness: 1.5f), 0.12f, 0.35f);
    }

    /// <summary>Trimmer motor: a 120 Hz buzz (two cycles per 1/60 s, so a restart every frame stays smooth) with a grinding edge.</summary>
    public static Signal ElectricTrimmer()
    {
        const float L = 1.2f;
        var buzz = Signal.Tone(Waveform.Saw, L, 120).Mix(Signal.Tone(Waveform.Square, L, 240), gain: 0.3f).Tremolo(30, 0.25f);
        var body = buzz.Copy().BandPass(900, 0.8f);
        var grit = Signal.Noise(NoiseColor.White, L, seed: 141).BandPass(3000, 1f).Tremolo(120, 0.8f);
        return buzz.LowPass(2500).Gain(0.5f).Mix(body, gain: 0.8f).Mix(grit, gain: 0.08f).LoopSeam(0.2f, equalPower: false);
    }

    // ---- extraction ----

    /// <summary>Something stubborn pulled free: a stretchy squelch rising to a pop.</summary>
    public static Signal TweezerPull(int variant)
    {
        var (from, to, stretch, seed) = variant switch
        {
            1 => (300f, 1200f, 0.25f, 151),
            2 => (220f, 900f, 0.32f, 152),
            _ => (400f, 1500f, 0.2f, 153),
        };
        var squelch = Signal.Noise(NoiseColor.Pink, stretch, seed).BandPass(Pitch.Glide(from, to), 5f)
            .Envelope((0f, 0f), (stretch * 0.8f, 1f), (stretch, 0.3f));
        if (variant == 2) // a rubbery one that wobbles as it stretches
            squelch.Mix(Signal.Tone(Waveform.Triangle, stretch, Pitch.Glide(180, 500).WithVibrato(18, 1f)).Adsr(0.03f, 0.05f, 0.7f, 0.05f), gain: 0.25f);
        var pop = Signal.Tone(Waveform.Sine, 0.06f, Pitch.Glide(to * 0.8f, 300)).Decay(0.06f);
        return squelch.Mix(pop, stretch - 0.01f, 0.8f).Normalize(1f).SoftClip(2.5f);
    }

    public static Signal CorkSlideIn()
    {
        var squeak = Signal.Fm(0.45f, Pitch.Glide(900, 650).WithVibrato(30, 0.5f), ratio: 1f, index: 1.5f).BandPass(1200, 1f);
        var rub = Signal.Noise(NoiseColor.Pink, 0.45f, seed: 161).BandPass(2000, 2f).Tremolo(35, 0.6f);
        return squeak.Mix(rub, gain: 0.4f).Envelope((0f, 0f), (0.05f, 1f), (0.35f, 0.8f), (0.45f, 0f));
    }

    /// <summary>A wet "shlup" and a pop as a piece comes free.</summary>
    public static Signal SquishPartOut()
    {
        var shlup = Signal.Noise(NoiseColor.Pink, 0.3f, seed: 171).BandPass(Pitch.Glide(250, 900), 5f)
            .Envelope((0f, 0f), (0.2f, 1f), (0.3f, 0f));
        return shlup.Mix(Signal.Tone(Waveform.Sine, 0.05f, Pitch.Glide(1000, 250)).Decay(0.05f), 0.28f, 0.7f).Normalize(1f).SoftClip(2.5f);
    }

    // ---- treatment ----

    public static Signal PimplePop() =>
        Signal.Tone(Waveform.Sine, 0.18f, Pitch.Glide(1200, 180)).Decay(0.14f)
            .Mix(Signal.Noise(NoiseColor.White, 0.004f, seed: 181).Decay(0.004f), gain: 0.4f);

    /// <summary>Squelch with a few flying droplets.</summary>
    public static Signal PimpleSplat()
    {
        var splat = Signal.Noise(NoiseColor.Pink, 0.4f, seed: 191).LowPass(Pitch.Glide(3000, 400))
            .BandPass(Pitch.Glide(900, 200), 4f).Envelope((0f, 0f), (0.01f, 1f), (0.4f, 0f));
        foreach (var (at, hz) in new[] { (0.15f, 1500f), (0.22f, 1300f), (0.3f, 1700f) })
            splat.Mix(Signal.Tone(Waveform.Sine, 0.03f, Pitch.Glide(hz, hz * 0.4f)).Decay(0.03f), at, 0.15f);
        return splat;
    }

    /// <summary>Needle in: a sharp tick, a tiny hiss, a soft contact.</summary>
    public static Signal SyringeHit() =>
        Signal.Noise(NoiseColor.White, 0.004f, seed: 201).HighPass(5000)
            .Mix(Signal.Noise(NoiseColor.White, 0.06f, seed: 202).BandPass(7000, 2f).Decay(0.05f), 0.005f, 0.5f)
            .Mix(Signal.Tone(Waveform.Sine, 0.12f, Pitch.Glide(220, 120)).Decay(0.1f), 0.004f, 0.6f)
            .Normalize(1f).SoftClip(2f);

    /// <summary>Plunger going down: a rubber squeak over flowing liquid.</summary>
    public static Signal SyringePush()
    {
        var squeak = Signal.Tone(Waveform.Sine, 0.7f, Pitch.Glide(700, 560).WithVibrato(25, 0.3f))
            .Mix(Signal.Tone(Waveform.Triangle, 0.7f, Pitch.Glide(1400, 1120)), gain: 0.3f)
            .Envelope((0f, 0f), (0.05f, 0.5f), (0.6f, 0.35f), (0.7f, 0f));
        var liquid = Signal.Noise(NoiseColor.Pink, 0.7f, seed: 211).BandPass(Pitch.Glide(2500, 1200), 1.5f)
            .Envelope((0f, 0f), (0.1f, 1f), (0.6f, 0.6f), (0.7f, 0f));
        return liquid.Mix(squeak, gain: 0.5f);
    }

    /// <summary>Cream squeezed from a tube.</summary>
    public static Signal HealingCream() =>
        Signal.Noise(NoiseColor.Pink, 0.5f, seed: 221).LowPass(1500).BandPass(Pitch.Glide(400, 1100), 6f)
            .Mix(Signal.Tone(Waveform.Triangle, 0.5f, Pitch.Glide(350, 650).WithVibrato(12, 0.4f)), gain: 0.06f)
            .Envelope((0f, 0f), (0.05f, 1f), (0.4f, 0.5f), (0.5f, 0f));

    /// <summary>Scanner hum: beating low tones, a pulsing whine and a slow scan of filtered noise. 2 s, seamless.</summary>
    public static Signal XrayCheck()
    {
        const float L = 2f, overhang = 0.25f;
        float len = L + overhang;
        var hum = Signal.Tone(Waveform.Sine, len, 110).Mix(Signal.Tone(Waveform.Sine, len, 110.5f), gain: 0.8f)
            .Mix(Signal.Tone(Waveform.Sine, len, 220), gain: 0.35f).Mix(Signal.Tone(Waveform.Saw, len, 165), gain: 0.12f)
            .LowPass(1200).Tremolo(8, 0.2f);
        var whine = Signal.Tone(Waveform.Sine, len, 1320).Tremolo(4, 0.7f);
        var scan = Signal.Noise(NoiseColor.Pink, len, seed: 231).BandPass(2400, 3f).Tremolo(0.5f, 0.9f);
        return hum.Mix(whine, gain: 0.12f).Mix(scan, gain: 0.15f).LoopSeam(overhang, equalPower: false);
    }

    // ---- cleaning (loops) ----

    /// <summary>Aerosol hiss with a slight flutter. 2 s.</summary>
    public static Signal FoamSpray()
    {
        const float L = 2.3f;
        var hiss = Signal.Noise(NoiseColor.White, L, seed: 241).HighPass(2500).BandPass(5000, 0.7f).Tremolo(12, 0.15f);
        var body = Signal.Noise(NoiseColor.Pink, L, seed: 242).LowPass(1200);
        return hiss.Mix(body, gain: 0.25f).LoopSeam(0.3f);
    }

    /// <summary>Foamy scrubbing: strokes of soft noise and many tiny bubbles popping. 2 s.</summary>
    public static Signal FoamCleaning()
    {
        const float L = 2f;
        var scrub = Signal.Noise(NoiseColor.Pink, L + 0.3f, seed: 251).BandPass(1800, 1.5f).Tremolo(6, 0.6f).LoopSeam(0.3f);
        return scrub.Mix(Bubbles(L, count: 40, seed: 252, lowHz: 900, highHz: 2600, seconds: 0.018f), gain: 0.5f);
    }

    /// <summary>Running water with droplets. 2 s.</summary>
    public static Signal WaterCleaning()
    {
        const float L = 2f;
        var flow = Signal.Noise(NoiseColor.Pink, L + 0.3f, seed: 261).LowPass(2000)
            .Mix(Signal.Noise(NoiseColor.White, L + 0.3f, seed: 262).HighPass(3000), gain: 0.08f).LoopSeam(0.3f);
        return flow.Gain(0.6f).Mix(Bubbles(L, count: 26, seed: 263, lowHz: 400, highHz: 1300, seconds: 0.04f), gain: 0.7f);
    }

    /// <summary>A soft brush swept back and forth four times a second. 1 s.</summary>
    public static Signal Dusting()
    {
        var brush = Signal.Noise(NoiseColor.White, 1.25f, seed: 271).BandPass(4000, 0.8f)
            .Mix(Signal.Noise(NoiseColor.Pink, 1.25f, seed: 272).LowPass(1500), gain: 0.3f)
            .Tremolo(4, 0.8f);
        return brush.LoopSeam(0.25f, equalPower: false);
    }

    /// <summary>Random rising blips laid into a loop: each one a bubble bursting.</summary>
    private static Signal Bubbles(float loopSeconds, int count, int seed, float lowHz, float highHz, float seconds)
    {
        var loop = Signal.Silence(loopSeconds);
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float hz = lowHz + (highHz - lowHz) * (float)rng.NextDouble();
            float len = seconds * (0.6f + 0.8f * (float)rng.NextDouble());
            var bubble = Signal.Tone(Waveform.Sine, len, Pitch.Glide(hz, hz * 1.8f)).Decay(len).FadeIn(0.001f);
            loop.MixWrapped(bubble, loopSeconds * (float)rng.NextDouble(), 0.4f + 0.6f * (float)rng.NextDouble());
        }
        return loop;
    }

    // ---- sewing and bandage ----

    /// <summary>Five quick stitches: a needle tick, then the thread drawn through.</summary>
    public static Signal Sewing()
    {
        var sewing = Signal.Silence(0.9f);
        for (int i = 0; i < 5; i++)
        {
            var tick = Signal.Noise(NoiseColor.White, 0.004f, seed: 281 + i).HighPass(4000)
                .Mix(Signal.Tone(Waveform.Sine, 0.015f, 2500 + 150 * i).Decay(0.015f), gain: 0.5f);
            var thread = Signal.Noise(NoiseColor.White, 0.08f, seed: 291 + i).BandPass(Pitch.Glide(2000, 4000), 2f)
                .Envelope((0f, 0f), (0.03f, 1f), (0.08f, 0f));
            sewing.Mix(tick, i * 0.17f).Mix(thread, i * 0.17f + 0.03f, 0.8f);
        }
        return sewing.Normalize(1f).SoftClip(4f);
    }

    /// <summary>The thread pulled tight like a zip, closing with a soft tock.</summary>
    public static Signal SewingClose()
    {
        var zip = Signal.Noise(NoiseColor.White, 0.45f, seed: 301).BandPass(Pitch.Glide(1500, 4000), 1.5f)
            .Tremolo(70, 0.9f).Envelope((0f, 0f), (0.05f, 1f), (0.4f, 1f), (0.45f, 0f));
        return zip.Mix(Signal.Tone(Waveform.Sine, 0.12f, Pitch.Glide(400, 300)).Decay(0.1f), 0.44f, 0.8f);
    }

    /// <summary>Soft cloth wrapped round three times.</summary>
    public static Signal BandagePlace()
    {
        var wrap = Signal.Silence(1.4f);
        for (int i = 0; i < 3; i++)
            wrap.Mix(Signal.Noise(NoiseColor.Pink, 0.45f, seed: 311 + i).BandPass(Pitch.Glide(1500, 3000), 0.9f)
                .Envelope((0f, 0f), (0.2f, 1f), (0.45f, 0f)), i * 0.45f, 1f - 0.15f * i);
        return wrap;
    }
}
