using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>
/// Draws the navigation path from its object to <see cref="destination"/> as a line over the ground, redrawn every
/// <see cref="recalculationTime"/> seconds while <see cref="recalculatePath"/> is set; <see cref="Stop"/> clears it
/// until the next <see cref="Draw"/>.
/// </summary>
public sealed class NavmeshPathDraw : Component
{
    public const string PathMaterial = "material/path_mat";

    public Transform? destination;
    public bool recalculatePath = true;
    public float recalculationTime = 0.1f;
    public int groundLayers = Layers.DefaultQueryMask;
    public NavPath path = NavPath.Invalid;
    public LineStrip? line;
    public float timer;
    public bool stopped;

    protected override void OnCreated()
    {
        line = Object.Get<LineStrip>();
        path = NavPath.Invalid;
        if (line is { Material: null }) line.Material = Assets.Load<Material>(PathMaterial);
        Draw();
    }

    protected override void Tick()
    {
        if (!recalculatePath || stopped) return;
        timer += Time.FrameDelta;
        if (timer < recalculationTime) return;
        timer = 0f;
        Draw();
    }

    public void Draw()
    {
        if (destination is not { IsAlive: true } target) return;
        stopped = false;
        var to = OnGround(target.Position);
        var from = OnGround(Transform.Position);
        path = Runtime.Navigation.FindPath(from, to);
        line?.SetPoints([.. path.Corners]);
    }

    public void Stop()
    {
        stopped = true;
        if (line is not null) line.PointCount = 0;
    }

    // The ground's surface height where the ray meets it; the ground object's own position may lie anywhere in it.
    private Vector3 OnGround(Vector3 point) =>
        Runtime.Physics.CastRay(point, -Vector3.UnitY, out var hit, layerMask: groundLayers) ? point with { Y = hit.Point.Y } : point;
}
