using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>On the foam tool's contact collider: while the finger is down, each foam spot it touches is wiped away and counted once.</summary>
public sealed class FoamCleaningColliderController : Behaviour
{
    public FoamCleaning foamCleaningController = null!;
    public bool _canTrigger;
    public bool _end;

    protected override void Update()
    {
        if (_end) return;
        if (Input.GetMouseButton(0)) _canTrigger = true;
        if (Input.GetMouseButtonUp(0)) _canTrigger = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canTrigger || other.GetComponent<FoamSprayCheck>() is null) return;
        other.enabled = false;
        FoamSpots.Wipe(other.gameObject);
        if (++foamCleaningController.currentCount >= foamCleaningController.totalCount)
        {
            _canTrigger = false;
            _end = true;
        }
    }
}
