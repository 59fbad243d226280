using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Hero;

/// <summary>
/// The hero's traversal moves: climbing, swimming, the landing roll, chained jumps, the grappling rope on its spring
/// line, free flight with its trail and effect templates, and the wind his flight raises. Each reads its keys from
/// the key map by name.
/// </summary>
public static class HeroActions
{
    public const string RopeChildName = "Spring Rope";
    public const string AirTrailsName = "Air Trails";

    /// <summary>The rope starts limited, half full, so the pick-ups have something to fill.</summary>
    public const int StartRopes = 5;

    private static readonly Colour RopeColour = new(0.18f, 0.14f, 0.1f);
    private static readonly Colour CraterColour = new(0.12f, 0.1f, 0.09f);

    public static void Add(EngineRuntime runtime, SceneObject hero)
    {
        Climb(hero.Add<kvFreeClimb>());
        Swim(hero.Add<kvSwimming>());
        hero.Add<kvLandingRoll>();
        hero.Add<kvMultiJump>().jumpInput = new(HeroKeyMap.Jump, "", HeroKeyMap.TouchJump);
        Rope(runtime, hero, hero.Add<kvGrapplingRopeMelee>());
        var flying = hero.Add<kvFreeFlyingMelee>();
        Flying(runtime, hero, flying);
        Wind(flying, hero.Add<kvWindForce>());
    }

    /// <summary>Every binding the moves read, for the check that each name resolves in the key map.</summary>
    public static IEnumerable<TpInputBinding> Bindings(SceneObject hero)
    {
        var climb = hero.Get<kvFreeClimb>()!;
        var swim = hero.Get<kvSwimming>()!;
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var f = hero.Get<kvFreeFlyingMelee>()!;
        return [climb.EnterButton, climb.ExitButton, climb.ClimbJumpButton, swim.SwimUpButton, swim.SwimDownButton,
            hero.Get<kvMultiJump>()!.jumpInput, rope.aimInput, rope.cancelInput, f.enterFlyingInput, f.exitFlyingInput,
            f.straightUpInput, f.straightDownInput, f.strafeInput, f.immediateSprintInput, f.sprintInput, f.slowInput,
            f.escapeInput, f.sprintRollLeftInput, f.sprintRollRightInput, f.sprintRollUpInput];
    }

    private static void Climb(kvFreeClimb climb)
    {
        climb.EnterButton = new(HeroKeyMap.Climb);
        climb.ExitButton = new(HeroKeyMap.ClimbExit);
        climb.ClimbJumpButton = new(HeroKeyMap.Jump, "", HeroKeyMap.TouchJump);
    }

    private static void Swim(kvSwimming swim)
    {
        swim.SwimUpButton = new(HeroKeyMap.SwimUp, "", HeroKeyMap.TouchUp);
        swim.SwimDownButton = new(HeroKeyMap.SwimDown, "", HeroKeyMap.TouchDown);
    }

    /// <summary>The spring line hangs on a child with its own sound; the hand it leaves from is found at start-up.</summary>
    private static void Rope(EngineRuntime runtime, SceneObject hero, kvGrapplingRope rope)
    {
        var child = runtime.CreateObject(RopeChildName);
        child.Transform.SetParent(hero.Transform, keepWorld: false);
        child.Layer = HeroTemplate.PlayerLayer;
        var line = child.Add<LineStrip>();
        line.WidthStart = 0.05f;
        line.WidthEnd = 0.05f;
        line.ColourStart = RopeColour;
        line.ColourEnd = RopeColour;
        line.Material = new Material(RopeColour, Shaders.Unlit);
        child.Add<AudioSource>();
        rope.springRope = child.Add<kvSpringRope>();
        rope.aimInput = new(HeroKeyMap.RopeThrow, "", HeroKeyMap.TouchRope);
        rope.cancelInput = new(HeroKeyMap.RopeCancel, "", HeroKeyMap.TouchRopeCancel);
        rope.useUnlimitedRope = false;
        rope.ropeAmount = StartRopes;
        rope.acThrowRope = AudioClip.Noise("Rope Whoosh", 0.35f, seed: 14, amplitude: 0.25f);
        rope.acStartGrappling = AudioClip.Tone("Rope Zip", 880f, 0.25f, amplitude: 0.2f);
    }

