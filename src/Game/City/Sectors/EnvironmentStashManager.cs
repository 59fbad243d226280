namespace Tarnhold.Game.City;

/// <summary>
/// Switches environment objects on and off with the sector they stand in. Objects are sorted once, before the first
/// frame, by where they stand then; one that moves later stays in its first sector. An object's
/// <see cref="IInitable"/> component hears <see cref="IInitable.Init"/> after it is switched on and
/// <see cref="IInitable.DeInit"/> before it is switched off, the start-up sorting included.
/// </summary>
public sealed class EnvironmentStashManager : Component
{
    /// <summary>The objects to manage (scene data); released once they are sorted.</summary>
    public List<SceneObject> ObjectsToManage = [];

    public Dictionary<int, List<SceneObject>> objectsMap { get; } = [];

    protected override void OnStarted()
    {
        if (GridAreaManager.Instance is not { } grid) return;
        var active = new HashSet<int>(grid.GetAllActiveSectors());
        foreach (var obj in ObjectsToManage)
        {
            if (!EngineObject.Alive(obj)) continue;
            var sector = grid.GetSector(obj.Transform.Position);
            if (!objectsMap.TryGetValue(sector, out var list)) objectsMap[sector] = list = [];
            list.Add(obj);
            Toggle(obj, active.Contains(sector));
        }
        grid.AddOnActivateListener(SectorsToUnstash);
        grid.AddOnDeactivateListener(SectorsToStash);
        ObjectsToManage = [];
    }

    public void SectorsToUnstash(int[] sectors) => ToggleSectorsObjects(sectors, true);

    public void SectorsToStash(int[] sectors) => ToggleSectorsObjects(sectors, false);

    public void ToggleSectorsObjects(int[] sectors, bool toggle)
    {
        if (!IsAlive) return;
        foreach (var sector in sectors)
        {
            if (!objectsMap.TryGetValue(sector, out var list)) continue;
            for (var i = 0; i < list.Count; i++)
            {
                // An object destroyed since the sorting is dropped from its sector.
                if (!list[i].IsAlive) { list.RemoveAt(i--); continue; }
                Toggle(list[i], toggle);
            }
        }
    }

    private static void Toggle(SceneObject obj, bool on)
    {
        var initable = obj.Get<IInitable>();
        if (on)
        {
            obj.SetActive(true);
            Call(initable, on: true, obj);
        }
        else
        {
            Call(initable, on: false, obj);
            if (obj.IsAlive) obj.SetActive(false);
        }
    }

    private static void Call(IInitable? initable, bool on, SceneObject obj)
    {
        if (initable is null) return;
        try
        {
            if (on) initable.Init();
            else initable.DeInit();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"EnvironmentStashManager: {(on ? "Init" : "DeInit")} of '{obj.Name}'");
        }
    }
}
