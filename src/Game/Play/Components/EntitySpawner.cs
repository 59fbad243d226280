using System.Collections;
using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>
/// Spawns an entry of its list by id near the player: the copy appears 0.2 s after its arrival effect, which lasts 2 s.
/// Setting <see cref="randomSpawn"/> spawns one entry picked at random on the next frame.
/// </summary>
public sealed class EntitySpawner : Component
{
    public const string PlayerTag = "Player";
    public const float GraphicHeight = 1.3f;
    public const float ArrivalDelay = 0.2f;
    public const float GraphicLife = 2f;

    public bool randomSpawn;
    public List<SpawnableEntity> spawnableEntities = [];

    public void SpawnEntity(int ID)
    {
        if (spawnableEntities.FirstOrDefault(e => e.spawnID == ID) is { } entry) StartRoutine(Spawn(entry));
    }

    protected override void Tick()
    {
        if (!randomSpawn) return;
        randomSpawn = false;
        // An empty list has nothing to pick.
        if (spawnableEntities.Count == 0) return;
        StartRoutine(Spawn(spawnableEntities[Runtime.Random.NextInt(0, spawnableEntities.Count)]));
    }

    private IEnumerator Spawn(SpawnableEntity entry)
    {
        if (entry.spawnObject is not { IsAlive: true } template) yield break;
        if (Runtime.FindFirstWithTag(PlayerTag) is not { } player)
        {
            Log.Warning($"EntitySpawner on '{Object.Name}': no active object tagged \"{PlayerTag}\" to spawn {template.Name} beside.");
            yield break;
        }
        var copy = InactiveCopy(template);
        var p = player.Transform;
        var r = entry.spawnRadius;
        copy.Transform.Position = p.Position + p.Forward * Runtime.Random.Between(-r, r) + p.Right * Runtime.Random.Between(-r, r);
        var graphic = entry.spawnGraphic is { IsAlive: true } g
            ? Runtime.Clone(g, copy.Transform.Position + new Vector3(0f, GraphicHeight, 0f), g.Transform.Rotation)
            : null;
        graphic?.SetActive(true);
        yield return Wait.Seconds(ArrivalDelay);
        if (copy.IsAlive) copy.SetActive(true);
        yield return Wait.Seconds(GraphicLife);
        if (graphic is not null) Runtime.Destroy(graphic);
    }

    private SceneObject InactiveCopy(SceneObject template)
    {
        if (!template.IsTemplate)
        {
            var copy = Runtime.Clone(template);
            copy.SetActive(false);
            return copy;
        }
        // A template lives in no scene, so switching it off and on again wakes nothing; its copy starts switched off.
        var wasActive = template.IsActiveSelf;
        template.SetActive(false);
        var inactive = Runtime.Clone(template);
        template.SetActive(wasActive);
        return inactive;
    }
}
