namespace Tarnhold.Game.Tests.Actions;

/// <summary>An empty component, so a test object can be made with the fixture's builder.</summary>
public sealed class Marker : Component;
