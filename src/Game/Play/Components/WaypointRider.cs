using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>
/// Rides the children of the scene object "Waypoints" in order. Nothing schedules its step: a caller that wants the
/// ride calls <see cref="handleWalkWaypoints"/> once per physics step.
/// </summary>
public sealed class WaypointRider : Component
{
    public const string RouteName = "Waypoints";
    private const float Reach = 0.1f;

    public int _targetWaypoint;
    public Transform? _waypoints;
    public float movementSpeed;

    protected override void OnStarted() => _waypoints = Runtime.FindByName(RouteName)?.Transform;

    public void handleWalkWaypoints()
    {
        if (_waypoints is not { IsAlive: true } route || _targetWaypoint >= route.ChildCount) return;
        var target = route.ChildAt(_targetWaypoint).Position;
        var position = Transform.Position;
        var step = movementSpeed * Time.PhysicsStep;
        var toTarget = target - position;
        var next = toTarget.Length() <= step ? target : position + Vector3.Normalize(toTarget) * step;
        var travel = next - position;
        Transform.Position = next;
        if (travel.LengthSquared() > 1e-12f)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(Vector3.Normalize(travel)), 0.5f);
        if (Vector3.Distance(next, target) >= Reach) return;
        _targetWaypoint++;
        if (_targetWaypoint >= route.ChildCount) Runtime.Destroy(Object);
    }
}