    private static void Flying(EngineRuntime runtime, SceneObject hero, kvFreeFlying flying)
    {
        flying.enterFlyingInput = new(HeroKeyMap.TakeOff, "", HeroKeyMap.TouchFly);
        flying.exitFlyingInput = new(HeroKeyMap.TakeOff, "", HeroKeyMap.TouchFly);
        // On the desktop every flight key is its own, so no modifier is held.
        flying.flyingSubInput = new("");
        flying.straightUpInput = new(HeroKeyMap.FlyUp, "", HeroKeyMap.TouchUp);
        flying.straightDownInput = new(HeroKeyMap.FlyDown, "", HeroKeyMap.TouchDown);
        flying.strafeInput = new(HeroKeyMap.Strafe);
        flying.immediateSprintInput = new(HeroKeyMap.FlyImmediateSprint);
        flying.sprintInput = new(HeroKeyMap.FlySprint, "", HeroKeyMap.TouchSprint);
        flying.slowInput = new(HeroKeyMap.FlySlow);
        flying.escapeInput = new(HeroKeyMap.FlyEscape, "", HeroKeyMap.TouchDodge);
        flying.sprintRollLeftInput = new(HeroKeyMap.SprintRollLeft);
        flying.sprintRollRightInput = new(HeroKeyMap.SprintRollRight);
        flying.sprintRollUpInput = new(HeroKeyMap.SprintRollUp);
        flying.airTrailsObj = AirTrails(runtime, hero);
        flying.startEffectTemplate = Burst(runtime, "Take-off Burst");
        flying.craterEffectTemplate = Crater(runtime);
    }

    /// <summary>Take-off and landing blow the loose things away; a sprint keeps blowing until it ends.</summary>
    private static void Wind(kvFreeFlying flying, kvWindForce wind)
    {
        wind.forceRadius = 6f;
        flying.OnStartActionOnGround.Bind(wind, w => w.StartOneTimeForce(true));
        flying.OnStartActionOnAir.Bind(wind, w => w.StartOneTimeForce(false));
        flying.OnStartSprinting.Bind(wind, w => w.StartContinuousForce(false));
        flying.OnFinishSprinting.Bind(wind, w => w.StopWindForce());
        flying.OnFinishLanding.Bind(wind, w => w.StartOneTimeForce(true));
    }

    private static SceneObject AirTrails(EngineRuntime runtime, SceneObject hero)
    {
        var obj = runtime.CreateObject(AirTrailsName);
        obj.Transform.SetParent(hero.Transform, keepWorld: false);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var trail = obj.Add<Trail>();
        trail.Lifetime = 0.6f;
        trail.WidthStart = 0.25f;
        trail.ColourStart = new Colour(0.85f, 0.92f, 1f, 0.7f);
        trail.ColourEnd = new Colour(0.85f, 0.92f, 1f, 0f);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A one-shot burst parked below the world, copied where the effect plays.</summary>
    private static SceneObject Burst(EngineRuntime runtime, string name)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, HeroEffectLife.ParkedHeight, 0f);
        obj.Add<HeroEffectLife>();
        var particles = obj.Add<Particles>();
        particles.Loop = false;
        particles.Duration = 0.6f;
        particles.Burst = 40;
        particles.Rate = 0f;
        particles.Lifetime = 0.8f;
        particles.Speed = 6f;
        particles.Spread = 1f;
        particles.StartColour = new Colour(0.8f, 0.75f, 0.65f);
        return obj;
    }

    /// <summary>The hard landing's mark: a dark disc on the ground under a dust burst.</summary>
    private static SceneObject Crater(EngineRuntime runtime)
    {
        var crater = Burst(runtime, "Landing Crater");
        var disc = Shapes.Create(runtime, "Crater Disc", PrimitiveShape.Cylinder, CraterColour, Vector3.Zero, new Vector3(3f, 0.02f, 3f));
        disc.Transform.SetParent(crater.Transform, keepWorld: false);
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        return crater;
    }
}
