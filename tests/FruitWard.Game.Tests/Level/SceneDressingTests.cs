/*
 * Checks two small components that dress a scene when it starts: one switches listed objects off
 * and on, the other gives the floor a random material. The scene is built inside Load, and a
 * single step then lets the component do its work before the result is read.
 */
using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Level;

public class SceneDressingTests
{
    [Fact]
    public void Listed_objects_are_switched_off_then_on_so_one_in_both_lists_ends_active()
    {
        var kit = new GameHarness();
        GameObject off = null!, on = null!, both = null!, untouched = null!;
        kit.Load(w =>
        {
            // The starting states are chosen so that a change shows: "Off" and "Both" begin
            // active, "On" and "Untouched" inactive. "Both" ends active because the activate list
            // is worked through last.
            off = w.CreateObject("Off");
            on = w.CreateObject("On");
            on.SetActive(false);
            both = w.CreateObject("Both");
            untouched = w.CreateObject("Untouched");
            untouched.SetActive(false);
            var dressing = w.CreateObject("Dressing").AddComponent<DeactivateSpecificObjects>();
            dressing.deactivate = [off, both];
            dressing.activate = [on, both];
        });
        kit.Step();

        Assert.Equal((false, true, true, false), (off.activeSelf, on.activeSelf, both.activeSelf, untouched.activeSelf));
    }

    [Fact]
    public void Empty_lists_change_nothing()
    {
        var kit = new GameHarness();
        GameObject other = null!;
        kit.Load(w =>
        {
            other = w.CreateObject("Other");
            w.CreateObject("Dressing").AddComponent<DeactivateSpecificObjects>();
        });
        kit.Step();

        Assert.True(other.activeSelf);
        // An empty log shows that unset lists raise no error either.
        Assert.Empty(kit.LogLines);
    }

    [Fact]
    public void The_floor_gets_one_of_its_materials_and_every_one_can_come_up()
    {
        var picked = new HashSet<string>();
        // All 40 seeds are run with no early stop, so a seed that left the floor with its "Old"
        // material would add a fourth name and fail the comparison.
        for (int seed = 0; seed < 40; seed++)
        {
            var world = new World { Random = new RandomSource(seed) };
            var kit = new GameHarness(world);
            MeshRenderer floor = null!;
            kit.Load(w =>
            {
                floor = w.CreateObject("Floor").AddComponent<MeshRenderer>();
                floor.sharedMaterial = new Material { name = "Old" };
                var dressing = w.CreateObject("Ground").AddComponent<ChangeRandomGround>();
                dressing.ground = floor;
                dressing.groundMaterials = [new Material { name = "Tiles" }, new Material { name = "Wood" }, new Material { name = "Lino" }];
            });
            kit.Step();
            picked.Add(floor.sharedMaterial!.name);
        }

        Assert.Equal(["Lino", "Tiles", "Wood"], picked.Order());
    }
}
