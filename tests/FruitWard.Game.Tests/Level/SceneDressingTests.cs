using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Level;

public class SceneDressingTests
{
    [Fact]
    public void Listed_objects_are_switched_off_then_on_so_one_in_both_lists_ends_active()
    {
        var kit = new LevelKit();
        GameObject off = null!, on = null!, both = null!, untouched = null!;
        kit.Load(w =>
        {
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
        var kit = new LevelKit();
        GameObject other = null!;
        kit.Load(w =>
        {
            other = w.CreateObject("Other");
            w.CreateObject("Dressing").AddComponent<DeactivateSpecificObjects>();
        });
        kit.Step();

        Assert.True(other.activeSelf);
        Assert.Empty(kit.Log.Entries);
    }
}
