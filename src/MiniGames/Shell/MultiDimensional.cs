namespace Tarnhold.MiniGames;

/// <summary>One element of a currency bar: the bar's own category code and the element it shows.</summary>
public sealed class MultiDimensional
{
    public int rewardType;

    public SceneObject? UIElement;
}
