namespace Tarnhold.Game.Play;

/// <summary>One thing an <see cref="EntitySpawner"/> can spawn: its id, template, radius round the player and arrival effect.</summary>
[Serializable]
public sealed class SpawnableEntity
{
    public int spawnID;
    public SceneObject? spawnObject;
    public float spawnRadius;
    public SceneObject? spawnGraphic;
}
