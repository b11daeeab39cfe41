/*
 * Tests CompleteCutPart, a stage in which a rightward swipe cuts a piece off and the piece later
 * returns clean and attached. Build sets up a knife, a piece with rotten materials and its
 * placements inside a CuttingScene; Arrive then starts the stage and waits for the tool to slide
 * in, after which a swipe counts. The tests follow the outcome through the scene's records of
 * played names, pulses and hints, and through the piece's transform and materials. One case leaves
 * the placements off the piece and expects an error line, yet still an end to the stage.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Tests.Tools.Cutting;

public class CompleteCutPartTests
{
    /// <summary>
    /// Differs from the piece's start (4, 0, −1) and its swung-back place (4, 1, 1), so a piece
    /// left at either cannot pass for one put back.
    /// </summary>
    private static readonly Vector3 Attach = new(1.5f, 0.5f, 2f);
    /// <summary>
    /// Turns about y alone, while the swung-back rotation is 40 about z, so a reading of 30 on y
    /// tells the two apart.
    /// </summary>
    private static readonly Vector3 Reattached = new(0f, 30f, 0f);

    private sealed class Stage
    {
        public required CuttingScene Scene;
        public required CompleteCutPart Tool;
        public required MeshRenderer Piece;
        public required Material CleanFirst, CleanSecond;
        public required Texture2D CleanTexture;

        public GameHarness Harness => Scene.Harness;
        /// <summary>
        /// Inferred from the play count, which stays above zero once the cut has begun; it does not
        /// say whether the cut is still running.
        /// </summary>
        public bool Swiped => Scene.Played("CompleteFruitPartCut") > 0;

        public Stage Arrive()
        {
            Scene.StartStage();
            // The hint's appearance serves as the sign that the slide-in is over; the wait fails
            // if it takes longer than 2 s of game time.
            Harness.RunUntil(() => Scene.Hints.SwipeRightIndication!.activeSelf, 2f, "the tool to slide in");
            return this;
        }
    }

    private static Stage Build(bool withInformation = true)
    {
        // Filled in by the scene's build callback, which has to run before the Stage is put
        // together below.
        CompleteCutPart tool = null!;
        MeshRenderer piece = null!;
        var cleanFirst = new Material { name = "clean skin", color = Color.white };
        var cleanSecond = new Material { name = "clean flesh" };
        var cleanTexture = new Texture2D(2, 2) { name = "clean" };
        var scene = new CuttingScene((w, root) =>
        {
            var knife = w.CreateObject("Knife", root.transform);
            knife.transform.localPosition = new Vector3(-8f, 1f, 0f);
            var pieceObject = w.CreateObject("Piece", root.transform);
            pieceObject.transform.localPosition = new Vector3(4f, 0f, -1f);
            pieceObject.AddComponent<MeshFilter>();
            piece = pieceObject.AddComponent<MeshRenderer>();
            piece.sharedMaterials = [new Material { name = "rotten skin" }, new Material { name = "rotten flesh" }];
            // Without placements, a detached instance takes the assignments below, so the set-up
            // stays the same but the piece carries no such component.
            var info = withInformation ? pieceObject.AddComponent<FruitCutPartInformation>() : new FruitCutPartInformation();
            info.cutPartBackPosition = new Vector3(4f, 1f, 1f);
            info.cutPartBackRotation = new Vector3(0f, 0f, 40f);
            info.cutPartAttachPosition = Attach;
            info.cutPartDefaultRotation = Reattached;

            tool = root.AddComponent<CompleteCutPart>();
            tool.tool = knife;
            tool.defaultPosition = new Vector3(2f, 1f, 0f);
            tool.finalPos = new Vector3(5f, 1f, 0f);
            tool.fruitCutPart = pieceObject;
            tool.materialsArray = [cleanFirst, cleanSecond];
            tool.cleanCorrectedMaterial = cleanTexture;
        });
        return new Stage { Scene = scene, Tool = tool, Piece = piece, CleanFirst = cleanFirst, CleanSecond = cleanSecond, CleanTexture = cleanTexture };
    }

    [Theory]
    [InlineData(SwipeDirection.Left)]
    [InlineData(SwipeDirection.Up)]
    [InlineData(SwipeDirection.Down)]
    public void Only_a_rightward_swipe_starts_the_cut(SwipeDirection wrong)
    {
        var s = Build().Arrive();
        s.Scene.Swipe(wrong);
        s.Harness.Advance(1f);
        Assert.False(s.Swiped);

        s.Scene.Swipe(SwipeDirection.Right);
        Assert.True(s.Swiped);
        Assert.False(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        // Counts from the start of the scene, so it also shows that the wrong swipe gave no such
        // pulse.
        Assert.Equal(1, s.Scene.Pulses("Medium"));
    }

    [Fact]
    public void A_swipe_during_the_slide_in_or_with_the_settings_open_does_nothing()
    {
        var s = Build();
        s.Scene.StartStage();
        // One step sets the slide-in going, so the swipe falls in the middle of it. Swiped is read
        // again after the tool has arrived, which shows that the early swipe was not kept for
        // later.
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Right);
        s.Harness.RunUntil(() => s.Scene.Hints.SwipeRightIndication!.activeSelf, 2f, "the tool to slide in");
        Assert.False(s.Swiped);

        var panel = s.Scene.OpenSettings();
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Right);
        Assert.False(s.Swiped);
        panel.SetActive(false);
        s.Scene.Swipe(SwipeDirection.Right);
        Assert.True(s.Swiped);
    }

    [Fact]
    public void The_piece_comes_back_clean_and_attached_and_the_stage_ends_three_and_a_half_seconds_after_the_swipe()
    {
        // swipe ─1 s: stroke, piece swings back─▶ tool out, piece off right ─1 s─▶ clean look ─0.5 s─▶ back in place ─1 s─▶ end
        var s = Build().Arrive();
        var h = s.Harness;
        h.PressAt(new Vector2(200, 480));
        h.MoveTo(new Vector2(210, 480));
        // Taken between the move and the release, so lifting the finger and the second swipe fall
        // within the measured time instead of delaying its start.
        int swipeFrame = h.World.Time.frameCount;
        h.Release();
        h.Swipe(SwipeDirection.Right, 100f, 0.1f); // a second swipe does nothing
        Assert.Equal(1, s.Scene.Played("CompleteFruitPartCut"));

        // The phases add up to 1 + 1 + 0.5 + 1 = 3.5 s; at 60 frames a second that is 210 frames,
        // less the one already run, so 209.
        h.RunUntil(() => s.Scene.Stage.isDone, 5f, "the piece to be put back");
        // The swipe's own frame already runs the first step of the tool's stroke.
        Assert.Equal(GameHarness.FramesFor(3.5f) - 1, h.World.Time.frameCount - swipeFrame);

        var materials = s.Piece.sharedMaterials;
        Assert.Equal(2, materials.Length);
        Assert.Same(s.CleanTexture, materials[0].mainTexture);
        // The first slot holds an instance of the clean material, whose name may carry the
        // engine's suffix; the second slot holds the shared material itself.
        Assert.Equal("clean skin", materials[0].name.Replace(" (Instance)", ""));
        Assert.Same(s.CleanSecond, materials[1]);
        Assert.Null(s.CleanSecond.mainTexture);
        Assert.Null(s.CleanFirst.mainTexture); // the shared clean material keeps its own texture
        Assert.Equal(Attach, s.Piece.transform.localPosition);
        Assert.Equal(30f, s.Piece.transform.localEulerAngles.Y, 3);
        Assert.Equal(-50f, s.Tool.tool.transform.localPosition.X);
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);
    }

    [Fact]
    public void A_piece_without_its_placements_is_reported_and_the_stage_still_ends()
    {
        var s = Build(withInformation: false).Arrive();
        s.Scene.Swipe(SwipeDirection.Right);
        // The limit leaves half a second over the normal 3.5 s, so the missing placements may not
        // hold up the end by much.
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 4f, "the stage to end");

        Assert.Contains("Cut part 'Piece' has no FruitCutPartInformation; it cannot be put back", s.Harness.ErrorLines);
        Assert.Same(s.CleanTexture, s.Piece.sharedMaterials[0].mainTexture);
        // Still off to the right, where the piece was sent before its clean look: with no attach
        // position it is not moved back.
        Assert.Equal(50f, s.Piece.transform.localPosition.X);
    }
}
