using System.Globalization;
using System.Runtime.InteropServices;

namespace FruitWard.Desktop;

/// <summary>
/// The C library's allocator, which holds a software renderer's textures, buffers and compiled shaders.
/// Left to itself, glibc raises the size from which a block gets pages of its own to the largest block
/// freed so far, so after the first scene's textures go, every texture is carved from the heap, and the
/// holes they leave as scenes come and go stay resident (measured: 88 MB of heap, 20 MB of it free, 22 days into a play in the window).
/// Blocks from <see cref="OwnPagesFrom"/> on keep pages of their own, given back as each is freed; and
/// once a scene's uploads are over, <see cref="Trim"/> gives back what is free in the heap itself.
/// Elsewhere (another C library) both do nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks this large or larger (a 256×128 texture and up) are mapped on their own.</summary>
    public const int OwnPagesFrom = 128 << 10;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    private static bool _available = OperatingSystem.IsLinux();

    /// <summary>Sets the allocator up, before the renderer starts.</summary>
    public static void Configure() => Call(() => Mallopt(MmapThreshold, OwnPagesFrom));

    /// <summary>Gives the free pages of the heap back to the system (a millisecond or two).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    /// <summary>What the allocator holds: in use in the heap and in blocks of their own, and free in the heap (for --bench).</summary>
    public static string Summary()
    {
        Info info = default;
        Call(() => info = MallInfo2());
        const double MB = 1 << 20;
        return info.Arena == 0 ? "native heap not known" : string.Create(CultureInfo.InvariantCulture,
            $"native heap {(info.InUse + info.Mapped) / MB:0.0} MB in use ({info.Mapped / MB:0.0} MB in blocks of their own), {info.Free / MB:0.0} MB free in the heap");
    }

    private static void Call(Action call)
    {
        if (!_available) return;
        try { call(); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { _available = false; }
    }

    /// <summary>The C library's mallinfo2: sizes in bytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint Arena, OrdBlocks, SmallBlocks, MappedBlocks, Mapped, MaxUsed, SmallFree, InUse, Free, Keep;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial Info MallInfo2();
}
