using System.Globalization;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The firing range's keeper: it counts the practice boards down, says "range cleared" at the third and stands them
/// up again 5 s later, and flies every shot-down drone again 10 s after it fell.
/// </summary>
public sealed class YardRange : Component
{
    public const int PracticeTargets = 3;
    public const float RestoreDelay = 5f;
    public const float DroneReturn = 10f;
    public const string Cleared = "range cleared";

    public List<SceneObject> targets = [];
    public List<SceneObject> drones = [];
    public Text? counter;

    public int destroyed { get; private set; }

    private readonly List<SceneObject> wrecks = [];
    private readonly Dictionary<SceneObject, double> downSince = [];
    private double? restoreAt;

    /// <summary>A practice board fell, leaving its wreck.</summary>
    public void Count(SceneObject wreck)
    {
        wrecks.Add(wreck);
        destroyed++;
        Show(destroyed >= PracticeTargets ? Cleared : Progress());
        if (destroyed >= PracticeTargets) restoreAt = Time.GameTime + RestoreDelay;
    }

    protected override void OnStarted() => Show(Progress());

    protected override void Tick()
    {
        var now = Time.GameTime;
        if (restoreAt is { } due && now >= due) Restore();
        foreach (var drone in drones)
        {
            if (!drone.IsAlive) continue;
            if (drone.IsActiveSelf)
            {
                downSince.Remove(drone);
                continue;
            }
            if (!downSince.TryGetValue(drone, out var since)) downSince[drone] = now;
            else if (now >= since + DroneReturn) drone.SetActive(true);
        }
    }

    private void Restore()
    {
        restoreAt = null;
        destroyed = 0;
        foreach (var wreck in wrecks) Runtime.Destroy(wreck);
        wrecks.Clear();
        foreach (var target in targets)
            if (target.IsAlive) target.SetActive(true);
        Show(Progress());
    }

    private string Progress() => "Range targets " + destroyed.ToString(CultureInfo.InvariantCulture) + "/" + PracticeTargets.ToString(CultureInfo.InvariantCulture);

    private void Show(string text)
    {
        if (counter is { IsAlive: true } c) c.Value = text;
    }
}
