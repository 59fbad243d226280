namespace Tarnhold.Toolkit;

/// <summary>The save manager of one engine runtime, so every new runtime starts without one.</summary>
internal sealed class ManagerSlot
{
    public Trov_SaveManager? Manager;

    public static ManagerSlot Current => ToolkitState.Runtime.Service(_ => new ManagerSlot());
}
