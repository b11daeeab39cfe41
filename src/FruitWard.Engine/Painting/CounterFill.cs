namespace FruitWard.Engine;

/// <summary>
/// Drives a fill amount 0..1 from paint counters: all their changed pixels over all their pixels.
/// Every frame it hands the amount to <see cref="applyFill"/>, the hook a UI image's fill is connected
/// through. The hook is wiring, not state, so a copy starts without one.
/// </summary>
public sealed class CounterFill : Behaviour
{
    public List<PaintCounter> counters = new();

    [NonSerialized] public Action<float>? applyFill;

    public float fillAmount
    {
        get
        {
            long changed = 0, all = 0;
            foreach (var counter in counters)
            {
                if (!counter) continue;
                changed += counter.count;
                all += counter.total;
            }
            return all == 0 ? 0f : (float)changed / all;
        }
    }

    protected internal override void Update() => applyFill?.Invoke(fillAmount);
}
