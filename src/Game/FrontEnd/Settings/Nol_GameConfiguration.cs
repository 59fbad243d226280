namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The front end's settings and progress keys over the preference store. Nothing is cached: every getter reads the
/// store when called and every setter writes it at once. A value of another type reads as the key's default, with a
/// warning naming the key.
/// </summary>
public static class Nol_GameConfiguration
{
    public static readonly string qualitySettingString = "QualitySetting";
    public static readonly string musicMuteString = "MuteMusic";
    public static readonly string soundMuteString = "MuteSound";
    public static readonly string musicBgNumString = "musicBgNum";
    public static readonly string musicBgGNumString = "musicBgGNum";
    public static readonly string buttonNumString = "buttonNum";
    public static readonly string soundSettingString = "SoundVolume";
    public static readonly string musicSettingString = "musicVolume";
    public static readonly string totalCoinsString = "TotalCoins";
    public static readonly string unlockedModeString = "UnlockedMode";
    public static readonly string currentModeString = "CurrentMode";
    public static readonly string currentLevelString = "CurrentLevel";
    public static readonly string unlockedLevelString = "unlockedLevel";
    public static readonly string currentCycleString = "CurrentCycle";
    public static readonly string initialPrefString = "InitialPref";
    public static readonly string nextButton = "nextButton";

    public static int GetCurrentMode() => ReadInt(currentModeString, 0);

    public static void SetCurrentMode(int mode) => Prefs.WriteInt(currentModeString, mode);

    public static int GetUnlockedMode() => ReadInt(unlockedModeString, 0);

    public static void SetUnlockedMode(int mode) => Prefs.WriteInt(unlockedModeString, mode);

    public static int GetCurrentLevel(int modeNum) => ReadInt(PerMode(currentLevelString, modeNum), 0);

    public static void SetCurrentLevel(int modeNum, int level) => Prefs.WriteInt(PerMode(currentLevelString, modeNum), level);

    public static int GetUnlockedLevel(int modeNum) => ReadInt(PerMode(unlockedLevelString, modeNum), 0);

    public static void SetUnlockedLevel(int modeNum, int level) => Prefs.WriteInt(PerMode(unlockedLevelString, modeNum), level);

    public static float GetMusicVolume() => ReadVolume(musicSettingString);

    public static void SetMusicVolume(float volume) => Prefs.WriteFloat(musicSettingString, volume);

    public static float GetSoundVolume() => ReadVolume(soundSettingString);

    public static void SetSoundVolume(float volume) => Prefs.WriteFloat(soundSettingString, volume);

    /// <summary>1 audible, 0 muted; any value but 0 counts as audible.</summary>
    public static float GetMusicMute() => ReadInt(musicMuteString, 1);

    public static void SetMusicMute(int flag) => Prefs.WriteInt(musicMuteString, flag);

    /// <summary>1 audible, 0 muted; any value but 0 counts as audible.</summary>
    public static float GetSoundMute() => ReadInt(soundMuteString, 1);

    public static void SetSoundMute(int flag) => Prefs.WriteInt(soundMuteString, flag);

    /// <summary>The index of the next menu theme in the audio manager's rotation.</summary>
    public static int GetBgMainMenuNumber() => ReadInt(musicBgNumString, 0);

    public static void SetBgMainMenuNumber(int number) => Prefs.WriteInt(musicBgNumString, number);

    public static int GetBgGamePlayNumber() => ReadInt(musicBgGNumString, 0);

    public static void SetBgGamePlayNumber(int number) => Prefs.WriteInt(musicBgGNumString, number);

    public static int GetButtonNumber() => ReadInt(buttonNumString, 0);

    public static void SetButtonNumber(int number) => Prefs.WriteInt(buttonNumString, number);

    public static int GetQuality() => ReadInt(qualitySettingString, 0);

    public static void SetQuality(int quality) => Prefs.WriteInt(qualitySettingString, quality);

    public static int GetTotalCoins() => ReadInt(totalCoinsString, 0);

    public static void SetTotalCoins(int coins) => Prefs.WriteInt(totalCoinsString, coins);

    public static int GetCurrentCycle() => ReadInt(currentCycleString, 0);

    public static void SetCurrentCycle(int cycle) => Prefs.WriteInt(currentCycleString, cycle);

    public static int GetInitialPref() => ReadInt(initialPrefString, 0);

    public static void SetInitialPref(int value) => Prefs.WriteInt(initialPrefString, value);

    public static int GetNextButton() => ReadInt(nextButton, 0);

    public static void SetNextButton(int value) => Prefs.WriteInt(nextButton, value);

    public static int GetBuyedCar(string carName) => ReadInt(carName, 0);

    public static void SetBuyedCar(string carName, int value) => Prefs.WriteInt(carName, value);

    private static string PerMode(string prefix, int modeNum) => prefix + modeNum.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int ReadInt(string key, int fallback)
    {
        if (key is null) return fallback;
        var value = Prefs.ReadInt(key, fallback);
        if (value == fallback && Prefs.Contains(key) && Prefs.ReadInt(key, fallback + 1) != value)
            Log.Warning($"Settings: '{key}' does not hold a whole number; it reads as {fallback}.");
        return value;
    }

    /// <summary>
    /// A stored volume that is not a number or is infinite would silence or flood a source, so it reads as full
    /// volume; finite values outside 0-1 are kept as stored and the sources clamp them.
    /// </summary>
    private static float ReadVolume(string key)
    {
        const float fallback = 1f;
        if (!Prefs.Contains(key)) return fallback;
        var value = Prefs.ReadFloat(key, float.NaN);
        if (float.IsFinite(value)) return value;
        // Read again with another fallback: a value of another type gives the fallback each time, a stored NaN does not.
        var isNumber = !(float.IsNaN(value) && Prefs.ReadFloat(key, 0f) == 0f);
        Log.Warning(isNumber
            ? $"Settings: '{key}' holds {value}, not a usable volume; it reads as {fallback}."
            : $"Settings: '{key}' does not hold a number; it reads as {fallback}.");
        return fallback;
    }
}
