using System.Globalization;

namespace Tarnhold.Toolkit;

/// <summary>
/// Snapshots the toolkit state of a scene (fighters, pick-ups and tagged objects) to a save file or a text and restores
/// it later. One manager serves the whole run and survives scene loads. The key only obfuscates the file: it ships with
/// the game, so anyone holding the game can read or change a save.
/// </summary>
public partial class Trov_SaveManager : Component
{
    /// <summary>The key new managers start with; a content setting may replace it (a save reads only with the key it was written with).</summary>
    public const string DefaultKey = "Tarnhold-Toolkit-Save-Key-2026!!";

    public string saveFileName = "Save1";
    public bool usePersistantDataPath = true;
    public string saveFilePath = @"C:\";
    public List<string> includeObjTags = [];
    public List<string> persistantEntityNames = [];
    public string key32Char = DefaultKey;
    public bool loadTransform = true;
    public bool loadEnableState = true;
    public bool loadScene = true;

    private SaveMaster? currentSaveMaster;

    /// <summary>The single manager of this run, or null when no scene has made one.</summary>
    public static Trov_SaveManager? Manager
    {
        get
        {
            var manager = ManagerSlot.Current.Manager;
            return manager is not null && manager.IsAlive ? manager : null;
        }
        set => ManagerSlot.Current.Manager = value;
    }

    protected override void OnCreated()
    {
        if (Manager is not null && !ReferenceEquals(Manager, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        Manager = this;
        Runtime.Scenes.MarkPersistent(Object);
    }

    // Content names the save after adding the manager, so the name is known only by the first frame.
    protected override void OnStarted()
    {
        if (!ReferenceEquals(Manager, this) || !SaveFileNames.TryResolve(SaveFolder, saveFileName, out var path, out _)) return;
        DataFiles.DeleteLeftovers(path);
    }

    /// <summary>Folder F: the data folder's (or the configured path's) "Saves" folder.</summary>
    private string SaveFolder => Path.Combine(usePersistantDataPath ? Runtime.DataFolder : saveFilePath, "Saves");

    public void SaveGameLocally()
    {
        var manager = Manager;
        if (manager is null) { Log.Error("Saving Failed, there is no save manager."); return; }
        manager.WriteSaveFile();
    }

    public void NewSaveGameLocally(string NewSaveName)
    {
        if (!SaveFileNames.IsPlain(NewSaveName, out var error)) { Log.Error("Saving Failed, " + error); return; }
        var manager = Manager;
        if (manager is null) { Log.Error("Saving Failed, there is no save manager."); return; }
        manager.saveFileName = NewSaveName;
        manager.WriteSaveFile();
    }

    public void LoadGameLocally(bool LoadPersistantObjectsOnly)
    {
        var manager = Manager;
        if (manager is null) { Log.Error("Loading Failed, there is no save manager."); return; }
        manager.ReadSaveFile(LoadPersistantObjectsOnly);
    }

    public void NewLoadGameLocally(string SaveFileNameToLoad, bool LoadPersistantObjectsOnly)
    {
        if (!SaveFileNames.IsPlain(SaveFileNameToLoad, out var error)) { Log.Error("Loading Failed, " + error); return; }
        var manager = Manager;
        if (manager is null) { Log.Error("Loading Failed, there is no save manager."); return; }
        manager.saveFileName = SaveFileNameToLoad;
        manager.ReadSaveFile(LoadPersistantObjectsOnly);
    }

    public void DeleteLocalSaveFile(string SaveFileName)
    {
        var manager = Manager;
        if (manager is null) { Log.Error("Delete Failed, there is no save manager."); return; }
        var folder = manager.SaveFolder;
        if (!SaveFileNames.TryResolve(folder, SaveFileName, out var path, out var error)) { Log.Error("Delete Failed, " + error); return; }
        if (!DataFiles.FileExists(path))
        {
            Log.Error("Delete Failed, File " + SaveFileName + " does not exist in the following location: " + folder);
            return;
        }
        try { DataFiles.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Delete Failed, " + ex.Message);
        }
    }

    /// <summary>The snapshot as text, without a file; empty text when it cannot be made.</summary>
    public string CreateSaveGame() => Manager is null ? "" : CreateSaveMaster(Manager.key32Char);

    public string CreateNewSaveGame(string NewSaveName)
    {
        if (!SaveFileNames.IsPlain(NewSaveName, out var error)) { Log.Error("Saving Failed, " + error); return ""; }
        if (Manager is null) return "";
        Manager.saveFileName = NewSaveName;
        return CreateSaveMaster(Manager.key32Char);
    }

    public void LoadGame(string SaveFile, bool LoadPersistantObjectsOnly)
    {
        var manager = Manager;
        if (manager is null) { Log.Error("Loading Failed, there is no save manager."); return; }
        manager.StartRoutine(LoadSaveMaster(SaveFile, LoadPersistantObjectsOnly, manager.key32Char));
    }

    public void AddPersistantObject(string EntityName)
    {
        if (Manager is null || string.IsNullOrEmpty(EntityName)) return;
        Manager.persistantEntityNames.Add(EntityName);
    }

    public void RemovePersistantObject(string EntityName) => Manager?.persistantEntityNames.Remove(EntityName);

    private void WriteSaveFile()
    {
        var folder = SaveFolder;
        if (!SaveFileNames.TryResolve(folder, saveFileName, out var path, out var error)) { Log.Error("Saving Failed, " + error); return; }
        var snapshot = CreateSaveMaster(key32Char);
        if (snapshot.Length == 0) return;
        try
        {
            DataFiles.CreateDirectory(folder);
            DataFiles.DeleteLeftovers(path);
            DataFiles.WriteAllText(path, snapshot);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Saving Failed, " + ex.Message);
            return;
        }
        Log.Info("Game Saved Locally to: " + folder);
    }

    private void ReadSaveFile(bool persistentOnly)
    {
        var folder = SaveFolder;
        if (!SaveFileNames.TryResolve(folder, saveFileName, out var path, out var error)) { Log.Error("Loading Failed, " + error); return; }
        if (!DataFiles.FileExists(path))
        {
            Log.Error("Loading Failed, File " + saveFileName + " does not exist in the following location: " + folder);
            return;
        }
        string text;
        try
        {
            if (new FileInfo(path).Length > SaveSnapshot.MaxTextLength)
            {
                Log.Error($"Loading Failed, the save file is larger than {SaveSnapshot.MaxTextLength / (1024 * 1024)} MB; nothing was restored.");
                return;
            }
            text = DataFiles.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Loading Failed, " + ex.Message);
            return;
        }
        StartRoutine(LoadSaveMaster(text, persistentOnly, key32Char));
    }

    private static string NowText() => DateTime.Now.ToString(CultureInfo.InvariantCulture);
}
