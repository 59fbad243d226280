using System.Text.Json;

namespace Tarnhold.Toolkit;

/// <summary>
/// A save text read whole and checked before anything is restored: it deciphers, parses into the save records, names a
/// plain save and a registered scene, and every component text in it is a JSON object.
/// </summary>
internal sealed class SaveSnapshot(Trov_SaveManager.SaveMaster master, Trov_SaveManager.SaveData data)
{
    /// <summary>The longest save text read, in characters (a file's bytes are held to the same number).</summary>
    public const int MaxTextLength = 64 * 1024 * 1024;

    public Trov_SaveManager.SaveMaster Master { get; } = master;

    public Trov_SaveManager.SaveData Data { get; } = data;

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
        if (!TryReadData(master.savedData, key, out var data, out error)) return false;
        snapshot = new SaveSnapshot(master, data!);
        return true;
    }

    /// <summary>The object data of a save, deciphered and parsed, each component text checked to be an object.</summary>
    public static bool TryReadData(string? text, string key, out Trov_SaveManager.SaveData? data, out string error)
    {
        data = new Trov_SaveManager.SaveData();
        if (string.IsNullOrEmpty(text)) { error = ""; return true; }
        if (!TryParse(text, key, out data, "object data", out error)) return false;
        foreach (var record in data!.saveData)
        {
            if (record is null) { error = "the object data holds an empty record."; return false; }
            foreach (var component in (string[])[record.dataTrov_Controller, record.dataTrov_StateManager, record.dataTrov_WeaponPickUp])
                if (!IsObjectOrEmpty(component))
                {
                    error = $"the data of '{record.objName}' is not readable.";
                    return false;
                }
        }
        return true;
    }

    private static bool TryParse<T>(string? text, string key, out T? record, string what, out string error) where T : class, new()
    {
        record = null;
        if (string.IsNullOrWhiteSpace(text)) { error = $"the {what} is empty."; return false; }
        if (text.Length > MaxTextLength) { error = $"the {what} is larger than {MaxTextLength / (1024 * 1024)} MB."; return false; }
        if (!Trov_SaveManager.TryDecipher(text, key, out var plain, out var decipherError)) { error = $"the {what} does not decipher with this key ({decipherError})."; return false; }
        if (string.IsNullOrWhiteSpace(plain)) { error = $"the {what} is not a save record."; return false; }
        var read = new T();
        if (!Records.TryOverwrite(plain, read, out var problem)) { error = $"the {what} does not read as a save record ({problem})."; return false; }
        record = read;
        error = "";
        return true;
    }

    private static bool IsObjectOrEmpty(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 128 });
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }
}
