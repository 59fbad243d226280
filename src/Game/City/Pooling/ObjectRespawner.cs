using System.Numerics;

namespace Tarnhold.Game.City;

/// <summary>
/// A holder placed in the city: while enabled it holds a copy of <see cref="ObjectPrefab"/> from the
/// <see cref="PoolManager"/> as its child; when the sector grid stashes its sector (<see cref="DeInit"/>), or when it is
/// switched off, the copy goes back to the pool. A child left in the scene as a placeholder is destroyed first.
/// </summary>
public sealed class ObjectRespawner : Component, IInitable
{
    public SceneObject? ObjectPrefab;
    public RespawnedObjectType ObjectType = RespawnedObjectType.None;

    /// <summary>Used only to set <see cref="lostControllTime"/>.</summary>
    public float RespawnTime = 60f;

    public bool isTaken;
    public bool DebugVal;
    public Colour gizmoColor = new(1f, 0f, 0f, 1f);
    public float pointSize = 1f;
    public bool ObjectSpawnDebug;

    private bool reportedNoTemplate;

    /// <summary>The copy held (the last one taken).</summary>
    public SceneObject? controlledObject { get; private set; }

    /// <summary>Not read further.</summary>
    public float lostControllTime { get; private set; }

    /// <summary>The one-time set-up has run.</summary>
    public bool awaked { get; private set; }

    protected override void OnCreated() => SetUp();

    protected override void OnEnabled()
    {
        SetUp();
        // Enabled again while still holding its copy: keep it rather than take a second one.
        if (HoldsCopy(out var pool))
        {
            controlledObject!.SetActive(true);
            return;
        }
        if (pool is null) return;
        if (!EngineObject.Alive(ObjectPrefab))
        {
            if (!reportedNoTemplate) Log.Error($"ObjectRespawner '{Object.Name}': no ObjectPrefab to take from the pool.");
            reportedNoTemplate = true;
            return;
        }
        var copy = pool.GetFromPool(ObjectPrefab, Transform);
        if (copy is null) return;
        controlledObject = copy;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDisabled()
    {
        // Torn down with its scene: the copies go with it.
        if (!IsAlive) return;
        ReturnPooledChildren(PoolManager.instance);
    }

    /// <summary>Does nothing: the copy is taken when the holder is switched on.</summary>
    public void Init()
    {
    }

    /// <summary>Gives every pooled child back; a simple prop's body is then made kinematic.</summary>
    public void DeInit()
    {
        ReturnPooledChildren(PoolManager.Instance);
        if (ObjectType == RespawnedObjectType.SimpleProps && EngineObject.Alive(controlledObject) && controlledObject.Get<Body>() is { } body)
            body.IsKinematic = true;
    }

    private void SetUp()
    {
        if (awaked) return;
        if (Transform.ChildCount > 0)
        {
            var placeholder = Transform.ChildAt(0).Object;
            placeholder.Transform.SetParent(null);
            Runtime.Destroy(placeholder);
        }
        awaked = true;
        lostControllTime = (float)Runtime.Time.GameTime - RespawnTime;
    }

    private bool HoldsCopy(out PoolManager? pool)
    {
        pool = PoolManager.Instance;
        return pool is not null && EngineObject.Alive(controlledObject) && controlledObject.Transform.Parent == Transform && pool.IsInUse(controlledObject);
    }

    private void ReturnPooledChildren(PoolManager? pool)
    {
        if (pool is null) return;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.ChildAt(i).Object;
            if (pool.IsInUse(child)) pool.ReturnToPool(child);
        }
    }
}
