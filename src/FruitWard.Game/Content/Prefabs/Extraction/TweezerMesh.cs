using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// A pair of tweezers: two arms joined at the back end, tips at the origin. Built along +Y with the arms
/// apart along X; morph key 0 ("Close") swings the arms together until the tips touch, each arm turning
/// about the joint, so the back barely moves and the tips move most.
/// </summary>
public static class TweezerMesh
{
    public const float Length = 4.2f;
    private const float TipGap = 0.4f;
    private const float JointGap = 0.05f;
    private const float ArmRadius = 0.17f;

    /// <summary>The tips' radius against <see cref="ArmRadius"/>: fine points on a body a player can see.</summary>
    private const float TipTaper = 0.28f;

    public static Mesh Build()
    {
        var mesh = MeshBuilder.Combine(Arm(-1), Arm(+1), Joint());
        mesh.name = "Tweezer";
        return mesh;
    }

    private static float Gap(float t) => TipGap + (JointGap - TipGap) * t;

    private static Mesh Arm(int side)
    {
        var path = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // A slight outward bow in the middle, where the fingers press.
            float bow = 0.06f * MathF.Sin(t * MathF.PI);
            path.Add(new Vector3(side * (Gap(t) + bow), t * Length, 0f));
        }
        // Thin at the tips, widest where the fingers hold it.
        var arm = MeshBuilder.Tube(path, f => ArmRadius * (TipTaper + (1.15f - TipTaper) * MathF.Sin(MathF.Min(f * 1.6f, 1f) * MathF.PI / 2f)), sides: 10);
        MeshBuilder.AddMorphKey(arm, "Close", (p, _) =>
        {
            float t = Math.Clamp(p.Y / Length, 0f, 1f);
            float closedGap = ArmRadius * TipTaper; // the tips touch
            return new Vector3(-side * MathF.Max(0f, Gap(t) - closedGap) * (1f - t), 0f, 0f);
        });
        return arm;
    }

    private static Mesh Joint() =>
        MeshBuilder.Transform(MeshBuilder.Capsule(0.22f, 0.5f, 12, 4), Matrix4x4.CreateTranslation(0f, Length, 0f));

    /// <summary>
    /// Local rotation of the mesh under its tool object that lays the tweezers on a slant: tips down at
    /// the tool's origin, the back end up to the right of the screen and towards the camera.
    /// </summary>
    public static Quaternion Slant(float towardsRight = 0.45f)
    {
        var axis = Vector3.Normalize(new Vector3(towardsRight, 0.55f, 0.75f));
        var apart = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)); // level, so the gap shows from above
        var third = Vector3.Cross(apart, axis);
        var basis = new Matrix4x4(
            apart.X, apart.Y, apart.Z, 0,
            axis.X, axis.Y, axis.Z, 0,
            third.X, third.Y, third.Z, 0,
            0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(basis);
    }
}
