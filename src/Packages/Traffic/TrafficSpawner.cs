namespace Tarnhold.Packages.Traffic;

/// <summary>
/// The traffic spawner: how many traffic cars it keeps around the player. This stand-in keeps the number only and
/// places no cars; the quality scaling lowers it on machines that cannot keep up.
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>How many traffic cars to keep in the streets near the player.</summary>
    public int TrafficAmount;
}
