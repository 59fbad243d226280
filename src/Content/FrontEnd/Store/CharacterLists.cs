namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The check every screen that keeps a list by character runs at its start: one entry per character. A shorter list
/// is reported by object and field; the screens then leave the characters past its end alone there.
/// </summary>
public static class CharacterLists
{
    /// <summary>Whether the list of <paramref name="count"/> entries covers every character; warns when it does not.</summary>
    public static bool Check(string objectName, string field, int count)
    {
        if (count >= FrontEndCharacters.Count) return true;
        Log.Warning($"{objectName}: {field} holds {count} entries for {FrontEndCharacters.Count} characters; characters from {count} on have none there.");
        return false;
    }
}
