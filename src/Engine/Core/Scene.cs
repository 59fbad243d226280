namespace Tarnhold.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex, bool persistent)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>The always-loaded scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>False while the scene's builder runs: its objects get their callbacks only once it is built.</summary>
    internal bool IsLive { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>The scene's terrain object, or null when the scene has none (the usual case).</summary>
    public SceneObject? ActiveTerrain { get; set; }

    internal void AddRoot(SceneObject obj)
    {
        if (ReferenceLists.IndexOf(roots, obj) < 0) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => ReferenceLists.Remove(roots, obj);

    internal int RootIndexOf(SceneObject obj) => ReferenceLists.IndexOf(roots, obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!ReferenceLists.Remove(roots, obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => Name;
}
