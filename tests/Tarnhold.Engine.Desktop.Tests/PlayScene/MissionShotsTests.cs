using System.Numerics;
using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Game.City;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Engine.Desktop.Tests.PlayScene;

/// <summary>
/// The robbery played in the window through the call dialog, with pictures of the call, the fight and the complete
/// panel, kept where TARNHOLD_SHOTS names (else in the test's folder).
/// </summary>
public class MissionShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-missions-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_robbery_is_played_from_the_call_through_the_fight_to_mission_complete()
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var into = string.IsNullOrEmpty(kept) ? folder : kept;
        Pilot pilot;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            var backend = (RaylibDrawBackend)host.Renderer!.Backend;
            GameContent.Register(host.Runtime);
            host.Runtime.Preferences.WriteInt(GameLevelCallHandler.PerformedMissionKey, 0);
            host.Runtime.Scenes.LoadScene(TarnholdScene.Name);
            var obj = host.Runtime.CreateObject("Mission Pilot");
            host.Runtime.Scenes.MarkPersistent(obj);
            pilot = obj.Add<Pilot>();
            pilot.save = name => backend.SaveLastFrame(Path.Combine(into, $"mission-{name}.png"));
            // The last frame is kept from the first, so a picture can be taken at any moment of the play.
            host.Run(maxFrames: 60 * 80, screenshotPath: Path.Combine(into, "mission-last.png"));
        }
        Assert.Equal(["call", "fight", "complete"], pilot.Saved);
        foreach (var name in pilot.Saved) Assert.True(Colours(Path.Combine(into, $"mission-{name}.png")) > 1, $"the {name} picture is one colour");
    }

    private static int Colours(string path) => ShotColours.Count(path, step: 24, from: 8);

    /// <summary>
    /// Plays the robbery as a player would with the dialog's button and the hero at the bank: it calls the offer in
    /// at once rather than after the loop's first 25 s, takes each picture a moment after its scene shows, and quits
    /// after the complete panel. Between the pictures the cameras draw no layer (the play is the same, as nothing reads
    /// their masks), so the minute or so of walking and waiting costs little in a software-drawn window.
    /// </summary>
    public sealed class Pilot : Component
    {
        public Func<string, bool>? save;
        public readonly List<string> Saved = [];

        private int frame;
        private int since = -1;
        private readonly Dictionary<Camera, int> masks = new(ReferenceEqualityComparer.Instance);

        protected override void Tick()
        {
            if (GameplayScript_Handler.instance is not { QLCM: { } qlcm } hub || qlcm.Get<GameLevelCallManager>() is not { } offer) return;
            frame++;
            if (frame == 30) offer.QGM!.LoadQuest();
            Blind();
            var hero = hub.Player_Object!;
            if (hero.Get<Toolkit.Trov_StateManager>() is { } health) health.currentHealth = health.maxHealth;
            switch (Saved.Count)
            {
                case 0 when offer.QuestDialogDetail is { IsActiveSelf: true } dialog:
                    See();
                    if (Later(30))
                    {
                        Take("call");
                        dialog.FindAllInSelfOrChildren<Button>().First(b => b.Object.Name == TarnholdMissions.ContinueName).Click();
                    }
                    break;
                case 1:
                    if (offer.TaskList() is TaskHandeler { Enabled: true } tasks && tasks.levelTask[tasks.taskNo].Tasks is { IsActiveInHierarchy: true } content
                        && content.FindAllInSelfOrChildren<BoxCollider>().FirstOrDefault(c => c.IsTrigger) is { } trigger
                        && !trigger.Bounds.Contains(hero.Transform.Position + new Vector3(0f, 0.5f, 0f)))
                    {
                        // Set down in the street before the bank.
                        var at = trigger.Transform.Position;
                        hero.Transform.Position = at with { Y = at.Y - trigger.Size.Y / 2f + 0.05f, Z = at.Z - 3.5f };
                        hero.Get<kvThirdPersonController>()!.Body.Velocity = Vector3.Zero;
                    }
                    var enemies = Runtime.FindAll<EnemyDeath>().Where(e => e.WaveSystem is not null && !e.Died).ToList();
                    if (enemies.Count >= 3) Face(hero, enemies.Aggregate(Vector3.Zero, (sum, e) => sum + e.Transform.Position) / enemies.Count);
                    // The picture is taken once the gangsters have closed in on him.
                    if (enemies.Count >= 3 && enemies.Max(e => Vector3.Distance(e.Transform.Position, hero.Transform.Position)) < 14f && See() && Later(20))
                    {
                        Take("fight");
                        foreach (var enemy in enemies) enemy.state!.currentHealth = 0f;
                    }
                    break;
                case 2 when hub.missionCompleteScreen is { IsActiveSelf: true }:
                    See();
                    if (Later(40))
                    {
                        Take("complete");
                        Runtime.Application.Quit();
                    }
                    break;
            }
        }

        /// <summary>Turns the camera to look past the hero at the point, as a player turning to the gangsters would.</summary>
        private void Face(SceneObject hero, Vector3 point)
        {
            var to = point - hero.Transform.Position;
            if (Runtime.FindFirst<ThirdPersonBlendCamera>() is { } camera)
            {
                camera.YawInput = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                camera.PitchInput = 6f;
            }
        }

        /// <summary>Every camera, those made since included, draws no layer until <see cref="See"/>.</summary>
        private void Blind()
        {
            if (since >= 0) return;
            foreach (var camera in Runtime.FindAll<Camera>())
                if (camera.CullingMask != 0 && masks.TryAdd(camera, camera.CullingMask)) camera.CullingMask = 0;
        }

        /// <summary>The cameras draw what they drew before; true, so it can stand in a condition.</summary>
        private bool See()
        {
            foreach (var (camera, mask) in masks)
                if (camera.IsAlive) camera.CullingMask = mask;
            masks.Clear();
            return true;
        }

        private bool Later(int frames)
        {
            if (since < 0) since = frame;
            return frame - since >= frames;
        }

        private void Take(string name)
        {
            since = -1;
            if (save?.Invoke(name) == true) Saved.Add(name);
        }
    }
}
