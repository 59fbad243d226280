using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>The orbit platform's trigger: the hero stepping on switches the camera orbit on; it plays its turn and stays on until he steps off.</summary>
public sealed class YardPlatform : Component, IContactCallbacks
{
    public CamRotator? rotator;

    public void OverlapBegan(Collider other)
    {
        if (Enabled && IsHero(other) && Alive(rotator)) rotator.Enabled = true;
    }

    public void OverlapEnded(Collider other)
    {
        if (IsHero(other) && Alive(rotator)) rotator.Enabled = false;
    }

    private static bool IsHero(Collider other) => other.Object.HasTag(Hero.HeroTemplate.PlayerTag) && other.AttachedBody is null;
}
