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

    // The same objects by template, so a request walks only its own template's objects.
    private readonly Dictionary<SceneObject, List<ObjectPool>> byTemplate = new(ReferenceEqualityComparer.Instance);

    public SceneObject? Instantiate(SceneObject? template, Vector3 position, Quaternion rotation) => Instantiate(template, position, rotation, -1f);

    public SceneObject? Instantiate(SceneObject? template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        if (template is not { IsAlive: true }) return null;
        var scale = template.Transform.LocalScale;
        if (byTemplate.TryGetValue(template, out var made))
        {
            foreach (var pooled in made)
            {
                if (!pooled.IsAlive || pooled.Active) continue;
                pooled.OnSpawn(position, scale, rotation, template, lifeTime);
                return pooled.Object;
            }
        }
        // Made at the template's own rotation; a pooled one takes the asked-for rotation as it is spawned.
        var created = Runtime.Clone(template, position, template.Transform.Rotation);
        if (created.Get<ObjectPool>() is not { } pool) return created;
        pool.OnSpawn(position, scale, rotation, template, lifeTime);
        usedObject.Add(pool);
        if (made is null) byTemplate[template] = made = [];
        made.Add(pool);
        return created;
    }

    /// <summary>Forgets every pooled object; they stay in the scene as they are.</summary>
    public void ClearPool()
    {
        usedObject = [];
        byTemplate.Clear();
    }
}
