using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.City;

/// <summary>
/// The street furniture that comes and goes with the sectors: benches, bins and hydrants, each a small template of
/// painted shapes with a box to bump into; and where they stand, along the pavements of the blocks, sector by sector.
/// </summary>
public static class CityProps
{
    public enum Kind { Bench, Bin, Hydrant }

    /// <summary>About how many props a sector's pavements carry.</summary>
    public const int PerSector = 20;

    public const string PropsTag = "Props";

    /// <summary>How far in from the kerb the props stand.</summary>
    public const float KerbGap = 0.45f;

    private static readonly Colour Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Colour Iron = new(0.18f, 0.2f, 0.2f);
    private static readonly Colour BinGreen = new(0.2f, 0.42f, 0.26f);
    private static readonly Colour HydrantRed = new(0.82f, 0.14f, 0.1f);

    /// <summary>The template of the kind, switched off under the parent.</summary>
    public static SceneObject Template(EngineRuntime runtime, Kind kind, Transform? parent)
    {
        var root = runtime.CreateObject(kind.ToString());
        root.SetActive(false);
        root.Transform.SetParent(parent, keepWorld: false);
        root.Tag = PropsTag;
        switch (kind)
        {
            case Kind.Bench:
                Part(runtime, root, "Seat", Wood, new(0f, 0.45f, 0f), new(1.6f, 0.08f, 0.45f));
                Part(runtime, root, "Back", Wood, new(0f, 0.75f, -0.2f), new(1.6f, 0.35f, 0.06f));
                foreach (var side in new[] { -0.7f, 0.7f }) Part(runtime, root, "Leg", Iron, new(side, 0.22f, 0f), new(0.08f, 0.45f, 0.42f));
                Box(root, new(0f, 0.45f, 0f), new(1.6f, 0.9f, 0.5f));
                break;
            case Kind.Bin:
                Part(runtime, root, "Can", BinGreen, new(0f, 0.45f, 0f), new(0.5f, 0.45f, 0.5f), PrimitiveShape.Cylinder);
                Part(runtime, root, "Lid", Iron, new(0f, 0.92f, 0f), new(0.56f, 0.03f, 0.56f), PrimitiveShape.Cylinder);
                Box(root, new(0f, 0.45f, 0f), new(0.5f, 0.9f, 0.5f));
                break;
            default:
                Part(runtime, root, "Body", HydrantRed, new(0f, 0.35f, 0f), new(0.26f, 0.35f, 0.26f), PrimitiveShape.Cylinder);
                Part(runtime, root, "Cap", HydrantRed, new(0f, 0.72f, 0f), new(0.22f), PrimitiveShape.Sphere);
                Part(runtime, root, "Nozzles", Iron, new(0f, 0.5f, 0f), new(0.42f, 0.09f, 0.09f));
                Box(root, new(0f, 0.4f, 0f), new(0.3f, 0.8f, 0.3f));
                break;
        }
        return root;
    }

    private static void Part(EngineRuntime runtime, SceneObject root, string name, Colour colour, Vector3 at, Vector3 size, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var part = Shapes.Create(runtime, name, shape, colour, Vector3.Zero, size);
        part.Transform.SetParent(root.Transform, keepWorld: false);
        part.Transform.LocalPosition = at;
    }

    private static void Box(SceneObject root, Vector3 centre, Vector3 size)
    {
        var box = root.Add<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>
    /// Spots along the pavements of the blocks: a ring 0.45 m in from each kerb, clear of the people walking mid-pavement, every
    /// few metres, the kinds in turn, turned to face the road; about <paramref name="perSector"/> per cell of the
    /// sector grid the spots fall in.
    /// </summary>
    public static IEnumerable<(Kind Kind, Vector3 At, float Yaw)> Spots(CityLayout layout, IEnumerable<(int Column, int Row)> blocks, float sectorSize, int perSector = PerSector)
    {
        var ring = layout.BlockSize + layout.PavementWidth * 2f - 2f * KerbGap;
        // The ring's length over the props a sector of blocks should carry.
        var blocksPerSector = sectorSize * sectorSize / (layout.Pitch * layout.Pitch);
        var spacing = MathF.Max(2f, 4f * ring * blocksPerSector / MathF.Max(1, perSector));
        var n = 0;
        foreach (var (c, r) in blocks)
        {
            var b = CityLayout.Grow(layout.Block(c, r), layout.PavementWidth - KerbGap);
            (Vector3 From, Vector3 To, float Yaw)[] sides =
            [
                (new(b.X, 0f, b.Y), new(b.X + b.Width, 0f, b.Y), 180f),
                (new(b.X + b.Width, 0f, b.Y), new(b.X + b.Width, 0f, b.Y + b.Height), 90f),
                (new(b.X + b.Width, 0f, b.Y + b.Height), new(b.X, 0f, b.Y + b.Height), 0f),
                (new(b.X, 0f, b.Y + b.Height), new(b.X, 0f, b.Y), -90f),
            ];
            foreach (var (from, to, yaw) in sides)
            {
                var length = Vector3.Distance(from, to);
                for (var d = spacing / 2f + 2f; d < length - 2f; d += spacing)
                {
                    var at = Vector3.Lerp(from, to, d / length) + new Vector3(0f, layout.Origin.Y + layout.KerbHeight, 0f);
                    yield return ((Kind)(n++ % 3), at, yaw);
                }
            }
        }
    }
}
