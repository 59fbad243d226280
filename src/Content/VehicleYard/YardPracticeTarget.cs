using Tarnhold.Game.Play;

namespace Tarnhold.Content.VehicleYard;

/// <summary>A practice board the helicopter weapons can destroy: it leaves its wreck and counts on the range.</summary>
public sealed class YardPracticeTarget : Component, IMissionTarget
{
    public YardRange? range;
    public SceneObject? wreck;

    public void GameTargetDestroy()
    {
        var left = wreck is { IsAlive: true } template ? Runtime.Clone(template, Transform.Position, Transform.Rotation) : null;
        Object.SetActive(false);
        if (left is not null && Alive(range)) range.Count(left);
    }
}
