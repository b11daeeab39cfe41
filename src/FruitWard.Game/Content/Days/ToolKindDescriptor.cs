using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Level;

namespace FruitWard.Game.Content.Days;

/// <summary>
/// Everything the game knows about one tool kind, in one place: its family, the tool component that runs its
/// stage (and that the bot's strategy plays), the prefab builder that fills its stage root, the pictogram on its
/// stage icon, the sound IDs its stage plays and the stage parameters its prefab reads. The catalogue loader, the validator, the icon art and the
/// prefab registry all read these; nothing else lists tool kinds.
/// </summary>
public sealed record ToolKindDescriptor
{
    public ToolKindDescriptor(ToolKind kind, ToolFamily family, Type component, StagePrefabBuilder prefab, Action<Raster> icon, string[] sounds,
        bool forTwins = false, string[]? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(icon);
        if (!typeof(Behaviour).IsAssignableFrom(component) || !typeof(IStageTool).IsAssignableFrom(component))
            throw new ArgumentException($"{kind}: {component.Name} is not a stage tool component", nameof(component));
        Kind = kind;
        Family = family;
        Component = component;
        Prefab = prefab;
        Icon = icon;
        Sounds = sounds;
        ForTwins = forTwins;
        Parameters = parameters ?? [];
    }

    public ToolKind Kind { get; }
    public ToolFamily Family { get; }

    /// <summary>The stage's one tool component; the bot's strategy for the kind plays this type.</summary>
    public Type Component { get; }

    public StagePrefabBuilder Prefab { get; }

    /// <summary>Draws the tool's pictogram on a 160×160 badge (see <see cref="IconArt"/>).</summary>
    public Action<Raster> Icon { get; }

    /// <summary>The stage icon's badge colour: the family's.</summary>
    public Color Badge => Family switch
    {
        ToolFamily.Extraction => Palette.Sky,
        ToolFamily.Cleaning => Palette.Mint,
        ToolFamily.Cutting => Palette.Peach,
        ToolFamily.Treatment => Palette.Lilac,
        _ => Palette.Rose,
    };

    /// <summary>The tool works on twin patients only (both fruits at once).</summary>
    public bool ForTwins { get; }

    /// <summary>The sound IDs the stage plays, each of which must have a recipe.</summary>
    public IReadOnlyList<string> Sounds { get; }

    /// <summary>The names of the stage parameters its prefab reads: a catalogue stage naming any other is refused at load.</summary>
    public IReadOnlyList<string> Parameters { get; }
}
