using System.Numerics;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// The one place in the yard where a fall hurts: stairs up to a 10 m platform whose far edge drops to the ground.
/// While the hero is on the platform or in the drop below it his landing roll is switched off, so the fall is not
/// rolled out of and costs health; everywhere else the roll saves him.
/// </summary>
public sealed class YardFallStation : Component
{
    public const float Height = 10f;

    /// <summary>The foot of the stairs; they rise along +z to the platform.</summary>
    public static readonly Vector3 Foot = new(12f, 0f, -34f);

    public kvLandingRoll? roll;
    public Bounds zone;
    private bool switchedOff;

    /// <summary>Where the platform's edge is, to walk off along +z.</summary>
    public static float EdgeZ => Foot.Z + Height / TraversalYardScene.StepRise * TraversalYardScene.StepDepth + PlatformDepth;

    private const float PlatformDepth = 4f;
    private const float Width = 3f;

    public static YardFallStation Build(EngineRuntime runtime, kvLandingRoll roll)
    {
        var steps = (int)(Height / TraversalYardScene.StepRise);
        TraversalYardScene.Stairs(runtime, "Fall Station Stairs", Foot, steps, Width);
        var top = Foot.Z + steps * TraversalYardScene.StepDepth;
        TraversalYardScene.Solid(runtime, "Fall Station Platform", new Colour(0.7f, 0.35f, 0.3f),
            new Vector3(Foot.X, Height / 2f, top + PlatformDepth / 2f), new Vector3(Width, Height, PlatformDepth));
        var station = runtime.CreateObject("Fall Station").Add<YardFallStation>();
        station.roll = roll;
        station.zone = Bounds.FromMinMax(new Vector3(Foot.X - Width, -1f, top), new Vector3(Foot.X + Width, Height + 3f, EdgeZ + 7f));
        return station;
    }

    protected override void Tick()
    {
        if (!EngineObject.Alive(roll)) return;
        var inside = zone.Contains(roll.Transform.Position);
        if (inside && !switchedOff && roll.IsAvailable)
        {
            roll.IsAvailable = false;
            switchedOff = true;
        }
        else if (!inside && switchedOff)
        {
            roll.IsAvailable = true;
            switchedOff = false;
        }
    }

    protected override void OnDisabled()
    {
        if (!switchedOff || !EngineObject.Alive(roll)) return;
        roll.IsAvailable = true;
        switchedOff = false;
    }
}
