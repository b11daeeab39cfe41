/*
 * Checks that advancing a thousand running tweens allocates no memory, over a mix of moves,
 * rotations, scalings, shakes and plain value tweens.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Advancing_a_thousand_running_tweens_allocates_nothing()
    {
        var world = new World();
        float value = 0;
        for (int i = 0; i < 1000; i++)
        {
            var t = world.CreateObject($"o{i}").transform;
            // Each of the five kinds gets 200 tweens, so easing, loops, callbacks and delays are
            // all measured together.
            switch (i % 5)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 0, 0), 5f).SetEase(Ease.OutBack); break;
                case 1: t.TweenLocalRotate(new Vector3(0, 270, 0), 5f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenScaleX(2f, 5f).OnUpdate(() => value++); break;
                case 3: t.TweenShakePosition(5f, new Vector3(0.1f, 0, 0.1f)).SetLoops(-1); break;
                default: world.Tweens.To(() => value, v => value = v, 1f, 5f).SetDelay(0.1f); break;
            }
        }
        for (int i = 0; i < 20; i++) world.Tweens.Advance(TweenKit.Frame); // start every tween, warm up

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 33; i++) world.Tweens.Advance(TweenKit.Frame);
        });

        // With all 1000 still active, the zero below was measured under the full load and not
        // after tweens had ended.
        Assert.Equal(1000, world.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
