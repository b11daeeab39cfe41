namespace FruitWard.Engine;

/// <summary>
/// Passes another source through and keeps every change of its samples, with the frame it happened on.
/// With an output, each change is also written there as a line of <see cref="InputScript"/> and flushed at
/// once, so a recording survives a crash.
/// </summary>
public sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource _inner;
    private readonly TextWriter? _output;
    private readonly List<FrameSample> _changes = new();
    private PointerSample? _previous;

    public RecordingInputSource(IInputSource inner, TextWriter? output = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _output = output;
        if (_output is null) return;
        _output.WriteLine(InputScript.Header);
        _output.Flush();
    }

    public IReadOnlyList<FrameSample> changes => _changes;

    public PointerSample Sample(int frame)
    {
        var sample = _inner.Sample(frame);
        if (_previous == sample) return sample;
        _previous = sample;
        var change = new FrameSample(frame, sample);
        _changes.Add(change);
        if (_output is not null)
        {
            _output.WriteLine(InputScript.FormatLine(change));
            _output.Flush();
        }
        return sample;
    }
}
