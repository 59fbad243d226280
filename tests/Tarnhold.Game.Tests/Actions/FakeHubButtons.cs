using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Actions;

/// <summary>A hub that records every button switch, and says whether its player climbs.</summary>
public sealed class FakeHubButtons : IHubButtons
{
    public readonly List<(string Name, bool Active)> Switches = [];

    public bool HubPlayerIsClimbing { get; set; }

    public void SetButtonActive(string name, bool active) => Switches.Add((name, active));

    /// <summary>The last switch of a button, or null when it was never switched.</summary>
    public bool? Shown(string name) => Switches.LastOrDefault(s => s.Name == name) is { Name: not null } last ? last.Active : null;
}
