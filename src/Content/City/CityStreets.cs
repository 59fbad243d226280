using System.Numerics;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.City;

/// <summary>
/// The streets of a <see cref="CityLayout"/> made playable: a traffic network with lanes both ways down every street,
/// joined through each junction by connection lanes behind a stop line, one junction box a car holds while it crosses,
/// and lights where four streets meet; a pedestrian network of walkways along both pavements of every street, crossing
/// the roads on the zebras, which walk while the lights stop the lanes they cross; where to place traffic and
/// walkers; and the minimap's flat shapes of roads, blocks and the square. Built for the whole district or for a
/// rectangle of its blocks.
/// </summary>
/// <remarks>
/// Use: <c>var streets = CityStreets.Build(runtime, layout, parent)</c> (or with a <see cref="CityArea"/>), then hand
/// <see cref="Traffic"/> to a <c>TrafficSpawner</c>, <see cref="Pedestrians"/> to a <c>PedestrianSpawner</c>, and
/// <see cref="BuildMapLayer"/> for the minimap. Everything is made under one object, "City Streets".
/// </remarks>
public sealed partial class CityStreets
{
    public const string RootName = "City Streets";

    /// <summary>The light's phase of the lanes running north-south; the east-west ones have phase 1.</summary>
    public const int NorthSouthPhase = 0;
    public const int EastWestPhase = 1;

    /// <summary>Seconds a junction's light stays green for one way, then amber.</summary>
    public const float GreenTime = 12f;
    public const float AmberTime = 3f;

    /// <summary>Metres a second along a street, straight over a junction and round a corner.</summary>
    public const float StreetSpeed = 12f;
    public const float StraightOnSpeed = 10f;
    public const float TurnSpeed = 6f;

    /// <summary>Metres between the points along a street's lane (where the traffic spawner may place a car).</summary>
    public const float LanePointSpacing = 9f;

    /// <summary>Metres from the stop line back to where a car takes its way through the junction.</summary>
    private const float ApproachLength = 6f;

    /// <summary>Metres the stop line stands back from the zebra.</summary>
    private const float StopLineGap = 0.5f;

    private readonly CityLayout layout;
    private readonly CityArea area;
    private readonly List<TrafficLight> lights = [];
    private readonly List<CitySpawnPoint> trafficPoints = [];
    private readonly List<CitySpawnPoint> pedestrianPoints = [];
    private readonly List<MinimapShape> shapes = [];

    private CityStreets(CityLayout layout, CityArea area, SceneObject root)
    {
        this.layout = layout;
        this.area = area;
        Root = root;
    }

    /// <summary>The object everything was made under.</summary>
    public SceneObject Root { get; }

    public TrafficNetwork Traffic { get; private set; } = null!;

    public PedestrianNetwork Pedestrians { get; private set; } = null!;

    /// <summary>The lights of the junctions where four streets meet.</summary>
    public IReadOnlyList<TrafficLight> Lights => lights;

    /// <summary>The middle of every street lane, facing the way it is driven.</summary>
    public IReadOnlyList<CitySpawnPoint> TrafficSpawnPoints => trafficPoints;

    /// <summary>The middle of every stretch of walkway between crossings, facing along it.</summary>
    public IReadOnlyList<CitySpawnPoint> PedestrianSpawnPoints => pedestrianPoints;

    /// <summary>The minimap's roads, blocks and square.</summary>
    public IReadOnlyList<MinimapShape> MapShapes => shapes;

    /// <summary>The streets of the whole district.</summary>
    public static CityStreets Build(EngineRuntime runtime, CityLayout layout, Transform? parent = null) =>
        Build(runtime, layout, layout.Validated().StreetArea, parent);

    /// <summary>The streets round and between the blocks of the area (clipped to the district's).</summary>
    public static CityStreets Build(EngineRuntime runtime, CityLayout layout, CityArea area, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(layout);
        layout.Validated();
        var root = runtime.CreateObject(RootName);
        if (parent is { IsAlive: true }) root.Transform.SetParent(parent, keepWorld: false);
        var streets = new CityStreets(layout, Clip(layout, area), root);
        streets.BuildAll(runtime);
        return streets;
    }

    /// <summary>
    /// The flat shapes as the minimap's layer, under the root. Tarnhold's minimap draws the whole district's layer
    /// already (from <see cref="MapShapesOf"/>); a scene of its own, such as a corner, calls this once.
    /// </summary>
    public SceneObject BuildMapLayer(EngineRuntime runtime) =>
        MinimapLayer.Create(runtime, "Minimap Layer", shapes, layout.Origin.Y, Root.Transform);

    private static CityArea Clip(CityLayout layout, CityArea area)
    {
        var whole = layout.StreetArea;
        var column = Math.Max(area.Column, whole.Column);
        var row = Math.Max(area.Row, whole.Row);
        var lastColumn = Math.Min(area.Column + area.Columns, whole.LastColumnLine);
        var lastRow = Math.Min(area.Row + area.Rows, whole.LastRowLine);
        var clipped = new CityArea(column, row, Math.Max(0, lastColumn - column), Math.Max(0, lastRow - row));
        if (clipped != area) Log.Warning($"{RootName}: the area {area} reaches past the district's streets; built for {clipped}.");
        return clipped;
    }

    private void BuildAll(EngineRuntime runtime)
    {
        var traffic = runtime.CreateObject("Traffic Network");
        traffic.Transform.SetParent(Root.Transform, keepWorld: false);
        Traffic = traffic.Add<TrafficNetwork>();
        var walking = runtime.CreateObject("Pedestrian Network");
        walking.Transform.SetParent(Root.Transform, keepWorld: false);
        Pedestrians = walking.Add<PedestrianNetwork>();

        var grid = StreetGrid.Of(layout, area);
        if (grid.Stretches.Count == 0)
        {
            Log.Warning($"{RootName}: the area {area} holds no streets; nothing is built in it.");
            return;
        }
        BuildLights(runtime, grid);
        BuildLanes(grid);
        BuildWalkways(grid);
        Shapes(layout, area, grid, shapes);
    }

    private void BuildLights(EngineRuntime runtime, StreetGrid grid)
    {
        var holder = runtime.CreateObject("Traffic Lights");
        holder.Transform.SetParent(Root.Transform, keepWorld: false);
        foreach (var junction in grid.Junctions)
        {
            if (grid.ArmsOf(junction).Count < 4) continue;
            var obj = runtime.CreateObject($"Traffic Light {junction.K}-{junction.J}");
            obj.Transform.SetParent(holder.Transform, keepWorld: false);
            obj.Transform.Position = grid.Centre(junction);
            var light = obj.Add<TrafficLight>();
            light.GreenTime = GreenTime;
            light.AmberTime = AmberTime;
            light.Phases = 2;
            grid.Lights[junction] = light;
            lights.Add(light);
        }
    }

    /// <summary>The lane's side offset to the right of its way, for the lane counted from the centre line.</summary>
    private float LaneOffset(int lane) => (lane + 0.5f) * layout.LaneWidth;

    private static Vector3 RightOf(Vector3 along) => new(along.Z, 0f, -along.X);

}
