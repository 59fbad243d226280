using System.Numerics;

namespace Tarnhold.Game.City;

/// <summary>
/// The city cut into a square grid of sectors centred on this object, following the main camera. The sector under the
/// camera and its neighbours are active; when the camera enters another sector the listeners hear which sectors came
/// and which went (and, when the camera moves fast, the sectors one step ahead come too).
/// <code>
/// var grid = gridObject.Add&lt;GridAreaManager&gt;();   // one per scene; 10 x 10 sectors of 100 m by default
/// grid.AddOnActivateListener(sectors =&gt; ...);        // the array is lent: copy it to keep it
/// grid.AddOnDeactivateListener(sectors =&gt; ...);
/// int sector = grid.GetSector(position);              // x + SectorLineCount * z, -1 outside
/// long bytes = grid.SectorChangeAllocatedBytes;        // what the sector changes and their listeners allocated
/// </code>
/// An <see cref="EnvironmentStashManager"/> beside it switches the objects of each sector with it.
/// </summary>
public sealed class GridAreaManager : Component
{
    private const float DefaultPeriod = 2f;
    private const float ExtraSectorsSpeed = 15f;

    /// <summary>Not used.</summary>
    public static bool ObjectSpawnDebug;

    public float SectorUpdateTime = DefaultPeriod;
    public float SectorUpdateTimeSpeedFactor = 0.2f;
    public float SectorSize = 100f;
    public int SectorLineCount = 10;
    public bool IsDebug;

    private readonly List<SectorStatusChange> activateSectors = [];
    private readonly List<SectorStatusChange> deactivateSectors = [];

    // Reused by every sector change, so a change allocates nothing once they have grown.
    private readonly List<int> newSectors = [];
    private readonly List<int> aheadSectors = [];
    private readonly List<int> toActivate = [];
    private readonly List<int> toDeactivate = [];
    private readonly HashSet<int> oldSet = [];
    private readonly HashSet<int> newSet = [];
    private readonly List<int[]> arraysByLength = [];

    /// <summary>The most sectors one change tells of: the three by three round the camera and the three by three ahead.</summary>
    private const int MostSectorsTold = 18;

    private bool started;
    private Camera? followed;
    private bool reportedBadGrid;
    private bool reportedBadPeriod;
    private bool reportedNoCamera;

    /// <summary>The grid of the running scene (null before one is created).</summary>
    public static GridAreaManager? instance
    {
        get => CitySectorState.Current?.Grid.Value;
        set { if (CitySectorState.Current is { } state) state.Grid.Value = value; }
    }

    /// <summary>The grid; logs "GridAreaManager is not initialized" and gives null before one exists.</summary>
    public static GridAreaManager? Instance => CitySectorState.Reported(instance, nameof(GridAreaManager));

    /// <summary>The main camera's transform, looked up when the grid starts (and until one is found).</summary>
    public Transform? CameraGame { get; private set; }

    public SlowUpdateProc sectorUpdateProc { get; }

    /// <summary>What the grid follows: the camera.</summary>
    public Transform? dynamicWorldCenter { get; private set; }

    /// <summary>The sector under the camera; -1 outside the grid.</summary>
    public int viewerSector { get; private set; } = -1;

    public List<int> activeSectors { get; } = [];

    public List<int>? debugActiveSectors { get; private set; }
    public List<int>? debugDeactiveSectors { get; private set; }

    /// <summary>(previous - current camera position) over the time between checks, flat: it points against the motion.</summary>
    public Vector3 dynamicCenterVelocity { get; private set; }

    /// <summary>The camera position at the last check.</summary>
    public Vector3 dynamicWorldCenterOld { get; private set; }

    /// <summary>Diagnostics: the sector changes so far, and the bytes they allocated (the listeners' work included).</summary>
    public int SectorChangeCount { get; private set; }

    public long SectorChangeAllocatedBytes { get; private set; }

    /// <summary>The followed position (the camera's; the grid's centre while there is none).</summary>
    public Vector3 DynamicWorldCenter
    {
        get
        {
            EnsureStarted();
            var center = dynamicWorldCenter;
            return Alive(center) ? center.Position : Transform.Position;
        }
    }

    /// <summary>False (with one log line) for a grid of fewer than two sectors a side or a sector without size.</summary>
    public bool IsUsable
    {
        get
        {
            var usable = SectorLineCount >= 2 && SectorSize > 0f && float.IsFinite(SectorSize);
            if (!usable && !reportedBadGrid)
            {
                reportedBadGrid = true;
                Log.Error($"GridAreaManager '{Object.Name}': {SectorLineCount} sectors a side of {SectorSize} m is no grid; sectors stay as they are.");
            }
            return usable;
        }
    }

