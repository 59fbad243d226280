/*
 * Keeps one table that pairs each scene name with the function that builds it, and hands that
 * table to the engine. Register takes a runtime, adds the shared content and sounds first, then
 * walks the table in order. SceneNames is projected from the same table, so the published names
 * and the registered scenes cannot drift apart.
 */
using Tarnhold.Content.Abilities;
using Tarnhold.Content.AbilityRange;
using Tarnhold.Content.Arena;
using Tarnhold.Content.Armoury;
using Tarnhold.Content.CityBlock;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.MiniGames;
using Tarnhold.Content.Publisher;
using Tarnhold.Content.Sandbox;
using Tarnhold.Content.SceneComponents;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Content.VehicleYard;

namespace Tarnhold.Content;

/// <summary>The game's content: registers the shared templates and every scene in build order.</summary>
public static class GameContent
{
    /// <summary>
    /// Position matters: entries are registered from the top, so the splash scene gets build index
    /// 0 and a row inserted in the middle moves each later scene up by one. Keep the table above
    /// SceneNames, because static initialisers run in textual order and SceneNames would otherwise
    /// read null.
    /// </summary>
    private static readonly (string Name, Action<EngineRuntime> Build)[] BuildList =
    [
        (SplashScene.Name, SplashScene.Build),
        (LoadingScene.Name, LoadingScene.Build),
        (MainMenuScene.Name, MainMenuScene.Build),
        (ModeSelectionScene.Name, ModeSelectionScene.Build),
        (LevelSelectionScene.Name, LevelSelectionScene.Build),
        (CharacterSelectionScene.Name, CharacterSelectionScene.Build),
        (TarnholdScene.Name, TarnholdScene.Build),
        (SandboxScene.Name, SandboxScene.Build),
        (AbilityRangeScene.Name, AbilityRangeScene.Build),
        (ArmouryScene.Name, ArmouryScene.Build),
        (ArenaScene.Name, ArenaScene.Build),
        (AdsSplashScene.Name, AdsSplashScene.Build),
        (AdsTestScene.Name, AdsTestScene.Build),
        (TraversalYardScene.Name, TraversalYardScene.Build),
        (MiniGameNames.Launcher, LauncherScene.Build),
        (MiniGameNames.TreasureHunt, TreasureHuntScene.Build),
        (MiniGameNames.SlotMachine, SlotMachineScene.Build),
        (MiniGameNames.LuckyWheel, LuckyWheelScene.Build),
        (MiniGameNames.KnifeHit, KnifeHitScene.Build),
        (MiniGameNames.CoinDrop, CoinDropScene.Build),
        (MiniGameNames.ClawMachine, ClawMachineScene.Build),
        (DistrictPreviewScene.Name, DistrictPreviewScene.Build),
        (SceneComponentsScene.Name, SceneComponentsScene.Build),
        (VehicleYardScene.Name, VehicleYardScene.Build),
        (CityBlockScene.Name, CityBlockScene.Build),
    ];

    /// <summary>The scene names in build order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. BuildList.Select(scene => scene.Name)];

    /// <summary>Adds the shared templates to the content library and the scenes to the build list; build index 0 is the one the game starts with.</summary>
    public static void Register(EngineRuntime runtime)
    {
        DefaultAbilityObjects.Register(runtime);
        PublisherContent.Register(runtime);
        FrontEndSounds.Register();
        Vehicles.VehicleSounds.Register(runtime);
        WalletContent.Register(runtime);
        // Passes each builder on as a delegate, after the shared content above has been
        // registered.
        foreach (var (name, build) in BuildList) runtime.Scenes.Register(name, build);
    }
}
