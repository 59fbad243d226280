namespace Tarnhold.Engine.Storage;

/// <summary>Content by path through the current runtime's <see cref="ContentLibrary"/>.</summary>
public static class Assets
{
    public static void Register(string path, object item) => Library()?.Register(path, item);

    /// <summary>Registers what makes the item under the path at its first load (see <see cref="ContentLibrary.RegisterMaker"/>).</summary>
    public static void RegisterMaker(string path, Func<object> make) => Library()?.RegisterMaker(path, make);

    public static T? Load<T>(string path) where T : class => Library()?.Load<T>(path);

    public static T[] LoadAll<T>(string? folder = null) where T : class => Library()?.LoadAll<T>(folder) ?? [];

    public static ContentLoadOperation<T> LoadAsync<T>(string path) where T : class =>
        (Library() ?? new ContentLibrary()).LoadAsync<T>(path);

    private static ContentLibrary? Library()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is not null) return runtime.Content;
        Log.Error("Content: no engine runtime is running, so no content is registered.");
        return null;
    }
}
