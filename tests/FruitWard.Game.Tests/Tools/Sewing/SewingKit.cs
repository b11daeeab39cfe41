using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tests.Tools.Cutting;

namespace FruitWard.Game.Tests.Tools.Sewing;

/// <summary>Stitch sets for the sewing and bandage fixtures, and the moves a player makes on them.</summary>
internal static class SewingKit
{
    /// <summary>An inactive stitch set: <paramref name="rows"/> rows one above the other, each with <paramref name="pieces"/> opaque pieces.</summary>
    public static GameObject Set(World w, Transform parent, int rows, int pieces = 3, string name = "Stitches")
    {
        var set = w.CreateObject(name, parent);
        for (int i = 0; i < rows; i++)
        {
            var row = w.CreateObject($"Row {i}", set.transform);
            row.transform.localPosition = new Vector3(0f, 0f, i * 0.3f);
            for (int j = 0; j < pieces; j++)
            {
                var piece = w.CreateObject($"Piece {i}.{j}", row.transform);
                piece.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "thread" };
            }
        }
        set.SetActive(false);
        return set;
    }

    public static Renderer Piece(GameObject set, int row, int piece) =>
        set.transform.GetChild(row).GetChild(piece).gameObject.GetComponent<Renderer>()!;

    public static float Alpha(GameObject set, int row, int piece = 0) => Piece(set, row, piece).sharedMaterial!.color.a;

    /// <summary>Presses mid-screen and moves up a few pixels in one frame, keeping the finger down.</summary>
    public static void PressAndPushUp(CuttingScene scene)
    {
        var h = scene.Harness;
        var at = new Vector2(scene.World.Screen.width / 2f, scene.World.Screen.height / 2f);
        if (!h.PointerDown) h.PressAt(at);
        h.MoveTo(h.PointerPosition + new Vector2(0f, 6f));
    }

    public static GameObject HealingTemplate(World w)
    {
        var holder = w.CreateObject("Healing templates");
        holder.SetActive(false);
        return w.CreateObject("Healing", holder.transform);
    }
}
