/*
 * Plays a tweezer stage with a simulated pointer and checks how TweezerController answers at each
 * step: contact with a grip spot, the grip, the carry to the tray, the drop, the count and the end
 * of the stage. Every test calls Build first, then StartStage, then waits for _canPickWorm or
 * _canDropWorm before it touches anything, because contacts count only in the step they belong to.
 * Build fills the shared fields and lists that the helpers and assertions read. It only adds to
 * the lists, so it is called once per test; xUnit creates a new instance of the class for each
 * test, which starts them empty again.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Autoplay.Strategies.Extraction;
using FruitWard.Engine;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Tools.Extraction;

public class TweezerControllerTests
{
    /// <summary>
    /// Given to both the controller and the drag handler in Build, so the empty tool is expected at
    /// this exact local position after a release as well as after a drop.
    /// </summary>
    private static readonly Vector3 Rest = new(3f, 3f, -5f);
    /// <summary>
    /// Where the loaded tool waits. It differs from Rest in x and z, so an assertion on the
    /// position also tells which of the two returns took place.
    /// </summary>
    private static readonly Vector3 OverTray = new(-7f, 3f, 0f);

    /// <summary>
    /// These fields are null until Build has run, so a test that reads one earlier fails with a
    /// null reference.
    /// </summary>
    private ExtractionScene _scene = null!;
    private TweezerController _tweezer = null!;
    private GameObject _plate = null!;
    private GameObject _finish = null!;
    private GameObject _decoy = null!;
    /// <summary>
    /// Index i in _spots and in _worms means the same object: the spot is what the tool touches,
    /// the worm is what it carries away.
    /// </summary>
    private readonly List<GameObject> _spots = new();
    private readonly List<GameObject> _worms = new();

    /// <summary>
    /// The tray waits off screen at x = −25 with a floor, four walls and a "Finish" trigger; the worms
    /// lie on the patient, each found through a grip spot that carries its record.
    /// </summary>
    private void Build(int totalObjects, int worms = 2, int levelWiseIndicationNo = 0, bool twinFaces = false,
        Action<ExtractionScene>? extra = null)
    {
        // The setup callback must work on s and not on _scene, because the field is assigned only
        // after the constructor has returned.
        _scene = new ExtractionScene(s =>
        {
            var world = s.World;
            _plate = world.CreateObject("Tray", s.StageRoot.transform);
            _plate.transform.localPosition = new Vector3(-25f, 0f, 0f);
            // The top of the floor lies at y = 0 in tray space (−0.25 + 0.5 / 2). The walls stand
            // on it up to y = 1.5, and their inner faces are at x = ±2.9 and z = ±1.9, which the
            // resting positions checked later depend on.
            Solid(world, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 4f));
            Solid(world, "Left wall", new Vector3(-3f, 0.75f, 0f), new Vector3(0.2f, 1.5f, 4f));
            Solid(world, "Right wall", new Vector3(3f, 0.75f, 0f), new Vector3(0.2f, 1.5f, 4f));
            Solid(world, "Back wall", new Vector3(0f, 0.75f, 2f), new Vector3(6f, 1.5f, 0.2f));
            Solid(world, "Front wall", new Vector3(0f, 0.75f, -2f), new Vector3(6f, 1.5f, 0.2f));
            _finish = world.CreateObject("Finish", _plate.transform);
            _finish.tag = "Finish";
            // In tray space the trigger first covers x −0.5 to 1.5, y 0 to 4 and z −1 to 1. As a
            // child of the tray it slides in and out with it.
            var trigger = _finish.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.center = new Vector3(0.5f, 2f, 0f);
            trigger.size = new Vector3(2f, 4f, 2f);

            // A spot with no WormInformation and no "Finish" tag, so touching it must have no
            // effect whether the tool is empty or loaded.
            _decoy = s.Spot("Decoy", new Vector3(-1f, 1f, 3f));

            // There are three positions, so a worms value above 3 would index past the end of the
            // array.
            Vector3[] at = [new(1f, 1f, 1f), new(-2f, 1f, -1f), new(2.5f, 1f, 2.5f)];
            for (int i = 0; i < worms; i++)
            {
                var spot = s.Spot("Spot " + i, at[i]);
                var worm = world.CreateObject("Worm " + i, s.StageRoot.transform);
                worm.transform.position = at[i];
                // The record sits on the spot, not on the worm, and objectToAttach leads from one
                // to the other. The tool goes down to y = 2 to grip and up to y = 4.5 to pull out,
                // both above the object at y = 1.
                var record = spot.AddComponent<WormInformation>();
                record.objectToAttach = worm;
                record.tweezerInPosition = at[i] with { Y = 2f };
                record.tweezerOutPosition = at[i] with { Y = 4.5f };
                record.tweezerBlendValue = 60f;
                // This offset is relative to the tool, since the worm becomes the tool's child at
                // the grip: it hangs one unit below it.
                record.objectAttachPosition = new Vector3(0f, -1f, 0f);
                record.objectAttachRotation = new Vector3(0f, 0f, 90f);
                _spots.Add(spot);
                _worms.Add(worm);
            }

            _tweezer = s.Tool.AddComponent<TweezerController>();
            _tweezer.plate = _plate;
            _tweezer.plateCollider = trigger;
            _tweezer.movementController = s.Drag;
            _tweezer.defaultPosition = Rest;
            _tweezer.tool = s.ToolMesh;
            _tweezer.moduleParent = s.Module;
            // The stage ends by this count and not by the number of worms present, so a test may
            // leave worms lying.
            _tweezer.totalObjects = totalObjects;
            _tweezer.levelWiseIndicationNo = levelWiseIndicationNo;
            _tweezer.wormPickUpIndication = LevelKit.Hidden(world, "Worm pick-up hint");
            _tweezer.tweezerToPlateValue = OverTray;
            s.Drag.defaultPos = Rest;
            // Runs last, so that a test can still change the records, worms and controller set up
            // above, before the stage starts.
            extra?.Invoke(s);

            // Puts a box on a child of the tray, so the centre is given in tray space and the
            // solid travels with the tray.
            void Solid(World w, string name, Vector3 center, Vector3 size)
            {
                var box = w.CreateObject(name, _plate.transform).AddComponent<BoxCollider>();
                box.center = center;
                box.size = size;
            }
        }, twinFaces);
    }

    /// <summary>
    /// Worked out anew at each read, because the tray slides and the controller moves the trigger's
    /// centre after every drop. A stored value would aim at the old place.
    /// </summary>
    private Vector3 FinishCentre => _finish.GetComponent<BoxCollider>()!.bounds.center;

    private void WaitReadyToPick() => _scene.RunUntil(() => _tweezer._canPickWorm, "ready to pick");
    private void WaitReadyToDrop() => _scene.RunUntil(() => _tweezer._canDropWorm, "ready to drop");

    /// <summary>Takes object <paramref name="i"/> out and drops it in the tray; returns when the tool is ready again or gone.</summary>
    private void PullOut(int i)
    {
        WaitReadyToPick();
        _scene.DragOnto(_spots[i].transform.position);
        WaitReadyToDrop();
        _scene.DragOnto(FinishCentre);
        _scene.RunUntil(() => _tweezer._canPickWorm || _tweezer._objectNumber == _tweezer.totalObjects, "the return after a drop");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_object_is_picked_carried_dropped_and_counted_and_the_stage_ends_once_after_the_slide_out(int totalObjects)
    {
        Build(totalObjects);
        // Vector3 is a value type, so this copy keeps the starting centre while the controller
        // shifts the collider's own.
        var trayCentreBefore = _tweezer.plateCollider.center;
        _scene.StartStage();

        for (int i = 0; i < totalObjects; i++)
        {
            WaitReadyToPick();
            Assert.Equal(Rest, _scene.Tool.transform.localPosition);
            // The tray has slid in from x = −25 before the first pick, and it must stand at the
            // same place again for each later one.
            Assert.Equal(-11f, _plate.transform.localPosition.X);
            Assert.Equal("Screaming", ExtractionScene.FaceOn(_scene.FaceParent));

            // The pointer stays pressed here, so losing canDrag comes from the contact itself and
            // not from a release.
            _scene.PressAndDragTo(_spots[i].transform.position);
            _scene.RunUntil(() => !_scene.Drag.canDrag, "the contact with the grip spot");
            // Both colliders have to be off as soon as the contact is taken, so that the same
            // overlap cannot start a second pick while the grip is under way.
            Assert.False(_spots[i].GetComponent<SphereCollider>()!.enabled);
            Assert.False(_scene.ToolCollider.enabled);
            Assert.Null(_scene.Drag.selectedObject);
            _scene.Game.Release();

            _scene.RunUntil(() => _worms[i].transform.parent == _scene.Tool.transform, "the grip");
            // The worm is attached only when the tool has reached tweezerInPosition; for the first
            // spot at (1, 1, 1) that is (1, 2, 1).
            ExtractionScene.Near(_spots[i].transform.position with { Y = 2f }, _scene.Tool.transform.position);
            Assert.Equal(new Vector3(0f, -1f, 0f), _worms[i].transform.localPosition);
            Assert.Equal("Pain", ExtractionScene.FaceOn(_scene.FaceParent));

            WaitReadyToDrop();
            // By the time a drop is allowed, tool and camera have both moved over to the tray, the
            // face has calmed and the tips still hold the record's blend value of 60.
            Assert.Equal(OverTray, _scene.Tool.transform.localPosition);
            Assert.Equal(-10f, _scene.Camera.transform.localPosition.X);
            Assert.Equal("SimpleFace", ExtractionScene.FaceOn(_scene.FaceParent));
            Assert.True(_scene.Hints.wormDropIndication!.activeSelf);
            Assert.Equal(60f, _scene.ToolMesh.GetBlendShapeWeight(0), 3);

            _scene.DragOnto(FinishCentre);
            // The parent becomes the trigger object, not the tray itself. From here on physics
            // moves the worm, and a dynamic rigidbody in Unity needs its mesh collider to be
            // convex.
            Assert.Same(_finish.transform, _worms[i].transform.parent);
            Assert.NotNull(_worms[i].GetComponent<Rigidbody>());
            Assert.True(_worms[i].GetComponent<MeshCollider>()!.convex);
            Assert.False(_scene.Hints.wormDropIndication.activeSelf);
            // The count goes up only after the tool is back, so the rest position, camera and
            // opened tips can be checked at this same moment.
            _scene.RunUntil(() => _tweezer._objectNumber == i + 1, "the count after the drop");
            Assert.Equal(Rest, _scene.Tool.transform.localPosition);
            Assert.Equal(new Vector3(0.5f, 12f, 0f), _scene.Camera.transform.localPosition);
            Assert.Equal(0f, _scene.ToolMesh.GetBlendShapeWeight(0), 3);
            // Each drop moves the trigger one unit along −x: from 0.5 to −0.5 after the first
            // object and to −1.5 after the second.
            Assert.Equal(trayCentreBefore.X - (i + 1), _tweezer.plateCollider.center.X, 4);
        }

        // Reaching the total does not end the stage yet; the tool and tray slide out first, to x =
        // 50 and x = −50.
        Assert.Equal(0, _scene.EndActivityCalls);
        Assert.Equal("SimpleFace", ExtractionScene.FaceOn(_scene.FaceParent));
        _scene.RunUntil(() => _scene.EndActivityCalls > 0, "the end of the stage");
        Assert.Equal(50f, _scene.Tool.transform.localPosition.X);
        Assert.Equal(-50f, _plate.transform.localPosition.X);
        // Running on for a while after the end shows that the call is not repeated.
        _scene.Game.Advance(3f);
        Assert.Equal(1, _scene.EndActivityCalls);

        // The dropped objects came to rest in the tray (on its floor, or on one another), inside its walls.
        foreach (var worm in _worms.Take(totalObjects))
        {
            // The limits follow from a box with a half size of 0.5: y is about 0.5 on the floor
            // and about 1.5 on top of another, while x stays within 2.9 − 0.5 = 2.4 and z within
            // 1.9 − 0.5 = 1.4.
            var inTray = worm.transform.localPosition;
            Assert.True(worm.GetComponent<Rigidbody>()!.velocity.Length() < 1e-3f);
            Assert.InRange(inTray.Y, 0.45f, 1.55f);
            Assert.InRange(inTray.X, -2.4f, 2.4f);
            Assert.InRange(inTray.Z, -1.4f, 1.4f);
        }

        string[] pulls = [.. Game.Content.SoundRecipes.TweezerSoundNames];
        // Any of the tweezer sound names is accepted as a pull. The total is one slide in, one
        // slide out and one pull per object, so 4 sounds for two objects.
        var sounds = _scene.Sounds().Where(s => s is "ObjectMoveIn" or "ObjectMoveOut" || pulls.Contains(s)).ToList();
        Assert.Equal("ObjectMoveIn", sounds[0]);
        Assert.Equal("ObjectMoveOut", sounds[^1]);
        Assert.Equal(totalObjects + 2, sounds.Count);
        // Joined into one string so that order and number both matter: four pulses per object,
        // eight for two.
        var pulse = string.Join(",", Enumerable.Repeat("Medium,Heavy,Medium,Medium", totalObjects));
        Assert.Equal(pulse, string.Join(",", _scene.Game.HapticPulses));
    }

    [Fact]
    public void Contacts_that_do_not_fit_the_step_are_ignored()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        WaitReadyToPick();

        // Ready to pick: a collider without a record, and the tray while empty.
        foreach (var wrong in new[] { _decoy.transform.position, FinishCentre })
        {
            // The contact is held for 0.2 seconds without a release, so the controller gets frames
            // in which it could wrongly react before the flags are read.
            _scene.PressAndDragTo(wrong);
            _scene.Game.Advance(0.2f);
            Assert.True(_tweezer._canPickWorm);
            Assert.True(_scene.Drag.canDrag);
            _scene.Game.Release();
        }

        _scene.DragOnto(_spots[0].transform.position);
        WaitReadyToDrop();

        // Ready to drop: an untagged collider, and another pickable object.
        foreach (var wrong in new[] { _decoy.transform.position, _spots[1].transform.position })
        {
            _scene.PressAndDragTo(wrong);
            _scene.Game.Advance(0.2f);
            Assert.True(_tweezer._canDropWorm);
            Assert.Same(_scene.Tool.transform, _worms[0].transform.parent);
            _scene.Game.Release();
        }
        // Checked again after the release, which must not count as a drop either.
        Assert.Same(_scene.Tool.transform, _worms[0].transform.parent);
        // The second spot was touched while the tool was loaded, and it must still be able to
        // react when its turn comes.
        Assert.True(_spots[1].GetComponent<SphereCollider>()!.enabled);

        _scene.DragOnto(FinishCentre);
        WaitReadyToPick();

        // The grip spot of the object already taken no longer reacts.
        _scene.PressAndDragTo(_spots[0].transform.position);
        _scene.Game.Advance(0.2f);
        Assert.True(_tweezer._canPickWorm);
        Assert.Equal(1, _tweezer._objectNumber);
        _scene.Game.Release();
    }

    [Fact]
    public void A_release_puts_the_loaded_tool_over_the_tray_and_the_empty_tool_at_its_rest()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        PullOutUntilLoaded(0);

        // At z = 3 this point is clear of the trigger, which reaches only one unit either side of
        // the tray's middle, so the drag ends without a drop.
        _scene.DragOnto(new Vector3(-8f, 0f, 3f));
        Assert.Equal(OverTray, _scene.Tool.transform.localPosition);
        Assert.True(_tweezer._canDropWorm);

        _scene.DragOnto(FinishCentre);
        WaitReadyToPick();
        // No grip spot lies here, so the empty tool returns without having taken anything.
        _scene.DragOnto(new Vector3(0f, 0f, -2f));
        Assert.Equal(Rest, _scene.Tool.transform.localPosition);
        Assert.True(_tweezer._canPickWorm);
    }

    /// <summary>
    /// Stops just before the drop, so the caller decides where the object goes. The spot must not
    /// have been used yet, since its collider stays off after a pick and the second wait would not
    /// be met.
    /// </summary>
    private void PullOutUntilLoaded(int i)
    {
        WaitReadyToPick();
        _scene.DragOnto(_spots[i].transform.position);
        WaitReadyToDrop();
    }

    /// <summary>
    /// Levels 5 and 3 have a hint of their own. The values 0 and 9 stand for the remaining levels,
    /// which fall back to the swipe hint.
    /// </summary>
    [Theory]
    [InlineData(5, "Level5Tweezer")]
    [InlineData(3, "Level3Twizer")]
    [InlineData(0, "SwipeRight")]
    [InlineData(9, "SwipeRight")]
    public void The_level_number_picks_the_one_gesture_hint_and_the_pick_up_hides_them_all(int level, string shown)
    {
        GameObject startHint = null!;
        Build(totalObjects: 1, levelWiseIndicationNo: level, extra: s =>
        {
            startHint = LevelKit.Hidden(s.World, "Start hint");
            _tweezer.indications.Add(startHint);
        });
        var hints = new[] { _scene.Hints.level5TweezerIndication!, _scene.Hints.level3TwizerIndication!, _scene.Hints.SwipeRightIndication! };
        _scene.StartStage();
        // The start hint is on right after the start, whereas the gesture hints are checked once
        // the tool is ready.
        Assert.True(startHint.activeSelf);

        WaitReadyToPick();
        // Compares the full list of active hints with a single name, so a second hint left on
        // would fail as well.
        Assert.Equal([shown], hints.Where(h => h.activeSelf).Select(h => h.name));
        Assert.True(_tweezer.wormPickUpIndication.activeSelf);

        _scene.DragOnto(_spots[0].transform.position);
        Assert.DoesNotContain(hints, h => h.activeSelf);
        Assert.False(_tweezer.wormPickUpIndication.activeSelf);
        Assert.True(startHint.activeSelf); // start hints are never hidden here
    }

    [Fact]
    public void The_drop_places_what_its_record_says_and_the_end_switches_off_the_smell_and_on_the_done_colliders()
    {
        GameObject smell = null!, tail = null!;
        TweezerDonesz done = null!;
        Build(totalObjects: 1, worms: 1, extra: s =>
        {
            smell = s.World.CreateObject("Smell", s.StageRoot.transform);
            _tweezer.smellParticles = smell;
            // The tail is a child of the worm, so the secondary drop values are read in the worm's
            // space and not in the tray's.
            tail = s.World.CreateObject("Tail", _worms[0].transform);
            var drop = _worms[0].AddComponent<ObjectDropInformation>();
            drop.primaryObject = true;
            drop.objectToDrop = _worms[0];
            drop.dropPosition = new Vector3(0f, 1.5f, 0f);
            drop.dropRotation = new Vector3(0f, 90f, 0f);
            drop.dropScale = new Vector3(1.5f);
            drop.secondaryObject = true;
            drop.secondaryObjectToChange = tail;
            drop.secondaryDropPosition = new Vector3(0.2f, 0f, 0f);
            drop.secondaryDropRotation = new Vector3(0f, 0f, 45f);
            drop.secondaryDropScale = new Vector3(0.5f);
            done = s.Tool.AddComponent<TweezerDonesz>();
            done.firstObjCollider = s.Spot("Later A", new Vector3(0f, 1f, 6f)).GetComponent<SphereCollider>()!;
            done.secondObjCollider = s.Spot("Later B", new Vector3(1f, 1f, 6f)).GetComponent<SphereCollider>()!;
            // Switched off beforehand, so that finding them on later can only come from the end of
            // the stage.
            done.firstObjCollider.enabled = false;
            done.secondObjCollider.enabled = false;
        });
        _scene.StartStage();
        PullOutUntilLoaded(0);

        // The drop record is applied at the contact, before the count. The smell and the two
        // colliders wait for the count, hence the checks on both sides of it.
        _scene.DragOnto(FinishCentre);
        ExtractionScene.Near(new Vector3(0f, 90f, 0f), _worms[0].transform.localEulerAngles);
        Assert.Equal(new Vector3(1.5f), _worms[0].transform.localScale);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), tail.transform.localPosition);
        ExtractionScene.Near(new Vector3(0f, 0f, 45f), tail.transform.localEulerAngles);
        Assert.Equal(new Vector3(0.5f), tail.transform.localScale);
        Assert.True(smell.activeSelf);
        Assert.False(done.firstObjCollider.enabled);

        _scene.RunUntil(() => _tweezer._objectNumber == 1, "the count");
        Assert.False(smell.activeSelf);
        Assert.True(done.firstObjCollider.enabled);
        Assert.True(done.secondObjCollider.enabled);
        _scene.Game.Advance(1.5f);
        // Dropped from y = 1.5, the box has a half height of 0.5 × 1.5 = 0.75 and so settles at
        // about that height.
        Assert.InRange(_worms[0].transform.localPosition.Y, 0.7f, 0.8f); // the scaled box rests on the floor
    }

    [Fact]
    public void An_object_with_its_own_face_makes_that_face_react_and_its_return_resets_both_faces()
    {
        Build(totalObjects: 1, worms: 1, extra: s =>
        {
            // The record sends the reactions to the second face, so the pain shows there while the
            // stage face keeps screaming.
            var record = _spots[0].GetComponent<WormInformation>()!;
            record.haveTwoFaces = true;
            record.faceParent = s.FaceParent2;
            record.faceExpressionManager = s.Faces;
        });
        _scene.StartStage();
        WaitReadyToPick();
        Assert.Equal("Old face", ExtractionScene.FaceOn(_scene.FaceParent2)); // a single-face day

        _scene.DragOnto(_spots[0].transform.position);
        _scene.RunUntil(() => _worms[0].transform.parent == _scene.Tool.transform, "the grip");
        Assert.Equal("Pain", ExtractionScene.FaceOn(_scene.FaceParent2));
        Assert.Equal("Screaming", ExtractionScene.FaceOn(_scene.FaceParent));

        WaitReadyToDrop();
        Assert.Equal("SimpleFace", ExtractionScene.FaceOn(_scene.FaceParent2));
        _scene.DragOnto(FinishCentre);
        _scene.RunUntil(() => _tweezer._objectNumber == 1, "the count");
        _scene.Game.Step();
        // With one face the stage face turns to SimpleFace after a drop; here the object's own
        // face takes that part and the stage face screams again.
        Assert.Equal("Screaming", ExtractionScene.FaceOn(_scene.FaceParent));
        Assert.Equal("SimpleFace", ExtractionScene.FaceOn(_scene.FaceParent2)); // the finish face replaced the stage face
    }

    [Fact]
    public void A_twin_day_shows_the_second_stage_face_when_the_tool_is_ready()
    {
        // Here the second face comes from the scene's twin setting and not from a record, so it
        // must change without any pick.
        Build(totalObjects: 1, worms: 1, twinFaces: true);
        _scene.StartStage();
        WaitReadyToPick();
        _scene.Game.Step();
        Assert.Equal("Screaming", ExtractionScene.FaceOn(_scene.FaceParent));
        Assert.Equal("Angry", ExtractionScene.FaceOn(_scene.FaceParent2));
    }

    [Fact]
    public void The_bot_clears_the_stage_through_the_pointer()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        IToolStrategy bot = new TweezerStrategy();
        // Play returns only when the stage is over, as the end call is checked next without a
        // further wait.
        bot.Play(new BotContext(_scene.Game, "tweezer test stage", 60f), _tweezer);
        Assert.Equal(1, _scene.EndActivityCalls);
        // Holds because totalObjects equals the default of two worms; with more worms than that,
        // some would stay on the patient.
        Assert.All(_worms, w => Assert.Same(_finish.transform, w.transform.parent));
    }
}
