/*
 * Checks NPCai, the pedestrian that turns hostile in place instead of being swapped for another
 * object. Walker builds one with its traffic parts on and its fighting parts off; the tests then
 * hurt it, bump it with the hero or ram it with a car, and read which parts are enabled, what was
 * logged and which clip its voice holds. InTrafficMode sums up the peaceful state, which must hold
 * before a hurt, while the player drives, and again after a switch-off.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.City.Pedestrians;

public sealed class NPCaiTests : PedestrianFixture
{
    private static void Hurt(NPCai npc, float health) => npc.trov_state!.currentHealth = health;

    /// <summary>
    /// The agent and the auto-hide must be off as well, so a turn that is only half undone fails
    /// this check.
    /// </summary>
    private static bool InTrafficMode(NPCai npc) =>
        npc.Object.Tag == "TrafficCar" && npc.Object.Layer == 27 && npc._pedestrianController!.Enabled && npc._tsAI!.Enabled &&
        !npc.trov_controller!.Enabled && !npc._agent!.Enabled && !npc._autoHide!.Enabled && npc._animator!.Controller == npc.aiAnimator;

    /// <summary>
    /// The row with 5 shows that very low health does not keep it from turning.
    /// </summary>
    [Theory]
    [InlineData(99f, "on foot")]
    [InlineData(5f, "on foot")]
    [InlineData(99f, "beside a parked car")]
    public void Hurt_while_the_player_is_on_foot_it_turns_on_him_and_its_agent_follows_two_seconds_later(float health, string player)
    {
        var npc = Walker();
        // With the pedestrian at the origin, a hero at x = 5 makes +X the direction it must face.
        Hub.PlayerObject!.Transform.Position = new Vector3(5, 0, 0);
        if (player == "beside a parked car") NearCar(riding: false);
        Steps(1);
        Assert.True(InTrafficMode(npc));

        Hurt(npc, health);
        Steps(1);

        Assert.True(npc.thisMethod);
        Assert.Equal("Enemy", npc.Object.Tag);
        Assert.Equal(10, npc.Object.Layer);
        Assert.True(npc.trov_controller!.Enabled);
        Assert.False(npc._pedestrianController!.Enabled);
        Assert.False(npc._tsAI!.Enabled);
        Assert.Same(npc.enemyAnimator, npc._animator!.Controller);
        Assert.True(Vector3.Dot(npc.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(npc._autoHide!.Enabled);
        Assert.Same(Hub.PlayerObject, npc._autoHide.target);
        Assert.Equal(1, Count("here----------thisMethod"));
        // The turn took one frame, so this reads the agent at 1.92 s and the next check at 2.07 s,
        // either side of the two-second delay.
        Seconds(1.9);
        Assert.False(npc._agent!.Enabled);
        Seconds(0.15);
        Assert.True(npc._agent.Enabled);
        // Health is still below full, so a turn repeated each frame would show in the count.
        Seconds(1);
        Assert.Equal(1, Count("here----------thisMethod"));
    }

    [Fact]
    public void Hurt_while_the_player_drives_it_keeps_walking_in_traffic()
    {
        var npc = Walker();
        NearCar(riding: true);
        Hurt(npc, 99f);
        Seconds(3);
        Assert.False(npc.thisMethod);
        Assert.True(InTrafficMode(npc));
    }

    [Fact]
    public void Switched_off_it_is_back_in_traffic_mode_and_taken_again_it_turns_hostile_again()
    {
        var npc = Walker();
        Hurt(npc, 60f);
        Steps(1);
        Assert.True(npc.thisMethod);
        Seconds(1);   // its agent is due a second from now

        // The switch-off falls in the middle of the agent's two-second wait. The two seconds
        // stepped after switching on run past the old due time, so an agent start left pending
        // would break InTrafficMode.
        npc.Object.SetActive(false);
        Assert.False(npc.thisMethod);
        Assert.True(InTrafficMode(npc));
        npc.Object.SetActive(true);
        Seconds(2);
        Assert.True(InTrafficMode(npc));

        Hurt(npc, 60f);
        Steps(1);
        Assert.True(npc.thisMethod);
        Assert.Equal("Enemy", npc.Object.Tag);
        Assert.Equal(2, Count("here----------thisMethod"));
    }

    [Theory]
    [InlineData("on foot", false)]
    [InlineData("beside a parked car", false)]
    [InlineData("on foot", true)]
    public void The_hero_walking_into_it_says_so_once_and_it_speaks_unless_it_is_dying(string player, bool dying)
    {
        var npc = Walker();
        if (player == "beside a parked car") NearCar(riding: false);
        // Despite its name, alive_bool set to true is what marks the pedestrian as dying.
        if (dying) npc.Get<EnemyDeath>()!.alive_bool = true;
        var voice = npc.Get<AudioSource>()!;

        Walk(0.1f, 40);   // meets the capsule after about 22 frames and keeps pushing

        // Contact comes after 2.25 m, which is 3 m less the radii 0.4 and 0.35. The remaining
        // frames of pushing must not log again, and a dying pedestrian still logs though it stays
        // silent.
        Assert.Equal(1, Count("here----------hasEntered"));
        Assert.Equal(dying ? null : StandInClips.Voice, voice.Clip);
        Assert.True(npc.Object.IsActiveSelf);
        Assert.Equal(npc.aiAnimator!.Name, npc._animator!.CurrentState().Name);
        // Ten frames back open a gap of about 1 m and twelve forward close it, so this is a new
        // contact and logs a second time.
        Walk(-0.1f, 10);
        Walk(0.1f, 12);
        Assert.Equal(2, Count("here----------hasEntered"));
    }

    [Fact]
    public void A_hostile_pedestrian_bumped_by_the_hero_says_nothing()
    {
        var npc = Walker();
        Hurt(npc, 50f);
        Steps(1);
        // The same walk reaches a peaceful pedestrian in the test above, so the silence comes from
        // its being hostile.
        Walk(0.1f, 40);
        Assert.Equal(0, Count("here----------hasEntered"));
        Assert.Null(npc.Get<AudioSource>()!.Clip);
    }

    [Fact]
    public void Run_over_by_the_players_car_it_plays_its_death_screams_and_leaves_traffic_five_seconds_later()
    {
        var container = Runtime.CreateObject("Pedestrians").Transform;
        var npc = Walker(container);
        NearCar(riding: true);
        var car = RammingCar(Hub.UsedAICar!);

        Steps(30);

        Assert.Equal(NPCai.DeathState, npc._animator!.CurrentState().Name);
        Assert.Equal(StandInClips.Scream, npc.Get<AudioSource>()!.Clip);
        // The car carries the "Player" tag too, but its hit must not count as the hero walking in.
        Assert.Equal(0, Count("here----------hasEntered"));
        var hit = Runtime.Time.GameTime;
        var ai = npc._tsAI!;
        Host.StepUntil(() => !npc.Object.IsActiveSelf, 400, Dt);
        // The time is read after 30 frames, or 0.6 s, while the hit came at about 0.28 s. Some 4.7
        // s of the five are therefore left, hence the low lower bound.
        Assert.InRange(Runtime.Time.GameTime - hit, 4.3, 5.01);
        Assert.False(ai.InSimulation);
        // It is only switched off, not moved to another parent.
        Assert.Same(container, npc.Transform.Parent);
        Assert.True(car.IsAlive);
    }

    /// <summary>The ridden vehicle, tagged "Player" on its root with its box on an untagged child, driving at the pedestrian from 3 m.</summary>
    private Body RammingCar(SceneObject car)
    {
        // Without gravity the car keeps its height and its 6 m/s until it hits.
        Runtime.Physics.Gravity = Vector3.Zero;
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 0.9f, -3f);
        Hub.PlayerObject!.Transform.Position = new Vector3(30, 0, 30);
        var shell = Runtime.CreateObject("Shell");
        shell.Transform.SetParent(car.Transform, false);
        shell.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 2f);
        var body = car.Add<Body>();
        body.Mass = 1200f;
        body.Velocity = new Vector3(0, 0, 6f);
        return body;
    }
}
