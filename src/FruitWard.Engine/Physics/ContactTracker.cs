using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Finds the overlapping collider pairs of one fixed step and turns the change against the previous
/// step into enter / stay / exit calls.
///
/// Broad phase: sort-and-sweep along x over each collider's box (grown to cover its motion since the
/// last step). Narrow phase: exact sphere / oriented-box tests. A collider that moved more than a
/// quarter of its size is tested at sampled points of its path (translation only, spaced below half
/// the smaller collider's size), so a fast tool cannot pass through a target between two steps.
///
/// Events of a step are collected first, then delivered in pair order: all exits, then enters, then
/// stays. Whatever the callbacks change (colliders, objects, components) takes effect at the next step;
/// the collected events are all delivered, each to the behaviours that are active and enabled when it
/// is their turn.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Shapes this close count as touching (keeps resting bodies in contact with their support).</summary>
    public const float ContactOffset = 0.001f;

    private const int MaxSweepSamples = 64;

    private readonly World _world;
    private Collider[] _sorted = new Collider[64];
    private float[] _keys = new float[64];
    private List<Contact> _previous = new();
    private List<Contact> _current = new();
    private readonly List<Contact> _exits = new();
    private readonly List<Contact> _enters = new();
    private readonly List<Contact> _stays = new();
    private readonly List<Behaviour> _receivers = new();

    public ContactTracker(World world) => _world = world;

    public bool HasContacts => _previous.Count > 0;

    public int ContactCount => _previous.Count;

    /// <summary>Colliders' shapes, bodies and previous centres must be up to date.</summary>
    public void Step(List<Collider> colliders)
    {
        FindPairs(colliders);
        foreach (var c in colliders) c.previousCenter = c.shape.center;
        Diff();
        Deliver();
    }

    private void FindPairs(List<Collider> colliders)
    {
        int n = colliders.Count;
        if (_sorted.Length < n)
        {
            var capacity = Math.Max(n, _sorted.Length * 2);
            _sorted = new Collider[capacity];
            _keys = new float[capacity];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            PrepareBroad(c);
            _sorted[i] = c;
            _keys[i] = c.broadMin.X;
        }
        Array.Sort(_keys, _sorted, 0, n);

        for (int i = 0; i < n; i++)
        {
            var a = _sorted[i];
            float reach = a.broadMax.X + ContactOffset;
            for (int j = i + 1; j < n && _keys[j] <= reach; j++)
            {
                var b = _sorted[j];
                if (!Pairable(a, b) || !BroadOverlapYZ(a, b) || !Touching(a, b)) continue;
                _current.Add(a.physicsId < b.physicsId ? Contact.Of(a, b) : Contact.Of(b, a));
            }
        }
        Array.Clear(_sorted, 0, n);
        _current.Sort();
    }

    private static void PrepareBroad(Collider c)
    {
        var d = c.shape.center - c.previousCenter;
        float threshold = c.shape.Size * 0.25f;
        c.swept = d.LengthSquared() > threshold * threshold;
        c.sweep = c.swept ? d : Vector3.Zero;
        c.broadMin = c.swept ? Vector3.Min(c.shape.min, c.shape.min - d) : c.shape.min;
        c.broadMax = c.swept ? Vector3.Max(c.shape.max, c.shape.max - d) : c.shape.max;
    }

    /// <summary>
    /// Pairs that can report: not on one object or one body, and at least one side is a trigger or has a
    /// rigid body (solid scenery touching solid scenery reports nothing).
    /// </summary>
    private static bool Pairable(Collider a, Collider b)
    {
        if (a.owner == b.owner) return false;
        if (a.body is not null && a.body == b.body) return false;
        return a.isTrigger || b.isTrigger || a.body is not null || b.body is not null;
    }

    private static bool BroadOverlapYZ(Collider a, Collider b) =>
        a.broadMin.Y <= b.broadMax.Y + ContactOffset && a.broadMax.Y >= b.broadMin.Y - ContactOffset &&
        a.broadMin.Z <= b.broadMax.Z + ContactOffset && a.broadMax.Z >= b.broadMin.Z - ContactOffset;

    private static bool Touching(Collider a, Collider b)
    {
        if (Shape.Penetration(a.shape, b.shape, out _) >= -ContactOffset) return true;
        if (!a.swept && !b.swept) return false;

        // Walk both paths together, from just after the previous placement up to (not including) now.
        var relative = a.sweep - b.sweep;
        float spacing = 0.5f * MathF.Min(a.shape.Size, b.shape.Size);
        int samples = Math.Clamp((int)MathF.Ceiling(relative.Length() / spacing), 1, MaxSweepSamples);
        for (int k = 1; k < samples; k++)
        {
            float back = 1f - (float)k / samples;
            var sa = a.shape.Translated(-a.sweep * back);
            var sb = b.shape.Translated(-b.sweep * back);
            if (sa.AabbOverlaps(sb, ContactOffset) && Shape.Penetration(sa, sb, out _) >= -ContactOffset) return true;
        }
        return false;
    }

    private void Diff()
    {
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            if (j == _current.Count || (i < _previous.Count && _previous[i].key < _current[j].key))
                _exits.Add(_previous[i++]);
            else if (i == _previous.Count || _current[j].key < _previous[i].key)
                _enters.Add(_current[j++]);
            else
            {
                var before = _previous[i++];
                var now = _current[j++];
                // A collider switched off and on again between two steps starts a fresh contact.
                if (before.epochA == now.epochA && before.epochB == now.epochB) _stays.Add(now);
                else { _exits.Add(before); _enters.Add(now); }
            }
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void Deliver()
    {
        Send(_exits, ContactPhase.Exit);
        Send(_enters, ContactPhase.Enter);
        Send(_stays, ContactPhase.Stay);
    }

    private void Send(List<Contact> events, ContactPhase phase)
    {
        foreach (var e in events)
        {
            SendToSide(phase, e.a, e.bodyA, e.b);
            SendToSide(phase, e.b, e.bodyB, e.a);
        }
        events.Clear();
    }

    private void SendToSide(ContactPhase phase, Collider self, Rigidbody? body, Collider other)
    {
        var go = self.owner;
        if (go is not null) Notify(go, phase, other);
        if (body?.owner is { } bodyObject && bodyObject != go) Notify(bodyObject, phase, other);
    }

    private void Notify(GameObject go, ContactPhase phase, Collider other)
    {
        if (!go.activeInHierarchy) return;
        int start = _receivers.Count;
        foreach (var c in go.components)
            if (c is Behaviour b) _receivers.Add(b);
        int end = _receivers.Count;
        for (int k = start; k < end; k++)
        {
            var b = _receivers[k];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: b.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, $"{b.GetType().Name}.OnTrigger{phase} on '{go.name}'");
            }
        }
        _receivers.RemoveRange(start, end - start);
    }

    private enum ContactPhase { Enter, Stay, Exit }

    /// <summary>One touching pair, the lower collider id first; ordered by the pair of ids.</summary>
    private readonly record struct Contact(long key, Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, int epochA, int epochB)
        : IComparable<Contact>
    {
        public static Contact Of(Collider low, Collider high) =>
            new(((long)low.physicsId << 32) | (uint)high.physicsId, low, high, low.body, high.body, low.contactEpoch, high.contactEpoch);

        public int CompareTo(Contact other) => key.CompareTo(other.key);
    }
}
