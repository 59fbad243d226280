using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tools;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.CityBlock;

// The corner's streets from the layout: asphalt with its markings, raised pavements, the buildings of each block; the
// street layout's lanes, lights and walkways with a signal head on each corner of a lit junction; and the navigation
// mesh (pavements area 0, carriageways area 3).
public static partial class CityBlockScene
{
    private static readonly Colour Asphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Colour Pavement = new(0.62f, 0.61f, 0.58f);
    private static readonly Colour Paint = new(0.93f, 0.93f, 0.88f);
    private static readonly Colour Pole = new(0.15f, 0.16f, 0.17f);
    private static readonly Colour Lawn = new(0.3f, 0.45f, 0.25f);

    private static readonly Colour[] Walls =
    [
        new(0.72f, 0.62f, 0.5f), new(0.6f, 0.36f, 0.3f), new(0.55f, 0.58f, 0.62f), new(0.78f, 0.74f, 0.62f), new(0.45f, 0.5f, 0.56f),
    ];

    /// <summary>What the streets built: the lights by junction, the lanes and walkways.</summary>
    public sealed record Streets(TrafficNetwork Traffic, PedestrianNetwork Walkways, IReadOnlyList<TrafficLight> Lights, IReadOnlyList<CitySpawnPoint> CarPoints);

    private static Streets BuildStreets(EngineRuntime runtime, CityLayout layout, RectF area)
    {
        Ground(runtime, layout, area);
        var streets = CityStreets.Build(runtime, layout, new CityArea(0, FirstRow, Columns, Rows));
        foreach (var light in streets.Lights) SignalHeads(runtime, layout, light);
        streets.BuildMapLayer(runtime);
        Texture[] facades = [Facade(0), Facade(1)];
        foreach (var (c, r) in Blocks()) Buildings(runtime, layout, c, r, facades);
        Navigation(runtime, layout, area);
        return new Streets(streets.Traffic, streets.Pedestrians, streets.Lights, streets.TrafficSpawnPoints);
    }

    /// <summary>The blocks of the corner, west to east, south to north.</summary>
    public static IEnumerable<(int Column, int Row)> Blocks()
    {
        for (var r = FirstRow; r < FirstRow + Rows; r++)
            for (var c = 0; c < Columns; c++) yield return (c, r);
    }

    private static void Ground(EngineRuntime runtime, CityLayout layout, RectF area)
    {
        var centre = new Vector3(area.X + area.Width / 2f, -0.5f, area.Y + area.Height / 2f);
        Solid(runtime, "Asphalt", Asphalt, centre, new Vector3(area.Width, 1f, area.Height));
        // A lawn beyond the kerbstones of the outer streets, so the corner does not end in the sky.
        Shapes.Create(runtime, "Lawn", PrimitiveShape.Box, Lawn, centre - new Vector3(0f, 0.02f, 0f), new Vector3(area.Width + 240f, 1f, area.Height + 240f));
        foreach (var (c, r) in Blocks())
        {
            var p = layout.BlockWithPavement(c, r);
            var top = layout.Origin.Y + layout.KerbHeight;
            Solid(runtime, $"Pavement {c}-{r}", Pavement, new Vector3(p.X + p.Width / 2f, top - 0.5f, p.Y + p.Height / 2f), new Vector3(p.Width, 1f, p.Height));
        }
        Markings(runtime, layout);
        Barriers(runtime, area);
    }

    // Dashed centre lines along every street, and a zebra on each arm of the lit junctions.
    private static void Markings(EngineRuntime runtime, CityLayout layout)
    {
        var west = layout.StreetX(0);
        var east = layout.StreetX(Columns);
        var south = layout.StreetZ(FirstRow);
        var north = layout.StreetZ(FirstRow + Rows);
        for (var k = 0; k <= Columns; k++)
            for (var z = south + layout.StreetWidth / 2f + 1f; z < north - layout.StreetWidth / 2f; z += 4f)
                if (!NearStreet(z, layout, FirstRow, Rows, layout.StreetZ))
                    Marking(runtime, "Centre Line", Paint, new Vector3(layout.StreetX(k), 0f, z + 1f), new Vector2(0.15f, 2f));
        for (var j = FirstRow; j <= FirstRow + Rows; j++)
            for (var x = west + layout.StreetWidth / 2f + 1f; x < east - layout.StreetWidth / 2f; x += 4f)
                if (!NearStreet(x, layout, 0, Columns, layout.StreetX))
                    Marking(runtime, "Centre Line", Paint, new Vector3(x + 1f, 0f, layout.StreetZ(j)), new Vector2(2f, 0.15f));
    }

