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
    private int directionFlip;
    private bool warnedAmount;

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
        Walking = SwitchOffFar(container, centre, amount);
        for (var i = 0; i < container.ChildCount && Walking < amount; i++)
        {
            var child = container.ChildAt(i).Object;
            if (child.IsActiveSelf || child.Get<PedestrianWalker>() is not { } walker) continue;
            if (!TryPickSpot(network, centre, walker.Gap, out var walkway, out var distance)) break;
            child.SetActive(true);
            walker.PlaceOn(walkway, distance, (directionFlip++ & 1) == 0 ? 1 : -1);
            Walking++;
        }
    }

    /// <summary>Switches off the walkers too far away or above the amount; returns how many walk on.</summary>
    private int SwitchOffFar(Transform container, Vector3 centre, int amount)
    {
        var walking = 0;
        var far = DespawnRadius * DespawnRadius;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.ChildAt(i).Object;
            if (!child.IsActiveSelf || child.Get<PedestrianWalker>() is not { } walker) continue;
            // One taken out of traffic (turned hostile, dying) is no longer the spawner's to manage.
            if (child.Get<PedestrianAI>() is { InSimulation: false } || !walker.Enabled) continue;
            if (walking >= amount || PlanarDistanceSquared(child.Transform.Position, centre) > far)
            {
                child.SetActive(false);
                continue;
            }
            walking++;
        }
        return walking;
    }

    /// <summary>The next spot in the ring with no walker within its gap, searching on from the last one taken.</summary>
    private bool TryPickSpot(PedestrianNetwork network, Vector3 centre, float gap, out Walkway walkway, out float distance)
    {
        var spots = network.Spots;
        var near = MathF.Max(0f, SpawnNear);
        var farthest = MathF.Min(SpawnFar, DespawnRadius);
        for (var n = 0; n < spots.Count; n++)
        {
            spotCursor = (spotCursor + 1) % spots.Count;
            (walkway, distance) = spots[spotCursor];
            var d = PlanarDistanceSquared(walkway.PositionAt(distance), centre);
            if (d < near * near || d > farthest * farthest || Occupied(walkway, distance, gap)) continue;
            return true;
        }
        walkway = null!;
        distance = 0f;
        return false;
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
