using System.Globalization;
using System.Numerics;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.Bench;

/// <summary>
/// The play scene "Tarnhold" headless with its four quests played in turn for three cycles, through the calls the
/// acceptance test makes (Continue on the call, the hero set into each task's trigger, each gangster and van brought
/// to zero health after it has been out for a while), against the same scene with the mission objects off, where a
/// plain script switches the same gangsters on and kills them on the same frames and sets the hero where the first
/// side did. The first side is played once untimed to learn its frames; both sides then run exactly that many.
/// </summary>
public static class MissionsBenchmark
{
    private const double Frame = 1.0 / 60;
    private const int Cycles = 3;
    private const int Pairs = 5;

    /// <summary>How long a gangster or a van is left in the fight before it falls.</summary>
    private const int FightFrames = 90;

    /// <summary>No run goes on past this, so a stuck mission ends the figure rather than the benchmark.</summary>
    private const int MaxFrames = 60 * 60 * 12;

    private static readonly int Expected = Cycles * TarnholdQuests.Missions.Length;

    public static int Run()
    {
        var plan = Play(timed: false, null).Plan;
        Console.WriteLine($"frames: {plan.Frames}");
        Console.WriteLine($"kills: {plan.Kills.Count}");
        Console.WriteLine($"missions completed: {plan.Completed}" + (plan.Completed < Expected ? $" of {Expected}: a mission got stuck, so the figure below is not the missions'" : ""));
        var completed = int.MaxValue;
        double allocated = 0, bare = 0;
        var runs = Timing.Compare(() =>
        {
            var (ms, run) = Play(timed: true, plan);
            completed = Math.Min(completed, run.Completed);
            allocated = run.BytesBetweenCalls;
            return ms;
        }, () =>
        {
            var (ms, bytes) = Replay(plan);
            bare = bytes;
            return ms;
        }, Pairs, TimeSpan.FromSeconds(10));
        var with = PairedRuns.Median(runs.First) * 1000.0 / plan.Frames;
        var without = PairedRuns.Median(runs.Second) * 1000.0 / plan.Frames;
        if (completed < plan.Completed) Console.WriteLine($"a timed run completed only {completed} missions");
        Console.WriteLine($"mean frame with the missions {with:F1} µs, without (the same fighters by a plain script) {without:F1} µs");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bytes allocated per frame between calls: {allocated:F1} (the same scene without the missions: {bare:F1}; the missions' own: {allocated - bare:F1})"));
        // From the pairs' ratios, each of two runs side by side, so load that changes between pairs cancels out.
        Console.WriteLine($"mission frame share: {1.0 - 1.0 / PairedRuns.Median(runs.Ratios):F2}");
        return plan.Completed == Expected && completed == plan.Completed ? 0 : 1;
    }

    /// <summary>What the missions side did, frame by frame, for the plain side to do the same.</summary>
    private sealed class Plan
    {
        public int Frames;
        public int Completed;
        public double BytesBetweenCalls;
        public readonly List<(int Frame, Vector3 At)> Moves = [];
        public readonly List<(int Frame, int Enemy, Vector3 At, Quaternion Facing)> Spawns = [];
        public readonly List<(int Frame, int Enemy)> Kills = [];
    }

    private static HeadlessHost Scene()
    {
        var host = TarnholdHeadless.Start(Frame);
        // The gameplay interstitial would stop the clock every minute on one side only as the frames fall.
        GameplayScript_Handler.instance!.gpAds!.Enabled = false;
        return host;
    }

    /// <summary>Keeps the hero standing through every fight on both sides alike.</summary>
    private static void Shield(GameplayScript_Handler hub)
    {
        if (hub.Player_Object?.Get<Trov_StateManager>() is { } state) state.currentHealth = state.maxHealth;
    }

    private static void Place(SceneObject hero, Vector3 feet)
    {
        hero.Transform.Position = feet;
        hero.Get<kvThirdPersonController>()!.Body.Velocity = Vector3.Zero;
    }

    /// <summary>Plays the missions; untimed it writes the plan, timed it runs the plan's frames.</summary>
    private static (double Ms, Plan Plan) Play(bool timed, Plan? given)
    {
        var host = Scene();
        var hub = GameplayScript_Handler.instance!;
        var offer = hub.QLCM!.Get<GameLevelCallManager>()!;
        var pool = PoolManagerEnemy.Instance;
        var plan = new Plan();
        var seen = new Dictionary<Component, int>();
        // The pilot looks only where the missions put things (the pool's gangsters, the quests' vans and triggers), so
        // its own searching stays out of the missions' frame.
        var gangsters = pool!.Enemies.Select(e => e.Get<EnemyDeath>()!).ToList();
        var vans = offer.QGM!.Quest.SelectMany(r => r.FindAllInSelfOrChildren<MissionTaskTarget>(includeInactive: true)).ToList();
        var triggers = new Dictionary<SceneObject, BoxCollider?>();
        var wasCleared = false;
        long idleBytes = 0;
        var idleFrames = 0;
        var frames = given?.Frames ?? MaxFrames;
        var frame = 0;

        bool Pilot()
        {
            var acted = false;
            if (offer.QuestDialogDetail is { IsActiveSelf: true } dialog)
            {
                dialog.FindAllInSelfOrChildren<Button>().First(b => b.Object.Name == TarnholdMissions.ContinueName).Click();
                acted = true;
            }
            if (offer is { QuestStarted: true, MissionCleared: false } && Trigger(offer, triggers) is { } trigger
                && !trigger.Bounds.Contains(hub.Player_Object!.Transform.Position + new Vector3(0f, 0.5f, 0f)))
            {
                var at = trigger.Transform.Position;
                var feet = at with { Y = at.Y - trigger.Size.Y / 2f + 0.05f };
                Place(hub.Player_Object!, feet);
                plan.Moves.Add((frame, feet));
                acted = true;
            }
            foreach (var enemy in gangsters)
            {
                if (!enemy.Object.IsActiveInHierarchy || enemy.WaveSystem is null || enemy.Died) continue;
                if (!seen.TryGetValue(enemy, out var since))
                {
                    seen[enemy] = frame;
                    plan.Spawns.Add((frame, gangsters.IndexOf(enemy), enemy.Transform.Position, enemy.Transform.Rotation));
                    acted = true;
                }
                else if (frame - since >= FightFrames)
                {
                    enemy.state!.currentHealth = 0f;
                    seen.Remove(enemy);
                    plan.Kills.Add((frame, gangsters.IndexOf(enemy)));
                    acted = true;
                }
            }
            foreach (var van in vans)
            {
                if (!van.Object.IsActiveInHierarchy) continue;
                if (!seen.TryGetValue(van, out var since)) seen[van] = frame;
                else if (frame - since >= FightFrames)
                {
                    van.Get<Trov_StateManager>()!.currentHealth = 0f;
                    seen.Remove(van);
                    acted = true;
                }
            }
            if (offer.MissionCleared && !wasCleared) plan.Completed++;
            wasCleared = offer.MissionCleared;
            return acted;
        }

        void Frames()
        {
            for (frame = 0; frame < frames; frame++)
            {
                Shield(hub);
                var acted = Pilot();
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Frame);
                if (!acted)
                {
                    idleBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    idleFrames++;
                }
                if (given is null && plan.Completed == Expected && !offer.QuestStarted)
                {
                    frames = frame + 1;
                    break;
                }
            }
        }

        var ms = timed ? Timing.Milliseconds(Frames) : 0;
        if (!timed) Frames();
        plan.Frames = frames;
        plan.BytesBetweenCalls = idleFrames > 0 ? idleBytes / (double)idleFrames : 0;
        return (ms, plan);
    }

