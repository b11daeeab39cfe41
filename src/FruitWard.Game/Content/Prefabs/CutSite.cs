using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// Where a cut runs on one body of a patient, in the patient root's table plane (x across, z up the screen):
/// a line up and down the screen beside the face, its dressings clear of the eyes and mouth, over the part of the
/// body that faces the camera.
/// </summary>
internal sealed record CutSite(Vector2 Start, Vector2 End, float Width)
{
    /// <summary>How far the eyes and the mouth reach out from the face's middle, as a share of the face's size.</summary>
    private static readonly float FeatureHalfWidth = FaceArt.Features.Max(f => MathF.Abs(f.Centre.X) + f.Radii.X);

    public Vector2 Middle => (Start + End) / 2f;

    /// <summary>A cut on body <paramref name="body"/>, on the <paramref name="side"/> of its face (+1 right, −1 left).</summary>
    public static CutSite Beside(Patient patient, SurfaceProbe probe, int body, float side, float width = 0.55f, float maxLength = 3.4f)
    {
        var root = patient.Root.transform;
        var face = body == 0 ? patient.FaceParent : patient.FaceParent2 ?? patient.FaceParent;
        var facePosition = root.InverseTransformPoint(face.transform.position);
        float faceSize = face.transform.lossyScale.X / root.lossyScale.X;

        // Far enough out that the stitches and the bandage over them leave the eyes and the mouth in sight.
        float x = facePosition.X + side * (FeatureHalfWidth * faceSize + width * CutWound.StitchShare / 2f + CutWound.GauzeMargin + CutWound.FeatureClearance);
        float reference = probe.TopAt(facePosition.X, facePosition.Z) ?? 1f;
        // Pull the line in until it runs over a part of the body high enough to face the camera.
        for (int tries = 0; tries < 20 && RunAt(probe, x, reference, patient.HalfExtents.Y) is not { Length: > 1.2f }; tries++)
            x -= side * 0.08f;
        var run = RunAt(probe, x, reference, patient.HalfExtents.Y)
            ?? throw new InvalidOperationException($"No room for a cut on the {patient.Kind} patient");

        float middle = (run.From + run.To) / 2f, half = MathF.Min(run.Length * 0.78f, maxLength) / 2f;
        return new CutSite(new Vector2(x, middle + half), new Vector2(x, middle - half), width);
    }

    private readonly record struct Run(float From, float To)
    {
        public float Length => To - From;
    }

    /// <summary>The longest stretch along z at <paramref name="x"/> where the surface stands at least half as high as at the face.</summary>
    private static Run? RunAt(SurfaceProbe probe, float x, float reference, float halfDepth)
    {
        const float step = 0.05f;
        Run? best = null;
        float? start = null;
        for (float z = -halfDepth - 1f; z <= halfDepth + 1f; z += step)
        {
            bool high = probe.TopAt(x, z) is { } top && top >= 0.5f * reference;
            if (high) start ??= z;
            if ((!high || z + step > halfDepth + 1f) && start is { } from)
            {
                var run = new Run(from, z);
                if (best is null || run.Length > best.Value.Length) best = run;
                start = null;
            }
        }
        return best;
    }
}
