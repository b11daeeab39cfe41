using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Core;

/// <summary>
/// Whether an object is active all the way up is asked of every behaviour in every pass, and the answer is
/// kept between changes: each way the answer can change must be seen by an object asked just before, at
/// any depth below the change.
/// </summary>
public class ActiveInHierarchyTests
{
    public enum Change { TopSwitchedOff, TopSwitchedOffAndOn, MovedUnderInactive, MovedOutFromInactive, TopDestroyed, CopiedFromInactive }

    [Theory]
    [InlineData(Change.TopSwitchedOff, false)]
    [InlineData(Change.TopSwitchedOffAndOn, true)]
    [InlineData(Change.MovedUnderInactive, false)]
    [InlineData(Change.MovedOutFromInactive, true)]
    [InlineData(Change.TopDestroyed, false)]
    [InlineData(Change.CopiedFromInactive, false)]
    public void A_change_above_is_seen_below_by_an_object_asked_just_before(Change change, bool activeAfter)
    {
        var world = new World();
        var top = world.CreateObject("top");
        var middle = world.CreateObject("middle", top.transform);
        var leaf = world.CreateObject("leaf", middle.transform);
        var off = world.CreateObject("off");
        off.SetActive(false);
        var parked = world.CreateObject("parked", off.transform);
        var parkedLeaf = world.CreateObject("parked leaf", parked.transform);
        var asked = change == Change.MovedOutFromInactive ? parkedLeaf : leaf;
        Assert.Equal(change != Change.MovedOutFromInactive, asked.activeInHierarchy);
        Assert.False(parkedLeaf.activeInHierarchy);

        switch (change)
        {
            case Change.TopSwitchedOff: top.SetActive(false); break;
            case Change.TopSwitchedOffAndOn: top.SetActive(false); Assert.False(leaf.activeInHierarchy); top.SetActive(true); break;
            case Change.MovedUnderInactive: middle.transform.SetParent(off.transform); break;
            case Change.MovedOutFromInactive: parked.transform.SetParent(top.transform); break;
            case Change.TopDestroyed: world.Lifecycle.DestroyNow(top); break;
            case Change.CopiedFromInactive:
                var copy = world.Instantiate(off);
                asked = copy.transform.GetChild(0).GetChild(0).gameObject;
                break;
        }
        Assert.Equal(activeAfter, asked.activeInHierarchy);
    }
}