    /// <summary>The scene with its mission objects off, the plan's gangsters switched on and killed on its frames.</summary>
    private static (double Ms, double BytesBetweenCalls) Replay(Plan plan)
    {
        var host = Scene();
        var runtime = host.Runtime;
        var hub = GameplayScript_Handler.instance!;
        var offer = hub.QLCM!.Get<GameLevelCallManager>()!;
        foreach (var root in offer.QGM!.Quest) runtime.Destroy(root);
        foreach (var screen in new[] { offer.QuestDialogDetail, offer.QuestRewarded, offer.started_mission_label }) screen?.SetActive(false);
        hub.QLCM.SetActive(false);
        var pool = PoolManagerEnemy.Instance!;
        var hero = hub.Player_Object!;
        long idleBytes = 0;
        var idleFrames = 0;
        var ms = Timing.Milliseconds(() =>
        {
            int move = 0, spawn = 0, kill = 0;
            for (var frame = 0; frame < plan.Frames; frame++)
            {
                Shield(hub);
                var acted = move < plan.Moves.Count && plan.Moves[move].Frame == frame || spawn < plan.Spawns.Count && plan.Spawns[spawn].Frame == frame
                    || kill < plan.Kills.Count && plan.Kills[kill].Frame == frame;
                for (; move < plan.Moves.Count && plan.Moves[move].Frame == frame; move++) Place(hero, plan.Moves[move].At);
                for (; spawn < plan.Spawns.Count && plan.Spawns[spawn].Frame == frame; spawn++)
                {
                    var (_, index, at, facing) = plan.Spawns[spawn];
                    var enemy = pool.Enemies[index];
                    enemy.Transform.SetParent(null);
                    enemy.Transform.SetPositionAndRotation(at, facing);
                    enemy.SetActive(true);
                }
                for (; kill < plan.Kills.Count && plan.Kills[kill].Frame == frame; kill++)
                    pool.Enemies[plan.Kills[kill].Enemy].Get<Trov_StateManager>()!.currentHealth = 0f;
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Frame);
                if (acted) continue;
                idleBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                idleFrames++;
            }
        });
        return (ms, idleFrames > 0 ? idleBytes / (double)idleFrames : 0);
    }

    private static BoxCollider? Trigger(GameLevelCallManager offer, Dictionary<SceneObject, BoxCollider?> known)
    {
        if (offer.TaskList() is not TaskHandeler { Enabled: true } tasks || tasks.taskNo >= tasks.levelTask.Count) return null;
        if (tasks.levelTask[tasks.taskNo].Tasks is not { IsActiveInHierarchy: true } content) return null;
        if (!known.TryGetValue(content, out var trigger))
            known[content] = trigger = content.FindAllInSelfOrChildren<BoxCollider>().FirstOrDefault(c => c.IsTrigger);
        return trigger;
    }
}
