/*
 * Checks what an ability does with its pooled objects when it launches them. A test sets up a
 * caster and an ability, fills the pool, and then starts a launch routine on the host:
 * InitiateProjectile runs a whole activation with its start delays, while CreateProjectile
 * launches a single object from a given start object. The outcome is read from the pooled objects,
 * their projectile and travel components, the caster's recorded calls or the log. Simulated time
 * moves on through Seconds and Host.Step, so a delay is tested by advancing to just before it runs
 * out and then past it.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Launching ability objects: their timing, placement and parenting, the limit on objects in play, and how travel is filled in.</summary>
public sealed class LaunchTests : HitDeliveryFixture
{
    private static readonly Vector3 Far = new(50, 0, 0);

    /// <summary>
    /// Each delay adds one start point to the ability's own, so an activation of Volley(0.5f, 0.5f)
    /// launches three objects and needs a pool of three.
    /// </summary>
    private static Trov_Ability Volley(params float[] delays)
    {
        var ability = Bolt("Volley");
        ability.travelType = TravelType.NoTravel;
        ability.additionalStartingPositions = [.. delays.Select(d => new Trov_Ability.AdditionalStartingPosition { startingDelay = d })];
        return ability;
    }

    /// <summary>
    /// Scans the whole pool whoever the caster is, unlike GetActiveCount, which is asked about one
    /// caster and leaves out objects still waiting at a start position.
    /// </summary>
    private int InPlayCount(Trov_Ability ability) => ability.abilityPool.Count(InPlay);

    private void Pool(Trov_Ability ability, int count)
    {
        for (var i = 0; i < count; i++) PooledObject(ability, travel: false);
    }

    /// <summary>
    /// A delay is counted from the launch before it, not from the activation. Two delays of 0.5 s
    /// therefore spread the launches out: one object at once, the second between 0.45 s and 0.65 s,
    /// the third between 1.05 s and 1.35 s. Were both counted from the start, the second and third
    /// would appear together.
    /// </summary>
    [Fact]
    public void Additional_start_points_launch_one_after_another_by_their_delays()
    {
        var ability = Volley(0.5f, 0.5f);
        Pool(ability, 3);
        Trov_Utilities.StartOnHost(ability.InitiateProjectile(Caster()));
        Assert.Equal(1, InPlayCount(ability));
        Seconds(0.45f);
        Assert.Equal(1, InPlayCount(ability));
        Seconds(0.2f);
        Assert.Equal(2, InPlayCount(ability));
        Seconds(0.4f);
        Assert.Equal(2, InPlayCount(ability));
        Seconds(0.3f);
        Assert.Equal(3, InPlayCount(ability));
    }

    /// <summary>
    /// The stop begins at 0.7 s, after the second launch and part way into the last delay. It lasts
    /// until 1.7 s, well past the moment the third launch would otherwise have come.
    /// </summary>
    [Fact]
    public void A_hit_stop_during_a_launch_delay_holds_the_next_launch_back_for_its_length()
    {
        var ability = Volley(0.5f, 0.5f);
        Pool(ability, 3);
        Trov_Utilities.StartOnHost(ability.InitiateProjectile(Caster()));
        Seconds(0.7f);
        ability.hitStopCurrentlyActive = true;
        Seconds(1f);
        Assert.Equal(2, InPlayCount(ability));
        ability.hitStopCurrentlyActive = false;
        // The delay resumes where it stood instead of ending with the stop: 0.2 s later the rest
        // of it is still running, and after 0.7 s in all it has run out.
        Seconds(0.2f);
        Assert.Equal(2, InPlayCount(ability));
        Seconds(0.5f);
        Assert.Equal(3, InPlayCount(ability));
    }

    [Fact]
    public void An_interrupted_activation_launches_nothing_more()
    {
        var ability = Volley(0.5f, 0.5f);
        Pool(ability, 3);
        Trov_Utilities.StartOnHost(ability.InitiateProjectile(Caster()));
        Seconds(0.3f);
        // Set at 0.3 s, inside the first delay, so the object launched at once stays in play. The
        // 2 s that follow are longer than both delays together, which shows that the later
        // launches are dropped and not merely postponed.
        ability.abilityActivationInterrupted = true;
        Seconds(2f);
        Assert.Equal(1, InPlayCount(ability));
    }

    [Fact]
    public void An_animation_percentage_launch_waits_no_longer_than_the_clip_has_and_launches_without_an_animator_at_once()
    {
        var ability = Volley();
        // At 150 percent the start point lies beyond the end of any clip, so the wait has to be
        // cut to what the clip has left.
        ability.additionalStartingPositions = [new() { startingDelayType = Trov_Ability.AbilityInitiationDelayType.AtAnimationPercentage, startingDelayInitiatingAnimationPercentage = 150f }];
        // Two activations with two start points each use up all four objects.
        Pool(ability, 4);
        Trov_Utilities.StartOnHost(ability.InitiateProjectile(Caster()));
        // This caster has no animator to take a percentage from, so the additional launch does not
        // wait and both objects are out before time moves.
        Assert.Equal(2, InPlayCount(ability));
        var rigged = Caster(new Vector3(20, 0, 0));
        Rig(rigged.gameObject);
        // The rig is added to a caster that already exists, so the entity is set up again and the
        // host stepped once before the launch.
        rigged.ReSetupEntity();
        Host.Step();
        Trov_Utilities.StartOnHost(ability.InitiateProjectile(rigged));
        // The rigged caster's first object is out at once, making three. The fourth waits on the
        // animation and must have come within 1.1 s.
        Assert.Equal(3, InPlayCount(ability));
        Seconds(1.1f);
        Assert.Equal(4, InPlayCount(ability));
    }

    [Fact]
    public void A_melee_object_rides_on_its_start_object_and_is_registered_with_the_fighter()
    {
        var caster = Caster();
        var ability = Bolt("Swipe");
        ability.abilityType = AbilityType.Melee;
        var obj = Launch(ability, caster);
        Assert.Same(caster.transform, obj.Transform.Parent);
        // Comparing the whole list also proves that the object is registered once and not twice.
        Assert.Equal(["melee add Trov*_Swipe"], caster.CallsStartingWith("melee add"));
    }

    /// <summary>
    /// Riding needs both conditions: travelWithCaster has no effect on an object that travels
    /// Forward, and an object with NoTravel stays unparented from the caster unless asked.
    /// </summary>
    [Theory]
    [InlineData(TravelType.NoTravel, true, true)]
    [InlineData(TravelType.NoTravel, false, false)]
    [InlineData(TravelType.Forward, true, false)]
    public void Only_an_object_that_does_not_travel_rides_with_its_caster_when_asked(TravelType type, bool withCaster, bool rides)
    {
        var caster = Caster();
        var ability = Bolt();
        ability.travelType = type;
        ability.travelWithCaster = withCaster;
        var obj = Launch(ability, caster);
        Assert.Equal(rides, ReferenceEquals(obj.Transform.Parent, caster.transform));
    }

    /// <summary>
    /// The caster faces 90 degrees about Y and the launch adds 30, so 120 is expected whether or
    /// not setEulerRotation is on.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 90f + 30f, 0f)]
    [InlineData(true, 0f, 90f + 30f, 0f)]
    public void The_object_takes_its_start_objects_rotation_turned_by_the_starting_rotation(bool setEuler, float x, float y, float z)
    {
        var caster = Caster();
        caster.transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var ability = Bolt();
        ability.travelType = TravelType.NoTravel;
        ability.setEulerRotation = setEuler;
        var obj = PooledObject(ability, travel: false);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, Vector3.Zero, Vector3.Zero, 0, 0, caster.gameObject, new Vector3(0, 30, 0), false, 0));
        var euler = obj.Transform.EulerAngles;
        // The angles come back from a rotation, so they are rounded to whole degrees before they
        // are compared.
        Assert.Equal((x, y, z), (MathF.Round(euler.X), MathF.Round(euler.Y), MathF.Round(euler.Z)));
    }

    [Fact]
    public void Over_the_limit_the_casters_own_object_longest_in_play_ends()
    {
        var caster = Caster();
        var rival = Caster(Far);
        var ability = Bolt();
        ability.travelType = TravelType.NoTravel;
        // At the caster's third launch two of its own objects and one of the rival's are in play,
        // which is the limit of 3.
        ability.limitActiveAtOnce = true;
        ability.maxActiveAtOnce = 3;
        var rivals = Launch(ability, rival);
        // The pauses give the objects different activation times, so which one has been in play
        // longest is not left to a tie.
        Seconds(0.1f);
        var first = Launch(ability, caster);
        Seconds(0.1f);
        Launch(ability, caster);
        Assert.True(InPlay(first));
        Seconds(0.1f);
        var third = Launch(ability, caster);
        Assert.False(InPlay(first));
        // The rival's object is the oldest of all, so it would have ended here if age decided
        // without regard to the caster.
        Assert.True(InPlay(rivals));
        Assert.True(InPlay(third));
    }

    [Fact]
    public void Of_objects_activated_at_the_same_moment_the_one_launched_first_counts_as_longest_in_play()
    {
        var caster = Caster();
        var ability = Volley();
        Pool(ability, 3);
        var objects = ability.abilityPool;
        // The three launches run without time moving on in between, which gives them equal
        // activation times; the check below makes sure of that.
        for (var i = 0; i < 3; i++) Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, Vector3.Zero, Vector3.Zero, 0, 0, caster.gameObject, Vector3.Zero, false, 0));
        // Pooled objects are taken in any order: here the newest launch sits first in the pool.
        (ProjectileOf(objects[0]).launchOrder, ProjectileOf(objects[2]).launchOrder) = (ProjectileOf(objects[2]).launchOrder, ProjectileOf(objects[0]).launchOrder);
        Assert.Equal(ProjectileOf(objects[0]).timeActivated, ProjectileOf(objects[2]).timeActivated);
        Assert.Same(objects[2], ability.GetLongestActive(caster));
    }

    [Fact]
    public void Objects_waiting_at_a_start_position_are_not_in_play()
    {
        var caster = Caster();
        var ability = Volley();
        Pool(ability, 2);
        // The test relies on the launch taking the first pool entry. If it took the other one,
        // that object would count as active and the result would be 1.
        var waiting = ability.abilityPool[0];
        Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, Vector3.Zero, Vector3.Zero, 0, 0, caster.gameObject, Vector3.Zero, false, 0));
        ability.preActivatedProjectiles.Add(waiting);
        Assert.Equal(0, ability.GetActiveCount(caster));
        Assert.Null(ability.GetLongestActive(caster));
    }

    [Fact]
    public void The_travel_component_is_filled_from_the_ability_before_it_is_enabled()
    {
        var caster = Caster();
        // The conversion has to be in place before the launch, because tags are converted while
        // the travel component is being filled: the ability asks for Hero and the component
        // receives Champion.
        caster.gameObject.Get<Trov_StateManager>()!.enableTagConversions = true;
        caster.gameObject.Get<Trov_StateManager>()!.tagConversions = [new() { tagBefore = "Hero", tagAfter = "Champion" }];
        var anchor = Wall("Hand", new Vector3(1, 1, 0));
        var ability = Bolt();
        // The values differ from one another and are meant to differ from the defaults, so a
        // setting that is skipped or copied into the wrong field shows up below.
        ability.travelSpeed = 33f;
        ability.travelPhysics = Trov_Ability.TravelPhysics.Force;
        ability.applyTravelDuration = true;
        ability.travelDurationOriginatorTagsRequired = ["Hero"];
        ability.travelDurationTime = 4f;
        ability.travelDelay = 0.5f;
        ability.boomerangMode = true;
        ability.boomerangDelay = 2f;
        ability.continuouslyTurnToDestination = false;
        ability.seekTargetDelay = 0.25f;
        ability.selectedTargetOffset = new Vector3(0, 2, 0);
        ability.selectedTargetForwardOffset = 3f;
        ability.selectedTargetRightOffset = -1f;
        var obj = PooledObject(ability);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, Vector3.Zero, new Vector3(0, 1, 0), 0.5f, 0.25f, anchor, Vector3.Zero, false, 0));
        var t = TravelOf(obj);
        Assert.True(t.Enabled);
        // The physics mode crosses over as the name of the enum value, hence the comparison with a
        // string.
        Assert.Equal((33f, "Force", true, "Champion", 4f, 0.5f), (t.travelSpeed, t.travelPhysics, t.applyTravelDuration, t.travelDurationOriginatorTagsRequired[0], t.travelDurationTime, t.travelDelay));
        Assert.Equal((caster.gameObject, anchor, new Vector3(0, 1, 0), 0.5f, 0.25f), (t.originator, t.startingPositionObject, t.startingPositionOffset, t.startingPositionForwardOffset, t.startingPositionRightOffset));
        Assert.Equal((true, 2f, false, 0.25f), (t.boomerangMode, t.boomerangDelay, t.continuouslyTurnToDestination, t.seekTargetDelay));
        Assert.Equal((new Vector3(0, 2, 0), 3f, -1f), (t.targetOffset, t.targetForwardOffset, t.targetRightOffset));
    }

    /// <summary>
    /// Columns are the travel type, the name of the expected target object and the expected target
    /// position. Old and (9, 9, 9) are planted before the launch: Forward leaves both alone,
    /// Crosshair replaces the position only, and the two mouse types clear the object. NearestTag
    /// takes the first of the tag targets.
    /// </summary>
    public static TheoryData<TravelType, string?, float, float, float> TravelAims => new()
    {
        { TravelType.SelectedTarget, "Target", 0, 0, 0 },
        { TravelType.Self, "Caster", 0, 0, 0 },
        { TravelType.ToWorld, "World", 7, 0, 7 },
        { TravelType.Mouse2D, null, 0, 0, 5 },
        { TravelType.MouseTarget, null, 0, 0, 50 },
        { TravelType.Crosshair, "Old", 4, 4, 4 },
        { TravelType.NearestTag, "Tagged", 0, 0, 0 },
        { TravelType.Forward, "Old", 9, 9, 9 },
    };

    [Theory]
    [MemberData(nameof(TravelAims))]
    public void The_travel_target_is_set_by_the_travel_type(TravelType type, string? targetName, float x, float y, float z)
    {
        var caster = Caster();
        var ability = Bolt();
        ability.travelType = type;
        ability.target = Wall("Target", Far);
        ability.worldTarget = Wall("World", Far);
        ability.worldTargetPosition = new Vector3(7, 0, 7);
        ability.rayCastTargetPosition = new Vector3(4, 4, 4);
        ability.tagTargets = [Wall("Tagged", Far), Wall("Second", Far)];
        var obj = PooledObject(ability);
        var travel = TravelOf(obj);
        travel.targetObject = Wall("Old", Far);
        travel.targetPosition = new Vector3(9, 9, 9);
        // The second argument is the target position (0, 0, 5). Mouse2D passes it on unchanged,
        // while MouseTarget ends up at (0, 0, 50), farther out in the same direction.
        Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, new Vector3(0, 0, 5), Vector3.Zero, 0, 0, caster.gameObject, Vector3.Zero, false, 0));
        Assert.Equal(targetName, travel.targetObject?.Name);
        Assert.Equal(new Vector3(x, y, z), travel.targetPosition);
    }

    [Fact]
    public void A_nearest_tag_travel_without_tag_targets_has_no_target_object()
    {
        var ability = Bolt();
        ability.travelType = TravelType.NearestTag;
        var obj = PooledObject(ability);
        // A pooled object can still hold the target of an earlier launch, so an empty search has
        // to clear it.
        TravelOf(obj).targetObject = Wall("Old", Far);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(Caster(), Vector3.Zero, Vector3.Zero, 0, 0, Wall("Hand", Vector3.Zero), Vector3.Zero, false, 0));
        Assert.Null(TravelOf(obj).targetObject);
    }

    [Fact]
    public void The_projectile_is_filled_for_each_launch_with_its_target_and_speeds()
    {
        var caster = Caster();
        var ability = Bolt("Swipe");
        ability.abilityType = AbilityType.Melee;
        ability.abilityInitiatingBaseSpeedAdjustment = 150f;
        ability.abilityCurrentInitiationSpeedAdjustment = 120f;
        // Both a tag target and a selected target are set, and the tag target is the one that must
        // reach the projectile.
        ability.tagTargets = [Wall("Tagged", Far)];
        ability.target = Wall("Target", Far);
        var p = ProjectileOf(Launch(ability, caster));
        Assert.Equal(("Tagged", 150f, 120f), (p.targetObj?.Name, p.initiationBaseSpeedAdjustment, p.initiationGlobalSpeedAdjustment));
        Assert.Same(caster, p.originator);
        Assert.Same(ability.surroundingObjects, p.surroundingObjects);
        // This ability sets no speed adjustments, and its projectile carries 100 for both.
        var ranged = ProjectileOf(Launch(Bolt(), caster));
        Assert.Equal((100f, 100f), (ranged.initiationBaseSpeedAdjustment, ranged.initiationGlobalSpeedAdjustment));
    }

    [Fact]
    public void An_object_without_a_projectile_component_gets_one_filled_before_it_is_enabled()
    {
        var caster = Caster();
        var ability = Bolt();
        ability.travelType = TravelType.NoTravel;
        ability.duration = 1f;
        // Made bare and handed straight to ActivateProjectileScript, so the component has to be
        // added there.
        var obj = Runtime.CreateObject("Trov*_Bolt");
        ability.ActivateProjectileScript(obj, caster);
        Assert.Same(ability, ProjectileOf(obj).ability);
        // The object ending after its duration of 1 s shows that the new component already knew
        // its ability when it was enabled.
        Seconds(1.3f);
        Assert.False(InPlay(obj));
    }

    [Fact]
    public void A_custom_travel_kind_is_enabled_by_its_name()
    {
        var ability = Bolt();
        ability.travelType = TravelType.CustomScript;
        // The name of the referenced object selects the travel kind, so the wall serves only to
        // carry that name.
        ability.customTravelScript.Object = Wall("Trov_ProjectileTravel", Far);
        var obj = PooledObject(ability);
        var travel = TravelOf(obj);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(Caster(), Vector3.Zero, Vector3.Zero, 0, 0, Wall("Hand", Vector3.Zero), Vector3.Zero, false, 0));
        Assert.True(travel.Enabled);
        Assert.Equal(TravelType.CustomScript, travel.travelType);
    }

    [Fact]
    public void A_custom_travel_name_that_is_no_travel_kind_is_reported_once_and_adds_nothing()
    {
        var caster = Caster();
        var ability = Bolt();
        ability.travelType = TravelType.CustomScript;
        // This names a real .NET type that is not a travel component, so merely finding a type by
        // that name must not be enough.
        ability.customTravelScript.Object = Wall("System.IO.File", Far);
        var obj = PooledObject(ability);
        var componentsBefore = obj.Components.Count;
        for (var i = 0; i < 2; i++)
        {
            Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, Vector3.Zero, Vector3.Zero, 0, 0, caster.gameObject, Vector3.Zero, false, 0));
            // Ends the first launch so that the one pooled object is free for the second, which
            // must not log the warning again.
            ProjectileOf(obj).Destroy();
        }
        Assert.Equal(componentsBefore, obj.Components.Count);
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("'System.IO.File', which is no travel component kind"));
        Assert.Empty(Errors);
    }
}
