using System.Reflection;

namespace FruitWard.Autoplay;

/// <summary>Strategies by the tool component type they play. Every strategy class in this assembly registers itself.</summary>
public sealed class StrategyRegistry
{
    private readonly Dictionary<Type, IToolStrategy> _byTool = new();

    public static StrategyRegistry Default { get; } = FromAssembly(typeof(StrategyRegistry).Assembly);

    public static StrategyRegistry FromAssembly(Assembly assembly)
    {
        var registry = new StrategyRegistry();
        foreach (var type in assembly.GetTypes())
            if (!type.IsAbstract && typeof(IToolStrategy).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                registry.Register((IToolStrategy)Activator.CreateInstance(type)!);
        return registry;
    }

    public void Register(IToolStrategy strategy)
    {
        if (!_byTool.TryAdd(strategy.ToolType, strategy))
            throw new InvalidOperationException($"Two strategies play {strategy.ToolType.Name}");
    }

    public IToolStrategy? Find(Type toolType) => _byTool.GetValueOrDefault(toolType);

    public IEnumerable<Type> ToolTypes => _byTool.Keys;
}
