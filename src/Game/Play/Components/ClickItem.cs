using System.Collections;
using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>
/// Tap to collect: a press on an object tagged "Item" hides it, plays the next collect effect of the list (in turn,
/// round again after the last) and a random sound, and brings the item back 0.9 s later with the effect gone.
/// </summary>
public sealed class ClickItem : Component
{
    public const string ItemTag = "Item";
    public const float RespawnDelay = 0.9f;

    public Camera? camera;
    public List<SceneObject> CollectedEffect = [];
    public List<AudioClip> ItemSounds = [];
    public int EffectCount;

    protected override void Tick()
    {
        if (!Runtime.Input.PointerDown(0) || camera is not { IsAlive: true } view) return;
        var ray = view.ScreenPointToRay(Runtime.Input.PointerPosition);
        if (!Runtime.Physics.CastRay(ray.Origin, ray.Direction, out var hit) || !hit.Object.HasTag(ItemTag)) return;
        Collect(hit.Object);
    }

    internal void Collect(SceneObject item)
    {
        Log.Info(item.Tag);
        item.SetActive(false);
        var effect = NextEffect(item);
        PlaySound();
        StartRoutine(Respawn(item, effect));
    }

    private SceneObject? NextEffect(SceneObject item)
    {
        if (CollectedEffect.Count == 0) return null;
        if (EffectCount < 0 || EffectCount >= CollectedEffect.Count) EffectCount = 0;
        // An item without a sphere collider bursts at its own position.
        var at = item.Transform.Position + (item.Get<SphereCollider>()?.Center ?? Vector3.Zero);
        var template = CollectedEffect[EffectCount];
        EffectCount = (EffectCount + 1) % CollectedEffect.Count;
        return template is { IsAlive: true } ? Runtime.Clone(template, at, Quaternion.Identity) : null;
    }

    private void PlaySound()
    {
        if (ItemSounds.Count == 0 || Object.Get<AudioSource>() is not { } source) return;
        source.Clip = ItemSounds[Runtime.Random.NextInt(0, ItemSounds.Count)];
        source.Play();
    }

    private IEnumerator Respawn(SceneObject item, SceneObject? effect)
    {
        yield return Wait.Seconds(RespawnDelay);
        if (effect is not null) Runtime.Destroy(effect);
        if (item.IsAlive) item.SetActive(true);
    }
}
