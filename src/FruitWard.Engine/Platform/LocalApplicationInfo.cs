using System.Reflection;

namespace FruitWard.Engine.Platform;

/// <summary>The fixed identifier and the version of the running program's assembly.</summary>
public sealed class LocalApplicationInfo : IApplicationInfo
{
    public const string AppIdentifier = "com.fruitward.game";

    /// <param name="assembly">Whose version to report; the program's entry assembly by default.</param>
    public LocalApplicationInfo(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly() ?? typeof(LocalApplicationInfo).Assembly;
        Version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    public string Identifier => AppIdentifier;

    public string Version { get; }
}
