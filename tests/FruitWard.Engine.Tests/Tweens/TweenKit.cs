using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

/// <summary>Small helpers for stepping a world at a fixed 1/60 s.</summary>
internal static class TweenKit
{
    public const float Frame = 1f / 60f;

    public static void RunFrames(this World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of game time at time scale 1.</summary>
    public static void RunSeconds(this World world, float seconds) => world.RunFrames((int)MathF.Round(seconds * 60f));

    public static Transform NewTransform(this World world, Vector3 localPosition = default, string name = "obj")
    {
        var t = world.CreateObject(name).transform;
        t.localPosition = localPosition;
        return t;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Compares angles in degrees modulo 360.</summary>
    public static void AssertAngle(float expected, float actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(EulerMath.DeltaAngle(actual, expected)) <= tolerance, $"expected {expected}°, got {actual}°");
}
