namespace FruitWard.Engine.Platform;

public enum HapticStrength { Light, Medium, Heavy }

/// <summary>Short haptic impacts. Each call is one impact; nothing is queued.</summary>
public interface IHaptics
{
    void Light();
    void Medium();
    void Heavy();
}
