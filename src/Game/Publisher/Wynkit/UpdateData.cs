namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>One interval of the registry: its callbacks and the routine that calls them.</summary>
public sealed class UpdateData
{
    public Action? callback;
    public Routine? routine;
}
