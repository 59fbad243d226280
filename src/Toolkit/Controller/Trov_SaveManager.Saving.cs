namespace Tarnhold.Toolkit;

public partial class Trov_SaveManager
{
    /// <summary>The snapshot of the active scene as text (enciphered with a key); empty text when the encryption fails.</summary>
    public static string CreateSaveMaster(string CryptoKey)
    {
        var manager = Manager;
        if (manager is null) { Log.Error("Saving Failed, there is no save manager."); return ""; }
        // A load refuses a save naming a scene the game does not have, so such a save must never replace a good one.
        var scene = ToolkitState.Runtime.Scenes.ActiveScene.Name;
        if (ToolkitState.Runtime.Scenes.BuildIndexOf(scene) < 0)
        {
            Log.Error($"Saving Failed, the active scene '{scene}' is not a scene of this game; nothing was saved.");
            return "";
        }
        var master = manager.currentSaveMaster ??= new SaveMaster();
        master.saveDate = NowText();
        master.saveName = manager.saveFileName;
        master.sceneName = scene;
        master.persistantEntityNames = [.. manager.persistantEntityNames];
        master.includeObjTags = [.. manager.includeObjTags];
        master.loadTransform = manager.loadTransform;
        master.loadEnableState = manager.loadEnableState;
        master.loadScene = manager.loadScene;
        try
        {
            master.savedData = UpdateSaveData(master.savedData, ObjectsToSave(manager.includeObjTags), CryptoKey, master.persistantEntityNames);
            return Encipher(Records.WriteUtf8(master), CryptoKey);
        }
        catch (Exception ex) when (ex is System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Log.Error("Saving Failed, Error: " + ex.Message);
            return "";
        }
    }

    /// <summary>The object data: the records of the persistent entities kept from Data, then a fresh record per object.</summary>
    public static string UpdateSaveData(string Data, List<SceneObject> NewObjectsToSave, string CryptoKey, List<string> DontDeleteObjectsName)
    {
        var data = new SaveData();
        // Only the records of persistent entities are carried over, so without any the last data need not be read.
        if (!string.IsNullOrEmpty(Data) && DontDeleteObjectsName.Count > 0)
        {
            if (SaveSnapshot.TryReadData(Data, CryptoKey, out var old, out var error)) data = old!;
            else Log.Warning("The persistent entities of the last save are not carried into this one: " + error);
        }
        data.saveData.RemoveAll(record => !DontDeleteObjectsName.Contains(record.objName));
        foreach (var obj in NewObjectsToSave)
        {
            if (DontDeleteObjectsName.Contains(obj.Name))
            {
                var index = data.saveData.FindIndex(record => record.objName == obj.Name);
                if (index >= 0) data.saveData.RemoveAt(index);
            }
            data.saveData.Add(RecordOf(obj));
        }
        return Encipher(Records.WriteUtf8(data), CryptoKey);
    }

    /// <summary>The object data of exactly the given objects.</summary>
    public static string CreateSaveData(List<SceneObject> ObjectsToSave, string CryptoKey)
    {
        var data = new SaveData();
        foreach (var obj in ObjectsToSave) data.saveData.Add(RecordOf(obj));
        return Encipher(Records.WriteUtf8(data), CryptoKey);
    }

    private static List<SceneObject> ObjectsToSave(List<string> tags)
    {
        var objects = Trov_Utilities.GetAllTrovObjects(false);
        var listed = new HashSet<SceneObject>(objects, ReferenceEqualityComparer.Instance);
        foreach (var tag in tags)
            foreach (var obj in Trov_Utilities.GetAllObjectsWithTag(tag))
                if (listed.Add(obj)) objects.Add(obj);
        return objects;
    }

    private static GameData RecordOf(SceneObject obj) => new()
    {
        objName = obj.Name,
        objID = obj.InstanceId,
        transformPosition = obj.Transform.Position,
        transformRotation = obj.Transform.Rotation,
        objEnabled = obj.IsActiveInHierarchy,
        dataTrov_Controller = TextOf(obj.Get<Trov_Controller>()),
        dataTrov_StateManager = TextOf(obj.Get<Trov_StateManager>()),
        dataTrov_WeaponPickUp = TextOf(obj.Get<Trov_WeaponPickUp>()),
    };

    private static string TextOf(Component? component) => component is null ? "" : Records.Write(component);
}
