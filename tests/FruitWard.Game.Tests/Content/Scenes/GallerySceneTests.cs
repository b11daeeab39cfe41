/*
 * Loads the gallery scene into a fresh harness for each test and checks that it shows the engine's
 * drawable kinds, animates by itself and answers input. Objects are looked up by name, so renaming
 * one in the scene breaks these tests. Time moves only through the harness, which lets bursts be
 * timed to the frame and input be followed by an exact number of steps.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Tests.Content.Scenes;

public class GallerySceneTests
{
    private static GameHarness Gallery()
    {
        var harness = new GameHarness();
        harness.Load(GalleryScene.Build, GalleryScene.Name);
        return harness;
    }

    /// <summary>
    /// Single throws when the name is missing or used twice, so a wrong name fails right here. The
    /// exclamation mark only quiets the compiler: an object without the component still yields
    /// null.
    /// </summary>
    private static T Find<T>(GameHarness h, string objectName) where T : Component =>
        h.World.Objects.All().Single(o => o.name == objectName).GetComponent<T>()!;

    [Fact]
    public void The_scene_has_one_of_every_drawable_kind_under_a_main_camera_and_a_light()
    {
        var h = Gallery();
        var objects = h.World.Objects;
        Assert.NotNull(h.World.Cameras.main);
        Assert.Single(objects.FindObjectsOfType<Light>());
        Assert.NotEmpty(objects.FindObjectsOfType<MeshRenderer>());
        Assert.NotEmpty(objects.FindObjectsOfType<SkinnedMeshRenderer>());
        Assert.NotEmpty(objects.FindObjectsOfType<SpriteRenderer>());
        Assert.NotEmpty(objects.FindObjectsOfType<Canvas>());
        var kinds = objects.FindObjectsOfType<ParticleSystem>().Select(p => p.sprite).Distinct();
        // Comparing with the whole enum means that a new particle sprite fails this test until the
        // gallery has a system that uses it.
        Assert.Equal(Enum.GetValues<ParticleSprite>().Order(), kinds.Order());
        Assert.Empty(h.ErrorLines);
    }

    [Fact]
    public void The_fruit_breathes_the_heart_fades_the_bar_fills_and_bursts_come_every_second()
    {
        var h = Gallery();
        var body = Find<SkinnedMeshRenderer>(h, "Body");
        var heart = Find<SpriteRenderer>(h, "Heart");
        var bar = Find<Image>(h, "Bar fill");
        var confetti = Find<ParticleSystem>(h, "Fruit confetti");

        h.Advance(0.45f);
        // Sampled part-way through the cycles, so the ranges below can exclude both resting and
        // finished values. The squash is read again after the loop to prove that it keeps moving.
        float squash = body.GetBlendShapeWeight(0), alpha = heart.color.a, fill = bar.fillAmount;
        Assert.InRange(squash, 1f, 65f);
        Assert.InRange(alpha, 0.1f, 0.99f);
        Assert.InRange(fill, 0.01f, 0.99f);

        // Each burst shows as a frame where the number of particles jumps up.
        var burstTimes = new List<float>();
        int before = confetti.particleCount;
        // At 60 frames a second, 120 frames are two seconds, which hold exactly two bursts when
        // they come one second apart.
        for (int frame = 0; frame < 120; frame++)
        {
            h.Step();
            if (confetti.particleCount > before) burstTimes.Add(h.World.Time.time);
            // Updated each frame, also when particles die, so a later burst is measured against
            // the latest count and not an old peak.
            before = confetti.particleCount;
        }
        Assert.Equal(2, burstTimes.Count);
        Assert.InRange(burstTimes[1] - burstTimes[0], 1f - 1.5f / 60, 1f + 1.5f / 60); // a second apart, to the frame
        Assert.NotEqual(squash, body.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Dragging_over_the_patch_cleans_it_and_the_gauge_follows()
    {
        var h = Gallery();
        var counter = Find<PaintCounter>(h, "Paint patch");
        var gauge = Find<Image>(h, "Clean fill");
        var percent = Find<Text>(h, "Clean percent");
        var brush = h.World.Objects.All().Single(o => o.name == "Brush");
        // One frame runs first, so the counter is read after the scene has started.
        h.Step();
        Assert.Equal(0, counter.count);
        Assert.False(brush.activeSelf);

        var patch = counter.transform.position;
        h.PressAtWorld(patch + new Vector3(-0.9f, 0, 0));
        Assert.True(brush.activeSelf);
        h.DragToWorld(patch + new Vector3(0.9f, 0, 0.3f), 0.5f);
        h.Release();
        h.Step();

        Assert.False(brush.activeSelf);
        // One slanted stroke must clean something but not the whole patch, so both ends of the
        // range matter.
        Assert.InRange(counter.ratio, 0.05f, 0.8f);
        Assert.Equal(counter.ratio, gauge.fillAmount, 3);
        // The label shows the ratio as a whole percentage: a ratio of 0.314 reads "31%".
        Assert.Equal($"{MathF.Round(counter.ratio * 100)}%", percent.text);
    }

    [Fact]
    public void The_button_sets_off_hearts_and_counts_its_presses()
    {
        var h = Gallery();
        h.Step();
        var button = Find<Button>(h, "Button");
        var caption = Find<Text>(h, "Caption");
        var hearts = Find<ParticleSystem>(h, "Button hearts");
        Assert.Equal(0, hearts.particleCount);

        h.Click(button);
        // The first press shows a word and the second a count, so two clicks are needed to see
        // both forms.
        Assert.Equal("Again!", caption.text);
        Assert.True(hearts.particleCount > 0);
        h.Click(button);
        Assert.Equal("x2", caption.text);
    }
}
