using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// The yard's places for the hero's traversal moves: climbing walls with a ledge, a sunken pool with a wall rising
/// out of it and a board beside it, rope anchors at marked distances with a thin post before a wall and three rope
/// pick-ups, loose things beside the take-off spot for the wind, marker poles up to the flight's height cap, a 40 m
/// launch tower with platforms, and a walled lake to fly over and dive in.
/// </summary>
public static class YardMoves
{
    public const string ClimbTag = "FreeClimb";

    /// <summary>Off layer 0, so the rope's aim ray passes through water and pick-ups.</summary>
    public const int TriggerLayer = 4;

    /// <summary>The pool: 10 × 10 m, 2 m deep, its surface just under the ground.</summary>
    public static readonly Vector3 PoolCentre = new(14f, 0f, 25f);
    public const float PoolSize = 10f;
    public const float PoolDepth = 2f;
    public const float WaterLevel = -0.15f;

    /// <summary>The 6 m wall's face, toward the start.</summary>
    public static readonly Vector3 LowWallFace = new(-12f, 0f, 18f);

    /// <summary>Where the rope anchors are measured from; they lie ahead of it along +z.</summary>
    public static readonly Vector3 RopeSpot = new(30f, 0f, -20f);
    public static readonly float[] AnchorDistances = [8f, 14f, 19f, 25f];
    public const float AnchorHeight = 3f;

    public static readonly Vector3 TakeOffSpot = new(-14f, 0f, 4f);

    /// <summary>The launch tower's foot, with platforms at 3 m (a roll out of the fall) and 12 m (a hard landing).</summary>
    public static readonly Vector3 LaunchTower = new(-40f, 0f, 60f);
    public const float LaunchTowerHeight = 40f;
    public static readonly float[] PlatformHeights = [3f, 12f];

    /// <summary>The lake: 60 × 60 m and 8 m deep, walled above the ground; its walls can be climbed.</summary>
    public static readonly Vector3 LakeCentre = new(100f, 0f, 60f);
    public const float LakeSize = 60f;
    public const float LakeDepth = 8f;
    public static readonly float[] MarkerHeights = [10f, 50f, 100f];

    private static readonly Colour Rock = new(0.55f, 0.5f, 0.45f);
    private static readonly Colour Tile = new(0.75f, 0.8f, 0.82f);
    private static readonly Colour WaterColour = new(0.2f, 0.45f, 0.75f, 0.55f);
    private static readonly Colour Anchor = new(0.9f, 0.55f, 0.15f);
    private static readonly Colour Mark = new(0.95f, 0.95f, 0.3f);
    private static readonly Colour Pickup = new(0.3f, 0.9f, 0.5f);
    private static readonly Colour Loose = new(0.7f, 0.5f, 0.3f);

    /// <summary>The ground, 400 m square, with the pool cut out of it.</summary>
    public static void Ground(EngineRuntime runtime, Colour colour)
    {
        const float half = 200f;
        const float centreZ = 20f;
        var (x0, x1) = (PoolCentre.X - PoolSize / 2f, PoolCentre.X + PoolSize / 2f);
        var (z0, z1) = (PoolCentre.Z - PoolSize / 2f, PoolCentre.Z + PoolSize / 2f);
        Slab(runtime, "Ground West", colour, -half, x0, centreZ - half, centreZ + half);
        Slab(runtime, "Ground East", colour, x1, half, centreZ - half, centreZ + half);
        Slab(runtime, "Ground South", colour, x0, x1, centreZ - half, z0);
        Slab(runtime, "Ground North", colour, x0, x1, z1, centreZ + half);
    }

    public static void Build(EngineRuntime runtime, kvGrapplingRope rope)
    {
        Walls(runtime);
        Pool(runtime);
        Anchors(runtime);
        Pickups(runtime, rope);
        WindArea(runtime);
        Markers(runtime);
        Tower(runtime);
        Lake(runtime);
    }

    /// <summary>A 6 m wall and a 15 m block whose top is a ledge to climb up onto.</summary>
    private static void Walls(EngineRuntime runtime)
    {
        Climbable(runtime, "Climb Wall 6", LowWallFace + new Vector3(0f, 3f, 1f), new Vector3(6f, 6f, 2f));
        Climbable(runtime, "Climb Wall 15", LowWallFace + new Vector3(-9f, 7.5f, 2f), new Vector3(6f, 15f, 4f));
    }

