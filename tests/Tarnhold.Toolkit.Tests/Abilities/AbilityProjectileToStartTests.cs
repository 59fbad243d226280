/*
 * Covers the objects an ability sends to its start point ahead of the launch, from leaving the
 * pool to expiry, and then the choice and preparation of the object that is launched. Most sending
 * tests build an ability with Sender and run SendProjectileToStartPosition through Send, which
 * starts the coroutine on the host; StepSeconds then moves time on where a delay, a journey or an
 * expiry matters. The sent object is tracked in preActivatedProjectiles with its expiry coroutine
 * in a parallel list, and RemovePreActivatedProjectile and GetAbilityObject both take entries out
 * of that state.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Objects sent to the start point before the launch, and the ability object taken for a launch.</summary>
public sealed class AbilityProjectileToStartTests : AbilityFixture
{
    /// <summary>
    /// The offsets differ by axis, 1 up and 2 forward, so a position shows which of them were added
    /// and how often. Travelling on is switched off, which keeps the object where it was first
    /// placed unless a test turns it on.
    /// </summary>
    private static Trov_Ability Sender(StartingPosition ownStart = StartingPosition.Self) => new()
    {
        name = "Spear", useProjectileToStartPosition = true, projToStartStartingPosition = ownStart,
        projToStartPositionOffset = new Vector3(0, 1, 0), projToStartPositionForwardOffset = 2f,
        projToStartTravelToAbilityStartPosition = false,
    };

    /// <summary>
    /// The parked object is put in the pool first so that the coroutine has something to take, and
    /// it is returned so that the test can inspect it whether or not it was sent. The ability's
    /// start is the caster itself with no offsets. With a delay of 0 the object is already placed
    /// when this returns, so callers need no step.
    /// </summary>
    private SceneObject Send(Trov_Ability ability, AimingFighter caster, float delay = 0f)
    {
        var waiting = Parked("Waiting");
        ability.projectileToStartPool.Add(waiting);
        Trov_Utilities.StartOnHost(ability.SendProjectileToStartPosition(caster, caster.gameObject, Vector3.Zero, 0f, 0f, delay));
        return waiting;
    }

    [Fact]
    public void A_travel_to_start_object_on_the_world_has_its_offsets_added_once()
    {
        var caster = Caster();
        var ability = Sender(StartingPosition.OnWorld);
        ability.worldTarget = Runtime.CreateObject("Marker");
        ability.worldTargetPosition = new Vector3(10, 0, 10);

        var sent = Send(ability, caster);

        // From (10, 0, 10), one unit up and two forward give (10, 1, 12). Adding the offsets twice
        // would give (10, 2, 14).
        AssertNear(new Vector3(10, 1, 12), sent.Transform.Position);
        Assert.True(sent.IsActiveSelf);
        Assert.Equal("Trov*_PTS_Spear", sent.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_travel_to_start_object_rides_on_its_anchor_only_when_it_moves_with_it(bool moveWithTarget)
    {
        var caster = Caster(new Vector3(5, 0, 5));
        var ability = Sender();
        ability.projToStartMoveWithTarget = moveWithTarget;

        var sent = Send(ability, caster);

        // The caster at (5, 0, 5) plus the offsets gives (5, 1, 7) in both rows, so riding on the
        // anchor must change the parent and not the position.
        AssertNear(new Vector3(5, 1, 7), sent.Transform.Position);
        Assert.Equal(moveWithTarget ? caster.transform : null, sent.Transform.Parent);
    }

    [Fact]
    public void A_travel_to_start_object_is_recorded_with_its_expiry_and_handed_back_when_it_runs_out()
    {
        var caster = Caster();
        var ability = Sender();
        ability.projToStartPosDuration = 1f;

        var sent = Send(ability, caster);
        Assert.Equal([sent], ability.preActivatedProjectiles);
        Assert.Single(ability.preActivatedProjectileDisableCoroutines);

        // The two steps bracket the duration of 1 second: at 0.9 the object must still be active,
        // and at 1.1 it must have been handed back.
        StepSeconds(0.9f);
        Assert.True(sent.IsActiveSelf);
        StepSeconds(0.2f);
        Assert.False(sent.IsActiveSelf);
    }

    [Fact]
    public void A_travel_to_start_object_heads_on_to_the_abilitys_start_and_settles_there()
    {
        var caster = Caster();
        var ability = Sender();
        ability.projToStartTravelToAbilityStartPosition = true;
        ability.projToStartReachPositionTime = 0.5f;
        // The hand sits 3 above the caster and serves as the ability's start. Send cannot be used
        // here, because it passes the caster as the start and offers no chance to add a collider
        // before the object leaves.
        var hand = Child(caster.gameObject, "Hand");
        hand.Transform.LocalPosition = new Vector3(0, 3, 0);
        var waiting = Parked("Waiting");
        waiting.Add<BoxCollider>();
        ability.projectileToStartPool.Add(waiting);

        Trov_Utilities.StartOnHost(ability.SendProjectileToStartPosition(caster, hand, Vector3.Zero, 0f, 0f, 0f));
        // Checked before time moves on: the collider has to be off from the moment the object sets
        // out.
        Assert.False(waiting.Get<BoxCollider>()!.Enabled);
        // Waiting 0.7 seconds outlasts the reach time of 0.5, so the object has arrived. It must
        // end at the hand itself, without the 1 up and 2 forward that shaped its first position.
        StepSeconds(0.7f);

        AssertNear(new Vector3(0, 3, 0), waiting.Transform.Position, 0.01f);
        Assert.Same(hand.Transform, waiting.Transform.Parent);
    }

    /// <summary>
    /// The main start on the world or on the fighter, and an additional start on the world beside a main one on the fighter:
    /// each object sent on settles where that start's object launches, its offsets taken once.
    /// </summary>
    [Theory]
    [InlineData(StartingPosition.OnWorld, false)]
    [InlineData(StartingPosition.Self, false)]
    [InlineData(StartingPosition.Self, true)]
    public void A_travel_to_start_object_settles_on_its_start_point_with_the_offsets_taken_once(StartingPosition mainStart, bool additionalOnWorld)
    {
        var caster = Caster(new Vector3(5, 0, 5));
        var ability = Sender();
        ability.projToStartTravelToAbilityStartPosition = true;
        ability.projToStartReachPositionTime = 0.5f;
        ability.startingPosition = mainStart;
        ability.startingPositionOffset = new Vector3(0, 1, 0);
        ability.startingPositionForwardOffset = 2f;
        ability.worldTarget = Runtime.CreateObject("Marker");
        // The marker object stands well away from worldTargetPosition, so within the tolerance
        // used below an object that ends at one cannot pass for having reached the other.
        ability.worldTarget.Transform.Position = new Vector3(-4, 0, 0);
        ability.worldTargetPosition = new Vector3(10, 0, 10);
        var extra = new Trov_Ability.AdditionalStartingPosition
        {
            startingPosition = StartingPosition.OnWorld, startingPositionOffset = new Vector3(0, 3, 0), startingPositionRightOffset = 1f,
        };
        // The offsets handed to the coroutine must belong to the start under test. The main start
        // uses up and forward, the additional one up and right, and the unused direction is passed
        // as 0.
        var (kind, offset, forward, right) = additionalOnWorld
            ? (Trov_Ability.AbilityStartPositionType.AdditionalStartPosition, extra.startingPositionOffset, 0f, extra.startingPositionRightOffset)
            : (Trov_Ability.AbilityStartPositionType.StartPosition, ability.startingPositionOffset, ability.startingPositionForwardOffset, 0f);
        var startObject = ability.GetStartingPositionObject(caster, kind, extra);
        // The expected point comes from the ability's own start calculation, which ties the end of
        // the journey to the launch position. Offsets counted twice on the way would leave the
        // object at least 2 units off, far beyond either tolerance.
        var startPoint = ability.GetStartingPosition(caster, kind, extra);
        var waiting = Parked("Waiting");
        ability.projectileToStartPool.Add(waiting);

        Trov_Utilities.StartOnHost(ability.SendProjectileToStartPosition(caster, startObject, offset, forward, right, 0f));
        StepSeconds(0.7f);

        // An object sent to a world start stops within the mover's stop distance; one sent to the fighter settles on the
        // point as its child.
        var ridesOnFighter = mainStart == StartingPosition.Self && !additionalOnWorld;
        AssertNear(startPoint, waiting.Transform.Position, ridesOnFighter ? 0.01f : 0.6f);
        if (!ridesOnFighter) return;
        Assert.Same(caster.transform, waiting.Transform.Parent);
        // Moving the fighter without another step shows that the object follows through its parent
        // and not through a mover that is still running.
        caster.transform.Position += new Vector3(1, 0, 0);
        AssertNear(startPoint + new Vector3(1, 0, 0), waiting.Transform.Position, 0.01f);
    }

    [Fact]
    public void Nothing_is_sent_after_the_delay_of_an_activation_interrupted_meanwhile()
    {
        var caster = Caster();
        var ability = Sender();
        var waiting = Send(ability, caster, delay: 0.5f);
        // The flag is set after the coroutine has begun its 0.5 second wait, so it takes effect
        // only if it is read again once the wait is over. Stepping 0.6 seconds passes that moment.
        ability.abilityActivationInterrupted = true;
        StepSeconds(0.6f);

        Assert.False(waiting.IsActiveSelf);
        Assert.Empty(ability.preActivatedProjectiles);
    }

    [Fact]
    public void A_ray_cast_has_no_original_object_to_send()
    {
        var caster = Caster();
        var ability = Sender();
        // Asking for the original object on a ray cast must cancel the sending: the parked object
        // stays inactive, and the caster's diagnostics hold exactly one message, which names the
        // ability.
        ability.abilityType = AbilityType.RayCast;
        ability.useOriginalProjectilePTS = true;
        var waiting = Send(ability, caster);

        Assert.False(waiting.IsActiveSelf);
        Assert.Equal(["Spear is of type Raycast so original Projectile does not exist, Sending Projectile To Start Position has been cancelled."], caster.Diagnostics);
    }

    /// <summary>
    /// An object is handed back when delete is set together with at least one of original,
    /// interrupted or a duration of 0. The second row sets all three without delete and hands
    /// nothing back; the third sets delete alone, and the object waits out its time.
    /// </summary>
    [Theory]
    // delete, original, interrupted, duration 0 -> handed back
    [InlineData(false, false, false, false, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, false, false, true, true)]
    public void At_the_end_of_an_activation_waiting_objects_are_let_go_and_handed_back_only_when_they_cannot_wait_out_their_time(
        bool delete, bool original, bool interrupted, bool noDuration, bool handedBack)
    {
        var ability = new Trov_Ability { useOriginalProjectilePTS = original, abilityActivationInterrupted = interrupted, projToStartPosDuration = noDuration ? 0f : 5f };
        var waiting = Runtime.CreateObject("Waiting");
        ability.preActivatedProjectiles.Add(waiting);
        // The expiry runs for 5 seconds, far longer than the single step below, so an object found
        // inactive was handed back by the call and not by its own timer.
        var expiry = Trov_Utilities.StartOnHost(ability.DestroyObject(waiting, 5f, false, false, 0f));
        ability.preActivatedProjectileDisableCoroutines.Add(expiry);

        ability.RemovePreActivatedProjectile(delete, null);
        Host.Step();

        Assert.Empty(ability.preActivatedProjectiles);
        Assert.Equal(!handedBack, waiting.IsActiveSelf);
        // The expiry is stopped only for an object handed back outside original mode. In the
        // fourth row the object is handed back in original mode and its expiry must still be
        // running, while the last two rows stop it.
        Assert.Equal(!(handedBack && !original), expiry.IsRunning);
    }

    // ---- Taking an ability object ----

    [Fact]
    public void A_pooled_ability_object_is_placed_named_scaled_given_its_physics_and_its_custom_travel_is_held()
    {
        var caster = Caster();
        var orb = Parked("Orb");
        var body = orb.Add<Body>();
        var hover = orb.Add<Trov_Hover>();
        var travel = orb.Add<Trov_FreezeRotation>();
        var ability = new Trov_Ability
        {
            name = "Orb", scaleAbilityGraphic = true, abilityGraphicScale = 2f, travelDrag = 0.5f, mass = 3f, isKinematic = true,
            travelType = TravelType.CustomScript,
        };
        // The ability refers to its travel script by type name, so the name has to match the
        // component on the orb for that component to be found and held disabled.
        ability.customTravelScript.refName = nameof(Trov_FreezeRotation);
        ability.abilityPool.Add(orb);

        Assert.Same(orb, ability.GetAbilityObject(caster, new Vector3(1, 2, 3), false));

        Assert.Equal("Trov*_Orb", orb.Name);
        AssertNear(new Vector3(1, 2, 3), orb.Transform.Position);
        // A graphic scale of 2 applies to all three axes. The pooled object was created without
        // one, so the launch has to set it.
        Assert.Equal(new Vector3(2), orb.Transform.LocalScale);
        Assert.Null(orb.Transform.Parent);
        Assert.False(body.UseGravity);
        Assert.Equal(0.5f, body.Drag);
        Assert.Equal(3f, body.Mass);
        Assert.True(body.IsKinematic);
        Assert.False(hover.Enabled);
        Assert.False(travel.Enabled);
    }

    [Fact]
    public void In_original_mode_the_waiting_object_is_launched_where_it_waits()
    {
        var caster = Caster();
        var ability = new Trov_Ability { useProjectileToStartPosition = true, useOriginalProjectilePTS = true };
        var waiting = Runtime.CreateObject("Waiting");
        waiting.Transform.SetParent(caster.transform, false);
        // The position is set after parenting, so it is the world position. The launch must keep
        // it when the parent is removed, although the call below asks for the origin.
        waiting.Transform.Position = new Vector3(4, 4, 4);
        ability.preActivatedProjectiles.Add(waiting);
        // A free pooled object is offered as well, which proves that the waiting object takes
        // precedence over the pool.
        ability.abilityPool.Add(Parked("Pooled"));

        Assert.Same(waiting, ability.GetAbilityObject(caster, Vector3.Zero, false));
        AssertNear(new Vector3(4, 4, 4), waiting.Transform.Position);
        Assert.Null(waiting.Transform.Parent);
        Assert.Empty(ability.preActivatedProjectiles);
    }

    [Fact]
    public void An_ability_with_no_free_object_and_no_graphic_to_make_one_from_reports_it_and_keeps_its_pool()
    {
        var ability = new Trov_Ability();
        // This object is created active and not parked, so the pool has an entry but none that is
        // free.
        var busy = Runtime.CreateObject("Busy");
        ability.abilityPool.Add(busy);

        var error = Assert.Throws<InvalidOperationException>(() => ability.GetAbilityObject(Caster(), Vector3.Zero, false));

        Assert.Contains("Main Particle has not been entered", error.Message);
        // The failure must come before the pool is touched: no empty entry is added and the busy
        // object stays listed.
        Assert.Equal([busy], ability.abilityPool);
    }
}
