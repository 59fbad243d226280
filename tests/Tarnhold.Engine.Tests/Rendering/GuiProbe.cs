namespace Tarnhold.Engine.Tests.Rendering;

/// <summary>Draws one label from its interface callback and counts the calls.</summary>
public sealed class GuiProbe : Component
{
    public string Text = "probe";
    public int GuiCalls;

    protected override void OnGui()
    {
        GuiCalls++;
        Gui.Label(Text, 5, 6, 18);
    }
}
