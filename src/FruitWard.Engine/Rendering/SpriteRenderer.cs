using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Draws a sprite on the object's local XY plane, tinted by <see cref="color"/>, in the transparent queue.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    /// <summary>Tint multiplied with the sprite's pixels; its alpha fades the sprite.</summary>
    public Color color = Color.white;

    public bool flipX;
    public bool flipY;

    /// <summary>The sprite's size in local units (zero without a sprite).</summary>
    public Vector2 size => sprite is null ? Vector2.Zero : new Vector2(sprite.bounds.size.X, sprite.bounds.size.Y);

    public override Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, default);
            var local = sprite.bounds;
            if (flipX) local.center = local.center with { X = -local.center.X };
            if (flipY) local.center = local.center with { Y = -local.center.Y };
            return local.TransformedBy(transform.localToWorldMatrix);
        }
    }
}
