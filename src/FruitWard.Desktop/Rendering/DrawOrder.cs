namespace FruitWard.Desktop.Rendering;

/// <summary>What one draw is: a mesh with one material, a sprite, or a particle system.</summary>
public enum DrawKind { Mesh, Sprite, Particles }

/// <summary>
/// One draw of the 3D pass, reduced to what decides its place in the order. <see cref="Index"/> points
/// back into the renderer's list of what to draw; <see cref="Sequence"/> is the order it was found in
/// (the scene's hierarchy order), which keeps ties stable.
/// </summary>
public readonly record struct DrawItem(int Queue, int SortingOrder, float Depth, int Sequence, int Index)
{
    public bool Transparent => Queue >= Engine.RenderQueue.AlphaBlendFrom;
}

/// <summary>
/// The 3D pass order: opaque queues first, each queue front to back (so the depth test throws away
/// hidden pixels before they are shaded), then the blended queues: by queue, then sorting order, then
/// back to front along the camera's view (a larger depth is farther away). Ties keep scene order.
/// </summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        int byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0) return byQueue;
        if (a.Transparent)
        {
            int bySorting = a.SortingOrder.CompareTo(b.SortingOrder);
            if (bySorting != 0) return bySorting;
        }
        int byDepth = a.Transparent ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Sorts in place; the result does not depend on the list's starting order beyond <see cref="DrawItem.Sequence"/>.</summary>
    public static void Sort(List<DrawItem> items) => items.Sort(ByOrder);

    // Sorting through the comparer object would wrap it in a new delegate at every sort, once a frame.
    private static readonly Comparison<DrawItem> ByOrder = Instance.Compare;
}
