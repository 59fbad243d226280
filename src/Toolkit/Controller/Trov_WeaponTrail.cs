using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A fading ribbon between a weapon graphic's base and tip, rebuilt after every frame from the blade's positions of the last moments.</summary>
public sealed class Trov_WeaponTrail : Component
{
    private const float WaitSlice = 0.2f;
    private const float BladeExtension = 0.2f;
    private const string MissingEndsWarning = "Weapon Base or Tip not configured for weapon's trail";

    public Transform? weaponBase;
    public Transform? weaponTip;
    public Material? trailMaterial;
    public float trailLifeTime = 1.5f;
    public List<Colour> trailColours = [];

    /// <summary>One recorded moment of the blade, in world space.</summary>
    internal readonly record struct TrailPoint(float timeCreated, Vector3 basePosition, Vector3 tipPosition);

    // Run-time state, not saved.
    internal bool recording;
    internal SceneObject? weaponTrailObject;
    internal Mesh? weaponTrailMesh;
    internal Vector3 previousPosition;
    internal List<TrailPoint> trailPoints = [];
    internal float lastActivateTime;
    private bool lifeTimeWarned;

    private static float Now => ToolkitState.Now;

    /// <summary>
    /// A routine: after the delay starts a fresh ribbon and records it for the duration. A later activation or an
    /// interruption takes the trail over; this one then leaves it alone.
    /// </summary>
    public IEnumerator Activate(float Duration, float Delay, List<Colour>? TrailColours, Trov_Ability? ActivatedAbility)
    {
        if (TrailColours is not null) trailColours = TrailColours;
        var requestTime = Now;
        lastActivateTime = requestTime;
        yield return WaitInSlices(Delay);
        if (!IsAlive) yield break;
        trailPoints.Clear();
        weaponTrailMesh?.Clear();
        previousPosition = Transform.Position;
        if (!EngineObject.Alive(weaponTrailObject)) Setup();
        if (lastActivateTime > requestTime) yield break;
        weaponTrailObject!.Transform.SetParent(null, true);
        weaponTrailObject.SetActive(true);
        recording = true;
        yield return WaitInSlices(Duration);
        if (lastActivateTime > requestTime || !IsAlive) yield break;
        recording = false;
        Trov_Utilities.PoolObject(weaponTrailObject, 0f);
    }

    // The time that really passed counts, so slices that end a frame late do not add up to a late end.
    private static IEnumerator WaitInSlices(float seconds)
    {
        var end = Now + seconds;
        while (Now < end) yield return Wait.Seconds(MathF.Min(end - Now, WaitSlice));
    }

    /// <summary>Stops the ribbon at once and hides it; a pending activation no longer touches it.</summary>
    public void InterruptTrail()
    {
        lastActivateTime = Now;
        recording = false;
        Trov_Utilities.PoolObject(weaponTrailObject, 0f);
    }

    /// <summary>Makes the ribbon's object (at the world origin, so its vertices are world positions) when missing, and parks it.</summary>
    public void Setup()
    {
        if (!EngineObject.Alive(weaponTrailObject))
        {
            var obj = Runtime.CreateObject(Object.Name + "_Trov_WeaponTrail");
            obj.SetActive(false);
            weaponTrailMesh = new Mesh();
            obj.Add<MeshSource>().Mesh = weaponTrailMesh;
            obj.Add<MeshRenderer>().Material = trailMaterial;
            weaponTrailObject = obj;
        }
        Trov_Utilities.PoolObject(weaponTrailObject, 0f);
    }

    protected override void LateTick()
    {
        if (recording) WeaponTrailManager();
    }

    protected override void OnDisabled()
    {
        Trov_Utilities.PoolObject(weaponTrailObject, 0f);
        recording = false;
    }

    protected override void OnDestroyed()
    {
        if (EngineObject.Alive(weaponTrailObject)) Runtime.Destroy(weaponTrailObject);
    }