    public GridAreaManager()
    {
        sectorUpdateProc = new SlowUpdateProc(SectorStatusUpdate, DefaultPeriod);
        // Lent arrays of every length a change can tell are made now, not at the first change that needs one.
        while (arraysByLength.Count <= MostSectorsTold) arraysByLength.Add(new int[arraysByLength.Count]);
    }

    protected override void OnCreated()
    {
        sectorUpdateProc.UpdateTime = BasePeriod;
        // A second grid in the scene stays idle: the first one is the grid.
        if (instance is { } other && other != this) return;
        instance = this;
        if (IsDebug)
        {
            AddOnActivateListener(sectors => debugActiveSectors = [.. sectors]);
            AddOnDeactivateListener(sectors => debugDeactiveSectors = [.. sectors]);
        }
    }

    protected override void OnStarted() => EnsureStarted();

    protected override void PhysicsTick()
    {
        if (instance != this) return;
        EnsureStarted();
        sectorUpdateProc.ProceedOnFixedUpdate(Runtime.Time.FrameDelta);
    }

    public void AddOnActivateListener(SectorStatusChange listener) => activateSectors.Add(listener);

    public void AddOnDeactivateListener(SectorStatusChange listener) => deactivateSectors.Add(listener);

    public Vector3 StartPoint() => Transform.Position + (-Transform.Forward - Transform.Right) * HalfSpan;

    public Vector3 EndPoint() => Transform.Position + (Transform.Forward + Transform.Right) * HalfSpan;

    private float HalfSpan => SectorSize * SectorLineCount / 2f;

    /// <summary>The sector holding <paramref name="p"/>; -1 outside the grid (logged, except exactly on the far edge).</summary>
    public int GetSector(Vector3 p)
    {
        if (!IsUsable) return -1;
        var start = StartPoint();
        var end = EndPoint();
        if (p.Z > end.Z || p.X < start.X || p.Z < start.Z || p.X > end.X)
        {
            Log.Error("Out of sector net");
            return -1;
        }
        var x = (int)((p.X - start.X) / SectorSize);
        var z = (int)((p.Z - start.Z) / SectorSize);
        return SectorByCoords(x, z);
    }

    public int SectorByCoords(int x, int z)
    {
        var n = SectorLineCount;
        return x >= 0 && x < n && z >= 0 && z < n ? x + z * n : -1;
    }

    public void GetSectorCoords(int sector, out int x, out int z)
    {
        var n = Math.Max(1, SectorLineCount);
        x = sector % n;
        z = sector / n;
    }

    public Vector3 GetSectorCenter(int sector)
    {
        GetSectorCoords(sector, out var x, out var z);
        return StartPoint() + Transform.Right * ((x + 0.5f) * SectorSize) + Transform.Forward * ((z + 0.5f) * SectorSize);
    }

    /// <summary>The sectors around <paramref name="centerSector"/> that exist, the centre last; empty for no sector.</summary>
    public List<int> GetAroundSectors(int centerSector)
    {
        var result = new List<int>(9);
        GetAroundSectors(centerSector, result);
        return result;
    }

    /// <summary>As <see cref="GetAroundSectors(int)"/>, appending to <paramref name="into"/> (no allocation).</summary>
    public void GetAroundSectors(int centerSector, List<int> into)
    {
        var n = SectorLineCount;
        if (!IsUsable || centerSector < 0 || centerSector > n * n - 1) return;
        GetSectorCoords(centerSector, out var x, out var z);
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
        {
            if (dx == 0 && dz == 0) continue;
            var s = SectorByCoords(x + dx, z + dz);
            if (s >= 0) into.Add(s);
        }
        into.Add(centerSector);
    }

    /// <summary>The active sectors followed by the camera's sector (which thus stands twice).</summary>
    public List<int> GetAllActiveSectors()
    {
        EnsureStarted();
        var result = new List<int>(activeSectors.Count + 1);
        result.AddRange(activeSectors);
        result.Add(viewerSector);
        return result;
    }

    /// <summary>True while the camera moves faster than 15 m/s: the sectors ahead come too.</summary>
    public bool IsExtraSectors() => dynamicCenterVelocity.Length() > ExtraSectorsSpeed;

