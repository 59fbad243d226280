namespace Tarnhold.Engine.Storage;

/// <summary>The current runtime's preference store, for game code that reads and writes settings and counters.</summary>
public static class Prefs
{
    private static PreferenceStore Store => EngineRuntime.Require.Preferences;

    public static int ReadInt(string key, int defaultValue = 0) => Store.ReadInt(key, defaultValue);

    public static float ReadFloat(string key, float defaultValue = 0f) => Store.ReadFloat(key, defaultValue);

    public static string ReadString(string key, string defaultValue = "") => Store.ReadString(key, defaultValue);

    public static void WriteInt(string key, int value) => Store.WriteInt(key, value);

    public static void WriteFloat(string key, float value) => Store.WriteFloat(key, value);

    public static void WriteString(string key, string value) => Store.WriteString(key, value);

    public static bool Contains(string key) => Store.Contains(key);

    public static void Remove(string key) => Store.Remove(key);

    public static void RemoveAll() => Store.RemoveAll();

    /// <summary>Saves at once when something changed (the store also saves at the end of every frame that changed it).</summary>
    public static void Flush() => Store.Flush();
}