    private static void Pool(EngineRuntime runtime)
    {
        var floorTop = -PoolDepth;
        Solid(runtime, "Pool Floor", Tile, PoolCentre + new Vector3(0f, floorTop - 0.5f, 0f), new Vector3(PoolSize, 1f, PoolSize));
        Water(runtime, "Pool Water", new Vector3(PoolCentre.X, WaterLevel, PoolCentre.Z), PoolSize, PoolDepth + WaterLevel);
        var far = PoolCentre.Z + PoolSize / 2f - 0.5f;
        Climbable(runtime, "Pool Wall", new Vector3(PoolCentre.X, 1f, far), new Vector3(6f, 6f, 1f));
        Climbable(runtime, "Board Tower", new Vector3(PoolCentre.X - PoolSize / 2f - 1.5f, 1.5f, PoolCentre.Z), new Vector3(2f, 3f, 2f));
        Solid(runtime, "Board", Rock, new Vector3(PoolCentre.X - PoolSize / 2f + 1f, 2.9f, PoolCentre.Z), new Vector3(3f, 0.2f, 0.8f));
    }

    /// <summary>Anchors on posts at the marked distances (the last beyond the rope's reach), and a thin post before a wall.</summary>
    private static void Anchors(EngineRuntime runtime)
    {
        Shapes.Create(runtime, "Rope Spot", PrimitiveShape.Cylinder, Mark, RopeSpot + new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        foreach (var d in AnchorDistances)
        {
            var at = RopeSpot + new Vector3(0f, 0f, d);
            // The post takes the rope as well as the block on top: players aim at what they see.
            Shapes.Create(runtime, $"Anchor Post {d}", PrimitiveShape.Cylinder, Rock, at + new Vector3(0f, AnchorHeight / 2f, 0f), new Vector3(0.3f, AnchorHeight / 2f, 0.3f))
                .Add<CapsuleCollider>();
            Climbable(runtime, $"Anchor {d}", at + new Vector3(0f, AnchorHeight + 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f));
        }
        var post = Shapes.Create(runtime, "Thin Post", PrimitiveShape.Cylinder, Anchor, RopeSpot + new Vector3(4f, 2f, 10f), new Vector3(0.15f, 2f, 0.15f));
        post.Add<CapsuleCollider>();
        Climbable(runtime, "Post Wall", RopeSpot + new Vector3(4f, 2.5f, 12f), new Vector3(4f, 5f, 1f));
    }

    /// <summary>Pick-ups of 1, 2 and 6 ropes beside the marked spot; each gives its ropes to the hero's rope.</summary>
    private static void Pickups(EngineRuntime runtime, kvGrapplingRope rope)
    {
        int[] amounts = [1, 2, 6];
        for (var i = 0; i < amounts.Length; i++)
        {
            var amount = amounts[i];
            var obj = Shapes.Create(runtime, $"Rope Pick-up {amount}", PrimitiveShape.Sphere, Pickup,
                RopeSpot + new Vector3(-3f - 2.5f * i, 0.4f, 0f), new Vector3(0.4f));
            obj.Layer = TriggerLayer;
            var trigger = obj.Add<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 2.5f;
            var pickup = obj.Add<kvGrapplingRopeCollectable>();
            pickup.amount = amount;
            pickup.onCollected.Bind(rope, r => r.SetAmount(amount));
        }
    }

    /// <summary>About forty crates, barrels and balls around the take-off spot, each pushed at a different point.</summary>
    private static void WindArea(EngineRuntime runtime)
    {
        Shapes.Create(runtime, "Take-off Spot", PrimitiveShape.Cylinder, Mark, TakeOffSpot + new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        var kinds = new[] { PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Sphere };
        for (var i = 0; i < 40; i++)
        {
            var angle = i * 2.4f;
            var radius = 2f + i % 4;
            var at = TakeOffSpot + new Vector3(MathF.Cos(angle) * radius, 0.35f, MathF.Sin(angle) * radius);
            var shape = kinds[i % 3];
            var obj = Shapes.Create(runtime, $"Loose {shape} {i}", shape, Loose, at, new Vector3(0.5f));
            if (shape == PrimitiveShape.Sphere) obj.Add<SphereCollider>();
            else if (shape == PrimitiveShape.Cylinder) obj.Add<CapsuleCollider>();
            else obj.Add<BoxCollider>();
            obj.Add<Body>().Mass = 3f;
            obj.Add<kvWindForceTarget>().windStormApplyTarget = (ForceTargetType)(i % 3);
        }
    }

    /// <summary>Poles rising to 10, 50 and 100 m, the last marking the height flight stops climbing at.</summary>
    private static void Markers(EngineRuntime runtime)
    {
        for (var i = 0; i < MarkerHeights.Length; i++)
        {
            var h = MarkerHeights[i];
            Shapes.Create(runtime, $"Marker {h}", PrimitiveShape.Cylinder, i % 2 == 0 ? Mark : Anchor,
                TakeOffSpot + new Vector3(0f, h / 2f, -10f - 4f * i), new Vector3(0.4f, h / 2f, 0.4f));
        }
    }

    /// <summary>A 40 m block with a climbable face, two platforms on its side and a rope anchor on top.</summary>
    private static void Tower(EngineRuntime runtime)
    {
        Climbable(runtime, "Launch Tower", LaunchTower + new Vector3(0f, LaunchTowerHeight / 2f, 0f), new Vector3(6f, LaunchTowerHeight, 6f));
        foreach (var h in PlatformHeights)
            Solid(runtime, $"Tower Platform {h}", Tile, LaunchTower + new Vector3(5f, h - 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        Climbable(runtime, "Tower Anchor", LaunchTower + new Vector3(0f, LaunchTowerHeight + 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f));
    }

    /// <summary>The lake's basin stands on the ground: four climbable walls round the water.</summary>
    private static void Lake(EngineRuntime runtime)
    {
        var half = LakeSize / 2f;
        var wallHeight = LakeDepth + 0.5f;
        var y = wallHeight / 2f;
        Climbable(runtime, "Lake Wall South", LakeCentre + new Vector3(0f, y, -half - 0.5f), new Vector3(LakeSize + 2f, wallHeight, 1f));
        Climbable(runtime, "Lake Wall North", LakeCentre + new Vector3(0f, y, half + 0.5f), new Vector3(LakeSize + 2f, wallHeight, 1f));
        Climbable(runtime, "Lake Wall West", LakeCentre + new Vector3(-half - 0.5f, y, 0f), new Vector3(1f, wallHeight, LakeSize));
        Climbable(runtime, "Lake Wall East", LakeCentre + new Vector3(half + 0.5f, y, 0f), new Vector3(1f, wallHeight, LakeSize));
        Water(runtime, "Lake Water", LakeCentre + new Vector3(0f, LakeDepth, 0f), LakeSize, LakeDepth);
    }

    /// <summary>A water volume whose object sits at the surface (its height is the water level) with the volume below it.</summary>
    private static void Water(EngineRuntime runtime, string name, Vector3 surface, float size, float depth)
    {
        const float sheet = 0.02f;
        var water = Shapes.Create(runtime, name, PrimitiveShape.Box, WaterColour, surface, new Vector3(size, sheet, size));
        water.Tag = TpSwimming.WaterTag;
        water.Layer = TriggerLayer;
        var volume = water.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, depth / sheet, 1f);
        volume.Center = new Vector3(0f, -volume.Size.Y / 2f, 0f);
    }

    private static void Slab(EngineRuntime runtime, string name, Colour colour, float x0, float x1, float z0, float z1) =>
        Solid(runtime, name, colour, new Vector3((x0 + x1) / 2f, -PoolDepth / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, PoolDepth, z1 - z0));

    private static void Climbable(EngineRuntime runtime, string name, Vector3 centre, Vector3 size) =>
        Solid(runtime, name, Rock, centre, size).Tag = ClimbTag;

    private static SceneObject Solid(EngineRuntime runtime, string name, Colour colour, Vector3 centre, Vector3 size)
    {
        var obj = Shapes.Create(runtime, name, PrimitiveShape.Box, colour, centre, size);
        obj.Add<BoxCollider>();
        return obj;
    }
}
