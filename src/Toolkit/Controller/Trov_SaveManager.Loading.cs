using System.Collections;
using System.Globalization;

namespace Tarnhold.Toolkit;

public partial class Trov_SaveManager
{
    /// <summary>
    /// Restores a snapshot. The whole text is read and checked first; a text that does not decipher, does not parse,
    /// names an unknown scene or an unusable save name stops the load with one error, and nothing is restored.
    /// </summary>
    public static IEnumerator LoadSaveMaster(string SaveData, bool LoadPersistantObjectsOnly, string CryptoKey)
    {
        var manager = Manager;
        if (manager is null) { Log.Error("Loading Failed, there is no save manager."); yield break; }
        if (!SaveSnapshot.TryRead(SaveData, CryptoKey, out var snapshot, out var error))
        {
            Log.Error("Loading Failed, " + error + " Nothing was restored.");
            yield break;
        }
        using var read = snapshot!;
        var master = read.Master;
        manager.currentSaveMaster = master;
        var scenes = ToolkitState.Runtime.Scenes;
        if (!LoadPersistantObjectsOnly && master.loadScene && scenes.ActiveScene.Name != master.sceneName)
        {
            var loading = scenes.LoadSceneAsync(master.sceneName);
            while (!loading.IsDone)
            {
                Log.Info("Loading " + loading.Progress.ToString("0.00", CultureInfo.InvariantCulture));
                yield return null;
            }
        }
        manager.saveFileName = master.saveName;
        manager.persistantEntityNames = [.. master.persistantEntityNames];
        manager.includeObjTags = [.. master.includeObjTags];
        manager.loadTransform = master.loadTransform;
        manager.loadEnableState = master.loadEnableState;
        manager.loadScene = master.loadScene;
        Restore(read.Data, read.Components, master.loadTransform, master.loadEnableState, LoadPersistantObjectsOnly ? master.persistantEntityNames : null);
        Log.Info("Game Loading Completed");
    }

    /// <summary>Restores object data into the scene's objects; data that does not decipher or parse restores nothing.</summary>
    public static void LoadSaveData(string Data, bool LoadTransform, bool LoadEnableState, string CryptoKey, List<string>? OnlyLoadObjectName)
    {
        if (!SaveSnapshot.TryReadData(Data, CryptoKey, out var data, out var components, out var error))
        {
            Log.Error("Loading Failed, " + error + " Nothing was restored.");
            return;
        }
        using (components) Restore(data!, components!, LoadTransform, LoadEnableState, OnlyLoadObjectName);
    }

    private static void Restore(SaveData data, ParsedComponents components, bool loadTransform, bool loadEnableState, List<string>? onlyNames)
    {
        var candidates = Trov_Utilities.GetAllObjectsInScene();
        foreach (var record in data.saveData)
        {
            if (onlyNames is not null && !onlyNames.Contains(record.objName)) continue;
            var obj = MatchObject(candidates, record);
            if (obj is null) continue;
            RestoreObject(obj, record, components, loadTransform, loadEnableState);
        }
        Trov_Utilities.ReSetupAllTrovEntities();
    }

    /// <summary>
    /// Same-named objects are told apart by instance id within a run; after a restart (new ids) each record takes the
    /// next same-named object in scene order.
    /// </summary>
    private static SceneObject? MatchObject(List<SceneObject> candidates, GameData record)
    {
        var named = candidates.FindAll(o => o.Name == record.objName);
        if (named.Count <= 1) return named.Count == 1 ? named[0] : null;
        var byId = named.Find(o => o.InstanceId == record.objID);
        if (byId is not null) return byId;
        candidates.Remove(named[0]);
        return named[0];
    }

    private static void RestoreObject(SceneObject obj, GameData record, ParsedComponents components, bool loadTransform, bool loadEnableState)
    {
        if (obj.TryGet<Trov_Controller>(out var controller))
        {
            controller.ClearAllPools();
            Overwrite(controller, record.dataTrov_Controller, components);
            controller.ReloadAfterSaveLoad();
        }
        if (obj.TryGet<Trov_StateManager>(out var stateManager))
        {
            // Cleared before the saved list is read over it, so texts made since the save are not left out of the pool.
            stateManager.ClearEffectTextPool();
            Overwrite(stateManager, record.dataTrov_StateManager, components);
            stateManager.Reload();
        }
        if (obj.TryGet<Trov_WeaponPickUp>(out var pickUp))
        {
            Overwrite(pickUp, record.dataTrov_WeaponPickUp, components);
            pickUp.Setup();
        }
        if (loadTransform)
        {
            obj.Transform.Position = record.transformPosition;
            obj.Transform.Rotation = record.transformRotation;
        }
        if (loadEnableState) obj.SetActive(record.objEnabled);
    }

    // Saved references are run-time ids: each keeps what the live component holds at its place.
    private static void Overwrite(Component component, string text, ParsedComponents components)
    {
        if (components.TryGet(text, out var parsed)) Records.OverwriteKeepingReferences(parsed, component);
        else Records.OverwriteKeepingReferences(text, component);
    }
}
