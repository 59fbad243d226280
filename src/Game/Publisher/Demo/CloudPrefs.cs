/*
 * Passes each call straight to Prefs under the caller's key, with no prefix, so these keys share
 * one space with other Prefs users. A missing key reads as an empty string or zero.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>Cloud preferences, kept in the preference store.</summary>
public static class CloudPrefs
{
    public static void SetString(string key, string value) => Prefs.WriteString(key, value);

    public static string GetString(string key) => Prefs.ReadString(key, "");

    public static void SetInt(string key, int value) => Prefs.WriteInt(key, value);

    public static int GetInt(string key) => Prefs.ReadInt(key, 0);

    public static void SetFloat(string key, float value, bool showAlertOnFailure) => Prefs.WriteFloat(key, value);

    public static float GetFloat(string key) => Prefs.ReadFloat(key, 0f);
}
