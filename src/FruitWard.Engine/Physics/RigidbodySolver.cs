/*
 * Moves awake bodies one after another, relying on the shape and owning body that
 * PhysicsWorld.FixedStep has just cached on each collider. Step gathers a body's own colliders
 * first, because the sleep check, the sweep and the push-out all read those lists;
 * CollectObstacles must likewise run before PushOut. The three lists are scratch space refilled
 * for each body. A move is also written to the cached shapes, so bodies later in the list meet
 * earlier ones at their new places.
 */
using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Moves the awake rigid bodies one fixed step: gravity and drag, then the motion in sub-steps short
/// enough not to pass through a thin floor, each followed by pushing the body out of the solid colliders
/// it entered along the shallowest direction. Pushing out removes the velocity into the surface (a small
/// bounce for hard hits) and brakes the sliding velocity by friction. Bodies do not rotate.
/// </summary>
internal sealed class RigidbodySolver
{
    /// <summary>
    /// Applies only above BounceSpeed: a body hitting a fixed floor at 2 leaves at 0.2, one hitting
    /// at 0.8 is stopped.
    /// </summary>
    private const float Restitution = 0.1f;
    private const float BounceSpeed = 1f;
    private const float Friction = 0.5f;
    private const float SleepSpeed = 0.08f;
    private const int SleepSteps = 15;
    private const int MaxSubsteps = 8;
    private const int PushIterations = 4;

    private readonly List<Collider> _own = new();
    private readonly List<Collider> _solidOwn = new();
    private readonly List<Collider> _obstacles = new();

