using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// On the spray can's contact collider: while the finger is down it hisses, and each foam spot it touches
/// fades in and is counted once; at all but <see cref="FoamSprayController.SpotsLeftOver"/> spots the
/// spraying is done.
/// </summary>
public sealed class FoamSprayColliderController : Behaviour
{
    private const float FadeSeconds = 0.2f;

    internal FoamSprayController foamSprayController = null!;
    public bool _canTrigger;
    public bool _end;

    protected override void Update()
    {
        if (_end) return;
        var audio = AudioManager.Instance;
        if (Input.GetMouseButton(0))
        {
            ToolKit.Hints?.infinityIndication.Hide();
            if (audio is not null && !audio.CheckIfPlaying(FoamSprayController.SpraySound)) audio.PlaySoundWithID(FoamSprayController.SpraySound);
            _canTrigger = true;
        }
        if (Input.GetMouseButtonUp(0))
        {
            audio?.StopSoundWithID(FoamSprayController.SpraySound);
            _canTrigger = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canTrigger || other.GetComponent<FoamSprayCheck>() is null) return;
        other.enabled = false;
        FoamSpots.Cover(other.gameObject, FadeSeconds, playEffects: false);
        var spray = foamSprayController;
        if (++spray.currentCount >= spray.totalCount - FoamSprayController.SpotsLeftOver)
        {
            spray.DisableSpray();
            _canTrigger = false;
            _end = true;
        }
    }
}
