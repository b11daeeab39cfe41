namespace FruitWard.Engine;

/// <summary>
/// Scene-wide drawing settings, read by the renderer from the first active one in the scene
/// (without one it uses the defaults below).
/// </summary>
public sealed class RenderSettings : Behaviour
{
    public static readonly Color DefaultBackground = new(0.87f, 0.95f, 0.94f);
    public static readonly Color DefaultAmbient = new(0.55f, 0.55f, 0.6f);

    /// <summary>Colour the play area is cleared to before anything is drawn.</summary>
    public Color backgroundColor = DefaultBackground;

    /// <summary>Light that reaches every surface, added to the directional light's bands.</summary>
    public Color ambientLight = DefaultAmbient;
}
