/*
 * Builds the gameplay scene from a one-day, one-stage catalogue and inspects it without playing.
 * Day does the building for all the tests; a bad parameter surfaces there as an exception, since
 * the prefab reads its values while the scene loads. The other tests search the finished world for
 * the X-ray's objects and cameras, or for the spots on the patient.
 */
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Content.Prefabs.Treatment;

public class TreatmentPrefabTests
{
    /// <summary>The gameplay scene of a one-day catalogue on <paramref name="patient"/> with one stage of <paramref name="tool"/>, built with the real prefabs.</summary>
    private static GameHarness Day(string patient, string tool, string parameters = "{}")
    {
        var json = $$"""
            { "days": [ { "name": "Treatment", "patient": "{{patient}}", "defaultExpression": "Nervous",
              "stages": [ { "tool": "{{tool}}", "currentExpression": "Pain", "parameters": {{parameters}} } ] } ] }
            """;
        // Static game state outlives a test, so it is cleared before the new scene is built.
        GameStatics.Reset();
        var harness = new GameHarness();
        harness.Load(w => PomatrixScene.Build(w, new DayOverride(0), DayCatalogue.Parse(json), StagePrefabs.Find), PomatrixScene.Name);
        return harness;
    }

    /// <summary>
    /// Each row breaks one value, either out of range, such as a speed of 0, or an unknown name,
    /// such as the fluid "green". The message has to quote both key and value.
    /// </summary>
    [Theory]
    [InlineData("HealingTube", """{ "spots": 5 }""", "\"spots\" is 5")]
    [InlineData("HealingTube", """{ "spots": 2, "cream": 3 }""", "\"cream\" is 3")]
    [InlineData("CornHammer", """{ "pimples": 2, "burst": 0 }""", "\"burst\" is 0")]
    [InlineData("PimplePopper", """{ "speed": 0 }""", "\"speed\" is 0")]
    [InlineData("Syringe", """{ "fluid": "green" }""", "\"fluid\" is \"green\"")]
    [InlineData("XRay", """{ "swallowed": "Spoon" }""", "\"swallowed\" is \"Spoon\"")]
    [InlineData("XRay", """{ "rate": 0 }""", "\"rate\" is 0")]
    public void A_bad_stage_value_is_a_catalogue_error_naming_the_stage_and_the_value(string tool, string parameters, string expected)
    {
        // The harness wraps what is thrown during loading, so the catalogue's own exception is the
        // inner one.
        var hook = Assert.Throws<HarnessHookException>(() => Day("Apple", tool, parameters));
        var e = Assert.IsType<DayCatalogueException>(hook.InnerException);
        // Single also proves that one bad value gives one problem and not a string of follow-on
        // errors.
        var problem = Assert.Single(e.Problems);
        Assert.Contains($"stage 0 ({tool})", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void The_inside_the_x_ray_shows_is_on_its_own_layer_drawn_only_by_the_device_camera()
    {
        var world = Day("Eggplant", "XRay", """{ "swallowed": "Key" }""").World;
        var inside = world.Objects.Roots.SelectMany(r => r.SelfAndDescendants()).Single(o => o.name == "X-ray inside");
        // One child left on another layer would be hidden from the device camera or show up in the
        // main view.
        Assert.All(inside.SelfAndDescendants(), o => Assert.Equal(GameLayers.XRay, o.layer));
        Assert.Contains(inside.SelfAndDescendants(), o => o.name == "Swallowed key");

        var xray = world.Objects.FindObjectOfType<XRayController>(includeInactive: true)!;
        Assert.NotNull(xray.xRayRenderCamera.targetTexture);
        Assert.True(xray.xRayRenderCamera.Draws(GameLayers.XRay));
        // The two cameras split the layers: this one draws the X-ray layer and not layer 0, and
        // the main camera below does the reverse.
        Assert.False(xray.xRayRenderCamera.Draws(0));
        // The device's screen is known by a material that has a render texture. It must be the
        // texture this camera draws into, or the screen would not show the inside.
        var screen = xray.tool.GetComponentsInChildren<MeshRenderer>().Single(r => r.sharedMaterial?.renderTexture is not null);
        Assert.Same(xray.xRayRenderCamera.targetTexture, screen.sharedMaterial!.renderTexture);

        var main = world.Cameras.main!;
        Assert.False(main.Draws(GameLayers.XRay));
        Assert.True(main.Draws(0));
    }

    [Theory]
    [InlineData("Banana", "CornHammer", """{ "pimples": 4 }""")]
    [InlineData("Cucumber", "HealingTube", """{ "spots": 4 }""")]
    [InlineData("Strawberries", "HealingTube", """{ "spots": 4 }""")]
    public void Spots_lie_on_the_patient_s_skin_even_on_curved_bodies(string patient, string tool, string parameters)
    {
        var world = Day(patient, tool, parameters).World;
        // The hammer's spots and the tube's spots carry different components, so either one
        // counts.
        var spots = world.Objects.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.GetComponent<PimpleInfo>() is not null || o.GetComponent<HealingTubeInformation>() is not null).ToList();
        // The count comes first because the check on all spots would pass with none at all.
        Assert.Equal(4, spots.Count);
        // A spot set past the edge of a curved body would lie low, so the height of its position
        // tells whether it rests on the skin.
        Assert.All(spots, s => Assert.True(s.transform.position.Y > 0.5f, $"{s.name} lies off the body at {s.transform.position}"));
    }
}
