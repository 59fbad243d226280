using Tarnhold.Content.Publisher;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The "CharacterSelection" screen: the five heroes on a plinth, one on show with its stats; step through them,
/// buy the locked ones with coins, watch a video for coins, and Select to go into "Tarnhold".
/// </summary>
public static class CharacterSelectionScene
{
    public const string Name = "CharacterSelection";
    public const string SceneNext = "Tarnhold";
    public const string ScenePrevious = "LevelSelection";
    public const float LoadingDelay = 1.5f;

    /// <summary>The character on show when the screen opens (the screen does not open at the stored choice).</summary>
    public const int StartCharacter = 0;

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        runtime.Input.UseBindings(StoreKeys.Bindings());
        var (camera, heroes) = StoreStage.Build(runtime);
        var root = FrontEndUi.ScreenCanvas(runtime, "Character Screen");
        var canvas = root.Parent!.Object.Get<Canvas>()!;

        var holder = runtime.CreateObject(nameof(SelectionStoreHandler));
        holder.SetActive(false);
        var store = holder.Add<SelectionStoreHandler>();
        store.objectSelected = heroes;
        store.currentSelected = StartCharacter;
        store.cameraLookingAtPlayer = camera.Object;
        store.loadingDelayTime = LoadingDelay;
        store.SceneNext = SceneNext;
        store.ScenePrevious = ScenePrevious;
        StoreScreen.Build(runtime, store, root, canvas, camera);

        CharacterLists.Check(nameof(SelectionStoreHandler), nameof(store.objectSelected), store.objectSelected.Count);
        CharacterLists.Check(nameof(SelectionStoreHandler), nameof(store.statsSelected), store.statsSelected.Count);
        if (StoreScriptHandler.storeScript is { } wallet)
            CharacterLists.Check(nameof(StoreScriptHandler), nameof(wallet.costOfProduct), wallet.costOfProduct.Count);
        holder.SetActive(true);
    }
}
