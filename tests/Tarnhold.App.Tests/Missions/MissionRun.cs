using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Analytics;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.Missions;

/// <summary>
/// The play scene "Tarnhold" played headless through the game's own controls: the call dialog's buttons, the hero
/// walked into the tasks' triggers, enemies and targets brought to zero health as damage would.
/// </summary>
public sealed class MissionRun
{
    public const double Frame = 1.0 / 60;

    public readonly HeadlessHost Host = new(seed: 7);
    public readonly List<string> Problems = [];

    public EngineRuntime Runtime => Host.Runtime;

    public GameplayScript_Handler Hub => GameplayScript_Handler.instance!;

    public GameLevelCallManager Offer => Hub.QLCM!.Get<GameLevelCallManager>()!;

    public SceneObject Hero => Hub.Player_Object!;

    public SceneObject Dialog => Offer.QuestDialogDetail!;

    /// <summary>The call dialog shows (false for the frames a reload leaves the scene without its hub).</summary>
    public bool Ringing => GameplayScript_Handler.instance?.QLCM?.Get<GameLevelCallManager>()?.QuestDialogDetail is { IsAlive: true, IsActiveSelf: true };

    public string DialogText => Offer.DetailOfQuestText!.Value;

    public SceneObject Root => Offer.QGM!.Quest[Offer.index_];

    public TaskHandeler Tasks => Root.Transform.ChildAt(0).Object.Get<TaskHandeler>()!;

    public MyWaveSystem Waves => Root.Transform.ChildAt(0).Object.Get<MissionManager>()!.wave_system!;

    /// <summary>The mission events sent so far, in order.</summary>
    public List<string> MissionEvents => [.. Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client" && e.Name.StartsWith("Enemies_", StringComparison.Ordinal))
        .Select(e => e.Name)];

    public int Pref(string key) => Runtime.Preferences.ReadInt(key, 0);

    /// <summary>Builds "Tarnhold" with "PerformedMission" at the quest and runs its first frames.</summary>
    public void Load(int performed)
    {
        Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) Problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Preferences.WriteInt(GameLevelCallHandler.PerformedMissionKey, performed);
        Runtime.Scenes.LoadScene(TarnholdScene.Name);
        Host.Step(2, Frame);
        // The gameplay interstitial stops the clock every minute; the missions' timings are measured without it.
        Hub.gpAds!.Enabled = false;
    }

    public void Seconds(double seconds) => Host.Step((int)Math.Round(seconds * 60), Frame);

    public bool Until(Func<bool> condition, double seconds) => Host.StepUntil(condition, (int)Math.Ceiling(seconds * 60), Frame);

    /// <summary>Steps to the ring and presses the dialog's Continue.</summary>
    public void Accept()
    {
        Assert.True(Until(() => Ringing, 30), "the phone did not ring");
        Press(TarnholdMissions.ContinueName);
        Assert.True(Offer.QuestStarted);
    }

    public void Press(string control)
    {
        Dialog.FindAllInSelfOrChildren<Button>().Single(b => b.Object.Name == control).Click();
        Host.Step(1, Frame);
    }

    /// <summary>The trigger of the running task's content, if it has one.</summary>
    public BoxCollider? TaskTrigger() =>
        Tasks.levelTask[Tasks.taskNo].Tasks is { IsActiveInHierarchy: true } content
            ? content.FindAllInSelfOrChildren<BoxCollider>().FirstOrDefault(c => c.IsTrigger)
            : null;

    /// <summary>Stands the hero in the middle of the trigger, on the ground under it.</summary>
    public void Enter(BoxCollider trigger)
    {
        var at = trigger.Transform.Position;
        Place(at with { Y = at.Y - trigger.Size.Y / 2f + 0.05f });
    }

    public void Place(Vector3 feet)
    {
        Hero.Transform.Position = feet;
        Hero.Get<kvThirdPersonController>()!.Body.Velocity = Vector3.Zero;
        Host.Step(3, Frame);
    }

    /// <summary>The wave enemies of the running fight that are out and alive.</summary>
    public List<EnemyDeath> LivingEnemies() =>
        [.. Runtime.FindAll<EnemyDeath>().Where(e => e.Object.IsActiveInHierarchy && ReferenceEquals(e.WaveSystem, Waves) && !e.Died)];

    /// <summary>Plays the running quest to its end: each task's trigger, each enemy and each target in turn.</summary>
    public void PlayToTheEnd()
    {
        var frames = 0;
        while (Offer is { QuestStarted: true, MissionCleared: false } && frames++ < 60 * 240)
        {
            if (Tasks.Enabled && TaskTrigger() is { } trigger && !trigger.Bounds.Contains(Hero.Transform.Position + new Vector3(0f, 0.5f, 0f))) Enter(trigger);
            foreach (var enemy in LivingEnemies()) enemy.state!.currentHealth = 0f;
            // The vans fall to the helicopter weapons' hits.
            foreach (var van in Runtime.FindAll<MissionTaskTarget>().Where(t => t.Object.IsActiveInHierarchy))
                Runtime.SendByName(van.Object, "ApplyDamage", new DamagePack(DamageManager.FullHP, null));
            Host.Step(1, Frame);
        }
        Assert.True(Offer.MissionCleared, $"the mission did not clear; task {Tasks.taskNo}, events {string.Join(", ", MissionEvents)}");
    }

    /// <summary>Drops the hero into the harbour, below its surface.</summary>
    public void Drown()
    {
        var layout = CityLayout.Default;
        Place(new Vector3(layout.StreetX(3) + 20f, TarnholdDistrict.WaterLevel - 1.5f, layout.WaterfrontZ - 6f));
    }
}
