namespace Tarnhold.Toolkit;

/// <summary>
/// The by-name searches the reference wrappers use to find an object again, the memo that spares a failed search for
/// the rest of the frame, and the stamp of a refreshed name. Whether a held object is kept or dropped is decided in
/// <see cref="ReferenceRules"/> alone.
/// </summary>
internal static class ReferenceSearch
{
    /// <summary>Whether a search for the name may be skipped: empty, or already failed this frame.</summary>
    /// <remarks>
    /// GUI code reads its wrappers every frame; remembering a failed name for the rest of the frame keeps a missing
    /// label from walking every loaded object on each read.
    /// </remarks>
    public static bool Skip(string? refName, ref (long Frame, string? Name) lastMiss) =>
        string.IsNullOrEmpty(refName) || (lastMiss.Frame == ToolkitState.Runtime.Time.FrameNumber && lastMiss.Name == refName);

    public static void Miss(string? refName, ref (long Frame, string? Name) lastMiss) => lastMiss = (ToolkitState.Runtime.Time.FrameNumber, refName);

    private static bool InNamedScene(SceneObject o) => o.Scene is { } s && !string.IsNullOrEmpty(s.Name);

    /// <summary>A scene object (or template) by name: scene instances first, then any.</summary>
    public static SceneObject? SceneObjectNamed(string name)
    {
        var all = ToolkitState.Runtime.FindAllIncludingTemplates<Transform>();
        foreach (var t in all)
            if (InNamedScene(t.Object) && t.Object.Name == name) return t.Object;
        foreach (var t in all)
            if (t.Object.Name == name) return t.Object;
        return null;
    }

    /// <summary>A component by its object's name: scene instances first, then any (or scene instances only).</summary>
    public static T? ComponentNamed<T>(string name, bool scenePassOnly = false) where T : Component
    {
        var all = ToolkitState.Runtime.FindAllIncludingTemplates<T>();
        foreach (var c in all)
            if (InNamedScene(c.Object) && c.Object.Name == name) return c;
        if (scenePassOnly) return null;
        foreach (var c in all)
            if (c.Object.Name == name) return c;
        return null;
    }

    /// <summary>Any engine object by name, in one pass: scene objects, then components.</summary>
    public static EngineObject? EngineObjectNamed(string name)
    {
        foreach (var t in ToolkitState.Runtime.FindAllIncludingTemplates<Transform>())
            if (t.Object.Name == name) return t.Object;
        foreach (var c in ToolkitState.Runtime.FindAllIncludingTemplates<Component>())
            if (c is not Transform && c.Object.Name == name) return c;
        return null;
    }

    /// <summary>A loaded content item by name in one pass; items without a name never match.</summary>
    public static T? AssetNamed<T>(string name, Func<T, string?> nameOf) where T : class
    {
        foreach (var item in ToolkitState.Runtime.Content.LoadAll<T>())
        {
            var itemName = nameOf(item);
            if (!string.IsNullOrEmpty(itemName) && itemName == name) return item;
        }
        return null;
    }

    /// <summary>The first material with that name on a renderer of a loaded scene or template, in creation order.</summary>
    public static Material? RendererMaterialNamed(string name)
    {
        foreach (var r in ToolkitState.Runtime.FindAllIncludingTemplates<Renderer>())
            if (r.Material is { } m && m.Name.Length > 0 && m.Name == name) return m;
        return null;
    }

    // Invariant text, like every other date the game writes, so a record saved on one machine reads on another.
    public static string Stamp() => Fmt.FormatDateTime(ToolkitState.Runtime.Time.UtcNow);
}
