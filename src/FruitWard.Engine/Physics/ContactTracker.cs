using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Finds the overlapping collider pairs of one fixed step and turns the change against the previous
/// step into enter / stay / exit calls.
///
/// Broad phase: sort-and-sweep along x over each collider's box, grown to cover its motion since the
/// last step (insertion sort from the last step's order, near linear as things move little). Narrow
/// phase: exact sphere / oriented-box tests. A collider that moved more than a quarter of its size is
/// also tested at sampled points of its path (translation only, spaced below half the smaller
/// collider's size, over the part of the path where the two boxes can meet), so a fast tool cannot pass
/// through a target between two steps, however thin. A pair that only meets on the path is a new
/// contact of this step (enter now, exit at the next step if they no longer touch); a pair that was
/// touching and meets only on the path has left during this step and exits now.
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

    private readonly World _world;
    private readonly List<Collider> _order = new();
    private BroadEntry[] _entries = new BroadEntry[64];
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
        // Last step's order, without colliders switched off since, with newcomers at the end.
        int kept = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var c = _order[i];
            if (c.slot >= 0) _order[kept++] = c;
            else c.inSweepOrder = false;
        }
        _order.RemoveRange(kept, _order.Count - kept);
        foreach (var c in colliders)
        {
            if (c.inSweepOrder) continue;
            c.inSweepOrder = true;
            _order.Add(c);
        }

        int n = _order.Count;
        if (_entries.Length < n) _entries = new BroadEntry[Math.Max(n, _entries.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = _order[i];
            PrepareBroad(c);
            c.steady = Shape.Same(c.shape, c.testedShape);
            if (!c.steady) c.testedShape = c.shape;
            var entry = new BroadEntry(c);
            int k = i;
            for (; k > 0 && _entries[k - 1].min.X > entry.min.X; k--) _entries[k] = _entries[k - 1];
            _entries[k] = entry;
        }
        for (int i = 0; i < n; i++) _order[i] = _entries[i].collider;

        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref _entries[i];
            float reach = a.max.X + ContactOffset;
            for (int j = i + 1; j < n && _entries[j].min.X <= reach; j++)
            {
                ref readonly var b = ref _entries[j];
                if (!a.reports && !b.reports) continue;
                if (a.min.Y > b.max.Y + ContactOffset || a.max.Y < b.min.Y - ContactOffset ||
                    a.min.Z > b.max.Z + ContactOffset || a.max.Z < b.min.Z - ContactOffset) continue;
                var ca = a.collider;
                var cb = b.collider;
                if (!Pairable(ca, cb)) continue;
                var contact = ca.physicsId < cb.physicsId ? Contact.Of(ca, cb) : Contact.Of(cb, ca);
                var touch = TouchedBefore(contact) ? Touch.Now : Touching(ca, cb);
                if (touch == Touch.None) continue;
                if (touch == Touch.OnPath && WasTouching(contact)) continue; // left during this step
                _current.Add(contact with { now = touch == Touch.Now });
            }
        }
        Array.Clear(_entries, 0, n);
        _current.Sort();
    }

    private static void PrepareBroad(Collider c)
    {
        var d = c.shape.center - c.previousCenter;
        float threshold = c.shape.Size * 0.25f;
        c.swept = d.LengthSquared() > threshold * threshold;
        c.sweep = c.swept ? d : Vector3.Zero;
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

    /// <summary>A collider's box for this step, grown over its swept path, kept in one array sorted along x.</summary>
    private readonly struct BroadEntry
    {
        public readonly Vector3 min, max;
        public readonly bool reports;
        public readonly Collider collider;

        public BroadEntry(Collider c)
        {
            collider = c;
            reports = c.isTrigger || c.body is not null;
            min = c.swept ? Vector3.Min(c.shape.min, c.shape.min - c.sweep) : c.shape.min;
            max = c.swept ? Vector3.Max(c.shape.max, c.shape.max - c.sweep) : c.shape.max;
        }
    }

    private enum Touch { None, Now, OnPath }

    private static Touch Touching(Collider a, Collider b)
    {
        if (Shape.Touches(a.shape, b.shape, ContactOffset)) return Touch.Now;
        if (!a.swept && !b.swept) return Touch.None;

        // Walk both paths together between the previous placement and now (both ends excluded), where
        // their boxes can meet. A placement is "back" of the way from now to the previous step.
        var relative = a.sweep - b.sweep;
        float length = relative.Length();
        if (length == 0f || !BoxesMeet(a.shape, b.shape, relative, out float from, out float to)) return Touch.None;
        float spacing = 0.5f * MathF.Min(a.shape.Size, b.shape.Size);
        int gaps = Math.Max(1, (int)MathF.Ceiling((to - from) * length / spacing));
        for (int k = 0; k <= gaps; k++)
        {
            float back = from + (to - from) * k / gaps;
            if (back <= 0f || back >= 1f) continue;
            var sa = a.shape.Translated(-a.sweep * back);
            var sb = b.shape.Translated(-b.sweep * back);
            if (sa.AabbOverlaps(sb, ContactOffset) && Shape.Touches(sa, sb, ContactOffset)) return Touch.OnPath;
        }
        return Touch.None;
    }

    /// <summary>
    /// The span of "back" (0 now, 1 the previous step) over which the boxes of <paramref name="a"/>, moved
    /// back by <paramref name="relative"/> × back against <paramref name="b"/>, come within the contact offset; false when never.
    /// </summary>
    private static bool BoxesMeet(in Shape a, in Shape b, Vector3 relative, out float from, out float to)
    {
        from = 0f;
        to = 1f;
        return Axis(a.min.X, a.max.X, b.min.X, b.max.X, relative.X, ref from, ref to)
            && Axis(a.min.Y, a.max.Y, b.min.Y, b.max.Y, relative.Y, ref from, ref to)
            && Axis(a.min.Z, a.max.Z, b.min.Z, b.max.Z, relative.Z, ref from, ref to);

        static bool Axis(float aMin, float aMax, float bMin, float bMax, float r, ref float from, ref float to)
        {
            // Overlap when aMin - r·back <= bMax + offset and aMax - r·back >= bMin - offset.
            float low = aMin - bMax - ContactOffset, high = aMax - bMin + ContactOffset;
            if (r == 0f) return low <= 0f && high >= 0f;
            float t0 = low / r, t1 = high / r;
            if (t0 > t1) (t0, t1) = (t1, t0);
            from = MathF.Max(from, t0);
            to = MathF.Min(to, t1);
            return from <= to;
        }
    }

    /// <summary>Whether the pair was already touching at the last step, in the same contact (no switch off and on since).</summary>
    /// <summary>
    /// Whether the pair touched at the last step with the very shapes it has now, and neither has moved since:
    /// the exact test would say so again (most pairs that touch rest together, step after step).
    /// </summary>
    private bool TouchedBefore(Contact contact)
    {
        if (!contact.a.steady || !contact.b.steady || contact.a.swept || contact.b.swept) return false;
        int i = _previous.BinarySearch(contact);
        return i >= 0 && _previous[i].now;
    }

    private bool WasTouching(Contact contact)
    {
        int i = _previous.BinarySearch(contact);
        return i >= 0 && _previous[i].epochA == contact.epochA && _previous[i].epochB == contact.epochB;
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
    /// <param name="now">touching as placed at the step (not only somewhere on their paths)</param>
    private readonly record struct Contact(long key, Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, int epochA, int epochB, bool now = false)
        : IComparable<Contact>
    {
        public static Contact Of(Collider low, Collider high) =>
            new(((long)low.physicsId << 32) | (uint)high.physicsId, low, high, low.body, high.body, low.contactEpoch, high.contactEpoch);

        public int CompareTo(Contact other) => key.CompareTo(other.key);
    }
}
