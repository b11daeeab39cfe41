/*
 * Gives the colour for any point of a filled shape. Callers pass a plain Color, which converts to
 * Solid, or build a gradient through Linear or Radial. A gradient turns the point into a position
 * t along its axis or radius, and Stops turns t into a blended premultiplied colour. The paints
 * hold only values set at construction, so At can be called for points in any order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// What a filled shape is coloured with: one colour, or a gradient with colour stops.
/// Gradients blend in premultiplied form, so fading a colour out never darkens it.
/// </summary>
public abstract class Paint
{
    /// <summary>The premultiplied colour (r·a, g·a, b·a, a) at a pixel-space point.</summary>
    public abstract Vector4 At(Vector2 p);

    public static implicit operator Paint(Color colour) => new Solid(colour);

    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Color Colour)[] stops) => new LinearGradient(from, to, new Stops(stops));
    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) => Linear(from, to, (0, start), (1, end));

    public static Paint Radial(Vector2 centre, float radius, params (float At, Color Colour)[] stops) => new RadialGradient(centre, radius, new Stops(stops));
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => Radial(centre, radius, (0, inner), (1, outer));

    internal static Vector4 Premultiply(Color c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);

    internal sealed class Solid(Color colour) : Paint
    {
        public Vector4 Value { get; } = Premultiply(colour);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(Vector2 p) => Value;
    }

    private sealed class Stops
    {
        private readonly float[] _at;
        private readonly Vector4[] _colours;

        public Stops((float At, Color Colour)[] stops)
        {
            if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one colour stop", nameof(stops));
            // At searches upwards, so positions must ascend. The sort keeps stops with equal
            // positions in the given order, which makes a hard edge there.
            var sorted = stops.OrderBy(s => s.At).ToArray();
            _at = sorted.Select(s => s.At).ToArray();
            _colours = sorted.Select(s => Premultiply(s.Colour)).ToArray();
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 At(float t)
        {
            // Before the first stop and after the last the end colours carry on, so callers
            // needn't clamp t.
            if (t <= _at[0]) return _colours[0];
            for (int i = 1; i < _at.Length; i++)
            {
                if (t <= _at[i])
                {
                    float span = _at[i] - _at[i - 1];
                    return Vector4.Lerp(_colours[i - 1], _colours[i], span > 0 ? (t - _at[i - 1]) / span : 1);
                }
            }
            return _colours[^1];
        }
    }

    private sealed class LinearGradient(Vector2 from, Vector2 to, Stops stops) : Paint
    {
        /// <summary>
        /// Dividing by the squared length makes the dot product 0 at from and 1 at to: from (0, 0)
        /// to (100, 0), x 25 gives 0.25. The floor avoids dividing by zero when both points
        /// coincide.
        /// </summary>
        private readonly Vector2 _axis = (to - from) / MathF.Max((to - from).LengthSquared(), 1e-6f);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(Vector2 p) => stops.At(Vector2.Dot(p - from, _axis));
    }

    private sealed class RadialGradient(Vector2 centre, float radius, Stops stops) : Paint
    {
        /// <summary>
        /// The centre gives 0 and the rim 1, so with radius 50 a point 25 away gets 0.5.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(Vector2 p) => stops.At(Vector2.Distance(p, centre) / radius);
    }
}
