using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Runs every tween of the world, once per frame after routines, in scaled game time (a time scale of
/// 0 freezes them) or, for tweens set to unscaled, in real time. Tweens advance in creation order.
/// A tween created during an advance (in a callback) starts on the next one; tweens killed during an
/// advance are dropped after it, so the list is never changed while it is walked.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _created = new(); // joins _tweens at the start of the next advance

    internal TweenManager(World world) => _world = world;

    /// <summary>Shakes draw from the world's one random source, so a seeded run shakes the same way every time.</summary>
    internal RandomSource Random => _world.Random;

    /// <summary>Tweens not yet killed (including ones created this frame).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            foreach (var t in _created) if (t.IsActive) n++;
            return n;
        }
    }

    // ---- value tweens ----

    /// <summary>Tweens a plain value; its target is the getter's target object unless <see cref="Tween.SetTarget"/> says otherwise.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float, FloatMath>(this, getter?.Target, getter!, setter, endValue, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(this, getter?.Target, getter!, setter, endValue, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color, ColorMath>(this, getter?.Target, getter!, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour; red, green and blue are read afresh on every step, so other changes to them stay.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<float, FloatMath>(this, getter.Target, () => getter().a,
            a => setter(getter().WithAlpha(a)), endAlpha, duration));
    }

    internal Tween Add(Tween tween)
    {
        _created.Add(tween);
        return tween;
    }

    // ---- by target ----

    /// <summary>Kills every tween of <paramref name="target"/> (optionally completing each first); returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        return KillWhere(target, complete);
    }

    /// <summary>Kills every tween of the world (optionally completing each first); returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>True while <paramref name="target"/> has a tween that is active and not complete (paused ones count).</summary>
    public bool IsTweening(object? target)
    {
        if (target is null) return false;
        foreach (var t in _tweens) if (IsLive(t, target)) return true;
        foreach (var t in _created) if (IsLive(t, target)) return true;
        return false;
    }

    private static bool IsLive(Tween t, object target) => t.IsActive && !t.IsComplete && ReferenceEquals(t.Target, target);

    // Completing runs callbacks that may create or kill tweens: only the tweens present at the call are visited.
    private int KillWhere(object? target, bool complete)
    {
        int killed = 0;
        int existing = _tweens.Count, created = _created.Count;
        for (int i = 0; i < existing; i++) killed += KillOne(_tweens[i], target, complete);
        for (int i = 0; i < created; i++) killed += KillOne(_created[i], target, complete);
        return killed;
    }

    private static int KillOne(Tween t, object? target, bool complete)
    {
        if (!t.IsActive || (target is not null && !ReferenceEquals(t.Target, target))) return 0;
        t.Kill(complete);
        return 1;
    }

    // ---- the frame ----

    internal void Advance(float deltaTime)
    {
        if (_created.Count > 0)
        {
            foreach (var t in _created) if (t.IsActive) _tweens.Add(t);
            _created.Clear();
        }

        double scaled = deltaTime, unscaled = _world.Time.unscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.TargetDestroyed) { t.Kill(); continue; } // paused and finished ones too, so none lingers
            if (!t.IsRunning) continue;
            double dt = t.IsUnscaled ? unscaled : scaled;
            if (dt <= 0) continue;
            try { t.Step(dt); }
            catch (Exception e) { t.Fail(e); }
        }

        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive) _tweens[kept++] = _tweens[i];
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    internal void ReportFailure(Tween tween, Exception e) =>
        _world.ReportException(e, $"tween of {tween.Target?.ToString() ?? "no target"}");
}
