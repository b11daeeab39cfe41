/*
 * Checks the on/off switch of VibrationManager and the rule that one manager at a time holds the
 * static instance. Each test starts from reset statics, adds managers to objects in the harness
 * world and reads the impacts from LocalHaptics, whose counts add up over the whole test. A frame
 * is stepped after a manager or its object is removed, before the result is checked.
 */
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Services;

public class VibrationManagerTests
{
    private readonly GameHarness _game = new();

    public VibrationManagerTests() => GameStatics.Reset();

    private LocalHaptics Haptics => (LocalHaptics)_game.World.Haptics;

    private VibrationManager Create(string name = "Vibration") =>
        _game.World.CreateObject(name).AddComponent<VibrationManager>();

    /// <summary>
    /// Medium is called twice so that mixed-up strengths would show in the counts; one round is
    /// four impacts.
    /// </summary>
    private static void PulseAll(VibrationManager m)
    {
        m.VibrateLight();
        m.VibrateMedium();
        m.VibrateMedium();
        m.VibrateHeavy();
    }

    [Fact]
    public void Impacts_play_only_while_switched_on_and_each_call_is_one_impact()
    {
        var manager = Create();
        Assert.False(manager._isVibrate);

        PulseAll(manager);
        Assert.Equal(0, Haptics.Total);

        manager.SetVibrationState(true);
        PulseAll(manager);
        Assert.Equal((1, 2, 1), (Haptics.Count(HapticStrength.Light), Haptics.Count(HapticStrength.Medium), Haptics.Count(HapticStrength.Heavy)));

        manager.SetVibrationState(false);
        PulseAll(manager);
        // Still the four from the switched-on round, as the total is not cleared in between.
        Assert.Equal(4, Haptics.Total);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_switch()
    {
        var first = Create("First");
        first.SetVibrationState(true);

        var second = Create("Second");
        _game.Step();

        Assert.Same(first, VibrationManager.instance);
        Assert.True(first._isVibrate);
        // The C# reference is not null; the cast asks the engine whether the component is still
        // alive.
        Assert.False((bool)second);
        Assert.True((bool)second.gameObject); // only the component goes
    }

    [Fact]
    public void A_manager_created_after_the_first_was_destroyed_takes_the_slot()
    {
        var first = Create("First");
        _game.World.Destroy(first.gameObject);
        _game.Step();

        var next = Create("Next");

        Assert.Same(next, VibrationManager.instance);
        Assert.False(next._isVibrate);
    }
}
