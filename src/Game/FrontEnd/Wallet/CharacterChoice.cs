using System.Globalization;

namespace Tarnhold.Game.FrontEnd;

/// <summary>The chosen character and the owned ones, as the menu, the character screen and the play scene read them.</summary>
public static class CharacterChoice
{
    public const string SelectedKey = "currentSelectedPlayer";
    public const string UnlockedPrefix = "UnlockedPlayer";

    public static string UnlockedKey(int character) => UnlockedPrefix + character.ToString(CultureInfo.InvariantCulture);

    /// <summary>Character 0 is always owned, even before the character screen has first marked it.</summary>
    public static bool IsOwned(int character) => character == 0 || Prefs.ReadInt(UnlockedKey(character), 0) == 1;

    /// <summary>
    /// The stored choice when it names one of the <paramref name="count"/> characters and is owned; else 0, written
    /// back with a warning, so no screen shows nothing and the hero is never dressed as a character not bought.
    /// </summary>
    public static int Read(int count)
    {
        var stored = Prefs.ReadInt(SelectedKey, 0);
        if (stored >= 0 && stored < count && IsOwned(stored)) return stored;
        var why = stored < 0 || stored >= count ? $"is not one of the {count} characters" : "is not owned";
        Log.Warning($"CharacterChoice: \"{SelectedKey}\" {stored} {why}; character 0 is chosen.");
        Prefs.WriteInt(SelectedKey, 0);
        return 0;
    }
}
