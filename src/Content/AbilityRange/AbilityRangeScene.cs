using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.AbilityRange;

/// <summary>
/// A shooting range for the toolkit's abilities: seven turrets, each firing one kind of ability on a timer at dummies with
/// health bars and floating damage numbers; dummies go down and come back. A free camera and a help overlay with the keys.
/// </summary>
public static class AbilityRangeScene
{
    public const string Name = "Ability Range";

    /// <summary>The key that shows and hides the help overlay; its quit key works while it shows.</summary>
    public const KeyCode OverlayKey = KeyCode.Tab;

    public const KeyCode QuitKey = KeyCode.Q;

    public const float DummyHealth = RangeFighters.DummyHealth;

    private const float LaneSpacing = 4f;
    private const float DummyDistance = 11f;

    private sealed record Lane(string Label, Colour Colour, Func<Trov_Ability> Ability);

    public static void Build(EngineRuntime runtime)
    {
        BuildGround(runtime);
        Staging.Sun(runtime, new Vector3(-6f, 12f, -6f), new Vector3(0f, 0f, 6f));
        var effectText = RangeLooks.EffectText(runtime);
        var lanes = Lanes(runtime);
        var dummies = new List<SceneObject>();
        for (var i = 0; i < lanes.Length; i++)
        {
            var x = (i - (lanes.Length - 1) / 2f) * LaneSpacing;
            RangeFighters.Turret(runtime, lanes[i].Label, lanes[i].Colour, lanes[i].Ability(), new Vector3(x, 0f, 0f), 0.4f + i * 0.27f);
            Shapes.Create(runtime, lanes[i].Label + " Lane", PrimitiveShape.Box, Colour.Lerp(lanes[i].Colour, Colour.Black, 0.55f), new Vector3(x, 0.01f, DummyDistance / 2f),
                new Vector3(0.3f, 0.02f, DummyDistance));
            dummies.AddRange(DummiesOfLane(runtime, i, new Vector3(x, 0f, DummyDistance), effectText));
        }
        runtime.CreateObject("Dummy Reviver").Add<DummyReviver>().dummies = dummies;
        BuildCamera(runtime);
        RangeOverlay.Build(runtime);
    }

    private static Lane[] Lanes(EngineRuntime runtime)
    {
        Colour ray = new(0.3f, 0.9f, 1f), velocity = new(1f, 0.55f, 0.15f), force = new(1f, 0.3f, 0.45f), seeking = new(0.4f, 1f, 0.4f),
            boomerang = new(1f, 0.9f, 0.2f), bouncing = new(0.75f, 0.45f, 1f), splash = new(0.45f, 0.65f, 1f);
        return
        [
            new("Ray cast", ray, () => RangeAbilities.RayCast(RangeLooks.Spark(runtime, ray))),
            new("Velocity", velocity, () => RangeAbilities.Velocity(RangeLooks.Orb(runtime, "Velocity Look", velocity, 0.45f))),
            new("Force", force, () => RangeAbilities.Force(RangeLooks.Orb(runtime, "Force Look", force, 0.5f))),
            new("Seeking", seeking, () => RangeAbilities.Seeking(RangeLooks.Orb(runtime, "Seeking Look", seeking, 0.45f))),
            new("Boomerang", boomerang, () => RangeAbilities.Boomerang(RangeLooks.Blade(runtime, "Boomerang Look", boomerang))),
            new("Bouncing", bouncing, () => RangeAbilities.Bouncing(RangeLooks.Orb(runtime, "Bouncing Look", bouncing, 0.45f))),
            new("Splash", splash, () => RangeAbilities.Splash(RangeLooks.Orb(runtime, "Splash Look", splash, 0.6f),
                RangeLooks.SplashRing(runtime, splash, RangeAbilities.SplashRadius, 1.2f))),
        ];
    }

    // One dummy a lane, except the seeking lane's, which carries the tag the seeker looks for, and the bouncing and
    // splash lanes', which stand in small groups for the shot to jump between or burst among.
    private static IEnumerable<SceneObject> DummiesOfLane(EngineRuntime runtime, int lane, Vector3 spot, SceneObject effectText)
    {
        var name = $"Dummy {lane + 1}";
        switch (lane)
        {
            case 3:
                yield return RangeFighters.Dummy(runtime, name, spot, effectText, RangeAbilities.SeekerTargetTag);
                break;
            case 5:
                foreach (var (offset, i) in GroupOffsets.Select((o, i) => (o, i)))
                    yield return RangeFighters.Dummy(runtime, $"{name}{(char)('a' + i)}", spot + offset, effectText, RangeAbilities.BounceGroupTag);
                break;
            case 6:
                foreach (var (offset, i) in GroupOffsets.Select((o, i) => (o, i)))
                    yield return RangeFighters.Dummy(runtime, $"{name}{(char)('a' + i)}", spot + offset, effectText);
                break;
            default:
                yield return RangeFighters.Dummy(runtime, name, spot, effectText);
                break;
        }
    }

    private static readonly Vector3[] GroupOffsets = [Vector3.Zero, new(1.3f, 0f, 1.2f), new(-1.3f, 0f, 1.4f)];

    private static void BuildGround(EngineRuntime runtime) =>
        Shapes.Create(runtime, "Ground", PrimitiveShape.Plane, new Colour(0.34f, 0.42f, 0.32f), new Vector3(0f, 0f, 6f), new Vector3(4f, 1f, 3f));

    // The free camera turns relative to its rig, so the rig's pose is the view the range opens with.
    private static void BuildCamera(EngineRuntime runtime)
    {
        var rig = runtime.CreateObject("Camera Rig");
        rig.Transform.Position = new Vector3(0f, 10.5f, -13.5f);
        rig.Transform.LookAt(new Vector3(0f, 0f, 6.5f));
        var eye = Staging.MainCamera(runtime).Object;
        eye.Transform.SetParent(rig.Transform, keepWorld: false);
        eye.Add<FlyCam>();
    }
}
