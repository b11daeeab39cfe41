using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Days;

/// <summary>The stage icons, drawn once per tool kind when first asked for: waiting, running, and the shared done badge.</summary>
public sealed class StageIcons
{
    private readonly Dictionary<ToolKind, (Sprite Waiting, Sprite Running)> _byTool = new();
    private Sprite? _done;

    public Sprite Waiting(ToolKind kind) => For(kind).Waiting;
    public Sprite Running(ToolKind kind) => For(kind).Running;
    public Sprite Done => _done ??= Textures.SpriteDrawing("Stage done", IconArt.Done);

    private (Sprite Waiting, Sprite Running) For(ToolKind kind)
    {
        if (!_byTool.TryGetValue(kind, out var pair))
            _byTool[kind] = pair = (Textures.SpriteDrawing($"{kind} waiting", () => IconArt.Waiting(kind)), Textures.SpriteDrawing($"{kind} running", () => IconArt.Running(kind)));
        return pair;
    }
}
