using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>A fighter of the range that fires its one ability on a timer, straight ahead; a ray cast shows a short beam.</summary>
public sealed class AbilityTurret : Component
{
    public Trov_Ability? ability;

    /// <summary>Seconds between two shots.</summary>
    public float interval = 2f;

    /// <summary>Seconds before the first shot, so the turrets of the range do not all fire together.</summary>
    public float firstShotDelay = 0.5f;

    /// <summary>The beam a ray cast shows for a moment along its ray; optional.</summary>
    public LineStrip? beam;

    public float beamSeconds = 0.25f;

    private float nextShot;
    private float beamOff;

    private float Now => (float)Time.GameTime;

    protected override void OnStarted()
    {
        nextShot = Now + firstShotDelay;
        if (Alive(beam)) beam.Enabled = false;
    }

    protected override void Tick()
    {
        if (Alive(beam) && beam.Enabled && Now >= beamOff) beam.Enabled = false;
        if (ability is null || Now < nextShot) return;
        nextShot += interval;
        Fire(ability);
    }

    // A shot goes through the turret's controller, as a fighter's ability does: the controller offers it activation
    // past its trigger, and the activation takes its targets and casts its ray or launches its objects.
    private void Fire(Trov_Ability shot)
    {
        if (Get<Trov_Controller>() is not { } controller || !controller.ActivateAbility(shot, true, true, true, false)) return;
        if (shot.abilityType == AbilityType.RayCast) ShowBeam(shot, Trov_Utilities.GetStaticTrovEntity(Object));
    }

    private void ShowBeam(Trov_Ability shot, Trov_IEntity me)
    {
        if (!Alive(beam)) return;
        var start = shot.GetStartingPosition(me, Trov_Ability.AbilityStartPositionType.StartPosition, null);
        var direction = Transform.Forward;
        var end = Runtime.Physics.CastRay(start, direction, out var hit, shot.rayCastLength) ? hit.Point : start + direction * shot.rayCastLength;
        beam.SetPoints([start, end]);
        beam.Enabled = true;
        beamOff = Now + beamSeconds;
    }
}
