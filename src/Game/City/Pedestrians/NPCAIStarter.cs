namespace Tarnhold.Game.City;

/// <summary>On a pooled pedestrian enemy: each time it is switched on, its escape check starts watching the player.</summary>
public sealed class NPCAIStarter : Component
{
    protected override void OnEnabled()
    {
        if (Get<AutoHideInEnemy>() is not { } hide) return;
        hide.Enabled = true;
        hide.target = CityPlayer.Hub?.PlayerObject;
    }
}
