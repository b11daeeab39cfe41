using FruitWard.Engine;

namespace FruitWard.Autoplay;

/// <summary>
/// Plays one kind of tool stage as a player would: only through the pointer of <see cref="BotContext.Harness"/>,
/// reading the scene as a player reads the screen. Returns once the stage's goal is reached (the sequencer then
/// moves on by itself); every wait goes through the context so the stage budget holds.
/// </summary>
public interface IToolStrategy
{
    Type ToolType { get; }
    void Play(BotContext context, Behaviour tool);
}

/// <summary>Base for a strategy of one tool component type.</summary>
public abstract class ToolStrategy<TTool> : IToolStrategy where TTool : Behaviour
{
    public Type ToolType => typeof(TTool);
    public void Play(BotContext context, Behaviour tool) => Play(context, (TTool)tool);
    protected abstract void Play(BotContext context, TTool tool);
}
