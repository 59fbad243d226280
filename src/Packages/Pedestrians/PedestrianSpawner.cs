using System.Numerics;

namespace Tarnhold.Packages.Pedestrians;

/// <summary>
/// Keeps <see cref="PedestrianAmount"/> people walking around the player: it takes inactive children of
/// <see cref="Container"/> in child order, places them on walkway spots in a ring around the player and switches them
/// on; walkers beyond <see cref="DespawnRadius"/> or above the amount are switched off where they are, under the
/// container, for reuse. Nothing happens while the container is inactive.
/// </summary>
public sealed class PedestrianSpawner : Component
{
    /// <summary>How many pedestrians to keep walking near the player; a negative amount reads as 0.</summary>
    public int PedestrianAmount;

    public PedestrianNetwork? Network;

    /// <summary>The parent of the pooled pedestrians, each with a <see cref="PedestrianWalker"/>.</summary>
    public Transform? Container;

    public Transform? Player;

    /// <summary>Metres from the player within which people are placed: between the two.</summary>
    public float SpawnNear = 25f;

    public float SpawnFar = 50f;

    /// <summary>Metres from the player beyond which a walker is switched off.</summary>
    public float DespawnRadius = 70f;

    private int spotCursor;
    private int spotStride = 1;
    private int strideFor = -1;
    private int directionFlip;
    private bool warnedAmount;

    // The container's children with their walker and traffic part, looked up again when any object changed parent
    // (or one was missing or dead): every child is visited every frame.
    private readonly List<(SceneObject Child, PedestrianWalker? Walker, PedestrianAI? Ai)> members = [];
    private Transform? membersOf;
    private long membersAt = -1;

    /// <summary>Pedestrians of the container walking in traffic after the last pass.</summary>
    public int Walking { get; private set; }

    protected override void Tick()
    {
        if (Container is not { IsAlive: true } container || !container.Object.IsActiveInHierarchy) return;
        if (Player is not { IsAlive: true } player || Network is not { IsAlive: true } network) return;
        var amount = PedestrianAmount;
        if (amount < 0)
        {
            if (!warnedAmount) Log.Warning($"Pedestrian spawner '{Name}': amount {amount} reads as 0.");
            warnedAmount = true;
            amount = 0;
        }
        var centre = player.Position;
        RefreshMembers(container);
        Walking = SwitchOffFar(centre, amount);
        for (var i = 0; i < members.Count && Walking < amount; i++)
        {
            var child = members[i].Child;
            if (child.IsActiveSelf || Member(i).Walker is not { } walker) continue;
            if (!TryPickSpot(network, centre, walker.Gap, out var walkway, out var distance)) break;
            child.SetActive(true);
            walker.PlaceOn(walkway, distance, (directionFlip++ & 1) == 0 ? 1 : -1);
            Walking++;
        }
    }

    private void RefreshMembers(Transform container)
    {
        if (ReferenceEquals(membersOf, container) && membersAt == Runtime.ParentChanges && members.Count == container.ChildCount) return;
        membersOf = container;
        membersAt = Runtime.ParentChanges;
        members.Clear();
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.ChildAt(i).Object;
            members.Add((child, child.Get<PedestrianWalker>(), child.Get<PedestrianAI>()));
        }
    }

    /// <summary>The member's parts, looked up again where one is missing or was destroyed.</summary>
    private (SceneObject Child, PedestrianWalker? Walker, PedestrianAI? Ai) Member(int i)
    {
        var m = members[i];
        if (m.Walker is { IsAlive: true } && m.Ai is { IsAlive: true }) return m;
        return members[i] = (m.Child, m.Child.Get<PedestrianWalker>(), m.Child.Get<PedestrianAI>());
    }

    /// <summary>Switches off the walkers too far away or above the amount; returns how many walk on.</summary>
    private int SwitchOffFar(Vector3 centre, int amount)
    {
        var walking = 0;
        var far = DespawnRadius * DespawnRadius;
        for (var i = 0; i < members.Count; i++)
        {
            var child = members[i].Child;
            if (!child.IsAlive || !child.IsActiveSelf || Member(i) is not { Walker: { } walker } member) continue;
            // One taken out of traffic (turned hostile, dying) is no longer the spawner's to manage.
            if (member.Ai is { InSimulation: false } || !walker.Enabled) continue;
            if (walking >= amount || PlanarDistanceSquared(child.Transform.Position, centre) > far)
            {
                child.SetActive(false);
                continue;
            }
            walking++;
        }
        return walking;
    }

    /// <summary>
    /// The next spot in the ring with no walker within its gap, searching on from the last one taken by a stride that
    /// visits every spot once, so people placed one after another stand far apart, not in a queue along one pavement.
    /// </summary>
    private bool TryPickSpot(PedestrianNetwork network, Vector3 centre, float gap, out Walkway walkway, out float distance)
    {
        var spots = network.Spots;
        var near = MathF.Max(0f, SpawnNear);
        var farthest = MathF.Min(SpawnFar, DespawnRadius);
        if (strideFor != spots.Count) (spotStride, strideFor) = (SpreadingStride(spots.Count), spots.Count);
        for (var n = 0; n < spots.Count; n++)
        {
            spotCursor = (spotCursor + spotStride) % spots.Count;
            (walkway, distance, var at) = spots[spotCursor];
            var d = PlanarDistanceSquared(at, centre);
            if (d < near * near || d > farthest * farthest || Occupied(walkway, distance, gap)) continue;
            return true;
        }
        walkway = null!;
        distance = 0f;
        return false;
    }

    /// <summary>A step near the golden section of the count that shares no factor with it.</summary>
    internal static int SpreadingStride(int count)
    {
        if (count <= 2) return 1;
        var stride = Math.Max(1, (int)(count * 0.618f));
        while (Gcd(stride, count) != 1) stride--;
        return stride;
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    private static bool Occupied(Walkway walkway, float distance, float gap)
    {
        foreach (var other in walkway.Walkers)
            if (MathF.Abs(walkway.Ahead(distance, other.Distance, 1)) < gap || MathF.Abs(walkway.Ahead(other.Distance, distance, 1)) < gap)
                return true;
        return false;
    }

    private static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
