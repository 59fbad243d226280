using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The play scene's district, built from a <see cref="CityLayout"/>: blocks of buildings from 6 to 40 m high with
/// painted facades, streets with lanes, crossings, pavements and kerbs, street lamps, trees, benches and bins, the
/// central square with its fountain, the hospital with its steps, and along the south edge the quay, its piers and
/// the harbour basin. Everything drawn is static and shares one atlas, so the engine merges it into a batch or two
/// per cell. Buildings can be climbed and the tall ones carry rope anchors on their roof edges; the streets make the
/// navigation mesh. The sky dome follows the camera.
/// </summary>
public sealed partial class TarnholdDistrict
{
    public const string SunName = "lights";
    public const string HarbourWaterName = "Harbour Water";
    public const string ClimbTag = "FreeClimb";

    /// <summary>Off layer 0, so the rope's aim and the hero's ground checks pass through the water.</summary>
    public const int WaterLayer = 4;

    /// <summary>The water's surface, below the quay's top; the basin's floor lies <see cref="HarbourDepth"/> under it.</summary>
    public const float WaterLevel = -1f;
    public const float HarbourDepth = 6f;

    /// <summary>Roofs this high above the street, or higher, carry rope anchors.</summary>
    public const float AnchorRoofHeight = 24f;

    /// <summary>
    /// Point lights the district's lamps may carry: one draw is lit by at most eight and the renderer weighs the
    /// first 255 of a frame, so only the lamps of the square, the main avenue and the waterfront are lit.
    /// </summary>
    public const int MaxLitLamps = 60;

    private const float ChunkSize = 100f;

    private readonly EngineRuntime runtime;
    private readonly Dictionary<(int, int), List<TarnholdDistrictMesh>> chunks = [];
    private readonly List<Bounds> footprints = [];
    private readonly List<Light> lamps = [];
    private readonly List<SceneObject> anchors = [];
    private readonly TarnholdDistrictMesh far = new();
    private readonly Vector3[] spawns = new Vector3[2];
    private readonly float[] yaws = new float[2];

    private TarnholdDistrict(EngineRuntime runtime, CityLayout layout)
    {
        this.runtime = runtime;
        Layout = layout;
    }

    public CityLayout Layout { get; }

    /// <summary>Where the hero may be placed: 0 in the square, 1 on the hospital's steps (feet positions).</summary>
    public IReadOnlyList<Vector3> SpawnPoints => spawns;

    /// <summary>The way the hero faces at each spawn point (degrees about the vertical, 0 north).</summary>
    public IReadOnlyList<float> SpawnYaws => yaws;

    public Vector3 SquareSpawn => SpawnPoints[0];

    public Vector3 HospitalSteps => SpawnPoints[1];

    /// <summary>The harbour's surface object, whose trigger volume fills the basin below it.</summary>
    public SceneObject HarbourWater { get; private set; } = null!;

    /// <summary>The streets, pavements, square and quay, with the buildings cut out; also the runtime's mesh.</summary>
    public NavMesh NavMesh { get; private set; } = null!;

    /// <summary>The sun, on the object named "lights".</summary>
    public Light Sun { get; private set; } = null!;

    /// <summary>The ground of every building (and the fountain), as boxes from the ground to the roof.</summary>
    public IReadOnlyList<Bounds> Footprints => footprints;

    /// <summary>The lamps that carry a point light.</summary>
    public IReadOnlyList<Light> StreetLights => lamps;

    /// <summary>The rope anchors on the tall roofs' edges.</summary>
    public IReadOnlyList<SceneObject> RopeAnchors => anchors;

    public static TarnholdDistrict Build(EngineRuntime runtime, CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(layout);
        var district = new TarnholdDistrict(runtime, layout.Validated());
        district.BuildAll();
        return district;
    }

    private void BuildAll()
    {
        Sun = Staging.Sun(runtime, new Vector3(-380f, 520f, -300f), Vector3.Zero);
        Sun.Object.Name = SunName;
        Sun.Intensity = 0.95f;
        var atlas = new Material(Colour.White) { Name = "district atlas", MainTexture = TarnholdDistrictAtlas.Paint() };
        Ground();
        foreach (var (column, row) in Layout.BuiltBlocks()) Block(column, row);
        Streets();
        Square();
        Hospital();
        Waterfront();
        Furniture();
        Emit(atlas);
        TarnholdSky.Create(runtime);
        NavMesh = Navigation();
        runtime.Navigation.Mesh = NavMesh;
    }

    /// <summary>
    /// The piece of static geometry for things standing at the point, one set per cell of a grid over the district;
    /// what stands past its edges (the outer pavements, the piers, the breakwater) joins the nearest edge cell rather
    /// than making a small batch of its own.
    /// </summary>
    private TarnholdDistrictMesh At(Vector3 point)
    {
        var last = (int)MathF.Ceiling(Layout.Size / ChunkSize) - 1;
        var key = (Math.Clamp((int)MathF.Floor((point.X - Layout.Origin.X) / ChunkSize), 0, last),
            Math.Clamp((int)MathF.Floor((point.Z - Layout.Origin.Z) / ChunkSize), 0, last));
        if (!chunks.TryGetValue(key, out var list)) chunks[key] = list = [new TarnholdDistrictMesh()];
        if (list[^1].VertexCount > TarnholdDistrictMesh.VertexLimit - 4000) list.Add(new TarnholdDistrictMesh());
        return list[^1];
    }

    /// <summary>Turns the built pieces into static renderers sharing the atlas.</summary>
    private void Emit(Material atlas)
    {
        foreach (var ((x, z), list) in chunks)
            for (var i = 0; i < list.Count; i++) Static($"District {x}-{z}" + (i > 0 ? $" {i}" : ""), list[i], atlas);
        Static("District Surroundings", far, atlas);
    }

    private void Static(string name, TarnholdDistrictMesh piece, Material material)
    {
        if (piece.VertexCount == 0) return;
        var obj = runtime.CreateObject(name);
        obj.Add<MeshSource>().Mesh = piece.ToMesh();
        var renderer = obj.Add<MeshRenderer>();
        renderer.Material = material;
        renderer.IsStatic = true;
    }

    /// <summary>A static box collider, tagged when given one.</summary>
    private SceneObject Solid(string name, Vector3 min, Vector3 max, string? tag = null)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.Position = (min + max) / 2f;
        obj.Add<BoxCollider>().Size = max - min;
        if (tag is not null) obj.Tag = tag;
        return obj;
    }

    private Vector3 Flat(float x, float z, float height) => Layout.Ground(new Vector2(x, z), height);

    private NavMesh Navigation()
    {
        var land = Layout.Land;
        var y = Layout.Origin.Y;
        var ground = Bounds.FromMinMax(new Vector3(land.X, y - 1f, land.Y), new Vector3(land.X + land.Width, y, land.Y + land.Height));
        // Carriageways are a costlier area than pavements, so walkers keep to the pavements and a mask can forbid roads.
        var mesh = NavMesh.FromBoxes("Tarnhold District", ground, footprints, Layout.NavigationAreas(), CityLayout.PavementArea);
        mesh.SetAreaCost(CityLayout.CarriagewayArea, CityLayout.CarriagewayCost);
        return mesh;
    }
}