    // Within a street's width of a crossing street's centre line: the junction, left unmarked.
    private static bool NearStreet(float at, CityLayout layout, int first, int count, Func<int, float> line)
    {
        for (var i = first; i <= first + count; i++)
            if (MathF.Abs(at + 1f - line(i)) < layout.StreetWidth / 2f + 1f) return true;
        return false;
    }

    private static void Barriers(EngineRuntime runtime, RectF area)
    {
        const float height = 1.1f;
        var (x0, z0, x1, z1) = (area.X, area.Y, area.X + area.Width, area.Y + area.Height);
        var colour = new Colour(0.85f, 0.55f, 0.15f);
        Solid(runtime, "Barrier South", colour, new Vector3((x0 + x1) / 2f, height / 2f, z0), new Vector3(area.Width, height, 0.4f));
        Solid(runtime, "Barrier North", colour, new Vector3((x0 + x1) / 2f, height / 2f, z1), new Vector3(area.Width, height, 0.4f));
        Solid(runtime, "Barrier West", colour, new Vector3(x0, height / 2f, (z0 + z1) / 2f), new Vector3(0.4f, height, area.Height));
        Solid(runtime, "Barrier East", colour, new Vector3(x1, height / 2f, (z0 + z1) / 2f), new Vector3(0.4f, height, area.Height));
    }

    // Four buildings a block, one lot left open as a yard in the blocks the gangs meet in.
    private static void Buildings(EngineRuntime runtime, CityLayout layout, int c, int r, Texture[] facades)
    {
        var block = layout.Block(c, r);
        var lot = block.Width / 2f;
        for (var i = 0; i < 4; i++)
        {
            var (lx, lz) = (i % 2, i / 2);
            if (YardLot(c, r) == i) continue;
            var seed = c * 7 + r * 13 + i * 5;
            var height = 9f + seed * 37 % 20;
            var colour = Walls[seed % Walls.Length];
            var centre = new Vector3(block.X + lot * (lx + 0.5f), height / 2f + layout.KerbHeight, block.Y + lot * (lz + 0.5f));
            var building = Solid(runtime, $"Building {c}-{r}-{i}", colour, centre, new Vector3(lot - 1f, height, lot - 1f));
            building.Get<MeshRenderer>()!.Material!.MainTexture = facades[seed % facades.Length];
        }
    }

    /// <summary>The lot of the block left open as a yard, or -1.</summary>
    private static int YardLot(int c, int r) => (c, r) switch
    {
        (0, FirstRow + 2) => 1,
        (2, FirstRow) => 2,
        _ => -1,
    };

