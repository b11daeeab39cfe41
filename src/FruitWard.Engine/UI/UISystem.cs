using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// The world's UI pass (<see cref="World.UI"/>), run right after input is sampled: lays grids out, finds
/// what is under the pointer and works the controls. Draw order is root canvases by sorting order (ties by
/// creation order), then the hierarchy depth first, parents before children, later siblings on top; the
/// pointer goes to the top-most raycast-target graphic or control under it, and from there to the nearest
/// control in its parents — so a panel drawn over a button blocks it. A control clicks when the pointer
/// went down on it and comes up over it. The UI never consumes the pointer: the game still sees every press.
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<GridLayoutGroup> _grids = new();
    private Selectable? _pressed;
    // The frame pass's own lists, kept from frame to frame (the queries below make their own).
    private readonly List<Entry> _frameOrder = new();
    private readonly List<Entry> _queryOrder = new(); // ControlAt's own, apart from the frame's
    private readonly List<Canvas> _roots = new();
    private readonly List<GridLayoutGroup> _gridPass = new();
    private readonly List<Entry> _drawOrder = new();

    internal UISystem(World world) => _world = world;

    /// <summary>After this frame's UI pass: something of the UI is under the pointer.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>After this frame's UI pass: the usable control a press would go to where the pointer is, if any.</summary>
    public Selectable? controlUnderPointer { get; private set; }

    /// <summary>The control the pointer went down on, while it stays down.</summary>
    public Selectable? pressedControl => _pressed;

    internal void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void Add(GridLayoutGroup g) { if (!_grids.Contains(g)) _grids.Add(g); }
    internal void Remove(GridLayoutGroup g) => _grids.Remove(g);

    /// <summary>Lays out every enabled grid now.</summary>
    public void ApplyLayout()
    {
        // A grid laid out may add or remove others: the pass goes over those there were when it began.
        _gridPass.Clear();
        _gridPass.AddRange(_grids);
        foreach (var g in _gridPass) g.ApplyLayout();
    }

    /// <summary>Fills <paramref name="graphics"/> with the active, enabled graphics in the order they are drawn (first drawn first).</summary>
    public void GraphicsInDrawOrder(List<Graphic> graphics)
    {
        graphics.Clear();
        foreach (var e in CollectDrawOrder(_drawOrder))
            if (e.Element is Graphic g) graphics.Add(g);
    }

    /// <summary>The control that would take a press at <paramref name="screen"/>, or null.</summary>
    public Selectable? ControlAt(Vector2 screen) => HandlerOf(TopHit(CollectDrawOrder(_queryOrder), screen));

    internal void BeginFrame()
    {
        ApplyLayout();
        var order = CollectDrawOrder(_frameOrder);
        var input = _world.Input;
        var pointer = input.mousePosition;
        var top = TopHit(order, pointer);
        var over = HandlerOf(top);
        IsPointerOverUI = top is not null;
        controlUnderPointer = over is not null && over.IsInteractable() ? over : null;

        foreach (var e in order) if (e.Element is Selectable s) s.Refresh();

        if (_pressed is not null && !_pressed.IsInteractable()) _pressed = null;
        if (input.WentDown(0))
        {
            _pressed = over is not null && over.IsInteractable() ? over : null;
            _pressed?.PointerDown(pointer);
        }
        else if (input.Held(0))
        {
            _pressed?.PointerDrag(pointer);
        }
        else if (input.WentUp(0) && _pressed is { } released)
        {
            _pressed = null;
            released.PointerUp(pointer, over == released);
        }

        foreach (var e in order)
            if (e.Element is Selectable s) s.ShowState(StateOf(s, over, input.Held(0)));
    }

    internal void EndFrame() => ApplyLayout();

    private SelectionState StateOf(Selectable s, Selectable? over, bool held)
    {
        if (!s.IsInteractable()) return SelectionState.Disabled;
        if (s == _pressed) return over == s ? SelectionState.Pressed : SelectionState.Normal;
        return over == s && !held ? SelectionState.Highlighted : SelectionState.Normal;
    }

    /// <summary>One drawn or clickable element, and whether the canvas groups above it let it take the pointer.</summary>
    private readonly record struct Entry(Component Element, bool BlocksRaycasts);

    private List<Entry> CollectDrawOrder(List<Entry> order)
    {
        order.Clear();
        _roots.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) _roots.Add(c);
        // A stable order: sorting order, then creation.
        _roots.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.gameObject.CreationIndex.CompareTo(b.gameObject.CreationIndex));
        foreach (var canvas in _roots) Collect(canvas.transform, blocks: true, order);
        return order;
    }

    private static void Collect(Transform t, bool blocks, List<Entry> into)
    {
        var go = t.owner!;
        if (!go.activeSelf) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g) blocks &= g.blocksRaycasts;
        // Reached from an active root canvas through active objects only, so the object is active in the
        // hierarchy unless destroyed: what isActiveAndEnabled asks, without walking up from every element.
        if (!go.IsDestroyed)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is (Graphic or Selectable) and Behaviour { enabled: true, IsDestroyed: false } c) into.Add(new Entry(c, blocks));
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], blocks, into);
    }

    private static Component? TopHit(List<Entry> order, Vector2 screen)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var (c, blocks) = order[i];
            if (!blocks || c is Graphic { raycastTarget: false }) continue;
            if (UILayout.TryPlace(c.transform, out var p) && p.screenRect.Contains(screen)) return c;
        }
        return null;
    }

    private static Selectable? HandlerOf(Component? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is { } s && s.isActiveAndEnabled) return s;
            if (t.gameObject.GetComponent<Canvas>() is not null && UILayout.IsRootCanvas(t)) return null;
        }
        return null;
    }
}
