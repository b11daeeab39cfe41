using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>The looping music and the hospital's room tone.</summary>
internal static class Music
{
    /// <summary>
    /// A loop of whole beats. Notes are laid in wrapped, so a tail that rings past the end sounds at
    /// the start: the loop joins without a gap or a click. Everything sits a few milliseconds late,
    /// so the join falls among ringing tails rather than on the downbeat's attacks.
    /// </summary>
    private sealed class Loop(float bpm, int beats)
    {
        private const float PreRoll = 0.006f;
        private readonly float _beat = 60f / bpm;
        private readonly Dictionary<(Func<float, float, Signal>, int, float), Signal> _notes = new();
        public readonly Signal Canvas = Signal.Silence(beats * 60f / bpm);

        public float Seconds(float beats) => beats * _beat;

        public void Add(Signal sound, float atBeat, float gain = 1f) => Canvas.MixWrapped(sound, PreRoll + atBeat * _beat, gain);

        /// <summary>A note of an instrument, rendered once however often the tune repeats it.</summary>
        public Signal Note(Func<float, float, Signal> instrument, int midi, float seconds)
        {
            if (!_notes.TryGetValue((instrument, midi, seconds), out var note))
                _notes[(instrument, midi, seconds)] = note = instrument(Pitch.NoteHz(midi), seconds);
            return note;
        }
    }

    // start and length in eighth notes, pitch as a MIDI note number
    private readonly record struct Note(float At, float Length, int Midi);

