using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop;

/// <summary>What happened since the frame shown before, read from the renderer's counters, the collector, the JIT and the world.</summary>
internal sealed class FrameMarker(DrawCounters draws)
{
    private long _uploads, _labels, _redraws, _covers;
    private int _collections, _loads;
    private double _stepping;
    private TimeSpan _jit;

    /// <summary>The world's steps for the next shown frame took this long.</summary>
    public void Stepped(double seconds) => _stepping += seconds;

    /// <summary>The marks of the frame just shown, and a fresh start for the next.</summary>
    public FrameMarks Take(World world)
    {
        // The main thread's own compiling only: the JIT list's head start runs on a spare core.
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var marks = new FrameMarks((int)(draws.Uploads - _uploads), (int)(draws.LabelsMade - _labels), draws.Redraws != _redraws,
            GC.CollectionCount(0) - _collections, world.Scenes.loadCount != _loads, _stepping * 1000, (jit - _jit).TotalMilliseconds,
            draws.Covers > _covers);
        (_uploads, _labels, _redraws, _covers) = (draws.Uploads, draws.LabelsMade, draws.Redraws, draws.Covers);
        (_collections, _loads) = (GC.CollectionCount(0), world.Scenes.loadCount);
        (_stepping, _jit) = (0, jit);
        return marks;
    }
}
