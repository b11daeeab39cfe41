/*
 * Checks the cork opener stage by dragging the tool onto corks and timing what follows in frames.
 * Build puts the opener on the scene's tool, hangs the turning part and the cork holder under it,
 * and gives each cork a contact sphere with its own record of positions. One test follows the
 * first cork from contact to the opener's return and then checks that the second ends the stage.
 * The other lets the bot play the whole stage.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Autoplay.Strategies.Extraction;
using FruitWard.Engine;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Tools.Extraction;

public class CorkOpenerControllerTests
{
    /// <summary>
    /// Given to both the opener and the drag driver, and compared exactly to tell that the opener
    /// is back.
    /// </summary>
    private static readonly Vector3 Rest = new(3f, 3f, -5f);

    private ExtractionScene _scene = null!;
    private CorkOpenerController _opener = null!;
    private OpenerTurning _turning = null!;
    private GameObject _holder = null!;
    private GameObject _decoy = null!;
    private GameObject _hint1 = null!;
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so these lists start
    /// empty and Build fills them once.
    /// </summary>
    private readonly List<GameObject> _corks = new();
    private readonly List<GameObject> _contacts = new();

    /// <summary>The scene's tool object is the opener's parent; the turning part and the cork holder hang under it.</summary>
    private void Build(int totalObjects)
    {
        _scene = new ExtractionScene(s =>
        {
            var world = s.World;
            var turningPart = world.CreateObject("Turning part", s.Tool.transform);
            _turning = turningPart.AddComponent<OpenerTurning>();
            // Off until a cork is gripped, so the enabled flag marks the turning and pulling
            // phases that the test measures.
            _turning.enabled = false;
            // Sits under the turning part, so a cork attached to it turns along.
            _holder = world.CreateObject("Cork holder", turningPart.transform);
            // Has the same kind of trigger sphere as a contact but no CorkOpenerInformation.
            _decoy = s.Spot("Decoy", new Vector3(-1f, 1f, 3f));

            // Two places are defined, so totalObjects may be 2 at most; a third cork would index
            // past the end.
            Vector3[] at = [new(1f, 1f, 1f), new(-2f, 1f, -1f)];
            for (int i = 0; i < totalObjects; i++)
            {
                var cork = world.CreateObject("Cork " + i, s.StageRoot.transform);
                cork.transform.position = at[i];
                var contact = s.Spot("Cork contact " + i, at[i], cork.transform);
                var record = contact.AddComponent<CorkOpenerInformation>();
                record.indications = world.CreateObject("Cork hint " + i, s.StageRoot.transform);
                // Just the height differs from the cork's own place: cork 0 at (1, 1, 1) is
                // gripped at (1, 2, 1) and pulled to (1, 5, 1).
                record.corkInPosition = at[i] with { Y = 2f };
                record.corkOutPosition = at[i] with { Y = 5f };
                record.objectToAttach = cork;
                record.objectToAttachParent = _holder;
                record.objectAttachPosition = new Vector3(0f, -0.5f, 0f);
                record.objectAttachScale = new Vector3(0.8f);
                _corks.Add(cork);
                _contacts.Add(contact);
            }

            _hint1 = LevelKit.Hidden(world, "Cork stage hint");
            _opener = s.Tool.AddComponent<CorkOpenerController>();
            _opener.toolParent = s.Tool;
            _opener.toolAnimator = _turning;
            _opener.movementController = s.Drag;
            _opener.defaultPosition = Rest;
            _opener.indicatioin1 = _hint1;
            _opener.totalObjects = totalObjects;
            s.Drag.defaultPos = Rest;
        });
    }

    private int Frame => _scene.World.Time.frameCount;
    /// <summary>
    /// True while a tween runs on the camera's transform.
    /// </summary>
    private bool Shaking => _scene.World.Tweens.IsTweening(_scene.Camera.transform);
    private Vector3 OpenerAt => _scene.Tool.transform.localPosition;

    private void WaitReady() => _scene.RunUntil(() => _scene.Drag.canDrag, "the opener ready");

    [Fact]
    public void Each_cork_takes_half_a_second_to_seat_a_second_turning_a_second_out_and_a_second_away()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        Assert.True(_hint1.activeSelf);
        WaitReady();
        Assert.Equal(Rest, OpenerAt);
        Assert.True(_scene.Hints.SwipeRightIndication!.activeSelf);

        // A collider without a cork record does nothing.
        _scene.PressAndDragTo(_decoy.transform.position);
        // Holds the opener over the decoy for 0.2 s; a real contact would have cleared canDrag by
        // then.
        _scene.Game.Advance(0.2f);
        Assert.True(_scene.Drag.canDrag);
        _scene.Game.Release();

        //  contact   seated    pulling   out       away (cork gone)   back
        //  |--0.5 s--|--1 s----|--1 s----|--1 s----|--1 s-------------|
        var contactFrame = _scene.Watch(() => !_scene.Drag.canDrag, "the contact");
        // The watch has to be set before this drag, because the contact falls somewhere inside it
        // and the frame count has moved on by the time the drag returns.
        _scene.DragOnto(_corks[0].transform.position);
        int contact = contactFrame();
        // The used contact is switched off, so the same cork cannot trigger a second time.
        Assert.False(_contacts[0].GetComponent<SphereCollider>()!.enabled);
        Assert.False(_scene.Hints.SwipeRightIndication.activeSelf);
        Assert.False(_contacts[0].GetComponent<CorkOpenerInformation>()!.indications.activeSelf);
        Assert.Equal(["Light"], _scene.Game.HapticPulses);
        Assert.Equal("CorkSlideIn", _scene.Game.SoundsStarted[^1]);

        _scene.RunUntil(() => _corks[0].transform.parent == _holder.transform, "the grip");
        // Half a second is 30 frames at 60 per second, with one frame of slack either way. The
        // later checks add up from the same contact: 150 frames for 2.5 s, 210 for 3.5 s and 270
        // for 4.5 s.
        Assert.InRange(Frame - contact, 29, 31);
        Assert.Equal(new Vector3(1f, 2f, 1f), OpenerAt);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), _corks[0].transform.localPosition);
        Assert.Equal(new Vector3(0.8f), _corks[0].transform.localScale);
        Assert.True(_turning.enabled);
        Assert.True(Shaking);
        Assert.Equal(["Light", "Medium"], _scene.Game.HapticPulses);

        var turnedFrom = _holder.transform.rotation;
        // Stops just short of the full second of turning, so the position must be unchanged while
        // the holder's rotation is not.
        _scene.Game.Advance(0.95f);
        Assert.Equal(new Vector3(1f, 2f, 1f), OpenerAt); // still turning in place
        Assert.NotEqual(turnedFrom, _holder.transform.rotation);

        _scene.RunUntil(() => !_turning.enabled, "the cork out");
        Assert.InRange(Frame - contact, 149, 151);
        Assert.Equal(new Vector3(1f, 5f, 1f), OpenerAt);
        Assert.False(Shaking);
        Assert.Equal("ObjectMoveOut", _scene.Game.SoundsStarted[^1]);

        // An engine object converts to false once it is destroyed, although the list still holds
        // the reference.
        _scene.RunUntil(() => !_corks[0], "the cork destroyed");
        Assert.InRange(Frame - contact, 209, 211);
        // Leaves sideways to x -100, keeping the height and depth of the pulled-out position.
        Assert.Equal(new Vector3(-100f, 5f, 1f), OpenerAt);
        Assert.Equal(1, _opener._currentCount);
        Assert.Equal(0, _scene.EndActivityCalls);

        WaitReady();
        Assert.InRange(Frame - contact, 269, 271);
        Assert.Equal(Rest, OpenerAt);
        Assert.True(_scene.Hints.SwipeRightIndication.activeSelf);

        // The last cork ends the stage as soon as the opener has left with it; the opener stays away.
        _scene.DragOnto(_corks[1].transform.position);
        _scene.RunUntil(() => _scene.EndActivityCalls > 0, "the end of the stage");
        Assert.False(_corks[1]);
        Assert.Equal(-100f, OpenerAt.X);
        // Three seconds is longer than the one-second return after the first cork, so an unwanted
        // return or a second end would show.
        _scene.Game.Advance(3f);
        Assert.Equal(-100f, OpenerAt.X);
        Assert.Equal(1, _scene.EndActivityCalls);
        Assert.False(_scene.Drag.canDrag);

        // ObjectMoveIn is heard once, for the first arrival; the return after the first cork plays
        // no such sound. The other three repeat per cork.
        Assert.Equal(["ObjectMoveIn", "CorkSlideIn", "SquishFruitPartComeOut", "ObjectMoveOut", "CorkSlideIn", "SquishFruitPartComeOut", "ObjectMoveOut"],
            _scene.Sounds("ObjectMoveIn", "CorkSlideIn", "SquishFruitPartComeOut", "ObjectMoveOut"));
        Assert.Equal(["Light", "Medium", "Light", "Medium"], _scene.Game.HapticPulses);
    }

    [Fact]
    public void The_bot_clears_the_stage_through_the_pointer()
    {
        Build(totalObjects: 2);
        _scene.StartStage();
        IToolStrategy bot = new CorkOpenerStrategy();
        // Play returns after the stage is over, so the results can be read at once.
        bot.Play(new BotContext(_scene.Game, "cork test stage", 60f), _opener);
        Assert.Equal(1, _scene.EndActivityCalls);
        Assert.All(_corks, c => Assert.False(c));
    }
}
