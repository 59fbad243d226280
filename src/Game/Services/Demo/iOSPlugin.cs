/*
 * Stands in for the native calls by logging an error: the void methods only log, and the getters
 * go through Empty to log and return a fixed value. Nothing is stored, so a saved cloud value
 * cannot be read back.
 */
namespace Tarnhold.Game;

/// <summary>The iOS bridge; off iOS every call logs "{NOT_SUPPORTED}" and returns an empty value.</summary>
public static class iOSPlugin
{
    private const string NotSupported = "{NOT_SUPPORTED}";

    public static void ShowAlert(string title, string message) => Log.Error(NotSupported);

    public static void ShowAlertConfirmation(string title, string message, string callback) => Log.Error(NotSupported);

    public static void ShareMessage(string message, string url) => Log.Error(NotSupported);

    public static string GetBatteryStatus() => Empty("");

    public static string GetBatteryLevel() => Empty("");

    public static string cloudGetValue(string key, string defaultValue) => Empty("");

    public static void cloudSaveValue(string key, string value) => Log.Error(NotSupported);

    public static int cloudGetIntValue(string key, int defaultValue) => Empty(0);

    public static void cloudSaveIntValue(string key, int value) => Log.Error(NotSupported);

    public static bool cloudGetBoolValue(string key, bool defaultValue) => Empty(false);

    public static void cloudSaveBoolValue(string key, bool value) => Log.Error(NotSupported);

    /// <summary>
    /// The caller's default plays no part: cloudGetIntValue with a default of 5 still returns 0,
    /// the value passed in here.
    /// </summary>
    private static T Empty<T>(T value)
    {
        Log.Error(NotSupported);
        return value;
    }
}