    /// <summary>The sector check: measures the camera's speed, sets the next period and tells the listeners of a new sector.</summary>
    public void SectorStatusUpdate()
    {
        EnsureStarted();
        if (!FindCamera(out var now)) return;
        var dt = sectorUpdateProc.DeltaTime;
        var old = dynamicWorldCenterOld;
        var velocity = dt > 0f ? new Vector3((old.X - now.X) / dt, 0f, (old.Z - now.Z) / dt) : Vector3.Zero;
        dynamicCenterVelocity = velocity.Length() < 0.1f || !float.IsFinite(velocity.Length()) ? Vector3.Zero : velocity;
        sectorUpdateProc.UpdateTime = Period(dynamicCenterVelocity.Length());
        if (IsUsable)
        {
            var c = GetSector(now);
            if (c != viewerSector)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                EnterSector(c);
                SectorChangeAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                SectorChangeCount++;
            }
        }
        dynamicWorldCenterOld = now;
    }

    private void EnterSector(int c)
    {
        newSectors.Clear();
        GetAroundSectors(c, newSectors);
        oldSet.Clear();
        foreach (var s in activeSectors) oldSet.Add(s);
        newSet.Clear();
        foreach (var s in newSectors) newSet.Add(s);
        if (IsExtraSectors()) AddSectorsAhead(c);

        toDeactivate.Clear();
        foreach (var s in activeSectors)
            if (!newSet.Contains(s)) toDeactivate.Add(s);
        toActivate.Clear();
        foreach (var s in newSectors)
            if (!oldSet.Contains(s)) toActivate.Add(s);

        Tell(activateSectors, Lend(toActivate));
        Tell(deactivateSectors, Lend(toDeactivate));

        activeSectors.Clear();
        activeSectors.AddRange(newSectors);
        viewerSector = c;
    }

    // The velocity points against the motion, so stepping against it lands one sector ahead.
    private void AddSectorsAhead(int c)
    {
        var v = dynamicCenterVelocity;
        var d = v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
        var n = SectorLineCount;
        var ax = c % n;
        var az = c / n;
        if (MathF.Abs(d.X) > 0.3f) ax -= d.X >= 0f ? 1 : -1;
        if (MathF.Abs(d.Z) > 0.3f) az -= d.Z >= 0f ? 1 : -1;
        aheadSectors.Clear();
        GetAroundSectors(SectorByCoords(ax, az), aheadSectors);
        foreach (var s in aheadSectors)
            if (newSet.Add(s)) newSectors.Add(s);
    }

    private static void Tell(List<SectorStatusChange> listeners, int[] sectors)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](sectors); }
            catch (Exception ex) { Log.Exception(ex, "GridAreaManager listener"); }
        }
    }

    /// <summary>The reused array of the list's length, filled with it.</summary>
    private int[] Lend(List<int> sectors)
    {
        while (arraysByLength.Count <= sectors.Count) arraysByLength.Add(new int[arraysByLength.Count]);
        var array = arraysByLength[sectors.Count];
        sectors.CopyTo(array);
        return array;
    }

    private float BasePeriod
    {
        get
        {
            if (float.IsFinite(SectorUpdateTime)) return SectorUpdateTime;
            ReportBadPeriod("SectorUpdateTime");
            return DefaultPeriod;
        }
    }

    private float Period(float speed)
    {
        var basePeriod = BasePeriod;
        var period = basePeriod / (speed * SectorUpdateTimeSpeedFactor + 1f);
        if (float.IsFinite(period)) return period;
        ReportBadPeriod("the speed-shortened period");
        return basePeriod;
    }

    private void ReportBadPeriod(string what)
    {
        if (reportedBadPeriod) return;
        reportedBadPeriod = true;
        Log.Warning($"GridAreaManager '{Object.Name}': {what} is not a number; the base period is used.");
    }

    /// <summary>The first look-up of the camera and the sectors around it, at the first use.</summary>
    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        if (!FindCamera(out var at)) return;
        viewerSector = GetSector(at);
        activeSectors.Clear();
        GetAroundSectors(viewerSector, activeSectors);
    }

    private bool FindCamera(out Vector3 position)
    {
        var camera = CameraGame;
        // The main camera changes as the player gets into a vehicle (its rig's camera takes over) and out again: the
        // grid follows whichever is main now, and keeps the last one while none is.
        if (!Alive(camera) || followed is not { IsActiveAndEnabled: true, IsMain: true })
        {
            if (Camera.FindMain(Runtime) is { } main)
            {
                followed = main;
                CameraGame = camera = main.Transform;
                dynamicWorldCenter = camera;
                // The speed is measured from where the new camera stands, not from the world's origin or the old one.
                dynamicWorldCenterOld = camera.Position;
            }
            else if (!Alive(camera))
            {
                if (!reportedNoCamera) Log.Warning($"GridAreaManager '{Object.Name}': no main camera yet; the sectors wait for one.");
                reportedNoCamera = true;
                position = default;
                return false;
            }
        }
        position = camera!.Position;
        return true;
    }
}
