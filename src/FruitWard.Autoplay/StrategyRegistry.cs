/*
 * Builds a lookup from tool component type to strategy by reflection, so a new strategy class
 * needs no registration here.
 */
using System.Reflection;

namespace FruitWard.Autoplay;

/// <summary>Strategies by the tool component type they play: every strategy class of the assembly, found once; read-only once built.</summary>
public sealed class StrategyRegistry
{
    private readonly Dictionary<Type, IToolStrategy> _byTool = new();

    private StrategyRegistry() { }

    public static StrategyRegistry Default { get; } = FromAssembly(typeof(StrategyRegistry).Assembly);

    public static StrategyRegistry FromAssembly(Assembly assembly)
    {
        var registry = new StrategyRegistry();
        // Abstract types and those lacking a public parameterless constructor are skipped
        // silently.
        foreach (var type in assembly.GetTypes())
            if (!type.IsAbstract && typeof(IToolStrategy).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                registry.Add((IToolStrategy)Activator.CreateInstance(type)!);
        return registry;
    }

    private void Add(IToolStrategy strategy)
    {
        // A second strategy for the same tool type stops the build; for Default, that happens in
        // the static initializer.
        if (!_byTool.TryAdd(strategy.ToolType, strategy))
            throw new InvalidOperationException($"Two strategies play {strategy.ToolType.Name}");
    }

    /// <summary>
    /// Matches the exact type only: a subclass of a registered tool type yields null.
    /// </summary>
    public IToolStrategy? Find(Type toolType) => _byTool.GetValueOrDefault(toolType);

    public IEnumerable<Type> ToolTypes => _byTool.Keys;
}
