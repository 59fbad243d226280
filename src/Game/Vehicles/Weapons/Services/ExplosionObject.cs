/*
 * Throws a burst of debris whenever its object is switched on, so a reused one bursts again.
 * OnEnabled does it all in one go: shake and sound first, then Num pieces, each obtained through
 * Spawn, which hides whether a pool or a plain clone supplies it.
 */
using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>A burst of debris, each time it is switched on: pieces scattered around it, flung about, gone after a while.</summary>
public sealed class ExplosionObject : Component
{
    public Vector3 Force = new(10f, 10f, 10f);

    public SceneObject? Prefab;

    public int Num = 5;

    /// <summary>The pieces' scale on every axis; below 1 the template's own scale stays.</summary>
    public int Scale = 20;

    public List<AudioClip> Sounds = [];

    public float LifeTimeObject = 2f;

    public bool RandomScale;

    public Vector3 ShakeForce = new(0f, 5f, 0f);

    protected override void OnEnabled()
    {
        var at = Transform.Position;
        CameraEffects.Shake(ShakeForce, at);
        WeaponQueries.PlayRandom(Runtime, Sounds, at);
        // Without a living template the shake and sound have still happened.
        if (Prefab is not { IsAlive: true } prefab) return;
        var random = Runtime.Random;
        for (var i = 0; i < Num; i++)
        {
            // The upper bound is exclusive, so x and z run from -1 to 0.9 and y from -1 to 1.9,
            // leaning upward.
            var offset = new Vector3(random.NextInt(-10, 10), random.NextInt(-10, 20), random.NextInt(-10, 10)) / 10f;
            var rotation = Rotations.FromEuler(random.Between(0f, 360f), random.Between(0f, 360f), random.Between(0f, 360f));
            var piece = Spawn(prefab, at + offset, rotation);
            if (piece is null) continue;
            // A random Scale of 20 gives 1 to 19; at 1 or less the range would be empty, so 0
            // keeps the template's scale.
            var scale = RandomScale ? (Scale > 1 ? random.NextInt(1, Scale) : 0) : Scale;
            // Scale and push must follow the spawn, since ObjectPool.OnSpawn resets the scale and
            // stops the body.
            if (scale >= 1) piece.Transform.LocalScale = new Vector3(scale);
            if (piece.Get<Body>() is { IsKinematic: false } body)
                body.AddForce(new Vector3(random.Between(-Force.X, Force.X), random.Between(-Force.Y, Force.Y), random.Between(-Force.Z, Force.Z)));
        }
    }

    private SceneObject? Spawn(SceneObject prefab, Vector3 position, Quaternion rotation)
    {
        if (WeaponSystem.Pool is { } pool) return pool.Instantiate(prefab, position, rotation, LifeTimeObject);
        var piece = Runtime.Clone(prefab, position, rotation);
        Runtime.Destroy(piece, LifeTimeObject);
        return piece;
    }
}
