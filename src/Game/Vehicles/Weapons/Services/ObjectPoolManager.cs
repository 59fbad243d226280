using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The weapon object pool: projectiles, flashes, cases and blasts are made once and reused, so rapid fire makes no new
/// objects once enough wait. A request takes the first waiting object of its template in the order they were made.
/// </summary>
public sealed class ObjectPoolManager : Component
{
    /// <summary>Every pooled object ever made, in use or waiting, in the order made. Exists from creation, so a request
    /// that comes before the pool's first frame is served too.</summary>
    public List<ObjectPool> usedObject = [];

    // The same objects by template, each with its waiting ones by their place in that list, so a request takes the
    // first waiting one at once instead of walking past every object still in flight.
    private readonly Dictionary<SceneObject, TemplateObjects> byTemplate = new(ReferenceEqualityComparer.Instance);

    private sealed class TemplateObjects
    {
        public readonly List<ObjectPool> Made = [];
        public readonly PriorityQueue<int, int> Waiting = new();
    }

    public SceneObject? Instantiate(SceneObject? template, Vector3 position, Quaternion rotation) => Instantiate(template, position, rotation, -1f);

    public SceneObject? Instantiate(SceneObject? template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        if (template is not { IsAlive: true }) return null;
        var scale = template.Transform.LocalScale;
        if (byTemplate.TryGetValue(template, out var made))
        {
            while (made.Waiting.TryDequeue(out var index, out _))
            {
                var pooled = made.Made[index];
                // Released twice, or taken back into use by hand: not waiting any more.
                if (!pooled.IsAlive || pooled.Active) continue;
                pooled.OnSpawn(position, scale, rotation, template, lifeTime);
                return pooled.Object;
            }
        }
        // Made at the template's own rotation; a pooled one takes the asked-for rotation as it is spawned.
        var created = Runtime.Clone(template, position, template.Transform.Rotation);
        if (created.Get<ObjectPool>() is not { } pool) return created;
        if (made is null) byTemplate[template] = made = new TemplateObjects();
        pool.Joined(this, made.Made.Count);
        made.Made.Add(pool);
        usedObject.Add(pool);
        pool.OnSpawn(position, scale, rotation, template, lifeTime);
        return created;
    }

    /// <summary>A pooled object of this pool went back and waits to be used again.</summary>
    internal void Released(ObjectPool pooled, int index)
    {
        if (pooled.Prefab is { } template && byTemplate.TryGetValue(template, out var made)
            && index < made.Made.Count && ReferenceEquals(made.Made[index], pooled))
            made.Waiting.Enqueue(index, index);
    }

    /// <summary>Forgets every pooled object; they stay in the scene as they are.</summary>
    public void ClearPool()
    {
        usedObject = [];
        byTemplate.Clear();
    }
}
