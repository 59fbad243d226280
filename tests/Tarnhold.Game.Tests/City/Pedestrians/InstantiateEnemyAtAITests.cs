/*
 * Checks how InstantiateEnemyAtAI trades a hurt pedestrian for a pooled enemy of the same kind. A
 * test builds the pedestrian with Replaced, sets its health by hand and steps the clock; the swap
 * then shows in three places: the pedestrian is off, an enemy stands unparented in the streets,
 * and a line is logged. Riding, an unknown number, an empty pool and being run over are the cases
 * where part or all of that swap is left out.
 */
using System.Numerics;
using Tarnhold.Game.City;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City.Pedestrians;

public sealed class InstantiateEnemyAtAITests : PedestrianFixture
{
    private readonly PoolManagerEnemy pool;

    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with its own host and a pool
    /// holding one enemy of each kind.
    /// </summary>
    public InstantiateEnemyAtAITests() => pool = Pool();

    /// <summary>
    /// The pool's enemies are built switched off under the pool object, so one that is active and
    /// has no parent has been handed out.
    /// </summary>
    private List<SceneObject> OutInStreets => pool.Enemies.Where(e => e.IsActiveSelf && e.Transform.Parent == null).ToList();

    /// <summary>
    /// Both ends are exclusive: 99 and 21 replace, 100 and 20 do not.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(99f, true)]
    [InlineData(25f, true)]
    [InlineData(21f, true)]
    [InlineData(20f, false)]
    [InlineData(15f, false)]
    [InlineData(10f, false)]
    [InlineData(9f, false)]
    [InlineData(5f, false)]
    public void Only_a_hurt_above_20_and_below_full_health_replaces_the_pedestrian(float health, bool replaced)
    {
        var ped = Replaced(2);
        ped.Transform.Position = new Vector3(4, 0, 7);
        Steps(2);
        ped.trov_state!.currentHealth = health;   // straight from full health
        Seconds(3);

        // Switching off clears thisMethod, so either sign of a replacement counts here; the next
        // line then insists on the switch-off.
        Assert.Equal(replaced, ped.thisMethod || !ped.Object.IsActiveSelf);
        Assert.Equal(!replaced, ped.Object.IsActiveSelf);
        var enemies = OutInStreets;
        Assert.Equal(replaced ? 1 : 0, enemies.Count);
        if (replaced)
        {
            Assert.Equal(EnemyType.Pedestrian2, enemies[0].Get<EnemyDeath>()!.Enemy_Type);
            Assert.Equal(new Vector3(4, 0, 7), enemies[0].Transform.Position);
            Assert.True(Quaternion.Dot(ped.Transform.Rotation, enemies[0].Transform.Rotation) > 0.999f);
            Assert.Null(enemies[0].Get<EnemyDeath>()!.WaveSystem);
            // Health stays untouched for 150 frames, yet the replacement is logged once.
            Assert.Equal(1, Count("here----------thisMethod"));
        }
        // The rows 9 and 5 log this line and 10 does not, so its limit lies below the one for
        // replacing.
        Assert.Equal(health < 10f, Count("PowerUsed-NPC") > 0);
    }

    [Fact]
    public void Hurt_while_the_player_drives_it_is_not_replaced_and_beside_a_parked_car_it_is()
    {
        var ped = Replaced(0);
        NearCar(riding: true);
        ped.trov_state!.currentHealth = 50f;
        Seconds(1);
        Assert.True(ped.Object.IsActiveSelf);
        // Only the riding flag changes; the health of 50 set a second earlier is acted on in the
        // very next frame.
        Hub.isRiding = false;
        Steps(1);
        Assert.False(ped.Object.IsActiveSelf);
        Assert.Single(OutInStreets);
    }

    [Theory]
    [InlineData(0, EnemyType.Pedestrian)]
    [InlineData(1, EnemyType.Pedestrian1)]
    [InlineData(2, EnemyType.Pedestrian2)]
    [InlineData(3, EnemyType.Pedestrian3)]
    [InlineData(4, EnemyType.Pedestrian4)]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void The_pedestrian_number_picks_the_kind_and_any_other_number_only_switches_it_off(int number, EnemyType? kind)
    {
        var ped = Replaced(number);
        ped.trov_state!.currentHealth = 50f;
        Steps(1);
        Assert.False(ped.Object.IsActiveSelf);
        Assert.Equal(kind is null ? [] : [kind.Value], OutInStreets.Select(e => e.Get<EnemyDeath>()!.Enemy_Type));
    }

    [Fact]
    public void Switched_off_it_is_whole_again_and_can_be_replaced_once_more()
    {
        var ped = Replaced(1);
        ped.trov_state!.currentHealth = 50f;
        Steps(1);
        Assert.False(ped.Object.IsActiveSelf);
        Assert.False(ped.thisMethod);
        // Health has to be full again by now, or the pedestrian would be replaced as soon as it is
        // switched on.
        Assert.Equal(100f, ped.trov_state.currentHealth);

        ped.Object.SetActive(true);
        Steps(2);
        Assert.True(ped._tsAI!.Enabled);
        Assert.True(ped.Object.IsActiveSelf);
        ped.trov_state.currentHealth = 40f;
        Steps(1);
        Assert.False(ped.Object.IsActiveSelf);
        Assert.Equal(2, Count("here----------thisMethod"));
    }

    [Fact]
    public void With_no_enemy_of_its_kind_left_it_is_still_switched_off()
    {
        var first = Replaced(3);
        first.trov_state!.currentHealth = 50f;
        Steps(1);
        // The first pedestrian took the only Pedestrian3 enemy, so this one finds none and the
        // count in the streets stays at one.
        var second = Replaced(3);
        second.trov_state!.currentHealth = 50f;
        Steps(1);
        Assert.False(second.Object.IsActiveSelf);
        Assert.Single(OutInStreets);
    }

    [Fact]
    public void Run_over_it_plays_its_death_screams_and_leaves_traffic_two_seconds_later()
    {
        var ped = Replaced(0);
        ped.Transform.Rotation = Quaternion.Identity;
        NearCar(riding: true);
        Runtime.Physics.Gravity = Vector3.Zero;
        var car = Hub.UsedAICar!;
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 0.9f, -3f);
        // The hero starts at z = -3, just where the car is put, so he is moved out of its way.
        Hub.PlayerObject!.Transform.Position = new Vector3(30, 0, 30);
        car.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 2f);
        car.Add<Body>().Velocity = new Vector3(0, 0, 6f);

        // The car's front is at z = -2 and the capsule's edge at -0.35: 1.65 m at 6 m/s takes
        // about 14 frames, well within 60.
        Host.StepUntil(() => ped.Get<Animator>()!.CurrentState().Name == NPCai.DeathState, 60, Dt);
        var hit = Runtime.Time.GameTime;
        Assert.Equal(StandInClips.Scream, ped.Get<AudioSource>()!.Clip);
        Host.StepUntil(() => !ped.Object.IsActiveSelf, 300, Dt);
        Assert.InRange(Runtime.Time.GameTime - hit, 1.9, 2.05);
        Assert.False(ped._tsAI!.InSimulation);
        Assert.Empty(OutInStreets);
    }
}
