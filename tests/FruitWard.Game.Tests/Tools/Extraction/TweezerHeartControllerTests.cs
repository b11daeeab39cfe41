/*
 * Drives a TweezerHeartController with simulated pointer drags and checks where the hearts, tool,
 * rings and hints end up. Each test first calls Build, which fills the shared fields, then starts
 * the stage and waits for the controller's own flags before each drag, because the tool ignores
 * hearts and places until it is ready for them. A round runs from picking a heart, through its
 * grip and lift, to dropping it on a place. The tests cover a full stage, releases and wrong
 * contacts on the way, and a bot playing the stage by itself.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Autoplay.Strategies.Extraction;
using FruitWard.Engine;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Tools.Extraction;

public class TweezerHeartControllerTests
{
    /// <summary>
    /// Given to both the controller and the drag component in Build, so a released tool has one
    /// rest point that a test can compare exactly.
    /// </summary>
    private static readonly Vector3 Rest = new(3f, 3f, -5f);

    private ExtractionScene _scene = null!;
    private TweezerHeartController _tweezer = null!;
    private GameObject _pickUp = null!;
    /// <summary>
    /// Built in the same order as the hearts, places and twins, so index i in _rings and _places
    /// means the same spot. The test framework makes a new instance for each test, so these lists
    /// start empty.
    /// </summary>
    private readonly List<GameObject> _rings = new();
    private GameObject _cords = null!;
    private readonly List<GameObject> _hearts = new();
    private readonly List<GameObject> _places = new();
    private readonly List<GameObject> _twins = new();

    /// <summary>Two hearts lie on the right; each twin fruit on the left has a heart place tagged "Finish".</summary>
    private void Build(int totalObjects, bool placeRecords = true)
    {
        _scene = new ExtractionScene(s =>
        {
            var world = s.World;
            Vector3[] heartsAt = [new(3f, 1f, 3f), new(4f, 1f, 0.5f)];
            Vector3[] placesAt = [new(-2f, 1f, 1f), new(-2.5f, 1f, -3f)];
            // Two hearts and two places are built whatever totalObjects says, so a test that asks
            // for one still has a spare heart to touch wrongly.
            for (int i = 0; i < 2; i++)
            {
                var heart = s.Spot("Heart " + i, heartsAt[i]);
                var record = heart.AddComponent<HeartCollectionInformation>();
                record.objectToAttach = heart;
                // Only the height changes: heart 0 at (3, 1, 3) is entered at (3, 2, 3) and lifted
                // to (3, 4, 3).
                record.tweezerInPosition = heartsAt[i] with { Y = 2f };
                record.tweezerOutPosition = heartsAt[i] with { Y = 4f };
                record.tweezerBlendShapeValue = 70f;
                record.attachObjectPosition = new Vector3(0f, -0.8f, 0f);
                record.attachObjectRotation = new Vector3(0f, 45f, 0f);
                record.attachObjectScale = new Vector3(0.9f);
                _hearts.Add(heart);

                var twin = world.CreateObject("Twin " + i, s.StageRoot.transform);
                twin.transform.position = placesAt[i] with { Y = 0f };
                var place = s.Spot("Heart place " + i, placesAt[i], twin.transform);
                place.tag = "Finish";
                // Without this record the drop has no pose to apply, which the release test uses
                // to check that the heart stays where it was held.
                if (placeRecords)
                {
                    var sits = place.AddComponent<TwinFruitHeartPlaceInformation>();
                    sits.heartPosition = new Vector3(0f, 1.2f, 0.1f);
                    sits.heartRotation = new Vector3(0f, 0f, 10f);
                    sits.heartScale = new Vector3(1.1f);
                }
                _twins.Add(twin);
                _places.Add(place);
            }
            // The rings stay active themselves under an inactive parent, so showing the parent
            // shows the rings that have not been switched off one by one.
            _pickUp = LevelKit.Hidden(world, "Place markers");
            foreach (var at in placesAt)
            {
                var ring = world.CreateObject("Place marker", _pickUp.transform);
                ring.transform.position = at;
                _rings.Add(ring);
            }
            _cords = world.CreateObject("Umbilical cords", s.StageRoot.transform);

            _tweezer = s.Tool.AddComponent<TweezerHeartController>();
            _tweezer.movementController = s.Drag;
            _tweezer.defaultPosition = Rest;
            _tweezer.tool = s.ToolMesh;
            _tweezer.moduleParent = s.Module;
            _tweezer.totalObjects = totalObjects;
            _tweezer.pickUp = _pickUp;
            _tweezer.umbilicalCords = _cords;
            s.Drag.defaultPos = Rest;
        });
    }

    /// <summary>
    /// The tool moves over several frames, so the tests poll these flags instead of counting
    /// frames.
    /// </summary>
    private void WaitReadyToPick() => _scene.RunUntil(() => _tweezer._canPickHeart, "ready to pick");
    private void WaitReadyToDrop() => _scene.RunUntil(() => _tweezer._canDropHeart, "ready to drop");

    [Fact]
    public void Two_hearts_go_into_two_places_the_free_places_and_the_drop_hint_show_while_loaded_and_the_stage_ends_after_the_slide_out()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        WaitReadyToPick();
        Assert.True(_scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.Equal("Nervous", ExtractionScene.FaceOn(_scene.FaceParent)); // the day's face: no face changes in this stage

        // First heart: the place rings and the drop hint show while it waits to be set, and go at the drop.
        _scene.DragOnto(_hearts[0].transform.position);
        // The hint and the heart's collider go off on contact, before the grip, so the heart
        // cannot be touched a second time while the tool closes on it.
        Assert.False(_scene.Hints.SwipeRightIndication.activeSelf);
        Assert.False(_hearts[0].GetComponent<SphereCollider>()!.enabled);
        _scene.RunUntil(() => _hearts[0].transform.parent == _scene.Tool.transform, "the grip");
        // The position and scale are the record's attach values, read relative to the tool that is
        // now the parent.
        Assert.Equal(new Vector3(0f, -0.8f, 0f), _hearts[0].transform.localPosition);
        Assert.Equal(new Vector3(0.9f), _hearts[0].transform.localScale);
        WaitReadyToDrop();
        // This is heart 0's out position: its own X and Z with the height raised to 4.
        ExtractionScene.Near(new Vector3(3f, 4f, 3f), _scene.Tool.transform.localPosition);
        Assert.True(_pickUp.activeSelf);
        Assert.All(_rings, r => Assert.True(r.activeSelf));
        Assert.True(_scene.Hints.wormDropIndication!.activeSelf);

        _scene.DragOnto(_places[0].transform.position);
        Assert.False(_pickUp.activeSelf);
        Assert.False(_scene.Hints.wormDropIndication.activeSelf);
        Assert.False(_places[0].GetComponent<SphereCollider>()!.enabled);
        Assert.Same(_places[0], _tweezer._heartPlacementObject);
        // The heart becomes a child of the twin and not of the touched place, so the record's
        // position, turn and scale are relative to the twin.
        Assert.Same(_twins[0].transform, _hearts[0].transform.parent);
        Assert.Equal(new Vector3(0f, 1.2f, 0.1f), _hearts[0].transform.localPosition);
        ExtractionScene.Near(new Vector3(0f, 0f, 10f), _hearts[0].transform.localEulerAngles);
        Assert.Equal(new Vector3(1.1f), _hearts[0].transform.localScale);

        // Second heart: the drag hint shows the way to it again; loaded, the rings show again but for the taken
        // place's, and the drop hint with them; the used place no longer reacts.
        WaitReadyToPick();
        Assert.True(_scene.Hints.SwipeRightIndication.activeSelf);
        Assert.False(_pickUp.activeSelf);
        _scene.DragOnto(_hearts[1].transform.position);
        WaitReadyToDrop();
        Assert.True(_pickUp.activeSelf);
        // Place 0 is taken, so its ring is off while ring 1 is still on; the order follows
        // placesAt.
        Assert.Equal([false, true], _rings.Select(r => r.activeSelf));
        Assert.True(_scene.Hints.wormDropIndication.activeSelf);
        // Holding the loaded tool on the used place for 0.2 seconds must leave the drop flag set,
        // which shows that the second heart is still on the tool.
        _scene.PressAndDragTo(_places[0].transform.position);
        _scene.Game.Advance(0.2f);
        Assert.True(_tweezer._canDropHeart);
        _scene.Game.Release();
        _scene.DragOnto(_places[1].transform.position);
        Assert.Same(_twins[1].transform, _hearts[1].transform.parent);
        // The cords stay on after the last drop and are off only once the stage has ended, as
        // checked below.
        Assert.True(_cords.activeSelf);

        _scene.RunUntil(() => _scene.EndActivityCalls > 0, "the end of the stage");
        Assert.Equal(50f, _scene.Tool.transform.localPosition.X);
        Assert.False(_cords.activeSelf);
        // Three more seconds would expose a second end call.
        _scene.Game.Advance(3f);
        Assert.Equal(1, _scene.EndActivityCalls);
        Assert.Equal(2, _tweezer._objectNumber);

        Assert.Equal(["ObjectMoveIn", "PickUpHeart", "PickUpHeart", "ObjectMoveOut", "ActivityEnd"],
            _scene.Sounds("ObjectMoveIn", "PickUpHeart", "ObjectMoveOut", "ActivityEnd"));
        // Two pulses for each of the two hearts make four.
        Assert.Equal(["Medium", "Medium", "Medium", "Medium"], _scene.Game.HapticPulses); // only the tips closing and opening
        Assert.Equal(new Vector3(0.5f, 12f, 0f), _scene.Camera.transform.localPosition);
        Assert.Equal("Nervous", ExtractionScene.FaceOn(_scene.FaceParent));
    }

    [Fact]
    public void A_release_while_loaded_brings_the_heart_back_to_the_rest_and_wrong_contacts_change_nothing()
    {
        Build(totalObjects: 1, placeRecords: false);
        _scene.StartStage();
        WaitReadyToPick();

        // An empty tool over a place must keep its pick flag, since there is nothing to set down.
        _scene.PressAndDragTo(_places[0].transform.position); // a place while empty
        _scene.Game.Advance(0.2f);
        Assert.True(_tweezer._canPickHeart);
        _scene.Game.Release();

        _scene.DragOnto(_hearts[0].transform.position);
        WaitReadyToDrop();
        _scene.PressAndDragTo(_hearts[1].transform.position); // a heart while loaded
        _scene.Game.Advance(0.2f);
        // A picked heart loses its collider, so one that is still enabled proves the loaded tool
        // did not take the second heart.
        Assert.True(_hearts[1].GetComponent<SphereCollider>()!.enabled);
        _scene.Game.Release();
        Assert.Equal(Rest, _scene.Tool.transform.localPosition);
        // Going back to rest does not undo the pick: the heart is still the tool's child and can
        // still be dropped.
        Assert.Same(_scene.Tool.transform, _hearts[0].transform.parent);
        Assert.True(_tweezer._canDropHeart);
        // Let go and back at rest, loaded, it still shows where the heart goes.
        Assert.True(_scene.Hints.wormDropIndication!.activeSelf);
        Assert.True(_pickUp.activeSelf);

        // A place without a placement record keeps the heart where the tool held it.
        var heldAt = _hearts[0].transform.position;
        _scene.Game.PressAtWorld(_scene.Tool.transform.position with { Y = 0f });
        _scene.RunUntil(() =>
        {
            // This check comes first so that on the frame after the drop heldAt keeps the last
            // position from before it; recording first would overwrite it with the dropped
            // position and the comparison would prove nothing.
            if (!_tweezer._canDropHeart) return true;
            heldAt = _hearts[0].transform.position; // where the tool held it when the frame began
            _scene.Game.Pointer.MoveTo(_scene.Game.ScreenPointOf(_places[0].transform.position with { Y = 0f }));
            return false;
        }, "the drop");
        _scene.Game.Release();
        Assert.Same(_twins[0].transform, _hearts[0].transform.parent);
        ExtractionScene.Near(heldAt, _hearts[0].transform.position);
        // The scale is still the 0.9 of the grip, not the 1.1 that a placement record would have
        // set.
        Assert.Equal(new Vector3(0.9f), _hearts[0].transform.localScale);
    }

    [Fact]
    public void The_bot_clears_the_stage_through_the_pointer()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        IToolStrategy bot = new TweezerHeartStrategy();
        bot.Play(new BotContext(_scene.Game, "heart test stage", 60f), _tweezer);
        Assert.Equal(1, _scene.EndActivityCalls);
        // Names are sorted because the bot may pair hearts and twins in either order; two hearts
        // in one twin would still fail, as one name would appear twice.
        Assert.Equal(_twins.Select(t => t.name).Order(), _hearts.Select(h => h.transform.parent!.gameObject.name).Order());
    }
}
