namespace FruitWard.Game.Content;

/// <summary>
/// Made art (pictures, textures) kept in memory by name while the recent scenes ask for it. Every scene load
/// starts a new round (<see cref="NextRound"/>); art that neither of the last <see cref="KeptRounds"/> rounds
/// asked for is from then on held only weakly: while some live object still holds it, it is handed out again
/// as it is, and once the collector took it, it is made anew (from the disk cache) when next asked for. So the
/// art every day uses (faces, floors, hands) stays made, and a day's own art goes as the days move on.
/// Safe to use from several threads: art is made outside the lock, once per making.
/// </summary>
internal sealed class RecentArt<TKey, TValue> where TKey : notnull where TValue : class
{
    /// <summary>The scene just loaded and the one before: what a day change does not ask for again stays one more day.</summary>
    public const int KeptRounds = 2;

    private sealed class Entry
    {
        public Lazy<TValue>? Held;
        public WeakReference<TValue>? LetGo;
        public int Round;
    }

    private readonly Dictionary<TKey, Entry> _entries;
    private readonly Lock _gate = new();
    private int _round;

    public RecentArt(IEqualityComparer<TKey>? comparer = null) => _entries = new Dictionary<TKey, Entry>(comparer);

    /// <summary>The art named <paramref name="key"/>: the one in memory, else what <paramref name="make"/> makes.</summary>
    public TValue Get(TKey key, Func<TValue> make)
    {
        Lazy<TValue> held;
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out var entry)) _entries[key] = entry = new Entry();
            entry.Round = _round;
            if (entry.Held is null)
            {
                entry.Held = entry.LetGo is { } weak && weak.TryGetTarget(out var alive) ? new Lazy<TValue>(alive) : new Lazy<TValue>(make);
                entry.LetGo = null;
            }
            held = entry.Held;
        }
        return held.Value;
    }

    /// <summary>The art named <paramref name="key"/> if it is in memory now, without making it or counting as a use.</summary>
    public TValue? Peek(TKey key)
    {
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out var entry)) return null;
            if (entry.Held is { IsValueCreated: true } held) return held.Value;
            return entry.LetGo is { } weak && weak.TryGetTarget(out var alive) ? alive : null;
        }
    }

    /// <summary>How many are held for sure (not only weakly), for looking at memory.</summary>
    public int HeldCount
    {
        get { lock (_gate) return _entries.Values.Count(e => e.Held is not null); }
    }

    /// <summary>A scene was loaded: art the last rounds did not ask for is held only weakly, and names whose art went are forgotten.</summary>
    public void NextRound()
    {
        lock (_gate)
        {
            _round++;
            List<TKey>? gone = null;
            foreach (var (key, entry) in _entries)
            {
                if (entry.Held is { } held && _round - entry.Round > KeptRounds)
                {
                    // Still being made on another thread: that caller gets it, and the next one makes it again.
                    entry.LetGo = held.IsValueCreated ? new WeakReference<TValue>(held.Value) : null;
                    entry.Held = null;
                }
                if (entry.Held is null && (entry.LetGo is null || !entry.LetGo.TryGetTarget(out _))) (gone ??= []).Add(key);
            }
            foreach (var key in gone ?? []) _entries.Remove(key);
        }
    }
}
