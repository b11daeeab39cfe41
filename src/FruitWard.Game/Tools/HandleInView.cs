using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools;

/// <summary>
/// Keeps a tool's handle on the screen while it works near an edge (while the finger is down): the model under <see cref="turning"/> is
/// turned about the tool's working point (the object's origin), as little as will do, until every part of it
/// lies inside the window, and turned back as room comes again. The working point itself never moves.
/// </summary>
public sealed class HandleInView : Behaviour
{
    /// <summary>The holder of the drawn model, a child at the tool's origin.</summary>
    public Transform turning = null!;

    /// <summary>How fast the handle swings round, in degrees a second.</summary>
    public float degreesPerSecond = 240f;

    private const float MarginPixels = 2f;
    private const float Step = 15f, Widest = 120f;

    private float _turned;
    private readonly List<Renderer> _parts = new();

    protected override void Start() => _parts.AddRange(turning.gameObject.GetComponentsInChildren<Renderer>(includeInactive: true));

    protected override void LateUpdate()
    {
        if (World.Cameras.main is not { } camera) return;
        // Only a tool at work turns: arriving, at rest and leaving it keeps its own look.
        float wanted = Input.GetMouseButton(0) ? Wanted(camera) : 0f;
        _turned = MoveTowards(_turned, wanted, degreesPerSecond * Time.deltaTime);
        Turn(_turned);
    }

    /// <summary>The turn nearest to none (trying both ways, a step at a time) at which the model is in view; the current one when none is.</summary>
    private float Wanted(Camera camera)
    {
        if (Fits(camera, 0f)) return 0f;
        for (float turn = Step; turn <= Widest; turn += Step)
        {
            if (Fits(camera, -turn)) return -turn;
            if (Fits(camera, turn)) return turn;
        }
        Turn(_turned);
        return _turned;
    }

    private bool Fits(Camera camera, float turn)
    {
        Turn(turn);
        float w = camera.pixelWidth, h = camera.pixelHeight;
        foreach (var r in _parts)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            var b = r.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = camera.WorldToScreenPoint(b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
                if (p.X < MarginPixels || p.Y < MarginPixels || p.X > w - MarginPixels || p.Y > h - MarginPixels) return false;
            }
        }
        return true;
    }

    private void Turn(float degrees) => turning.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static float MoveTowards(float from, float to, float by) => MathF.Abs(to - from) <= by ? to : from + MathF.Sign(to - from) * by;
}
