/*
 * Pins down how the static accessors of Nol_GameConfiguration map onto keys and value types in
 * Runtime.Preferences. The tests write through one side and read through the other: raw store
 * writes are checked through the getters, and setter calls through raw reads. That makes the exact
 * key spelling and the stored type part of what is tested, along with the default for an absent
 * key. The remaining tests put wrong types, non-finite numbers and out-of-range volumes in the
 * store and check which default comes back and whether a warning names the key.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class SettingsStoreTests : FrontEndFixture
{
    /// <summary>
    /// Maps a readable case name to the getter, the exact preference key it must read and its
    /// default. Results are held as float so whole-number and float getters share one test. Key
    /// spelling is deliberate data: "unlockedLevel0" and "musicVolume" start in lower case while
    /// "CurrentLevel0" and "SoundVolume" do not, and changing one here would test a different key.
    /// The per-mode getters are bound to mode 0, hence the 0 suffix.
    /// </summary>
    private static readonly Dictionary<string, (Func<float> Get, string Key, float Default)> Getters = new()
    {
        ["CurrentMode"] = (() => Nol_GameConfiguration.GetCurrentMode(), "CurrentMode", 0),
        ["UnlockedMode"] = (() => Nol_GameConfiguration.GetUnlockedMode(), "UnlockedMode", 0),
        ["CurrentLevel"] = (() => Nol_GameConfiguration.GetCurrentLevel(0), "CurrentLevel0", 0),
        ["UnlockedLevel"] = (() => Nol_GameConfiguration.GetUnlockedLevel(0), "unlockedLevel0", 0),
        ["MusicVolume"] = (Nol_GameConfiguration.GetMusicVolume, "musicVolume", 1f),
        ["SoundVolume"] = (Nol_GameConfiguration.GetSoundVolume, "SoundVolume", 1f),
        ["MusicMute"] = (Nol_GameConfiguration.GetMusicMute, "MuteMusic", 1f),
        ["SoundMute"] = (Nol_GameConfiguration.GetSoundMute, "MuteSound", 1f),
        ["BgMainMenuNumber"] = (() => Nol_GameConfiguration.GetBgMainMenuNumber(), "musicBgNum", 0),
        ["BgGamePlayNumber"] = (() => Nol_GameConfiguration.GetBgGamePlayNumber(), "musicBgGNum", 0),
        ["ButtonNumber"] = (() => Nol_GameConfiguration.GetButtonNumber(), "buttonNum", 0),
        ["Quality"] = (() => Nol_GameConfiguration.GetQuality(), "QualitySetting", 0),
        ["TotalCoins"] = (() => Nol_GameConfiguration.GetTotalCoins(), "TotalCoins", 0),
        ["CurrentCycle"] = (() => Nol_GameConfiguration.GetCurrentCycle(), "CurrentCycle", 0),
        ["InitialPref"] = (() => Nol_GameConfiguration.GetInitialPref(), "InitialPref", 0),
        ["NextButton"] = (() => Nol_GameConfiguration.GetNextButton(), "nextButton", 0),
        ["BuyedCar"] = (() => Nol_GameConfiguration.GetBuyedCar("Roadster"), "Roadster", 0),
    };

    /// <summary>
    /// Only the names go to xUnit, which can print and serialize strings; the delegates are looked
    /// up again from the table inside the test.
    /// </summary>
    public static TheoryData<string> GetterNames => [.. Getters.Keys];

    [Theory]
    [MemberData(nameof(GetterNames))]
    public void Every_getter_reads_its_default_from_an_empty_store_and_the_stored_value_at_once_without_caching(string getter)
    {
        var (get, key, fallback) = Getters[getter];
        // This must run before any write, since it checks the default. The Contains check after it
        // shows that reading a default does not store that default.
        Assert.Equal(fallback, get());
        Assert.False(Runtime.Preferences.Contains(key));

        // The two volumes are the only entries stored as floats. The mute flags have a float
        // getter but are stored as whole numbers, so they take the WriteInt branch with the rest.
        var isVolume = key is "musicVolume" or "SoundVolume";
        if (isVolume) Runtime.Preferences.WriteFloat(key, 0.25f);
        else Runtime.Preferences.WriteInt(key, 7);
        // Neither 0.25 nor 7 equals a default in the table, so a getter that held on to its first
        // result would return 0 or 1 here and fail.
        var stored = isVolume ? 0.25f : 7f;
        Assert.Equal(stored, get());
        Assert.Empty(Problems);
    }

    [Fact]
    public void Every_setter_writes_its_key_exactly_and_at_once()
    {
        Nol_GameConfiguration.SetCurrentMode(1);
        Nol_GameConfiguration.SetUnlockedMode(2);
        Nol_GameConfiguration.SetCurrentLevel(0, 3);
        // Mode 2 is used here and mode 0 in the call above, so the expected keys "CurrentLevel0"
        // and "unlockedLevel2" show that the suffix follows the mode argument and not the level.
        Nol_GameConfiguration.SetUnlockedLevel(2, 5);
        Nol_GameConfiguration.SetMusicVolume(0.4f);
        Nol_GameConfiguration.SetSoundVolume(0.6f);
        Nol_GameConfiguration.SetMusicMute(0);
        Nol_GameConfiguration.SetSoundMute(0);
        Nol_GameConfiguration.SetBgMainMenuNumber(2);
        Nol_GameConfiguration.SetBgGamePlayNumber(4);
        Nol_GameConfiguration.SetButtonNumber(1);
        Nol_GameConfiguration.SetQuality(3);
        Nol_GameConfiguration.SetTotalCoins(99);
        Nol_GameConfiguration.SetCurrentCycle(6);
        Nol_GameConfiguration.SetInitialPref(1);
        Nol_GameConfiguration.SetNextButton(8);
        Nol_GameConfiguration.SetBuyedCar("Roadster", 1);

        var prefs = Runtime.Preferences;
        // Expected values stand in the same order as the keys, so a new setter needs an entry at
        // the same position in both lists. The fallback of -99 is not among the expected values,
        // so an unwritten key cannot pass, not even for the mute flags, whose expected value is 0.
        Assert.Equal(
            [1, 2, 3, 5, 0, 0, 2, 4, 1, 3, 99, 6, 1, 8, 1],
            new[] { "CurrentMode", "UnlockedMode", "CurrentLevel0", "unlockedLevel2", "MuteMusic", "MuteSound", "musicBgNum", "musicBgGNum", "buttonNum", "QualitySetting", "TotalCoins", "CurrentCycle", "InitialPref", "nextButton", "Roadster" }
                .Select(key => prefs.ReadInt(key, -99)));
        Assert.Equal(0.4f, prefs.ReadFloat("musicVolume", -1f));
        Assert.Equal(0.6f, prefs.ReadFloat("SoundVolume", -1f));
        // The store still reports unsaved changes, so the values read above were visible without
        // any save having cleared that state.
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void The_level_keys_are_per_mode_so_a_level_set_for_one_mode_leaves_the_others_at_level_0()
    {
        Nol_GameConfiguration.SetCurrentLevel(0, 3);
        Nol_GameConfiguration.SetUnlockedLevel(2, 9);

        Assert.Equal(3, Nol_GameConfiguration.GetCurrentLevel(0));
        Assert.Equal(0, Nol_GameConfiguration.GetCurrentLevel(1));
        Assert.Equal(0, Nol_GameConfiguration.GetCurrentLevel(2));
        Assert.Equal(9, Nol_GameConfiguration.GetUnlockedLevel(2));
        Assert.Equal(0, Nol_GameConfiguration.GetUnlockedLevel(0));
        // Mode 1 was read a few lines up and still has no key, so a per-mode read of an unset
        // level leaves the store untouched.
        Assert.False(Runtime.Preferences.Contains("CurrentLevel1"));
        Assert.False(Runtime.Preferences.Contains("unlockedLevel0"));
        Assert.True(Runtime.Preferences.Contains("unlockedLevel2"));
    }

    /// <summary>
    /// Selects which typed write puts the test value in the store, since the getters react to the
    /// stored type as well as to the value.
    /// </summary>
    public enum Stored { Int, Float, Text }

    [Theory]
    [InlineData(Stored.Int, 0, 0f, false)]
    [InlineData(Stored.Int, 1, 1f, false)]
    [InlineData(Stored.Int, 2, 2f, false)]
    [InlineData(Stored.Int, -1, -1f, false)]
    [InlineData(Stored.Float, 0, 1f, true)]
    [InlineData(Stored.Float, 2, 1f, true)]
    [InlineData(Stored.Text, 0, 1f, true)]
    public void A_flag_reads_back_the_stored_whole_number_as_a_float_and_a_value_of_another_type_reads_as_audible(Stored kind, int value, float expected, bool warns)
    {
        // Both flags get the same value and type so one row covers both getters. A whole number
        // passes through unchanged, so 2 reads as 2 and -1 as -1. With Float, the int 0 is widened
        // to 0f, and the expected 1 shows that the type decides: a float zero does not count as
        // muted.
        foreach (var key in new[] { "MuteMusic", "MuteSound" })
        {
            switch (kind)
            {
                case Stored.Int: Runtime.Preferences.WriteInt(key, value); break;
                case Stored.Float: Runtime.Preferences.WriteFloat(key, value); break;
                case Stored.Text: Runtime.Preferences.WriteString(key, value.ToString()); break;
            }
        }

        Assert.Equal(expected, Nol_GameConfiguration.GetMusicMute());
        Assert.Equal(expected, Nol_GameConfiguration.GetSoundMute());
        Assert.Equal(warns, Warnings.Any(w => w.Contains("'MuteMusic'")));
        Assert.Equal(warns, Warnings.Any(w => w.Contains("'MuteSound'")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_volume_that_is_not_a_finite_number_reads_as_full_volume_with_a_warning_and_stays_stored(float stored)
    {
        Runtime.Preferences.WriteFloat("musicVolume", stored);
        Runtime.Preferences.WriteFloat("SoundVolume", stored);

        Assert.Equal(1f, Nol_GameConfiguration.GetMusicVolume());
        Assert.Equal(1f, Nol_GameConfiguration.GetSoundVolume());
        Assert.Contains(Warnings, w => w.Contains("'musicVolume'"));
        Assert.Contains(Warnings, w => w.Contains("'SoundVolume'"));
        // The fallback 0.5 differs from the three inputs, so a match means the bad value is still
        // stored. The NaN row works because Assert.Equal compares with Equals, for which NaN
        // equals NaN, unlike the == operator.
        Assert.Equal(stored, Runtime.Preferences.ReadFloat("musicVolume", 0.5f));
    }

    [Fact]
    public void A_volume_stored_as_text_or_a_whole_number_reads_as_full_volume_with_a_warning()
    {
        Runtime.Preferences.WriteString("musicVolume", "loud");
        // A whole number 0 would mean silence if it were converted to float. Reading 1 shows that
        // the volume getters accept only a stored float.
        Runtime.Preferences.WriteInt("SoundVolume", 0);

        Assert.Equal(1f, Nol_GameConfiguration.GetMusicVolume());
        Assert.Equal(1f, Nol_GameConfiguration.GetSoundVolume());
        Assert.Contains(Warnings, w => w.Contains("'musicVolume'") && w.Contains("not hold a number"));
        Assert.Contains(Warnings, w => w.Contains("'SoundVolume'") && w.Contains("not hold a number"));
    }

    [Theory]
    [InlineData(1.1f)]
    [InlineData(-0.1f)]
    [InlineData(0.37f)]
    public void A_finite_volume_outside_0_to_1_reads_as_stored_and_the_sources_apply_it_clamped(float stored)
    {
        Runtime.Preferences.WriteFloat("musicVolume", stored);
        Runtime.Preferences.WriteFloat("SoundVolume", stored);

        Assert.Equal(stored, Nol_GameConfiguration.GetMusicVolume());
        // The hub is built after the writes because its sources take their volume at creation. The
        // getter returns 1.1 and -0.1 untouched while the sources end at 1 and 0; 0.37 is the
        // in-range control and is the same in both places.
        var hub = MakeHub();
        Assert.Equal(Math.Clamp(stored, 0f, 1f), hub.bgAudioSource!.Volume);
        Assert.Equal(Math.Clamp(stored, 0f, 1f), hub.buttonAudioSource!.Volume);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_whole_number_key_holding_text_reads_as_its_default_with_a_warning_naming_it()
    {
        Runtime.Preferences.WriteString("CurrentLevel0", "three");
        // A float in a whole-number key is not rounded or truncated: 2f reads as the default 0,
        // with a warning like the text value above.
        Runtime.Preferences.WriteFloat("musicBgNum", 2f);

        Assert.Equal(0, Nol_GameConfiguration.GetCurrentLevel(0));
        Assert.Equal(0, Nol_GameConfiguration.GetBgMainMenuNumber());
        Assert.Contains(Warnings, w => w.Contains("'CurrentLevel0'"));
        Assert.Contains(Warnings, w => w.Contains("'musicBgNum'"));
    }
}
