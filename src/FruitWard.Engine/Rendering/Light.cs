using System.Numerics;

namespace FruitWard.Engine;

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;
}
