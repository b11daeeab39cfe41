using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace FruitWard.Game.Tests;

/// <summary>
/// Every static slot of the game that can change after start is emptied by <see cref="GameStatics.Reset"/>,
/// so a world never sees the last world's objects; a new one fails here until Reset clears it (or it is
/// listed below, with why it may outlive a world).
/// </summary>
public class GameStaticsTests
{
    /// <summary>Slots that may keep their value from world to world, and why.</summary>
    private static readonly Dictionary<string, string> KeptOnPurpose = new(StringComparer.Ordinal)
    {
    };

    [Fact]
    public void Reset_clears_every_static_slot_of_the_game_that_can_change()
    {
        var notCleared = new List<string>();
        try
        {
            foreach (var field in ChangeableStatics())
            {
                string name = $"{field.DeclaringType!.FullName}.{SlotName(field)}";
                if (KeptOnPurpose.ContainsKey(name)) continue;
                GameStatics.Reset();
                var cleared = field.GetValue(null);
                object? marker = MarkerFor(field.FieldType, cleared);
                if (marker is null)
                {
                    notCleared.Add($"{name} ({field.FieldType.Name}: no value to set it to)");
                    continue;
                }
                field.SetValue(null, marker);
                GameStatics.Reset();
                if (Equals(field.GetValue(null), marker)) notCleared.Add(name);
            }
        }
        finally
        {
            GameStatics.Reset();
        }
        Assert.True(notCleared.Count == 0, "GameStatics.Reset leaves these as they were:\n" + string.Join("\n", notCleared));
    }

    /// <summary>Static fields that are neither readonly nor constant, the backing fields of static properties and events among them.</summary>
    private static IEnumerable<FieldInfo> ChangeableStatics() =>
        typeof(GameStatics).Assembly.GetTypes()
            // Lambda caches and the like: the compiler's own, never state of the game.
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !type.IsGenericTypeDefinition)
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => !field.IsInitOnly && !field.IsLiteral);

    private static string SlotName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    /// <summary>A value of <paramref name="type"/> other than <paramref name="cleared"/>, or null when none can be made.</summary>
    private static object? MarkerFor(Type type, object? cleared)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return !(bool)(cleared ?? false);
        if (type == typeof(string)) return "marker " + cleared;
        if (type.IsEnum) return Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(cleared));
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(cleared ?? 0) + 1, type, System.Globalization.CultureInfo.InvariantCulture);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        var concrete = type.IsAbstract || type.IsInterface
            ? typeof(GameStatics).Assembly.GetTypes().Concat(typeof(Engine.World).Assembly.GetTypes())
                .FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && !t.IsGenericTypeDefinition && type.IsAssignableFrom(t))
            : type;
        // An object never built: the slot only has to hold it, nothing calls it.
        return concrete is null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
