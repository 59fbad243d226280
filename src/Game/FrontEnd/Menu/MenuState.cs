namespace Tarnhold.Game.FrontEnd;

/// <summary>The registered main menu of one engine runtime.</summary>
internal sealed class MenuState
{
    public readonly LivingSlot<MainMenu_Manager> MainMenu = new();

    public static MenuState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The main menu needs a running engine.")).Service(_ => new MenuState());
}
