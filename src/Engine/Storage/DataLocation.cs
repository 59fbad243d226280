namespace Tarnhold.Engine.Storage;

/// <summary>Where the game keeps preferences, saves and logs when no folder is given.</summary>
public static class DataLocation
{
    public const string FolderName = "tarnhold";

    /// <summary>The user's local application data folder plus "tarnhold" (on Linux ~/.local/share/tarnhold).</summary>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // No home folder (a bare service account): keep data next to the game rather than nowhere.
            root = AppContext.BaseDirectory;
            Log.Warning($"No local application data folder is known; using '{root}'.");
        }
        return Path.Combine(root, FolderName);
    }
}
