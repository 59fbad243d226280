namespace Tarnhold.Engine.UI;

/// <summary>Fades and switches a whole branch of an interface: alpha multiplies, interactable and pointer blocking are and-ed down nested groups.</summary>
public sealed class UiGroup : Component
{
    [Configured] private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;

    /// <summary>When off, pointers pass through everything below the group.</summary>
    public bool BlocksPointer = true;

    /// <summary>The product of every enabled group's alpha from the object up.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiGroup { State: LifeState.Alive, Enabled: true } g) a *= g.alpha;
        }
        return a;
    }

    public static bool InteractableOf(SceneObject obj) => !AnyFrom(obj, static g => !g.Interactable);

    public static bool BlocksPointerOf(SceneObject obj) => !AnyFrom(obj, static g => !g.BlocksPointer);

    // Asked for every graphic drawn or hit-tested each frame, up every ancestor, so the component lists are read in
    // place and tested for this one sealed type directly, not through the general look-up.
    private static bool AnyFrom(SceneObject obj, Func<UiGroup, bool> match)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiGroup { State: LifeState.Alive, Enabled: true } g && match(g)) return true;
        }
        return false;
    }
}
