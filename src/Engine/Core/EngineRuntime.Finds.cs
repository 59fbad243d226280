namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private bool IsFindable(SceneObject o, bool includeInactive) =>
        o.State == LifeState.Alive && o.Scene is { IsLoaded: true } && (includeInactive || o.IsActiveInHierarchy);

    /// <summary>The first component of type T on an active object of any loaded scene, enabled or not, in registration order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in Scenes.AllObjects)
        {
            if (!IsFindable(o, false)) continue;
            foreach (var c in o.ComponentList)
                if (c.State == LifeState.Alive && c is T t) return t;
        }
        return null;
    }

    /// <summary>Every component of type T in loaded scenes, in registration order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Scenes.AllObjects)
        {
            if (!IsFindable(o, includeInactive)) continue;
            foreach (var c in o.ComponentList)
                if (c.State == LifeState.Alive && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>Every component of type T on scene objects (active or not) and on templates, in creation order.</summary>
    public List<T> FindAllIncludingTemplates<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in Scenes.AllObjects)
        {
            if (o.State != LifeState.Alive || o.Scene is { IsLoaded: false }) continue;
            foreach (var c in o.ComponentList)
                if (c.State == LifeState.Alive && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>Every object of the loaded scenes, active or not, except hidden ones and templates.</summary>
    public List<SceneObject> AllObjectsInLoadedScenes()
    {
        var list = new List<SceneObject>();
        foreach (var o in Scenes.AllObjects)
            if (IsFindable(o, true) && !o.HiddenFromEnumeration) list.Add(o);
        return list;
    }

    /// <summary>The first active object with exactly this name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in Scenes.AllObjects)
            if (IsFindable(o, false) && o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindFirstWithTag(string tag)
    {
        foreach (var o in Scenes.AllObjects)
            if (IsFindable(o, false) && o.HasTag(tag)) return o;
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Scenes.AllObjects)
            if (IsFindable(o, false) && o.HasTag(tag)) list.Add(o);
        return list;
    }

    /// <summary>Calls the named method on every component of obj, enabled or not; nothing when obj is inactive or destroyed.</summary>
    public void SendByName(SceneObject? obj, string methodName, object? argument = null)
    {
        if (obj is null || !obj.IsActiveInHierarchy) return;
        // The components as they were when the message went out, in a pooled copy: animation events send messages
        // many times a second, and a fresh array each time would feed the collector.
        using var snapshot = new PooledCopy<Component>(obj.ComponentList);
        foreach (var c in snapshot.Items)
        {
            if (c.State != LifeState.Alive) continue;
            if (!MethodsOf(c).TryGetCall(methodName, out var call)) continue;
            try { call(c, argument); }
            catch (Exception ex) { Log.Exception(ex, $"Message '{methodName}' to {c.DisplayName}"); }
        }
    }

    /// <summary>
    /// Calls the named method with a typed argument on every live component of obj, walking them in place; a method
    /// declared for that type takes it without boxing, one declared for any argument gets it boxed. Nothing when obj
    /// is inactive or destroyed.
    /// </summary>
    public void SendTyped<TArg>(SceneObject? obj, string methodName, TArg argument)
    {
        if (obj is null || !obj.IsActiveInHierarchy) return;
        foreach (var c in obj.Each<Component>())
        {
            var methods = MethodsOf(c);
            try
            {
                if (methods.TryGetTypedCall<TArg>(methodName, out var typed)) typed(c, argument);
                else if (methods.TryGetCall(methodName, out var call)) call(c, argument);
            }
            catch (Exception ex) { Log.Exception(ex, $"Message '{methodName}' to {c.DisplayName}"); }
        }
    }
}