    // Rows of lit and dark windows on the wall's colour, in one of two patterns.
    private static Texture Facade(int variant)
    {
        var layers = new List<(Painter.Shape, Colour)> { (Painter.Box(Vector2.Zero, new Vector2(1f, 1f)), Colour.White) };
        var columns = variant == 0 ? 4 : 3;
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < columns; x++)
            {
                var centre = new Vector2(-1f + (x + 0.5f) * 2f / columns, -1f + (y + 0.5f) * 2f / 5f);
                var lit = (x * 3 + y * 5 + variant) % 4 == 0;
                layers.Add((Painter.Box(centre, new Vector2(0.6f / columns, 0.12f)), lit ? new Colour(0.95f, 0.88f, 0.6f) : new Colour(0.2f, 0.26f, 0.33f)));
            }
        return Painter.Paint("Facade " + variant, 64, [.. layers]);
    }

    /// <summary>A signal head on each corner of a light's junction, and a zebra on each of its arms.</summary>
    private static void SignalHeads(EngineRuntime runtime, CityLayout layout, TrafficLight light)
    {
        var at = light.Transform.Position with { Y = layout.Origin.Y };
        var corner = layout.StreetWidth / 2f - 0.4f;
        // Each corner's head faces the lane that stops beside it, on the approaching driver's right.
        foreach (var (dx, dz, phase) in new[] { (1f, -1f, CityStreets.NorthSouthPhase), (-1f, 1f, CityStreets.NorthSouthPhase), (-1f, -1f, CityStreets.EastWestPhase), (1f, 1f, CityStreets.EastWestPhase) })
            SignalHead(runtime, light, phase, at + new Vector3(dx * corner, layout.KerbHeight, dz * corner));
        foreach (var (dx, dz) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) }) Zebra(runtime, layout, at, dx, dz);
    }

    private static void SignalHead(EngineRuntime runtime, TrafficLight light, int phase, Vector3 foot)
    {
        Shapes.Create(runtime, "Signal Pole", PrimitiveShape.Cylinder, Pole, foot + new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 1.6f, 0.14f)).Add<CapsuleCollider>();
        Shapes.Create(runtime, "Signal Box", PrimitiveShape.Box, Pole, foot + new Vector3(0f, 3.5f, 0f), new Vector3(0.4f, 1.1f, 0.4f));
        var lamp = runtime.CreateObject("Signal").Add<CityBlockLamp>();
        lamp.Transform.Position = foot;
        (lamp.light, lamp.phase) = (light, phase);
        Material Bulb(float height)
        {
            var bulb = Shapes.Create(runtime, "Lamp", PrimitiveShape.Sphere, Colour.Black, foot + new Vector3(0f, height, 0f), new Vector3(0.3f, 0.3f, 0.44f));
            return bulb.Get<MeshRenderer>()!.Material!;
        }
        (lamp.red, lamp.amber, lamp.green) = (Bulb(3.85f), Bulb(3.5f), Bulb(3.15f));
    }

    // White bars across the street arm, just outside the junction.
    private static void Zebra(EngineRuntime runtime, CityLayout layout, Vector3 junction, float dx, float dz)
    {
        var along = new Vector3(dx, 0f, dz);
        var across = new Vector3(dz, 0f, dx);
        var mid = junction + along * (layout.StreetWidth / 2f + 1.5f);
        var half = layout.CarriagewayWidth / 2f;
        for (var s = -half + 0.4f; s < half; s += 1f)
            Marking(runtime, "Zebra", Paint, mid + across * s, dx != 0f ? new Vector2(2.4f, 0.5f) : new Vector2(0.5f, 2.4f));
    }

    private static void Navigation(EngineRuntime runtime, CityLayout layout, RectF area)
    {
        var ground = Bounds.FromMinMax(new Vector3(area.X, -1f, area.Y), new Vector3(area.X + area.Width, layout.Origin.Y, area.Y + area.Height));
        var buildings = runtime.FindAll<MeshRenderer>().Where(m => m.Object.Name.StartsWith("Building ", StringComparison.Ordinal))
            .Select(m => Bounds.FromCentre(m.Transform.Position, m.Transform.LocalScale / 2f)).ToList();
        runtime.Navigation.Mesh = NavMesh.FromBoxes("City Block", ground, buildings, layout.NavigationAreas(), CityLayout.PavementArea);
    }

    /// <summary>A flat painted patch lying on the ground, drawn only.</summary>
    private static SceneObject Marking(EngineRuntime runtime, string name, Colour colour, Vector3 centre, Vector2 size) =>
        Shapes.Create(runtime, name, PrimitiveShape.Box, colour, centre + new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y));

    private static SceneObject Solid(EngineRuntime runtime, string name, Colour colour, Vector3 centre, Vector3 size)
    {
        var obj = Shapes.Create(runtime, name, PrimitiveShape.Box, colour, centre, size);
        obj.Add<BoxCollider>();
        return obj;
    }
}