    public void Step(float dt, Vector3 gravity, List<Collider> colliders, List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            if (!body.simulated) continue;
            CollectOwn(body, colliders);
            if (body.sleeping)
            {
                // The zero test must come before IsSupported, which normalises gravity and would
                // get NaN from a zero vector.
                if (!body.useGravity || gravity == Vector3.Zero || IsSupported(body, gravity, colliders)) continue;
                body.WakeUp();
            }
            Advance(body, dt, gravity, colliders);
        }
        _own.Clear();
        _solidOwn.Clear();
        _obstacles.Clear();
    }

    private void CollectOwn(Rigidbody body, List<Collider> colliders)
    {
        _own.Clear();
        _solidOwn.Clear();
        foreach (var c in colliders)
        {
            if (c.body != body) continue;
            _own.Add(c);
            if (!c.isTrigger) _solidOwn.Add(c);
        }
    }

    private void Advance(Rigidbody body, float dt, Vector3 gravity, List<Collider> colliders)
    {
        var v = body.rawVelocity;
        if (body.useGravity) v += gravity * dt;
        // Dividing instead of subtracting keeps strong drag from reversing the velocity: drag 50
        // at a step of 0.02 halves it.
        if (body.drag > 0) v /= 1f + body.drag * dt;
        var motion = v * dt;

        var offset = Vector3.Zero;
        if (_solidOwn.Count == 0) offset = motion;
        else
        {
            CollectObstacles(body, motion, colliders);
            float size = float.PositiveInfinity;
            foreach (var c in _solidOwn) size = MathF.Min(size, c.shape.Size);
            // Until the cap is reached, a sub-step covers at most half the smallest collider's
            // Size: size 0.5 and motion 1 give 4. The lower bound of 1 lets a motionless body
            // still be pushed out of an overlap.
            int substeps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (0.5f * size)), 1, MaxSubsteps);
            for (int s = 0; s < substeps; s++)
            {
                offset += motion / substeps;
                PushOut(body, ref offset, ref v);
            }
        }

        if (offset != Vector3.Zero)
        {
            body.transform.position += offset;
            foreach (var c in _own) c.shape = c.shape.Translated(offset);
        }

        // Bypasses the velocity setter, whose WakeUp would reset slowSteps on each step and keep
        // the body from ever falling asleep.
        body.rawVelocity = v;
        body.slowSteps = v.LengthSquared() < SleepSpeed * SleepSpeed ? body.slowSteps + 1 : 0;
        if (body.slowSteps >= SleepSteps) body.Sleep();
    }

    /// <summary>Solid colliders of other objects near the body's path this step.</summary>
    private void CollectObstacles(Rigidbody body, Vector3 motion, List<Collider> colliders)
    {
        _obstacles.Clear();
        foreach (var own in _solidOwn)
        {
            // Box swept along the whole motion: falling by 1 lowers lo.Y by 1 and leaves hi.Y
            // alone.
            var lo = Vector3.Min(own.shape.min, own.shape.min + motion);
            var hi = Vector3.Max(own.shape.max, own.shape.max + motion);
            foreach (var c in colliders)
            {
                if (c.isTrigger || c.body == body) continue;
                if (c.shape.min.X <= hi.X + ContactTracker.ContactOffset && c.shape.max.X >= lo.X - ContactTracker.ContactOffset &&
                    c.shape.min.Y <= hi.Y + ContactTracker.ContactOffset && c.shape.max.Y >= lo.Y - ContactTracker.ContactOffset &&
                    c.shape.min.Z <= hi.Z + ContactTracker.ContactOffset && c.shape.max.Z >= lo.Z - ContactTracker.ContactOffset &&
                    !_obstacles.Contains(c))
                    _obstacles.Add(c);
            }
        }
    }

    /// <summary>
    /// Resolves the deepest overlap, then measures all pairs again, because one push can clear or
    /// deepen another. A depth of exactly 0 is no hit, and a pass without hits ends the work.
    /// </summary>
    private void PushOut(Rigidbody body, ref Vector3 offset, ref Vector3 v)
    {
        for (int iteration = 0; iteration < PushIterations; iteration++)
        {
            float deepest = 0f;
            var normal = Vector3.Zero;
            Collider? hit = null;
            foreach (var own in _solidOwn)
            {
                var moved = own.shape.Translated(offset);
                foreach (var obstacle in _obstacles)
                {
                    if (!moved.AabbOverlaps(obstacle.shape, 0f)) continue;
                    float depth = Shape.Penetration(moved, obstacle.shape, out var n);
                    if (depth > deepest) { deepest = depth; normal = n; hit = obstacle; }
                }
            }
            if (hit is null) return;

            // Against another moving body each takes its share of the push, by the other's mass.
            var other = hit.body is { simulated: true, sleeping: false } b ? b : null;
            // With mass 1 here and 3 on the other side the share is 0.75; static, kinematic and
            // sleeping obstacles give 1. The other body is not moved here.
            float share = other is null ? 1f : other.mass / (body.mass + other.mass);
            offset += normal * (deepest * share);

            var relative = v - (other?.rawVelocity ?? Vector3.Zero);
            float into = Vector3.Dot(relative, normal);
            if (into >= 0f) continue;
            float bounce = -into > BounceSpeed ? Restitution : 0f;
            float change = -(1f + bounce) * into * share;
            v += normal * change;
            var sliding = v - normal * Vector3.Dot(v, normal);
            float slideSpeed = sliding.Length();
            // Friction removes at most half of the normal speed change: sliding at 3 with a change
            // of 2 leaves 2. Slower sliding stops entirely, which also avoids dividing by zero.
            float brake = Friction * change;
            v -= slideSpeed <= brake ? sliding : sliding * (brake / slideSpeed);
        }
    }

    /// <summary>A sleeping body keeps sleeping while something solid holds it up against gravity.</summary>
    private bool IsSupported(Rigidbody body, Vector3 gravity, List<Collider> colliders)
    {
        if (_solidOwn.Count == 0) return false;
        var down = Vector3.Normalize(gravity);
        var probe = down * (2f * ContactTracker.ContactOffset);
        CollectObstacles(body, probe, colliders);
        foreach (var own in _solidOwn)
        {
            var moved = own.shape.Translated(probe);
            // The push-out direction must point well against gravity: a level floor gives -1 and
            // counts as support, a vertical wall gives 0 and does not.
            foreach (var obstacle in _obstacles)
                if (Shape.Penetration(moved, obstacle.shape, out var n) > 0f && Vector3.Dot(n, down) < -0.5f)
                    return true;
        }
        return false;
    }
}