    private static readonly int[][] TitleChords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62, 65]];
    private static readonly int[] TitleRoots = [48, 45, 41, 43];
    private static readonly Note[] TitleMelody =
    [
        new(0, 1, 67), new(1, 1, 72), new(2, 1, 76), new(3, 2, 79), new(5, 1, 76), new(6, 2, 79),
        new(8, 1, 81), new(9, 1, 79), new(10, 1, 76), new(11, 2, 72), new(13, 1, 74), new(14, 2, 76),
        new(16, 1, 77), new(17, 1, 76), new(18, 1, 74), new(19, 1, 72), new(20, 2, 69), new(22, 2, 72),
        new(24, 1, 74), new(25, 1, 76), new(26, 1, 77), new(27, 1, 74), new(28, 2, 79), new(30, 1, 71), new(31, 1, 74),
    ];

    /// <summary>Title screen: bouncy C major, 126 BPM, four bars — lead, off-beat chords, octave bass, kick, clap, hats.</summary>
    public static Signal Title()
    {
        var loop = new Loop(126, 16);
        float eighth = loop.Seconds(0.5f);
        var kick = Instruments.Kick();
        Signal[] claps = [Instruments.Clap(21), Instruments.Clap(22)];
        var hats = Enumerable.Range(0, 4).Select(i => Instruments.Hat(40 + i)).ToArray();
        foreach (var n in TitleMelody)
            loop.Add(loop.Note(Instruments.Pluck, n.Midi, eighth * n.Length * 0.92f), n.At / 2, 0.55f);
        for (int bar = 0; bar < 4; bar++)
        {
            float b = bar * 4;
            int root = TitleRoots[bar];
            foreach (var (at, note) in new[] { (0f, root), (1f, root + 12), (2f, root), (3f, root + 12), (3.5f, root + 7) })
                loop.Add(loop.Note(Instruments.Bass, note, eighth * (at % 1 == 0 ? 1.4f : 0.9f)), b + at, 0.6f);
            var stab = Instruments.Stab(eighth * 0.8f, TitleChords[bar]);
            for (int off = 0; off < 4; off++) loop.Add(stab, b + off + 0.5f, 0.32f);
            loop.Add(kick, b, 0.8f);
            loop.Add(kick, b + 2, 0.8f);
            loop.Add(claps[0], b + 1, 0.35f);
            loop.Add(claps[1], b + 3, 0.35f);
            for (int s = 0; s < 8; s++) loop.Add(hats[(bar + s) % 4], b + s * 0.5f, s % 2 == 1 ? 0.3f : 0.14f);
        }
        loop.Add(kick, 15.5f, 0.5f); // pick-up into the next round
        loop.Add(Instruments.Bell(Pitch.NoteHz(96), 0.8f), 15.5f, 0.12f);
        return loop.Canvas.Echo(loop.Seconds(0.75f), 0.22f, 2, wrap: true).Normalize(1f).SoftClip(1.5f);
    }

    private static readonly int[][] PlayChords = [[65, 69, 72], [62, 65, 69], [58, 62, 65], [60, 64, 67]];
    private static readonly int[] PlayRoots = [41, 38, 46, 48];
    private static readonly Note[] PlayMelody =
    [
        new(0, 2, 72), new(2, 1, 69), new(3, 1, 72), new(4, 2, 77), new(6, 1, 76), new(7, 1, 74),
        new(8, 2, 72), new(10, 2, 69), new(12, 3, 74), new(15, 1, 72),
        new(16, 1, 70), new(17, 1, 74), new(18, 2, 77), new(20, 1, 74), new(21, 1, 70), new(22, 2, 72),
        new(24, 2, 76), new(26, 1, 79), new(27, 1, 76), new(28, 2, 72), new(30, 1, 67), new(31, 1, 69),
    ];

    /// <summary>Under the stages: lighter F major, 105 BPM — marimba tune and chords, round bass, shaker and rim.</summary>
    public static Signal Gameplay()
    {
        var loop = new Loop(105, 16);
        float eighth = loop.Seconds(0.5f);
        var kick = Instruments.Kick();
        Signal[] rims = [Instruments.Rim(60), Instruments.Rim(61)];
        var shakers = Enumerable.Range(0, 4).Select(i => Instruments.Shaker(80 + i)).ToArray();
        foreach (var n in PlayMelody)
            loop.Add(loop.Note(Instruments.Marimba, n.Midi, eighth * n.Length + 0.25f), n.At / 2, 0.5f);
        for (int bar = 0; bar < 4; bar++)
        {
            float b = bar * 4;
            int root = PlayRoots[bar];
            foreach (var (at, note, len) in new[] { (0f, root, 2.6f), (1.5f, root + 7, 0.9f), (2f, root + 12, 1.8f), (3f, root + 7, 1.6f) })
                loop.Add(loop.Note(Instruments.Bass, note, eighth * len), b + at, 0.55f);
            var chord = Signal.Silence(eighth * 1.2f);
            foreach (var note in PlayChords[bar]) chord.Mix(Instruments.Marimba(Pitch.NoteHz(note - 12), eighth * 1.2f));
            loop.Add(chord, b + 1, 0.12f);
            loop.Add(chord, b + 3, 0.12f);
            loop.Add(kick, b, 0.5f);
            loop.Add(kick, b + 2.5f, 0.3f);
            loop.Add(rims[0], b + 1, 0.25f);
            loop.Add(rims[1], b + 3, 0.25f);
            for (int s = 0; s < 16; s++) loop.Add(shakers[(bar + s) % 4], b + s * 0.25f, s % 2 == 1 ? 0.22f : 0.1f);
        }
        return loop.Canvas.Echo(loop.Seconds(0.5f), 0.25f, 2, wrap: true).Normalize(1f).SoftClip(1.2f);
    }

    /// <summary>
    /// Hospital room tone, 8 s: a soft Fmaj9 pad whose voices swell in turn, and faint air. Every
    /// frequency repeats a whole number of times per loop, and the noise is seamed, so it never clicks.
    /// </summary>
    public static Signal HospitalAmbiance()
    {
        const float L = 8f;
        float Fit(float hz) => Pitch.FitToLoop(hz, L);
        var pad = Signal.Silence(L);
        int[] notes = [53, 57, 60, 64, 67];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Pitch.NoteHz(notes[i]);
            // a slightly detuned pair for slow chorus, and soft overtones for warmth
            var voice = Signal.Partials(L, new(Fit(hz * 0.9985f), 1f), new(Fit(hz * 1.0015f), 1f), new(Fit(hz * 2), 0.12f));
            // each voice breathes once or twice per loop, offset from its neighbours
            voice.Tremolo((1 + i % 2) / L, 0.7f, phaseCycles: i / (float)notes.Length);
            pad.Mix(voice, gain: i == 0 ? 0.3f : 0.2f);
        }
        var air = Signal.Noise(NoiseColor.Brown, L + 0.5f, seed: 5).LowPass(700).LoopSeam(0.5f);
        return pad.Mix(air, gain: 0.12f);
    }
}
