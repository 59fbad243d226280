/*
 * Exercises how an Effect shows its graphic, fills in text placeholders and reaches event
 * subscribers. Tests build fighters and a template object through the fixture, run the effect's
 * routines with StartOnHost, step frames, and then read effectPool, where the shown graphics end
 * up. An effect whose poolOwner is set puts its graphics into the owner's pool, so those tests
 * assert on the owner and not on the copy. Subscribed and Shown supply the listener setup and the
 * small effects that several tests need.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class EffectPresentationTests : ToolkitFixture
{
    /// <summary>
    /// The count is the duration plus three, never cut down to a lower whole number: 2.5 gives 5.5
    /// and the pool holds 6. Negative durations still count, so -2 leaves one copy and -3 leaves an
    /// empty pool.
    /// </summary>
    [Theory]
    [InlineData(2f, 5)]
    [InlineData(2.5f, 6)]
    [InlineData(-2f, 1)]
    [InlineData(-3f, 0)]
    public void The_graphic_pool_holds_duration_plus_three_copies(float duration, int copies)
    {
        var effect = new Effect { effectGraphicDuration = duration };
        effect.effectGraphic.GameObject = Runtime.CreateObject("Spark");
        effect.CreateEffectObjects(false);
        Assert.Equal(copies, effect.effectPool.Count);
    }

    [Fact]
    public void Copies_made_for_a_per_hit_effect_join_the_configured_pool_and_a_missing_template_shows_nothing()
    {
        var configured = new Effect { effectGraphicDuration = 0.5f };
        configured.effectGraphic.GameObject = Runtime.CreateObject("Spark");
        // The copy stands for the effect as applied by one hit. Its poolOwner must point at the
        // configured effect, otherwise the assertion below would look at a pool the copy does not
        // fill.
        var perHit = Records.Copy(configured);
        perHit.poolOwner = configured;
        var target = Entity(Fighter("T"));
        Trov_Utilities.StartOnHost(perHit.ActivateGraphic(target, Vector3.Zero));
        // One second outlasts the 0.5 second graphic, so the first copy is free again and the next
        // activation reuses it. That reuse is why the pool still holds a single object after two
        // activations.
        StepSeconds(1f);
        Trov_Utilities.StartOnHost(perHit.ActivateGraphic(target, Vector3.Zero));
        Assert.Single(configured.effectPool);
        // With no GameObject and a reference name that matches nothing, the activation has to end
        // quietly: no error may be logged.
        var bare = new Effect();
        bare.effectGraphic.refName = "Nowhere";
        Trov_Utilities.StartOnHost(bare.ActivateGraphic(target, Vector3.Zero));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    /// <summary>
    /// The applied potency of -25 is printed as 25, without its sign. Placeholders are case
    /// sensitive, so #origin# stays in the text, and a null originator is written as "The
    /// originator".
    /// </summary>
    [Theory]
    [InlineData("#Origin# hit #Target# for #Potency# with #Ability# (#Effect#)", true, "O hit T for 25 with Slash (AdjustHealth)")]
    [InlineData("#Origin# #origin#", false, "The originator #origin#")]
    public void Placeholders_are_replaced_exactly(string text, bool withOriginator, string expected)
    {
        var effect = new Effect { effectName = "AdjustHealth", appliedEffectPotency = -25 };
        var originator = withOriginator ? new Trov_IEntity(Runtime.CreateObject("O"), false) : null;
        Assert.Equal(expected, effect.ReplacePlaceHolders(text, "Slash", new Trov_IEntity(Runtime.CreateObject("T"), false), originator));
    }

    /// <summary>
    /// Builds a fighter whose subscriber listens for AdjustHealth on both activation and removal.
    /// The two bindings write different words into one list, so the list shows which event fired,
    /// how often and in what order.
    /// </summary>
    private (Trov_StateManager SM, Trov_EffectEventSubscriber Subscriber, List<string> Fired) Subscribed()
    {
        var obj = Fighter("T");
        var subscriber = obj.Add<Trov_EffectEventSubscriber>();
        var fired = new List<string>();
        var on = new Trov_EffectEventSubscriber.CustomEffectEvent { effectName = "AdjustHealth" };
        on.effectEvent.Bind(() => fired.Add("on"));
        var off = new Trov_EffectEventSubscriber.CustomEffectEvent { effectName = "AdjustHealth" };
        off.effectEvent.Bind(() => fired.Add("off"));
        subscriber.customEffectEvents.Add(on);
        subscriber.customEffectRemovalEvents.Add(off);
        Host.Step();
        return (obj.Get<Trov_StateManager>()!, subscriber, fired);
    }

    [Fact]
    public void The_subscriber_hears_its_state_manager_exactly_while_it_is_enabled()
    {
        var (sm, subscriber, fired) = Subscribed();
        var effect = new Effect { effectName = "AdjustHealth" };
        var me = Entity(sm.Object);
        // Switching off and on again would leave a second subscription if disabling did not remove
        // the first. The list would then hold "on" twice.
        subscriber.Enabled = false;
        subscriber.Enabled = true;
        sm.RaiseEffectActivationEvent(effect, me, me);
        sm.RaiseEffectDeactivationEvent(effect, me, me);
        subscriber.Enabled = false;
        // Raised while the subscriber is off, so this one must add nothing to the list.
        sm.RaiseEffectActivationEvent(effect, me, me);
        Assert.Equal(["on", "off"], fired);
    }

    /// <summary>
    /// Spaces around the name do not stop the effect, which takes 10 from 500 health and leaves 490
    /// in both rows. The subscriber compares the name as written, so the padded one fires nothing.
    /// </summary>
    [Theory]
    [InlineData("AdjustHealth", true)]
    [InlineData(" AdjustHealth ", false)]
    public void The_subscriber_matches_effect_names_exactly_while_the_effect_itself_still_works(string name, bool fires)
    {
        var (sm, _, fired) = Subscribed();
        var effect = new Effect
        {
            effectName = name, potency = -10, effectDuration = 1, eventType = Effect.EffectEventType.BothSimultaneously,
            hitStopsMovement = false, playEffect = false, addToEffectText = false, removeEffectAddToEffectText = false,
        };
        Entity(sm.Object).AddEffectsToEntity("Slash", [effect], null, AbilityType.Melee, false, null, null, Vector3.Zero,
            false, 0, null, "", false, false, false, 0, 0, 0);
        Host.Step();
        Assert.Equal(490f, sm.currentHealth);
        Assert.Equal(fires ? ["on"] : [], fired);
    }

    private static Effect Shown(SceneObject template, float duration, bool follow) => new()
    {
        effectGraphicDuration = duration, effectFollowTarget = follow, effectGraphic = new Trov_GameObjectReference { GameObject = template },
    };

    /// <summary>
    /// At height 1.6 the head is nearest. At 0.4 the right hand lies exactly on the hit point, yet
    /// the hips at 0.5 are expected, so the hand is not a candidate. A hit point of zero means no
    /// hit point, and the graphic then sits at the receiver's own position.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f, 0f, 0f, 1.6f)]
    [InlineData(0f, 0.4f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void A_graphic_is_shown_at_the_receivers_bone_nearest_the_hit_or_at_the_receiver_for_no_hit_point(float x, float y, float z, float expectedX, float expectedY)
    {
        var obj = Fighter("T");
        var model = Child(obj, "Model");
        var animator = model.Add<Animator>();
        var head = Child(model, "Head").Transform;
        head.LocalPosition = new Vector3(0, 1.6f, 0);
        var hips = Child(model, "Hips").Transform;
        hips.LocalPosition = new Vector3(0, 0.5f, 0);
        var hand = Child(model, "Hand").Transform;
        hand.LocalPosition = new Vector3(0, 0.4f, 0);
        animator.SetBone(BoneId.Head, head);
        animator.SetBone(BoneId.Hips, hips);
        animator.SetBone(BoneId.RightHand, hand);
        var effect = Shown(Runtime.CreateObject("Spark"), 1f, false);
        Host.Step();
        Trov_Utilities.StartOnHost(effect.ActivateGraphic(Entity(obj), new Vector3(x, y, z)));
        var shown = Assert.Single(effect.effectPool).Transform.Position;
        Assert.Equal(new Vector3(expectedX, expectedY, 0f), shown);
    }

    [Fact]
    public void A_graphic_hidden_with_a_deactivated_receiver_is_still_its_own_and_not_taken_by_another_effect()
    {
        var template = Runtime.CreateObject("Spark");
        var first = Shown(template, 3f, true);
        var second = Records.Copy(first);
        second.poolOwner = first;
        var dying = Fighter("Dying");
        var other = Fighter("Other");
        Host.Step();
        Trov_Utilities.StartOnHost(first.ActivateGraphic(Entity(dying), Vector3.Zero));
        var graphic = Assert.Single(first.effectPool);
        // The graphic follows its receiver as a child, so it vanishes along with the receiver
        // while its display time is still running. A pool that judged a copy free by its
        // visibility would hand this one to the second effect and pull it off the first receiver.
        dying.SetActive(false);
        Trov_Utilities.StartOnHost(second.ActivateGraphic(Entity(other), Vector3.Zero));
        Assert.Equal(2, first.effectPool.Count);
        Assert.Same(dying.Transform, graphic.Transform.Parent);
    }

    /// <summary>
    /// In the second row another fighter is the terrain, which shows that only the receiver being
    /// the terrain suppresses the graphic.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void No_graphic_is_shown_on_the_scenes_terrain(bool receiverIsTerrain, int shown)
    {
        var ground = Fighter("Ground");
        var other = Fighter("Other");
        ground.Scene!.ActiveTerrain = ground;
        var effect = Shown(Runtime.CreateObject("Spark"), 1f, false);
        Host.Step();
        Trov_Utilities.StartOnHost(effect.ActivateGraphic(Entity(receiverIsTerrain ? ground : other), Vector3.Zero));
        // Counts only the copies switched on, so an idle copy in the pool would not change the
        // result.
        Assert.Equal(shown, effect.effectPool.Count(o => o.IsActiveSelf));
    }
    // Three rounds; each shown graphic stays up past the last round, so the pool counts the rounds that showed one.
    [Theory]
    [InlineData(true, true, true, 3, 3)]
    [InlineData(true, true, false, 1, 1)]
    [InlineData(true, false, true, 3, 0)]
    [InlineData(false, true, true, 0, 3)]
    [InlineData(false, true, false, 0, 1)]
    [InlineData(false, false, true, 0, 0)]
    public void Each_round_shows_the_graphic_and_the_text_that_are_switched_on(bool graphic, bool text, bool everyRound, int graphics, int texts)
    {
        // This entity records its calls as text, which is why the assertions count entries by the
        // method name they start with.
        var target = new EffectRecordingEntity(Runtime.CreateObject("T"));
        var effect = new Effect
        {
            effectName = "AdjustHealth", potency = 1, repeatEffect = true, repeatDuration = 2, repeatInterval = 1, repeatAesthetics = everyRound,
            playEffect = graphic, addToEffectText = text, addToEffectLog = false, hitStopsMovement = false, effectGraphicDuration = 10f,
            effectGraphic = new Trov_GameObjectReference { GameObject = Runtime.CreateObject("Spark") },
        };
        Host.Step();
        Trov_Utilities.StartOnHost(effect.Activate("Ab", target, target, AbilityType.RayCast, Vector3.Zero, null));
        // Rounds at 0, 1 and 2 seconds make three, and 2.5 seconds leaves room for the last. With
        // everyRound false, only one of the three shows its graphic or text.
        StepSeconds(2.5f);
        // The effect itself must run three times in every row, whatever is switched off for
        // display.
        Assert.Equal(3, target.Calls.Count(c => c.StartsWith("AdjustHealth(", StringComparison.Ordinal)));
        Assert.Equal(graphics, effect.effectPool.Count(o => o.IsActiveSelf));
        Assert.Equal(texts, target.Calls.Count(c => c.StartsWith("DisplayTextGraphic(", StringComparison.Ordinal)));
    }
}
