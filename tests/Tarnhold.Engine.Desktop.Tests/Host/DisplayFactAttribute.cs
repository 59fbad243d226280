namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>A fact the runner reports as skipped, with the reason, when no window can be opened on this machine.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
            Skip = $"No window can be opened: {reason}. Run 'xvfb-run -a dotnet test' to include this test.";
    }
}
