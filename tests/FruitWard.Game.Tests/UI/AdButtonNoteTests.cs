/*
 * Checks that the ad button's note follows the ad's readiness from frame to frame. The ad manager
 * is static, so GameStatics.Reset runs before and after the test to keep state from leaking
 * between tests.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

/// <summary>The ad break's button says what a press will do, as the ad's readiness changes while it waits.</summary>
public class AdButtonNoteTests : IDisposable
{
    private readonly GameHarness _game = new();

    public AdButtonNoteTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_note_says_whether_an_ad_plays_before_the_next_step()
    {
        var ads = new FakeAds();
        Ads.Manager = ads;
        Text note = null!;
        _game.Load(w =>
        {
            var button = UiKit.Button(UiKit.Canvas(w).transform, "AdButton", Vector2.Zero);
            note = UiKit.Rect(button.transform, "Note", Vector2.Zero, new Vector2(400, 60)).AddComponent<Text>();
            button.gameObject.AddComponent<AdButtonNote>().note = note;
        });
        _game.Step();
        Assert.Equal(AdButtonNote.WithoutAd, note.text);

        // Readiness changes with the button already on screen, so one step must be enough to
        // rewrite the note.
        ads.InterstitialReady = true;
        _game.Step();
        Assert.Equal(AdButtonNote.WithAd, note.text);
    }
}
