using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Tools;

/// <summary>
/// Keeps a working tool's handle on the screen and off the patient's face (while the finger is down): the model
/// under <see cref="turning"/> is turned about the tool's working point (the holder's origin), as little as will
/// do, until every part of it lies inside the window and its handle (what lies past <see cref="HandleFrom"/> from
/// the working point) clears every eye and mouth; where no turn clears the face, the least turn that keeps it in
/// the window. It turns back as room comes again. The working point itself never moves.
/// </summary>
public sealed class HandleInView : Behaviour
{
    /// <summary>The holder of the drawn model, a child whose origin is the tool's working point.</summary>
    public Transform turning = null!;

    /// <summary>Whether the handle is also kept off the face's eyes and mouth (for tools whose path need not cross the face).</summary>
    public bool offFace;

    /// <summary>How fast the handle swings round, in degrees a second.</summary>
    public float degreesPerSecond = 240f;

    /// <summary>How far from the working point (table units) the handle begins: what is nearer may lie over the face, as the aim asks.</summary>
    public const float HandleFrom = 1f;

    private const float MarginPixels = 2f;
    private const float Step = 15f, Widest = 120f, WidestOffFace = 180f;
    private const int SamplesPerPart = 48;

    private float _turned;
    private readonly List<Renderer> _parts = new();
    private readonly List<Vector3[]> _samples = new();
    private readonly List<Matrix4x4> _faces = new();

    protected override void Start()
    {
        _parts.AddRange(turning.gameObject.GetComponentsInChildren<Renderer>(includeInactive: true));
        // A few of each part's points, kept once: enough to tell where its handle lies.
        foreach (var r in _parts)
        {
            var mesh = (r as MeshRenderer)?.Mesh ?? (r as SkinnedMeshRenderer)?.sharedMesh;
            var all = mesh?.vertices ?? [];
            int stride = Math.Max(1, all.Length / SamplesPerPart);
            _samples.Add(Enumerable.Range(0, all.Length / stride).Select(i => all[i * stride]).ToArray());
        }
    }

    protected override void LateUpdate()
    {
        if (World.Cameras.main is not { } camera) return;
        // Only a tool at work turns: arriving, at rest and leaving it keeps its own look.
        float wanted = Input.GetMouseButton(0) ? Wanted(camera) : 0f;
        _turned = MoveTowards(_turned, wanted, degreesPerSecond * Time.deltaTime);
        Turn(_turned);
    }

    /// <summary>
    /// The turn nearest to none (trying both ways, a step at a time) at which the model is in view with its handle
    /// off the face; else the nearest in view; the current one when none is.
    /// </summary>
    private float Wanted(Camera camera)
    {
        _faces.Clear();
        if (offFace)
            foreach (var face in HintPlacement.Faces()) _faces.Add(face.worldToLocalMatrix);
        float? inView = null;
        for (float turn = 0f; turn <= WidestOffFace; turn += Step)
        {
            for (int way = turn == 0f ? 1 : -1; way <= 1; way += 2)
            {
                float tried = way * turn;
                // Past the widest window turn only a face is worth turning for.
                if (turn > Widest && _faces.Count == 0) return inView ?? _turned;
                if (!Fits(camera, tried)) continue;
                if (OffFace()) return tried;
                if (turn <= Widest) inView ??= tried;
            }
        }
        if (inView is { } found) return found;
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

    /// <summary>Whether, at the turn last set, no handle point lies over an eye or the mouth of the day's faces (seen from above).</summary>
    private bool OffFace()
    {
        if (_faces.Count == 0) return true;
        var tip = turning.position;
        for (int i = 0; i < _parts.Count; i++)
        {
            var r = _parts[i];
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            var toWorld = r.transform.localToWorldMatrix;
            foreach (var local in _samples[i])
            {
                var p = Vector3.Transform(local, toWorld);
                if (new Vector2(p.X - tip.X, p.Z - tip.Z).LengthSquared() < HandleFrom * HandleFrom) continue;
                foreach (var toFace in _faces)
                    if (OverFeature(Vector3.Transform(p, toFace))) return false;
            }
        }
        return true;
    }

    /// <summary>Whether a point in a face's own space (its picture spans the unit square, x right, z up) lies over an eye or the mouth.</summary>
    private static bool OverFeature(Vector3 onFace)
    {
        foreach (var f in FaceArt.Features)
            if (((new Vector2(onFace.X, onFace.Z) - f.Centre) / f.Radii).LengthSquared() < 1f) return true;
        return false;
    }

    private void Turn(float degrees) => turning.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static float MoveTowards(float from, float to, float by) => MathF.Abs(to - from) <= by ? to : from + MathF.Sign(to - from) * by;
}
