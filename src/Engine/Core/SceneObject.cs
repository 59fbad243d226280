using System.Runtime.CompilerServices;

namespace Tarnhold.Engine;

/// <summary>A named object in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class SceneObject : EngineObject
{
    private string name;
    private int layer;
    private readonly List<Component> components = [];
    internal bool ActiveSelfFlag = true;
    internal bool ActiveInHierarchyFlag;
    internal LifeState State;

    internal SceneObject(EngineRuntime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        this.name = name ?? "";
        Scene = scene;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        runtime.Register(this);
        runtime.Register(transform);
    }

    internal EngineRuntime Runtime { get; }

    /// <summary>The scene this object belongs to: a loaded scene, the persistent scene, or null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True when the object was made by its scene's builder rather than created while the game runs.</summary>
    public bool BuiltWithScene { get; internal set; }

    /// <summary>A template is kept outside every scene: never active, never called back, only cloned.</summary>
    public bool IsTemplate => Scene is null;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public override string DisplayName => name;

    public const string Untagged = "Untagged";

    private string tag = Untagged;

    /// <summary>One tag per object; any text is a valid tag.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (value == tag) return;
            var before = tag;
            tag = value;
            Runtime.Retag(this, before, value);
        }
    }

    public bool HasTag(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    /// <summary>0..31; not inherited by children.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning($"Layer {value} of '{name}' is outside 0..31; clamped.");
                value = Math.Clamp(value, 0, 31);
            }
            if (layer == value) return;
            layer = value;
            Runtime.CountLayerWrite();
        }
    }

    /// <summary>Left out of whole-scene enumerations (engine helpers set it).</summary>
    public bool HiddenFromEnumeration { get; set; }

    private readonly Transform transform;

    public Transform Transform
    {
        get { AssertUsable(); return transform; }
    }

    /// <summary>The transform even while torn down (engine internals only).</summary>
    internal Transform TransformUnchecked => transform;

    public bool IsActiveSelf => ActiveSelfFlag;

    public bool IsActiveInHierarchy => ActiveInHierarchyFlag && State == LifeState.Alive;

    /// <summary>Components in add order (the transform first).</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Bumped whenever a component joins or leaves the list, so views of it know when to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    public IReadOnlyList<Component> Components
    {
        get { AssertUsable(); return components; }
    }

    /// <summary>Switches the object on or off; setting the current value again does nothing.</summary>
    public void SetActive(bool active)
    {
        AssertUsable();
        Runtime.AssertMainThread();
        if (ActiveSelfFlag == active) return;
        ActiveSelfFlag = active;
        Runtime.Lifecycle.RefreshActivation(this);
    }

    // ---- Components ----

    /// <summary>Adds a component; on an active object its creation and enable callbacks run before this returns.</summary>
    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>Adds a component of a registered type by name, or logs a warning and returns null.</summary>
    public Component? Add(string typeName)
    {
        var type = Runtime.ComponentTypes.Find(typeName);
        if (type is null)
        {
            Log.Warning($"No component type named '{typeName}' is registered; nothing added to '{name}'.");
            return null;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        AssertUsable();
        Runtime.AssertMainThread();
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        ComponentsVersion++;
        Runtime.CountComponentAdd();
        Runtime.Register(c);
        Runtime.Lifecycle.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>The first live component of type T (a class or interface) on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        AssertUsable();
        foreach (var c in components)
            if (c.State == LifeState.Alive && c is T t) return t;
        return null;
    }

    /// <summary>
    /// <see cref="Get{T}"/> for a sealed component type: an exact type test, which costs far less than the general one
    /// in walks that look at every piece of an interface several times a frame.
    /// </summary>
    internal T? GetSealed<T>() where T : Component
    {
        System.Diagnostics.Debug.Assert(typeof(T).IsSealed, "An exact type test finds only the type itself.");
        AssertUsable();
        var type = typeof(T);
        foreach (var c in components)
            if (c.State == LifeState.Alive && c.GetType() == type) return Unsafe.As<T>(c);
        return null;
    }

    public bool TryGet<T>(out T result) where T : class
    {
        result = Get<T>()!;
        return result is not null;
    }

    /// <summary>The first live component whose registered type name matches, or null with a warning.</summary>
    public Component? Get(string typeName)
    {
        AssertUsable();
        var type = Runtime.ComponentTypes.Find(typeName);
        if (type is null)
        {
            Log.Warning($"No component type named '{typeName}' is registered.");
            return null;
        }
        foreach (var c in components)
            if (c.State == LifeState.Alive && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Every live component of type T in add order.</summary>
    public List<T> GetAll<T>() where T : class
    {
        AssertUsable();
        var list = new List<T>();
        foreach (var c in components)
            if (c.State == LifeState.Alive && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Every live component of type T in add order, read in place: for walks each frame that must not allocate.</summary>
    internal LiveComponents<T> Each<T>() where T : class => new(components);

    /// <summary>Self first, then descendants depth-first in sibling order; inactive objects are skipped unless asked.</summary>
    public T? FindInSelfOrChildren<T>(bool includeInactive = false) where T : class
    {
        AssertUsable();
        return FindDown<T>(this, includeInactive);
    }

    private static T? FindDown<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (obj.State != LifeState.Alive) return null;
        if (!includeInactive && !obj.IsActiveInHierarchy) return null;
        var found = obj.Get<T>();
        if (found is not null) return found;
        foreach (var child in obj.transform.ChildList)
        {
            var hit = FindDown<T>(child.OwnerObject, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every match in self and descendants, in the same order as <see cref="FindInSelfOrChildren{T}"/>.</summary>
    public List<T> FindAllInSelfOrChildren<T>(bool includeInactive = false) where T : class
    {
        AssertUsable();
        var list = new List<T>();
        CollectDown(this, includeInactive, list);
        return list;
    }

    private static void CollectDown<T>(SceneObject obj, bool includeInactive, List<T> list) where T : class
    {
        if (obj.State != LifeState.Alive) return;
        if (!includeInactive && !obj.IsActiveInHierarchy) return;
        foreach (var c in obj.components)
            if (c.State == LifeState.Alive && c is T t) list.Add(t);
        foreach (var child in obj.transform.ChildList) CollectDown(child.OwnerObject, includeInactive, list);
    }

    /// <summary>Self, then each ancestor up to the root.</summary>
    public T? FindInSelfOrParents<T>() where T : class
    {
        AssertUsable();
        for (var t = transform; t is not null; t = t.ParentUnchecked)
        {
            var found = t.OwnerObject.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void MarkDying()
    {
        State = LifeState.Dying;
        IsAlive = false;
    }

    internal void SetState(LifeState state) => State = state;

    internal void AssertUsable()
    {
        if (State is LifeState.Dying or LifeState.Gone) throw new MissingObjectException(this);
    }
}
