using System.Text;

namespace FruitWard.Engine;

/// <summary>
/// A text writer that drops what cannot be written instead of throwing: standard output redirected to a
/// full disk, a closed pipe or a closed descriptor (<c>&gt;&amp;-</c>) must not end the game, and neither must a
/// recording whose disk fills. The first failure is kept, for a caller that must tell it at the end.
/// </summary>
public sealed class UnfailingWriter(TextWriter inner) : TextWriter
{
    private Exception? _failure;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>The first write that failed, or null.</summary>
    public Exception? Failure => _failure;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            Try(inner.Dispose);
        base.Dispose(disposing);
    }

    private void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Dropped: see the class summary. A closed descriptor shows as access denied.
            _failure ??= e;
        }
    }
}
