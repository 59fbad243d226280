namespace Tarnhold.Engine.Storage;

/// <summary>The game's content by path (templates, asset records, materials, clips...), registered at start-up and loaded by path and type.</summary>
public sealed class ContentLibrary
{
    private readonly SortedDictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly Action<Action>? runNextFrame;

    /// <summary>A library whose asynchronous loads complete through the current runtime's next-frame queue.</summary>
    public ContentLibrary()
    {
    }

    /// <summary>A library whose asynchronous loads complete through the given next-frame scheduler.</summary>
    public ContentLibrary(Action<Action> runNextFrame)
    {
        this.runNextFrame = runNextFrame;
    }

    public int Count => items.Count;

    /// <summary>Registers an item under a path ("Folder/Name"); a second item under the same path replaces the first, with a warning.</summary>
    public void Register(string path, object item)
    {
        var key = Normalise(path);
        if (key.Length == 0 || item is null)
        {
            Log.Error($"Content: cannot register {(item is null ? "a null item" : item.GetType().Name)} under the path '{path}'.");
            return;
        }
        if (items.TryGetValue(key, out var old) && !ReferenceEquals(old, item))
            Log.Warning($"Content: '{key}' was registered twice; the later {item.GetType().Name} replaces the earlier {old.GetType().Name}.");
        items[key] = item;
    }

    /// <summary>
    /// Registers a maker under a path: it runs at the first load that reaches the path and its item is kept from then on,
    /// so costly content (music, say) is made only when asked for. A maker that fails is logged and loads as nothing.
    /// </summary>
    public void RegisterMaker(string path, Func<object> make)
    {
        if (make is null)
        {
            Log.Error($"Content: cannot register a null maker under the path '{path}'.");
            return;
        }
        Register(path, new Maker(make));
    }

    /// <summary>The item under the path when it is a <typeparamref name="T"/>; otherwise null, with a warning.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalise(path);
        if (!items.TryGetValue(key, out var item))
        {
            Log.Warning($"Content: nothing is registered under '{path}'.");
            return null;
        }
        item = Made(key, item);
        if (item is Maker) return null;
        if (item is T typed) return typed;
        Log.Warning($"Content: '{key}' is a {item.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Whether something is registered under the path; a look-up that may find nothing asks this first to stay quiet.</summary>
    public bool Contains(string path) => items.ContainsKey(Normalise(path));

    /// <summary>Every <typeparamref name="T"/> under the folder (all of them for null or ""), in ordinal path order.</summary>
    public T[] LoadAll<T>(string? folder = null) where T : class
    {
        var key = Normalise(folder ?? "");
        var prefix = key.Length == 0 ? "" : key + "/";
        var found = new List<T>();
        foreach (var path in items.Keys.ToList())
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (Made(path, items[path]) is T typed) found.Add(typed);
        }
        return [.. found];
    }

    /// <summary>Loads at a frame boundary at least one frame from now; the item is looked up when the load completes.</summary>
    public ContentLoadOperation<T> LoadAsync<T>(string path) where T : class
    {
        var operation = new ContentLoadOperation<T>(path);
        var schedule = runNextFrame;
        if (schedule is null && EngineRuntime.Current is { } runtime) schedule = runtime.RunNextFrame;
        if (schedule is null)
        {
            Log.Warning($"Content: no runtime is running to load '{path}' later; it is loaded at once.");
            operation.Finish(Load<T>(path));
        }
        else schedule(() => operation.Finish(Load<T>(path)));
        return operation;
    }

    // A maker's item replaces it; one that fails (or makes nothing) stays as a spent maker, which loads as nothing.
    private object Made(string key, object item)
    {
        if (item is not Maker { Spent: false } maker) return item;
        maker.Spent = true;
        object? made;
        try
        {
            made = maker.Make();
        }
        catch (Exception ex)
        {
            Log.Error($"Content: making '{key}' failed ({ex.GetType().Name}: {ex.Message}); it loads as nothing.");
            return maker;
        }
        if (made is null)
        {
            Log.Error($"Content: making '{key}' gave nothing; it loads as nothing.");
            return maker;
        }
        items[key] = made;
        return made;
    }

    private sealed class Maker(Func<object> make)
    {
        public readonly Func<object> Make = make;
        public bool Spent;
    }

    // Paths are exact and case-sensitive; only surrounding slashes are forgiven, so "Cards/" names the folder "Cards".
    private static string Normalise(string? path) => (path ?? "").Trim('/');

    /// <summary>Releases cached content; everything here is authored in code and kept, so there is nothing to release.</summary>
    public void TrimCache()
    {
    }
}
