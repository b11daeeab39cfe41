/*
 * Runs the baby and seed tweezer stages through the same tests: pick an object from its spot,
 * carry it over the tray and lay it on a bed. Build creates the tray, beds, spots, carried objects
 * and the tool component for the chosen variant, and fills the shared fields that the helpers and
 * tests read, so it comes first in each test. From there a test starts the stage, waits for
 * CanPick, drags onto a spot, waits for CanDrop and drags onto a bed. The last test leaves the
 * same round to the autoplay strategies.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Autoplay.Strategies.Extraction;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Tools.Extraction;

/// <summary>The baby and seed tweezers: the same stage with a placed drop, told apart by a few steps.</summary>
public class PlacedDropTweezerTests
{
    private static readonly Vector3 Rest = new(3f, 3f, -5f);
    private static readonly Vector3 OverTray = new(-7f, 3f, 0f);

    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Variant { Baby, Seed }

    private ExtractionScene _scene = null!;
    private PlacedDropTweezer _tweezer = null!;
    private GameObject _plate = null!;
    private GameObject _pickUpHint = null!;
    private GameObject _towel = null!;
    private GameObject _cord = null!;
    private GameObject _babyFace = null!;
    private GameObject _dummy = null!;
    /// <summary>
    /// Index i links spot, object and bed across these lists. They start empty for each test case,
    /// as xUnit creates a new instance of the class for each.
    /// </summary>
    private readonly List<GameObject> _spots = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _targets = new();

    /// <summary>
    /// Takes at most two objects, since the array of spot positions below has two entries and a
    /// third would be out of range.
    /// </summary>
    private void Build(Variant variant, int totalObjects)
    {
        _scene = new ExtractionScene(s =>
        {
            var world = s.World;
            _plate = world.CreateObject("Tray", s.StageRoot.transform);
            _plate.transform.localPosition = new Vector3(-25f, 0f, 0f);
            for (int i = 0; i < totalObjects; i++)
            {
                var target = world.CreateObject("Bed " + i, _plate.transform);
                // Beds are 2.5 apart and their boxes 1.2 wide, which leaves a gap of 1.3; the
                // tool's box is 0.5 wide, so it cannot touch two beds at once.
                target.transform.localPosition = new Vector3(1f - 2.5f * i, 0f, 0f);
                target.tag = "Finish";
                var box = target.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.center = new Vector3(0f, 1.5f, 0f);
                box.size = new Vector3(1.2f, 4f, 1.2f);
                _targets.Add(target);
            }
            // Serves as the pose to copy: a placed object takes these local values under its bed.
            // The rotation of 30 and the scale of 0.8 let a copied pose be told from the defaults.
            _dummy = world.CreateObject("Lying pose", _plate.transform);
            _dummy.transform.localPosition = new Vector3(0f, 0.3f, 0.2f);
            _dummy.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
            _dummy.transform.localScale = new Vector3(0.8f);
            _towel = LevelKit.Hidden(world, "Towel", _plate.transform);
            _cord = world.CreateObject("Cord", s.StageRoot.transform);
            _babyFace = world.CreateObject("Baby face", s.StageRoot.transform);
            // A child under the face parent from the start, so a test can see it destroyed when
            // the happy face replaces it.
            world.CreateObject("Crying", _babyFace.transform);

            Vector3[] at = [new(1f, 1f, 1f), new(-2f, 1f, -1f)];
            for (int i = 0; i < totalObjects; i++)
            {
                var spot = s.Spot("Spot " + i, at[i]);
                // The carried object lies beside the spot's own object rather than under it; the
                // record on the spot ties the two together and holds the tool heights, 2 for going
                // in and 4.5 for coming out.
                var carried = world.CreateObject("Baby " + i, s.StageRoot.transform);
                carried.transform.position = at[i];
                var record = spot.AddComponent<WormInformation>();
                record.objectToAttach = carried;
                record.tweezerInPosition = at[i] with { Y = 2f };
                record.tweezerOutPosition = at[i] with { Y = 4.5f };
                record.tweezerBlendValue = 40f;
                record.objectAttachPosition = new Vector3(0f, -1f, 0f);
                _spots.Add(spot);
                _objects.Add(carried);
            }

            _pickUpHint = LevelKit.Hidden(world, "Pick-up hint");
            // Only the component and its pick-up hint differ; the remaining settings are made
            // below through the shared base type.
            if (variant == Variant.Baby)
            {
                var baby = s.Tool.AddComponent<TweezerBabyController>();
                baby.wormPickUpIndication = _pickUpHint;
                _tweezer = baby;
            }
            else
            {
                var seed = s.Tool.AddComponent<TweezerSeedController>();
                seed.SeedPickUpIndication = _pickUpHint;
                _tweezer = seed;
            }
            _tweezer.plate = _plate;
            _tweezer.movementController = s.Drag;
            _tweezer.defaultPosition = Rest;
            _tweezer.tool = s.ToolMesh;
            _tweezer.moduleParent = s.Module;
            _tweezer.totalObjects = totalObjects;
            _tweezer.dummyDropTransforms = _dummy;
            _tweezer.towelForBaby = _towel;
            _tweezer.umbilicalCordUpper = _cord;
            _tweezer.babyFace = _babyFace;
            _tweezer.tweezerToPlateValue = OverTray;
            s.Drag.defaultPos = Rest;
        });
    }

    /// <summary>
    /// The two controllers keep this state in differently named fields, so the getters branch on
    /// the type; any other tweezer type would fail the cast.
    /// </summary>
    private bool CanPick => _tweezer is TweezerBabyController b ? b._canPickWorm : ((TweezerSeedController)_tweezer)._canPickSeed;
    private bool CanDrop => _tweezer is TweezerBabyController b ? b._canDropWorm : ((TweezerSeedController)_tweezer)._canDropSeed;

    /// <summary>
    /// Read at the moment of the drag, because the beds travel with the tray: the box centre is a
    /// world point and is right only once the tray has come in.
    /// </summary>
    private static Vector3 Over(GameObject target) => target.GetComponent<BoxCollider>()!.bounds.center;

    [Theory]
    [InlineData(Variant.Baby, "SwipeRight", 0.2f, true)]
    [InlineData(Variant.Seed, "SwipeRight", 0.5f, true)] // a pick is a drag: no rub hint on a tweezer stage; over the pot the drop hint shows the way to a hole
    public void Each_variant_shows_its_hints_waits_its_delay_and_gives_its_pulses(Variant variant, string gestureHint, float pullOutDelay,
        bool withDropHint)
    {
        Build(variant, totalObjects: 1);
        var hints = new[] { _scene.Hints.SwipeRightIndication!, _scene.Hints.infinityIndication!, _scene.Hints.wormDropIndication!,
            _scene.Hints.level5TweezerIndication!, _scene.Hints.level3TwizerIndication! };
        _scene.StartStage();
        _scene.RunUntil(() => CanPick, "ready to pick");
        // Comparing the full list of shown hints also fails when an extra one is visible.
        Assert.Equal([gestureHint], hints.Where(h => h.activeSelf).Select(h => h.name));
        Assert.True(_pickUpHint.activeSelf);
        Assert.Equal("Screaming", ExtractionScene.FaceOn(_scene.FaceParent));

        _scene.DragOnto(_spots[0].transform.position);
        Assert.DoesNotContain(hints, h => h.activeSelf);
        Assert.False(_pickUpHint.activeSelf);

        _scene.RunUntil(() => _objects[0].transform.parent == _scene.Tool.transform, "the grip");
        Assert.Equal("BabyPickUp", _scene.Sounds("BabyPickUp", "TweezerPull1", "TweezerPull2", "TweezerPull3").Single());
        Assert.Equal("Pain", ExtractionScene.FaceOn(_scene.FaceParent));
        var gripped = _scene.Tool.transform.localPosition;
        // Brackets the delay from both sides: for the baby's 0.2 s the tool must be still after
        // 0.15 s and moved after 0.25 s, for the seed's 0.5 s after 0.45 s and 0.55 s.
        _scene.Game.Advance(pullOutDelay - 0.05f);
        Assert.Equal(gripped, _scene.Tool.transform.localPosition);
        _scene.Game.Advance(0.1f);
        Assert.NotEqual(gripped, _scene.Tool.transform.localPosition);

        _scene.RunUntil(() => CanDrop, "ready to drop");
        Assert.Equal("HappyTearsInEye", ExtractionScene.FaceOn(_scene.FaceParent));
        Assert.Equal(withDropHint, _scene.Hints.wormDropIndication!.activeSelf);
        _scene.DragOnto(Over(_targets[0]));
        Assert.False(_scene.Hints.wormDropIndication.activeSelf);

        _scene.RunUntil(() => _scene.EndActivityCalls > 0, "the end of the stage");
        string expected = variant == Variant.Baby ? "Medium,Medium,Medium" : "Medium,Medium"; // tips close, [attach: the baby], tips open
        Assert.Equal(expected, string.Join(",", _scene.Game.HapticPulses));
    }

    [Theory]
    [InlineData(Variant.Baby)]
    [InlineData(Variant.Seed)]
    public void The_tool_lays_each_object_on_its_own_target_and_leaves_to_the_left(Variant variant)
    {
        Build(variant, totalObjects: 2);
        _scene.StartStage();
        AudioManager.Instance!.PlaySoundWithID("BabyCry"); // as the cut before it does on a baby patient

        for (int i = 0; i < 2; i++)
        {
            _scene.RunUntil(() => CanPick, "ready to pick");
            _scene.DragOnto(_spots[i].transform.position);
            _scene.RunUntil(() => CanDrop, "ready to drop");
            Assert.Equal(OverTray, _scene.Tool.transform.localPosition);
            Assert.Equal(-10f, _scene.Camera.transform.localPosition.X);

            if (i == 1)
            {
                // The target that took the first object no longer reacts.
                _scene.PressAndDragTo(Over(_targets[0]));
                _scene.Game.Advance(0.2f);
                Assert.True(CanDrop);
                _scene.Game.Release();
            }

            // Seen from the tool's place at X -7, bed 1 at -12.5 lies behind bed 0 at -10, so the
            // drag to the second bed passes over the used one, whose collider is off.
            _scene.PressAndDragTo(Over(_targets[i]));
            _scene.RunUntil(() => !CanDrop, "the drop contact");
            _scene.Game.Release();
            Assert.False(_targets[i].GetComponent<BoxCollider>()!.enabled);
            Assert.Equal(Rest, _scene.Drag.defaultPos);

            // First the tool comes down over the target, still holding the object, and nobody smiles yet.
            Assert.Same(_scene.Tool.transform, _objects[i].transform.parent);
            // Kept so that its destruction can be checked after the placing. On the second round
            // it is the happy face of the first, which is itself replaced.
            var faceBefore = _babyFace.transform.GetChild(0).gameObject;
            Assert.Equal(i == 0 ? "Crying" : "Face:HappyFace", faceBefore.name);
            Assert.Equal(i > 0, _towel.activeSelf);
            _scene.RunUntil(() => _objects[i].transform.parent == _targets[i].transform, "the object laid on its target");
            ExtractionScene.Near(_targets[i].transform.TransformPoint(new Vector3(0f, 1.6f, 3f)), _scene.Tool.transform.position);
            Assert.Equal(_dummy.transform.localPosition, _objects[i].transform.localPosition);
            ExtractionScene.Near(_dummy.transform.localEulerAngles, _objects[i].transform.localEulerAngles);
            Assert.Equal(_dummy.transform.localScale, _objects[i].transform.localScale);
            Assert.True(_towel.activeSelf);
            Assert.False(_cord.activeSelf);
            // The reference is still held; it reads as false since the object behind it was
            // destroyed.
            Assert.False(faceBefore); // rebuilt at the placing, not at the contact
            Assert.Equal("HappyFace", ExtractionScene.FaceOn(_babyFace));
            Assert.Null(_objects[i].GetComponent<Rigidbody>());

            // The count rises only when the tool is home again, so waiting for it makes the checks
            // of parent, position and camera below valid.
            _scene.RunUntil(() => _tweezer._objectNumber == i + 1, "the count after the return");
            Assert.Same(_scene.Module.transform, _scene.Tool.transform.parent);
            Assert.Equal(Rest, _scene.Tool.transform.localPosition);
            Assert.Equal(new Vector3(0.5f, 12f, 0f), _scene.Camera.transform.localPosition);
        }

        // Both objects are counted, yet the stage is still open: it ends once the tool has left,
        // to X -50.
        Assert.Equal(0, _scene.EndActivityCalls);
        _scene.RunUntil(() => _scene.EndActivityCalls > 0, "the end of the stage");
        Assert.Equal(-50f, _scene.Tool.transform.localPosition.X);
        Assert.Equal(-11f, _plate.transform.localPosition.X); // the tray stays
        Assert.False(AudioManager.Instance.CheckIfPlaying("BabyCry"));
        Assert.Equal("SimpleFace", ExtractionScene.FaceOn(_scene.FaceParent));
        Assert.Equal("ObjectMoveOut", _scene.Sounds("ObjectMoveIn", "ObjectMoveOut").Last());
        // Extra time for a second end call to show itself, should there be one.
        _scene.Game.Advance(3f);
        Assert.Equal(1, _scene.EndActivityCalls);
        Assert.Same(_targets[1].transform, _objects[1].transform.parent);
    }

    [Theory]
    [InlineData(Variant.Baby)]
    [InlineData(Variant.Seed)]
    public void The_bot_clears_the_stage_through_the_pointer(Variant variant)
    {
        Build(variant, totalObjects: 2);
        _scene.StartStage();
        IToolStrategy bot = variant == Variant.Baby ? new TweezerBabyStrategy() : new TweezerSeedStrategy();
        bot.Play(new BotContext(_scene.Game, "placed drop test stage", 60f), _tweezer);
        Assert.Equal(1, _scene.EndActivityCalls);
        // Sorted names are compared so that the bot's order does not matter; two objects on Bed 0
        // would give that name twice and fail.
        Assert.Equal(_targets.Select(t => t.name).Order(), _objects.Select(o => o.transform.parent!.gameObject.name).Order());
    }
}
