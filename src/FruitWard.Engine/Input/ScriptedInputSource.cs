using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// A pointer played from a timeline, for tests, replays and the bot. <see cref="Press"/>, <see cref="MoveTo"/>
/// and <see cref="Release"/> each take the next frame that has not been sampled or scripted yet, so calls made
/// before a step play one per frame from that step on. Between entries, and after the last, the pointer holds.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<FrameSample> _pending = new();
    private PointerSample _current;
    private PointerSample _last;
    private int _lastScriptedFrame;
    private int _lastSampledFrame;

    public ScriptedInputSource() : this(Vector2.Zero) { }

    /// <param name="start">Where the pointer rests, released, until the first entry.</param>
    public ScriptedInputSource(Vector2 start) => _current = _last = new PointerSample(start, false);

    /// <summary>The pointer as it will be once everything scripted so far has played.</summary>
    public PointerSample last => _last;

    /// <summary>Entries not played yet.</summary>
    public int pendingCount => _pending.Count;

    /// <summary>The frame the next <see cref="Press"/>, <see cref="MoveTo"/> or <see cref="Release"/> lands on.</summary>
    public int nextFreeFrame => Math.Max(_lastSampledFrame, _lastScriptedFrame) + 1;

    public void Press(Vector2 at)
    {
        if (_last.down) throw new InvalidOperationException("The pointer is already pressed; release it first");
        Queue(new PointerSample(at, true));
    }

    /// <summary>Moves the pointer, keeping it pressed or released as it is.</summary>
    public void MoveTo(Vector2 to) => Queue(_last with { position = to });

    public void Release()
    {
        if (!_last.down) throw new InvalidOperationException("The pointer is not pressed");
        Queue(_last with { down = false });
    }

    /// <summary>Schedules a sample for an absolute frame, later than everything scripted or sampled so far.</summary>
    public void At(int frame, PointerSample sample)
    {
        if (frame < nextFreeFrame)
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"Frame {frame} is already scripted or played; the next free frame is {nextFreeFrame}");
        _pending.Enqueue(new FrameSample(frame, sample));
        _lastScriptedFrame = frame;
        _last = sample;
    }

    public PointerSample Sample(int frame)
    {
        while (_pending.Count > 0 && _pending.Peek().frame <= frame) _current = _pending.Dequeue().sample;
        _lastSampledFrame = Math.Max(_lastSampledFrame, frame);
        return _current;
    }

    private void Queue(PointerSample sample) => At(nextFreeFrame, sample);
}
