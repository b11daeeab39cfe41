using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Hands the drawing sent so far to the GL driver without waiting for it. A software renderer only
/// starts drawing when it is flushed (or made to finish), so a frame flushed between its parts is
/// drawn by the renderer's threads part by part while this thread is still sending the next part.
/// Raylib keeps GL's entry points in exported pointers; where its library has none to offer, a
/// flush is skipped and the frame is simply drawn in one go at the end.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void>* Entry = Find();

    public static void Now()
    {
        // Quads Raylib still holds in its batch belong to what is sent so far.
        Rl.Rlgl.DrawRenderBatchActive();
        if (Entry != null && *Entry != null) (*Entry)();
    }

    private static delegate* unmanaged<void>* Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var raylib)) return null;
        return NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var pointer) ? (delegate* unmanaged<void>*)pointer : null;
    }
}
