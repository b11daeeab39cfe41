/*
 * Makes real saves to a temporary folder fail and checks that the notice appears once for a run of
 * failures, and again only after a save has succeeded in between.
 */
using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

public class SaveFailedNoticeTests : IDisposable
{
    /// <summary>
    /// A new GUID in the name gives each test its own folder, which `Dispose` removes with all the
    /// blocking folders in it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fruitward-notice-" + Guid.NewGuid().ToString("N"));

    public SaveFailedNoticeTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_failing_save_shows_a_short_notice_once_per_run_of_failures()
    {
        var settingsFile = Path.Combine(_folder, "settings.json");
        Directory.CreateDirectory(settingsFile); // a folder in the file's place: every save fails
        var h = new GameHarness();
        // The settings are swapped before the shared services are set up and the notice is looked
        // up.
        h.World.Settings = StoredSettings.Open(settingsFile, h.World.Log);
        SharedServices.EnsureSoundAndHaptics(h.World);
        var notice = h.World.Objects.FindObjectOfType<SaveFailedNotice>(includeInactive: true)!.notice;

        h.RunFrames(10);
        Assert.False(notice.activeSelf);
        h.World.Settings.SetInt("CurrentLevel", 1);
        h.RunFrames(2);
        Assert.True(notice.activeSelf);
        h.Advance(SaveFailedNotice.ShowSeconds);
        Assert.False(notice.activeSelf);
        h.Advance(10); // still failing, tried again now and then: the notice is not repeated
        Assert.False(notice.activeSelf);

        // With the blocking folder gone a later retry succeeds and ends the run; the folder made
        // at the `.tmp` path then starts a new one.
        Directory.Delete(settingsFile);
        h.Advance(60);
        Assert.False(h.World.Settings.SaveFailing);
        Directory.CreateDirectory(settingsFile + ".tmp");
        h.World.Settings.SetInt("CurrentLevel", 2);
        h.RunFrames(2);
        Assert.True(notice.activeSelf);
    }
}