    /// <summary>Records the blade when it has moved (else the newest point follows it), drops expired points and rebuilds the ribbon.</summary>
    public void WeaponTrailManager()
    {
        if (!EngineObject.Alive(weaponBase) || !EngineObject.Alive(weaponTip))
        {
            Log.Warning(MissingEndsWarning);
            return;
        }
        var position = Transform.Position;
        if (position != previousPosition)
        {
            trailPoints.Add(new TrailPoint(Now, weaponBase.Position, weaponTip.Position));
            previousPosition = position;
        }
        else if (trailPoints.Count > 0) trailPoints[^1] = trailPoints[^1] with { basePosition = weaponBase.Position, tipPosition = weaponTip.Position };
        RemoveOldTrailPoints();
        if (trailPoints.Count >= 2) RebuildMesh();
    }

    public void RemoveOldTrailPoints()
    {
        var now = Now;
        trailPoints.RemoveAll(p => now - p.timeCreated > trailLifeTime);
    }

    /// <summary>
    /// The ribbon's strip, one pair of vertices per point, and behind it the same strip wound the other way on a copy of
    /// the vertices: a swing is seen from both sides and twists as the blade turns, and a one-sided strip loses every
    /// stretch that faces away, leaving strands with gaps. The copy keeps each side's shading its own.
    /// </summary>
    private void RebuildMesh()
    {
        var n = trailPoints.Count;
        var back = 2 * n;
        var vertices = new Vector3[2 * back];
        var colours = new Colour[2 * back];
        var uvs = new Vector2[2 * back];
        var side = 6 * (n - 1);
        var triangles = new int[2 * side];
        for (var i = 0; i < n; i++)
        {
            var point = trailPoints[i];
            // The ribbon reaches a fifth of the blade's length beyond both of its ends.
            var extension = (point.tipPosition - point.basePosition) * BladeExtension;
            vertices[2 * i] = vertices[back + 2 * i] = point.basePosition - extension;
            vertices[2 * i + 1] = vertices[back + 2 * i + 1] = point.tipPosition + extension;
            colours[2 * i] = colours[2 * i + 1] = colours[back + 2 * i] = colours[back + 2 * i + 1] = ColourOf(point);
            uvs[2 * i] = uvs[back + 2 * i] = new Vector2((float)i / n, 0f);
            uvs[2 * i + 1] = uvs[back + 2 * i + 1] = new Vector2((float)i / n, 1f);
            if (i == 0) continue;
            var t = 6 * (i - 1);
            triangles[t] = 2 * i - 2;
            triangles[t + 1] = 2 * i - 1;
            triangles[t + 2] = 2 * i;
            triangles[t + 3] = 2 * i + 1;
            triangles[t + 4] = 2 * i;
            triangles[t + 5] = 2 * i - 1;
            for (var k = 0; k < 6; k += 3)
            {
                triangles[side + t + k] = back + triangles[t + k];
                triangles[side + t + k + 1] = back + triangles[t + k + 2];
                triangles[side + t + k + 2] = back + triangles[t + k + 1];
            }
        }
        var mesh = weaponTrailMesh ??= new Mesh();
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Colours = colours;
        mesh.Uvs = uvs;
        mesh.Triangles = triangles;
        mesh.UpdateBounds();
    }

    // A point fades with its age; with colours it runs through them from the first (new) to the last (old).
    private Colour ColourOf(TrailPoint point)
    {
        var age = AgeFraction(point);
        if (trailColours is not { Count: > 0 })
        {
            var fade = age < 0f ? 1f : Math.Clamp(1f - age, 0f, 1f);
            return new Colour(fade, fade, fade, fade);
        }
        var m = trailColours.Count - 1;
        var scaled = age * m;
        var lo = (int)MathF.Floor(scaled);
        var hi = (int)MathF.Ceiling(scaled);
        if (hi < 1) hi = 1;
        else if (hi > m) hi = m;
        var t = lo == hi ? 0f : Math.Clamp((scaled - lo) / (hi - lo), 0f, 1f);
        lo = Math.Clamp(lo, 0, m);
        hi = Math.Clamp(hi, 0, m);
        return Colour.Lerp(trailColours[lo], trailColours[hi], t);
    }

    // A trail without a lifetime has nothing left to show of a point: it counts as fully aged (no division by zero).
    private float AgeFraction(TrailPoint point)
    {
        if (trailLifeTime > 0f) return (Now - point.timeCreated) / trailLifeTime;
        if (!lifeTimeWarned) Log.Warning("The trail of " + Object.Name + " has no lifetime (" + Fmt.F(trailLifeTime) + "); its points show fully faded");
        lifeTimeWarned = true;
        return 1f;
    }
}
