namespace FruitWard.Engine.Platform;

/// <summary>What the store knows the application by.</summary>
public interface IApplicationInfo
{
    string Identifier { get; }
    string Version { get; }
}
