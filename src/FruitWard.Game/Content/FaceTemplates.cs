using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content;

/// <summary>
/// One face object per expression: a unit square facing the camera with the face drawn on it, lying just
/// above the fruit. A patient's face parent is scaled to the face's size, so one set of templates fits
/// every patient. The templates wait under an inactive holder and are copied under a face parent.
/// </summary>
public static class FaceTemplates
{
    /// <summary>Height of a face over its face parent, so it never sinks into the skin it lies on.</summary>
    public const float Lift = 0.03f;

    public static List<ExpressionList> Build(World world, Transform? parent)
    {
        var holder = Parts.Empty(world, "FaceTemplates", parent);
        holder.SetActive(false);
        var quad = MeshBuilder.Plane(1, 1);
        var list = new List<ExpressionList>();
        foreach (var expression in Enum.GetValues<Expressions>())
        {
            var texture = Textures.Drawing($"Face {expression}", () => FaceArt.Draw(expression));
            var face = Parts.Mesh(world, $"Face ({expression})", holder.transform, quad,
                Materials.Decal($"Face {expression}", texture, queueOffset: 10), new Vector3(0, Lift, 0));
            list.Add(new ExpressionList { expressionEnum = expression, desiredExpression = face.gameObject });
        }
        return list;
    }

    /// <summary>
    /// Lays the waiting templates where a face of this day's patient is, at its size: nothing draws them
    /// there, but the renderer uploads their pictures as sharp as they are measured to be shown, and a copy
    /// under the face parent is shown that large.
    /// </summary>
    public static void WaitAt(List<ExpressionList> templates, Transform faceParent)
    {
        if (templates.Count == 0) return;
        var holder = templates[0].desiredExpression.transform.parent!;
        holder.position = faceParent.position;
        holder.rotation = faceParent.rotation;
        holder.localScale = faceParent.lossyScale;
    }
}
