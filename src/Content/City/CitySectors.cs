using System.Numerics;
using Tarnhold.Game.City;

namespace Tarnhold.Content.City;

/// <summary>
/// A city's sector grid following the main camera, the template pool, and the props that come and go with the
/// sectors: a holder on each spot takes a copy of its kind's template from the pool while its sector is on, and gives
/// it back when the sector goes off. The engine's static batches are cut on the same grid's lines, 100 m a cell.
/// </summary>
public static class CitySectors
{
    /// <summary>The side of a static batch cell: two by two sectors of 50 m.</summary>
    public const float StaticCellSize = 100f;

    public sealed record Built(GridAreaManager Grid, PoolManager Pool, IReadOnlyList<ObjectRespawner> Holders, IReadOnlyList<SceneObject> Templates);

    /// <summary>
    /// Builds the grid of <paramref name="lines"/> x <paramref name="lines"/> sectors of <paramref name="sectorSize"/>
    /// m centred on <paramref name="centre"/>, the pool, the prop templates (switched off) and a holder on every spot;
    /// the grid's environment listener sorts the holders by sector before the first frame.
    /// </summary>
    public static Built Build(EngineRuntime runtime, Vector3 centre, float sectorSize, int lines, IEnumerable<(CityProps.Kind Kind, Vector3 At, float Yaw)> spots, Transform? parent = null)
    {
        var pool = Child(runtime, "PoolManager", parent).Add<PoolManager>();
        var gridObject = Child(runtime, "GridAreaManager", parent);
        gridObject.SetActive(false);
        gridObject.Transform.Position = centre;
        var grid = gridObject.Add<GridAreaManager>();
        (grid.SectorSize, grid.SectorLineCount) = (sectorSize, lines);
        gridObject.SetActive(true);
        if (runtime.Renderer is { } drawing)
            (drawing.StaticCellOrigin, drawing.StaticCellSize) = (grid.StartPoint() with { Y = 0f }, StaticCellSize);

        var props = Child(runtime, "Props", parent);
        var templateRoot = Child(runtime, "Prop Templates", parent);
        templateRoot.SetActive(false);
        var templates = Enum.GetValues<CityProps.Kind>().Select(k => CityProps.Template(runtime, k, templateRoot.Transform)).ToArray();
        var holders = new List<ObjectRespawner>();
        foreach (var (kind, at, yaw) in spots)
        {
            // Left off: the environment listener switches on those of the active sectors, which then take their copies.
            var obj = runtime.CreateObject(kind + " Holder");
            obj.SetActive(false);
            obj.Transform.SetParent(props.Transform, keepWorld: false);
            obj.Transform.SetPositionAndRotation(at, Rotations.FromEuler(0f, yaw, 0f));
            var holder = obj.Add<ObjectRespawner>();
            (holder.ObjectPrefab, holder.ObjectType) = (templates[(int)kind], RespawnedObjectType.SimpleProps);
            holders.Add(holder);
        }
        Warm(grid, pool, templates, holders);
        var stashObject = Child(runtime, "EnvironmentStashManager", parent);
        stashObject.SetActive(false);
        stashObject.Add<EnvironmentStashManager>().ObjectsToManage = [.. holders.Select(h => h.Object)];
        stashObject.SetActive(true);
        return new Built(grid, pool, holders, templates);
    }

    /// <summary>Sectors on a side of the square round the camera whose props can hold copies at once.</summary>
    public const int MostSectorsOn = 5;

    /// <summary>
    /// Each kind's pool made at load with a copy more than the most holders of that kind the grid can switch on at
    /// once, and every holder's first copy taken and given back (the holder keeps room for its child): a sector
    /// change later makes nothing. The grid switches the new sectors on before the old ones off, so the camera's three
    /// by three, the three by three ahead at speed and those of the sector just left can be on together: five by five.
    /// </summary>
    private static void Warm(GridAreaManager grid, PoolManager pool, SceneObject[] templates, List<ObjectRespawner> holders)
    {
        var kinds = holders.Select(h => Array.IndexOf(templates, h.ObjectPrefab)).ToArray();
        var n = grid.SectorLineCount;
        var start = grid.StartPoint();
        var counts = new int[templates.Length, n, n];
        for (var i = 0; i < holders.Count; i++)
        {
            var at = holders[i].Transform.Position;
            var (x, z) = ((int)MathF.Floor((at.X - start.X) / grid.SectorSize), (int)MathF.Floor((at.Z - start.Z) / grid.SectorSize));
            if (x < 0 || z < 0 || x >= n || z >= n) continue;
            counts[kinds[i], x, z]++;
        }
        for (var k = 0; k < templates.Length; k++)
        {
            var most = 0;
            for (var x0 = 1 - MostSectorsOn; x0 < n; x0++)
                for (var z0 = 1 - MostSectorsOn; z0 < n; z0++)
                {
                    var sum = 0;
                    for (var x = Math.Max(0, x0); x < Math.Min(n, x0 + MostSectorsOn); x++)
                        for (var z = Math.Max(0, z0); z < Math.Min(n, z0 + MostSectorsOn); z++) sum += counts[k, x, z];
                    most = Math.Max(most, sum);
                }
            if (most > 0) pool.InitCustomConfig(new PoolConfig { Prefab = templates[k], InitialCount = most + 1 });
        }
        for (var i = 0; i < holders.Count; i++)
            if (pool.GetFromPool(templates[kinds[i]], holders[i].Transform) is { } copy) pool.ReturnToPool(copy);
    }

    private static SceneObject Child(EngineRuntime runtime, string name, Transform? parent)
    {
        var obj = runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }
}
