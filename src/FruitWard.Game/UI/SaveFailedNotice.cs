using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// A short notice that progress could not be saved: shown for a few seconds each time the stored
/// settings start failing to save (the settings keep trying in the background, and say so in the log).
/// </summary>
public sealed class SaveFailedNotice : Behaviour
{
    public const float ShowSeconds = 4f;

    public GameObject notice = null!;

    [NonSerialized] private bool _wasFailing;
    [NonSerialized] private float _hideAt;

    protected override void Update()
    {
        bool failing = Settings.SaveFailing;
        if (failing && !_wasFailing)
        {
            notice.SetActive(true);
            _hideAt = Time.unscaledTime + ShowSeconds;
        }
        _wasFailing = failing;
        if (notice.activeSelf && Time.unscaledTime >= _hideAt) notice.SetActive(false);
    }
}
