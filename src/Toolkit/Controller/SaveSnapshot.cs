using System.Text.Json;

namespace Tarnhold.Toolkit;

/// <summary>
/// A save text read whole and checked before anything is restored: it deciphers, parses into the save records, names a
/// plain save and a registered scene, and every component text in it is a JSON object.
/// </summary>
internal sealed class SaveSnapshot(Trov_SaveManager.SaveMaster master, Trov_SaveManager.SaveData data, ParsedComponents components) : IDisposable
{
    /// <summary>The longest save text read, in characters (a file's bytes are held to the same number).</summary>
    public const int MaxTextLength = 64 * 1024 * 1024;

    public Trov_SaveManager.SaveMaster Master { get; } = master;

    public Trov_SaveManager.SaveData Data { get; } = data;

    /// <summary>The component texts of <see cref="Data"/> as they were parsed to check them.</summary>
    public ParsedComponents Components { get; } = components;

    public void Dispose() => Components.Dispose();

    public static bool TryRead(string? text, string key, out SaveSnapshot? snapshot, out string error)
    {
        snapshot = null;
        if (!TryParse(text, key, out Trov_SaveManager.SaveMaster? master, "save", out error)) return false;
        if (!SaveFileNames.IsPlain(master!.saveName, out error)) return false;
        if (ToolkitState.Runtime.Scenes.BuildIndexOf(master.sceneName) < 0)
        {
            error = $"the save names the scene '{master.sceneName}', which is not a scene of this game.";
            return false;
        }
        if (!TryReadData(master.savedData, key, out var data, out var components, out error)) return false;
        snapshot = new SaveSnapshot(master, data!, components!);
        return true;
    }

    /// <summary>The object data of a save, deciphered and parsed, each component text checked to be an object.</summary>
    public static bool TryReadData(string? text, string key, out Trov_SaveManager.SaveData? data, out string error)
    {
        var read = TryReadData(text, key, out data, out var components, out error);
        components?.Dispose();
        return read;
    }

    /// <summary><see cref="TryReadData(string?, string, out Trov_SaveManager.SaveData?, out string)"/>, keeping the component texts as parsed for the restore.</summary>
    public static bool TryReadData(string? text, string key, out Trov_SaveManager.SaveData? data, out ParsedComponents? components, out string error)
    {
        data = new Trov_SaveManager.SaveData();
        components = new ParsedComponents();
        if (string.IsNullOrEmpty(text)) { error = ""; return true; }
        if (TryParse(text, key, out data, "object data", out error) && AllReadable(data!, components, out error)) return true;
        components.Dispose();
        components = null;
        return false;
    }

    // Null when the text was read into the record, "" when it holds nothing but blanks, else what is wrong with it.
    private static string? ReadInto(string text, object record)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        return Records.TryOverwrite(text, record, out var problem) ? null : problem;
    }

    private static string? ReadInto(ReadOnlyMemory<byte> json, object record)
    {
        var span = json.Span;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty) return "";
        try
        {
            using var document = JsonDocument.Parse(json);
            return Records.TryOverwrite(document.RootElement, record, out var problem) ? null : problem;
        }
        catch (JsonException ex)
        {
            return $"Records: cannot read the text into {record.GetType().Name} ({ex.Message}); nothing was changed.";
        }
    }

    private static bool AllReadable(Trov_SaveManager.SaveData data, ParsedComponents components, out string error)
    {
        error = "";
        foreach (var record in data.saveData)
        {
            if (record is null) { error = "the object data holds an empty record."; return false; }
            if (components.TryAdd(record.dataTrov_Controller) && components.TryAdd(record.dataTrov_StateManager) &&
                components.TryAdd(record.dataTrov_WeaponPickUp)) continue;
            error = $"the data of '{record.objName}' is not readable.";
            return false;
        }
        return true;
    }

    private static bool TryParse<T>(string? text, string key, out T? record, string what, out string error) where T : class, new()
    {
        record = null;
        if (string.IsNullOrWhiteSpace(text)) { error = $"the {what} is empty."; return false; }
        if (text.Length > MaxTextLength) { error = $"the {what} is larger than {MaxTextLength / (1024 * 1024)} MB."; return false; }
        var read = new T();
        string? problem;
        if (string.IsNullOrEmpty(key)) problem = ReadInto(text, read);
        else
        {
            // The deciphered bytes are parsed as they are: a save's record texts run to tens of megabytes.
            problem = null;
            if (!Trov_SaveManager.TryOpen(text, key, json => problem = ReadInto(json, read), out var decipherError))
            {
                error = $"the {what} does not decipher with this key ({decipherError}).";
                return false;
            }
        }
        if (problem == "") { error = $"the {what} is not a save record."; return false; }
        if (problem is not null) { error = $"the {what} does not read as a save record ({problem})."; return false; }
        record = read;
        error = "";
        return true;
    }
}
