using System.Diagnostics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Spreads a scene load over the window's frames: a few milliseconds of building a frame, then frames
/// that send the new scene's textures and meshes and draw it once, all under the loading cover (see
/// <see cref="SceneRenderer.RenderHeld"/>), so the scene's first frame has nothing new to do and no frame
/// of the load takes long. The world is not stepped
/// meanwhile, so play is the same as with a load done in one frame.
/// </summary>
internal sealed class LoadPacer(SceneRenderer renderer, World world) : ISceneLoadPacer
{
    /// <summary>Building time a frame may take, beyond the step that was running (each step is taken whole).</summary>
    private const double BuildSeconds = 0.008;

    /// <summary>The most frames a built scene waits for its uploads; what is left goes under its fade as usual.</summary>
    public const int MostHeldFrames = 40;

    private long _frameStart;
    private int _held;

    /// <summary>Before the world's step of each frame: the frame's building time counts from here.</summary>
    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public bool BuildsOn() => Stopwatch.GetElapsedTime(_frameStart).TotalSeconds < BuildSeconds;

    public bool HoldsNewScene()
    {
        if (!renderer.ReadyToShow(world) && _held < MostHeldFrames)
        {
            _held++;
            return true;
        }
        _held = 0;
        return false;
    }
}
