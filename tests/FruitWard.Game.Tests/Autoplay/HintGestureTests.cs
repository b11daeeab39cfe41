using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// The gesture hints ask for what works: while the bot plays every day through the pointer, each drag it
/// makes while a swipe hint shows goes the way that hint's hand goes, and the hints shown together never ask
/// for different gestures at once.
/// </summary>
public class HintGestureTests
{
    public static TheoryData<int, int> Days() => CatalogueAutoplayTests.Days();

    /// <summary>Drags shorter than this (screen pixels, of a 540 × 960 screen) are presses and holds, not swipes.</summary>
    private const float SwipePixels = 40f;

    /// <summary>How far (degrees) a drag may turn from its hint's arrow and still follow it.</summary>
    private const float AngleLimit = 50f;

    private sealed record ShownHint(string Name, HintGesture Gesture, Vector2 Way);

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_drag_made_under_a_swipe_hint_goes_the_hint_s_way(int day, int seed)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        bool wasDown = false;
        Vector2 pressedAt = default;
        List<ShownHint> atPress = [];

        void Watch()
        {
            var h = harness!;
            var shown = Shown(h);
            var gestures = shown.Select(s => s.Gesture == HintGesture.Swipe ? $"swipe {Compass(s.Way)}" : s.Gesture.ToString()).Distinct().ToList();
            if (gestures.Count > 1)
                faults.Add($"{RunningStage()}: hints asking for {string.Join(" and ", gestures)} at once ({string.Join(", ", shown.Select(s => s.Name))})");
            bool down = h.PointerDown;
            if (down && !wasDown) { pressedAt = h.PointerPosition; atPress = shown; }
            if (!down && wasDown)
            {
                var moved = h.PointerPosition - pressedAt;
                if (moved.Length() >= SwipePixels)
                    foreach (var hint in atPress.Where(s => s.Gesture == HintGesture.Swipe))
                        if (Angle(moved, hint.Way) > AngleLimit)
                            faults.Add($"{RunningStage()}: {hint.Name} shows a swipe {Compass(hint.Way)}, the drag that followed went {Compass(moved)}");
            }
            wasDown = down;
        }

        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = seed }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    private static string RunningStage()
    {
        var manager = Game.Level.ActivityManager.Instance;
        if (manager is null) return "?";
        return $"day {manager.currentDay} stage {manager.activityCounter}";
    }

    /// <summary>The shared gesture hints showing now, with their hand's way on the screen.</summary>
    private static List<ShownHint> Shown(GameHarness harness)
    {
        var shown = new List<ShownHint>();
        if (IndicationManager.Instance is not { } hints || harness.World.Cameras.main is null) return shown;
        foreach (var field in typeof(IndicationManager).GetFields().Where(f => f.FieldType == typeof(GameObject)))
        {
            if (field.GetValue(hints) is not GameObject { activeInHierarchy: true } hint) continue;
            var animator = hint.GetComponent<HintAnimator>()!;
            var t = animator.transform;
            var from = harness.ScreenPointOf(t.TransformPoint(new Vector3(animator.from, 0)));
            var to = harness.ScreenPointOf(t.TransformPoint(new Vector3(animator.to, 0)));
            shown.Add(new ShownHint(hint.name, animator.gesture, to - from));
        }
        return shown;
    }

    private static float Angle(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    private static string Compass(Vector2 way)
    {
        float degrees = MathF.Atan2(way.Y, way.X) * 180f / MathF.PI;
        string[] names = ["right", "up-right", "up", "up-left", "left", "down-left", "down", "down-right"];
        return names[(int)MathF.Round((degrees + 360f) % 360f / 45f) % 8];
    }
}
