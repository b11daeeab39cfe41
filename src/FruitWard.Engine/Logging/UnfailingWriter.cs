using System.Text;

namespace FruitWard.Engine;

/// <summary>
/// A text writer that drops what cannot be written instead of throwing: standard output redirected to
/// a full disk or a closed pipe must not end the game. The game's own log file still has every line.
/// </summary>
public sealed class UnfailingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (IOException)
        {
            // Dropped: see the class summary.
        }
    }
}
