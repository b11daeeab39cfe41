namespace FruitWard.Engine;

/// <summary>Writes "INFO line" to standard output and "ERROR line" to standard error.</summary>
public sealed class ConsoleLogSink(TextWriter? output = null, TextWriter? error = null) : ILogSink
{
    private readonly TextWriter _output = output ?? Console.Out;
    private readonly TextWriter _error = error ?? Console.Error;

    public void Write(LogLevel level, string line)
    {
        var writer = level == LogLevel.Error ? _error : _output;
        writer.Write(Log.Tag(level) + " " + line + "\n");
    }

    public void Flush()
    {
        _output.Flush();
        _error.Flush();
    }
}
