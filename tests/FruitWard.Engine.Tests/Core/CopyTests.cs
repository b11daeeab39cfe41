/*
 * Checks what Instantiate copies and what it shares. Panel and PanelRecord hold references of
 * several kinds, and the first case compares each with its counterpart after copying a small
 * object tree. The second copies an inactive template under a parent, using Probe's journal to
 * show when the copy's hooks run.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Core;

[Serializable]
public class PanelRecord
{
    public string label = "";
    public GameObject? icon;
}

public class Panel : Behaviour
{
    public Transform? labelObject;
    public Panel? self;
    public GameObject? outside;
    public List<GameObject> items = new();
    public PanelRecord[] records = [];
    public int clicks;
    /// <summary>
    /// Left out of the copy, so a new instance shows the initializer's 7 whatever the source holds.
    /// </summary>
    [NonSerialized] public int runtimeOnly = 7;
}

public class CopyTests
{
    [Fact]
    public void A_copy_points_into_itself_and_shares_outside_references()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var panel = world.CreateObject("panel");
        panel.transform.localPosition = new Vector3(1, 2, 3);
        var label = world.CreateObject("label", panel.transform);
        var icon = world.CreateObject("icon", label.transform);
        var comp = panel.AddComponent<Panel>();
        comp.labelObject = label.transform;
        comp.self = comp;
        comp.outside = outside;
        comp.items.Add(icon);
        comp.records = [new PanelRecord { label = "a", icon = icon }];
        comp.clicks = 3;
        comp.runtimeOnly = 99;

        // Passing a component copies its whole object with the children, and returns the matching
        // component on the copy.
        var copy = world.Instantiate(comp);

        Assert.NotSame(comp, copy);
        Assert.Equal("label", copy.labelObject!.gameObject.name);
        Assert.NotSame(label.transform, copy.labelObject);
        Assert.Same(copy.transform, copy.labelObject.parent);
        Assert.Same(copy, copy.self);
        Assert.Same(outside, copy.outside);
        Assert.NotSame(comp.items, copy.items);
        // The icon is the label's first child, so the list entry must lead to the copied icon and
        // not to the source's.
        Assert.Same(copy.labelObject.GetChild(0).gameObject, copy.items[0]);
        Assert.NotSame(comp.records[0], copy.records[0]);
        Assert.Same(copy.items[0], copy.records[0].icon);
        Assert.Equal(3, copy.clicks);
        Assert.Equal(7, copy.runtimeOnly);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_placement_and_wakes_up_active()
    {
        var world = new World();
        var holder = world.CreateObject("holder");
        holder.transform.localPosition = new Vector3(10, 0, 0);
        var template = world.CreateObject("template");
        template.transform.localPosition = new Vector3(0, 0, 5);
        template.AddComponent<Probe>();
        template.SetActive(false);

        var copy = world.Instantiate(template, holder.transform);
        Assert.False(copy.activeSelf);
        Assert.Equal(new Vector3(10, 0, 5), copy.transform.position);
        var journal = new List<string>();
        // The journal must be set before activation, because the hooks run inside SetActive and
        // Probe drops notes while it is null.
        copy.GetComponent<Probe>()!.journal = journal;
        copy.SetActive(true);
        // The entries start with "template", so the copy keeps its source's name.
        Assert.Equal(["template.Awake", "template.OnEnable"], journal);
    }
}
