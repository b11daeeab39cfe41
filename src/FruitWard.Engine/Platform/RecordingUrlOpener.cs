namespace FruitWard.Engine.Platform;

/// <summary>A test double that applies the same address rule as the desktop opener and records what it would open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>The accepted addresses, as given, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!WebAddress.TryValidate(url, out _, out _))
            return false;
        _opened.Add(url);
        return true;
    }
}
