namespace Tarnhold.Game.Publisher;

/// <summary>The iOS bridge; off iOS every call logs "{NOT_SUPPORTED}" and returns an empty value.</summary>
public static class iOSPlugin
{
    private const string NotSupported = "{NOT_SUPPORTED}";

    public static void ShowAlert(string title, string message) => NotSupportedHere();

    public static void ShowAlertConfirmation(string title, string message, string callback) => NotSupportedHere();

    public static void ShareMessage(string message, string url) => NotSupportedHere();

    public static string GetBatteryStatus() => Empty("");

    public static string GetBatteryLevel() => Empty("");

    public static string cloudGetValue(string key, string defaultValue) => Empty("");

    public static void cloudSaveValue(string key, string value) => NotSupportedHere();

    public static int cloudGetIntValue(string key, int defaultValue) => Empty(0);

    public static void cloudSaveIntValue(string key, int value) => NotSupportedHere();

    public static bool cloudGetBoolValue(string key, bool defaultValue) => Empty(false);

    public static void cloudSaveBoolValue(string key, bool value) => NotSupportedHere();

    private static T Empty<T>(T value)
    {
        NotSupportedHere();
        return value;
    }

    // The expected answer off iOS: an error line of its own, without the stack trace that would make it read as a fault.
    private static void NotSupportedHere()
    {
        if (EngineRuntime.Current?.Logger is { } logger) logger.Write(LogKind.Error, NotSupported, "");
        else Log.Error(NotSupported);
    }
}
