using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>
/// A dragged tool answers to what is drawn of it, on every stage of the catalogue: a press on any of its
/// drawn parts takes it, and a press clearly beside it does not.
/// </summary>
public class GrabAreaTests
{
    public static TheoryData<int, int> Stages() => TargetAreaTests.Stages();

    /// <summary>How far beside the tool's screen box (pixels) a press is clearly beside it.</summary>
    private const float Beside = 60f;

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_press_on_each_drawn_part_takes_the_tool_and_one_beside_it_does_not(int day, int stage)
    {
        using var started = new StageStart(day, stage);
        var (world, harness, root) = (started.World, started.Harness, started.Root);
        // Swiped tools have no drag.
        if (root.GetComponentsInChildren<MovementController>(includeInactive: true).FirstOrDefault() is not { dragObject: { } tool } drag) return;
        harness.RunUntil(() => drag.canDrag, 10f, "the tool to accept the finger");
        harness.RunFrames(2);
        var camera = world.Cameras.main!;
        var screen = world.Screen;
        var faults = new List<string>();

        bool Takes(Vector2 at)
        {
            harness.PressAt(at);
            bool taken = drag.selectedObject == tool;
            harness.Release();
            harness.RunUntil(() => drag.canDrag, 5f, "the tool to accept the finger again");
            return taken;
        }

        var parts = ScreenArea.Shown(tool).ToList();
        foreach (var part in parts)
        {
            if (InsideOf(camera, part) is not { } at || !OnScreen(at, screen)) continue;
            if (!Takes(at)) faults.Add($"a press on '{part.gameObject.name}' at {at:0} does not take it");
        }

        var boxes = parts.Select(p => ScreenArea.Box(camera, p.bounds)).ToList();
        var low = boxes.Select(b => b.Low).Aggregate(Vector2.Min);
        var high = boxes.Select(b => b.High).Aggregate(Vector2.Max);
        var middle = (low + high) / 2f;
        Vector2[] beside = [new(low.X - Beside, middle.Y), new(high.X + Beside, middle.Y), new(middle.X, low.Y - Beside), new(middle.X, high.Y + Beside)];
        // Clear of the stage's bars of buttons at the top and bottom of the screen, and of what a rubbing tool works over (a press there takes it).
        foreach (var at in beside.Where(p => p.X > 10 && p.X < screen.width - 10 && p.Y > 200 && p.Y < screen.height - 200 && !drag.IsOnWorkArea(p)))
            if (Takes(at)) faults.Add($"a press at {at:0}, beside the tool drawn over {low:0}..{high:0}, takes it");

        Assert.True(faults.Count == 0, $"day {day} stage {stage} ('{tool.name}'):\n" + string.Join("\n", faults));
    }

    /// <summary>A screen point well inside what <paramref name="part"/> draws: the middle of its largest triangle on the screen.</summary>
    private static Vector2? InsideOf(Camera camera, Renderer part)
    {
        var mesh = part switch
        {
            MeshRenderer m => m.Mesh,
            SkinnedMeshRenderer s => s.CurrentMesh,
            _ => null,
        };
        if (mesh is null)
        {
            var (low, high) = ScreenArea.Box(camera, part.bounds);
            return (low + high) / 2f;
        }
        var toWorld = part.transform.localToWorldMatrix;
        Vector2 Screen(Vector3 v)
        {
            var p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
            return new Vector2(p.X, p.Y);
        }
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        Vector2? best = null;
        float largest = 0f;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (Screen(vertices[triangles[i]]), Screen(vertices[triangles[i + 1]]), Screen(vertices[triangles[i + 2]]));
            float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
            if (area > largest) (largest, best) = (area, (a + b + c) / 3f);
        }
        return best;
    }

    private static bool OnScreen(Vector2 at, Screen screen) => at.X >= 0 && at.Y >= 0 && at.X <= screen.width && at.Y <= screen.height;
}
