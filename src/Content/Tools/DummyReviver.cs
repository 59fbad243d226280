namespace Tarnhold.Content.Tools;

/// <summary>Brings fallen fighters (the range's dummies, the arena's fighters) back a few seconds after they have gone down; switching a dummy on again gives it full health.</summary>
public sealed class DummyReviver : Component
{
    public List<SceneObject> dummies = [];

    public float reviveSeconds = 3f;

    // When each dummy was first seen switched off; it sits on an object that stays on, since the dummies do not.
    private readonly Dictionary<SceneObject, float> downSince = new(ReferenceEqualityComparer.Instance);

    protected override void Tick()
    {
        var now = (float)Time.GameTime;
        foreach (var dummy in dummies)
        {
            if (!Alive(dummy)) continue;
            if (dummy.IsActiveSelf)
            {
                downSince.Remove(dummy);
                continue;
            }
            if (!downSince.TryGetValue(dummy, out var since)) downSince[dummy] = since = now;
            if (now - since >= reviveSeconds) dummy.SetActive(true);
        }
    }
}
