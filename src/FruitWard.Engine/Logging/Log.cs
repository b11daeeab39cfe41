namespace FruitWard.Engine;

// Temporary stand-in until the full log with sinks lands.
public sealed class Log
{
    public event Action<string, string>? Written;
    public void Info(string line) => Written?.Invoke("INFO", line);
    public void Error(string line) => Written?.Invoke("ERROR", line);
}
