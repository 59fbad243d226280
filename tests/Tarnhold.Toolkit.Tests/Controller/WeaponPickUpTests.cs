/*
 * Checks how a weapon lying in the scene passes to a fighter that touches it. A typical test arms
 * the hero with a disabled axe, builds a pick-up linked to it, reports the touch through
 * AddCollidingEntity and lets simulated time run. A pick-up finishes a while after the touch or
 * key press that starts it, so the waits between assertions bracket that delay. One test makes the
 * touch happen through colliders instead, and the last ones look at the prompt text and the
 * displayed graphic.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Weapon pick-ups: who may pick up and when, what they get, the order of several fighters, and the prompt.</summary>
public sealed class WeaponPickUpTests : WeaponFixture
{
    /// <summary>
    /// Set by ArmHero and null before it, so a test calls ArmHero first. The axe starts disabled,
    /// which makes weaponEnabled the sign that a pick-up went through.
    /// </summary>
    private Trov_Controller.Weapon axe = null!;

    /// <summary>The hero with a sword in hand and an axe it has but may not use yet.</summary>
    private void ArmHero()
    {
        var sword = Weapon(1, "Sword");
        sword.weaponGraphics.Add(Graphic(Model("SwordModel")));
        // Id 2 is what PickUp links to unless a test changes it, and "Axe" is the name the by-name
        // test looks for.
        axe = Weapon(2, "Axe", enabled: false);
        axe.weaponGraphics.Add(Graphic(Model("AxeModel")));
        axe.UseWeaponAmmo = true;
        Arm(sword, axe);
    }

    /// <summary>
    /// Builds an active pick-up for weapon id 2 that waits for the E key. The configure callback
    /// runs after these defaults, so it can override them.
    /// </summary>
    private Trov_WeaponPickUp PickUp(string name = "AxeOnTheGround", Action<Trov_WeaponPickUp>? configure = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        // Kept inactive while it is filled in, so the component first becomes active with its
        // final settings instead of starting on the defaults.
        obj.SetActive(false);
        var pickUp = obj.Add<Trov_WeaponPickUp>();
        pickUp.weaponLinkID = 2;
        pickUp.pickUpInputType = InputType.Key;
        pickUp.key = KeyCode.E;
        pickUp.usePickUpGraphic = false;
        configure?.Invoke(pickUp);
        obj.SetActive(true);
        return pickUp;
    }

    [Fact]
    public void A_touching_fighter_gets_nothing_until_the_key_goes_down_and_then_the_weapon_enabled_and_equipped_and_the_pick_up_goes()
    {
        ArmHero();
        var pickUp = PickUp();
        pickUp.AddCollidingEntity(HeroObject);

        // Longer than a pick-up takes, so the axe staying disabled shows that the touch alone did
        // not start one.
        Seconds(1f);
        Assert.False(axe.weaponEnabled);

        Tap(KeyCode.E);
        // The tap starts a delay: the axe is still disabled after 0.4 seconds and enabled by 0.6.
        // A default delay outside those marks breaks this test.
        Seconds(0.4f);
        Assert.False(axe.weaponEnabled);
        Seconds(0.2f);
        Assert.True(axe.weaponEnabled);
        Seconds(0.1f);

        Assert.Same(axe, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(axe));
        Assert.False(pickUp.Object.IsActiveInHierarchy);
        Assert.Empty(pickUp.collidingEntities);
    }

    [Fact]
    public void Without_a_key_a_touch_is_enough_and_the_ammunition_can_be_set()
    {
        ArmHero();
        var pickUp = PickUp(configure: p =>
        {
            p.triggerRequiredToPickUp = false;
            p.updateAmmoOnPickup = true;
            p.ammoAmount = 75;
            // With equipping off, the sword must stay in hand although the axe is enabled and
            // holds its 75 rounds.
            p.equipWeaponOnPickup = false;
        });

        pickUp.AddCollidingEntity(HeroObject);
        Seconds(0.7f);

        Assert.True(axe.weaponEnabled);
        Assert.Equal(75, axe.weaponAmmoCount);
        Assert.Equal("Sword", Ctl.CurrentEquippedWeapon?.weaponName);
    }

    [Fact]
    public void A_pick_up_with_id_0_never_gives_a_weapon_and_stays()
    {
        ArmHero();
        var pickUp = PickUp(configure: p =>
        {
            p.weaponLinkID = 0;
            p.triggerRequiredToPickUp = false;
        });

        pickUp.AddCollidingEntity(HeroObject);
        // Over twice the 0.7 seconds that are enough for a valid link, so the result does not come
        // from looking too early.
        Seconds(1.5f);

        Assert.False(axe.weaponEnabled);
        Assert.True(pickUp.Object.IsActiveInHierarchy);
    }

    [Fact]
    public void A_pick_up_by_name_enables_the_weapon_of_that_exact_name()
    {
        ArmHero();
        var pickUp = PickUp(configure: p =>
        {
            p.enableWeaponUsingName = true;
            p.weaponLinkName = "Axe";
            // Id 0 gives no weapon, as the test above shows, so the name must be what finds the
            // axe.
            p.weaponLinkID = 0;
            p.triggerRequiredToPickUp = false;
        });

        pickUp.AddCollidingEntity(HeroObject);
        Seconds(0.7f);

        Assert.True(axe.weaponEnabled);
    }

    /// <summary>
    /// Restricted tags count only when a tag is required. The second row has the required tag and
    /// is refused for "Cursed"; the last row carries "Cursed" too but requires nothing, so it picks
    /// up.
    /// </summary>
    [Theory]
    [InlineData(true, "Player", "", true)]
    [InlineData(true, "Player", "Cursed", false)]
    [InlineData(true, "", "", false)]
    [InlineData(false, "", "Cursed", true)]
    public void Tags_can_be_required_and_then_restricted_tags_forbid(bool tagRequired, string heroTag, string heroToolkitTag, bool picksUp)
    {
        ArmHero();
        // The two lists are tried against different sources here: the required tag sits on the
        // scene object, the restricted one in the fighter's state manager.
        if (heroTag.Length > 0) HeroObject.Tag = heroTag;
        if (heroToolkitTag.Length > 0) HeroObject.Get<Trov_StateManager>()!.AddTrovTag(heroToolkitTag);
        var pickUp = PickUp(configure: p =>
        {
            p.triggerRequiredToPickUp = false;
            p.pickUpTagRequired = tagRequired;
            p.pickUpTags = ["Player"];
            p.pickUpRestrictedTags = ["Cursed"];
        });

        pickUp.AddCollidingEntity(HeroObject);
        Seconds(0.7f);

        Assert.Equal(picksUp, axe.weaponEnabled);
    }

    [Fact]
    public void Two_touching_fighters_both_pick_up_one_after_the_other_in_the_order_they_touched()
    {
        ArmHero();
        var rival = Runtime.CreateObject("Rival");
        // Assembled while inactive, so the controller already lists its axe when the rival is
        // switched on.
        rival.SetActive(false);
        rival.Add<Trov_StateManager>();
        // Same id and name as the hero's axe but a separate object, so the assertions can tell
        // whose weapon was enabled.
        var rivalAxe = Weapon(2, "Axe", enabled: false);
        rival.Add<Trov_Controller>().Weapons.Add(rivalAxe);
        rival.SetActive(true);
        // The pick-up has to stay active after serving the rival, or the hero would find nothing
        // to pick up.
        var pickUp = PickUp(configure: p => p.disableOnPickUp = false);
        pickUp.AddCollidingEntity(rival);
        pickUp.AddCollidingEntity(HeroObject);
        // The repeated touch must neither upset the order nor leave a pick-up running at the end.
        pickUp.AddCollidingEntity(HeroObject);

        Tap(KeyCode.E);
        Seconds(0.6f);
        Assert.True(rivalAxe.weaponEnabled);
        Assert.False(axe.weaponEnabled);
        Tap(KeyCode.E);
        Seconds(0.5f);

        Assert.True(axe.weaponEnabled);
        Assert.False(pickUp.pickUpWeaponInProgress);
    }

    [Fact]
    public void A_second_press_while_a_pick_up_runs_starts_nothing_more()
    {
        ArmHero();
        var pickUp = PickUp(configure: p => p.disableOnPickUp = false);
        pickUp.AddCollidingEntity(HeroObject);
        Tap(KeyCode.E);
        Seconds(0.2f);
        // The run under way keeps the delay it began with, so this value would reach a new run
        // alone. Had the second tap started one, it would still be waiting out its 5 seconds at
        // the end and pickUpWeaponInProgress would be true.
        pickUp.enableOrImportWeaponDelay = 5f;

        Tap(KeyCode.E);
        Seconds(0.4f);

        Assert.True(axe.weaponEnabled);
        Assert.False(pickUp.pickUpWeaponInProgress);
    }

    [Fact]
    public void A_fighter_walking_into_the_pick_ups_sphere_is_counted_as_touching_and_leaving_it_as_gone()
    {
        ArmHero();
        var capsule = HeroObject.Add<CapsuleCollider>();
        capsule.Height = 2f;
        var body = HeroObject.Add<Body>();
        // Kinematic, so the hero stays where the test puts it and is not moved by physics.
        body.IsKinematic = true;
        var pickUp = PickUp();
        Frames(3);
        Assert.Empty(pickUp.collidingEntities);

        // Half a unit from the pick-up at z = 10, which is inside its sphere; the origin, ten
        // units off, is outside.
        HeroObject.Transform.Position = new Vector3(0f, 0f, 9.5f);
        Frames(3);
        Assert.Equal([Hero], pickUp.collidingEntities);

        HeroObject.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Empty(pickUp.collidingEntities);
        // PickUp adds no collider, so this sphere comes from the component itself, and a second
        // one would mean it was created twice.
        Assert.Single(pickUp.Object.FindAllInSelfOrChildren<SphereCollider>());
    }

    // ---- The prompt ----

    private Text Prompt(string name = "Prompt")
    {
        var text = Runtime.CreateObject(name).Add<Text>();
        // Hidden at first, so a visible prompt must have been switched on by a pick-up.
        text.Object.SetActive(false);
        return text;
    }

    [Fact]
    public void The_prompt_names_the_key_while_a_fighter_touches()
    {
        ArmHero();
        var prompt = Prompt();
        var pickUp = PickUp(configure: p =>
        {
            p.displayPickUpText = true;
            p.displayTextObject = new Trov_TextReference { Text = prompt };
        });
        Frames(1);
        Assert.False(prompt.Object.IsActiveSelf);

        pickUp.AddCollidingEntity(HeroObject);
        Frames(1);

        Assert.True(prompt.Object.IsActiveSelf);
        Assert.Equal("Press E to pick up weapon", prompt.Value);
        pickUp.RemoveCollidingEntity(HeroObject);
        Frames(1);
        Assert.False(prompt.Object.IsActiveSelf);
    }

    [Fact]
    public void A_prompt_two_pick_ups_share_stays_shown_for_the_second_when_the_fighter_leaves_the_first()
    {
        ArmHero();
        var prompt = Prompt();
        void Shared(Trov_WeaponPickUp p)
        {
            p.displayPickUpText = true;
            p.displayTextObject = new Trov_TextReference { Text = prompt };
        }
        var first = PickUp("First", Shared);
        var second = PickUp("Second", Shared);
        first.AddCollidingEntity(HeroObject);
        second.AddCollidingEntity(HeroObject);
        Frames(2);

        // The first pick-up has no fighter left but shares its text with one that has. Several
        // frames are stepped so that hiding it on a later frame would be noticed too.
        first.RemoveCollidingEntity(HeroObject);
        Frames(3);

        Assert.True(prompt.Object.IsActiveSelf);
        second.RemoveCollidingEntity(HeroObject);
        Frames(1);
        Assert.False(prompt.Object.IsActiveSelf);
    }

    [Fact]
    public void With_tags_required_no_prompt_shows_for_a_fighter_that_may_not_pick_up()
    {
        ArmHero();
        var prompt = Prompt();
        var pickUp = PickUp(configure: p =>
        {
            p.displayPickUpText = true;
            p.displayTextObject = new Trov_TextReference { Text = prompt };
            p.pickUpTagRequired = true;
            p.pickUpTags = ["Player"];
            p.pickUpInputType = InputType.Button;
            p.keyButton = "Interact";
        });
        pickUp.AddCollidingEntity(HeroObject);
        Frames(1);
        Assert.False(prompt.Object.IsActiveSelf);

        // The touch is not repeated: the tag is looked at again while the fighter stays, so
        // gaining it is enough to bring up the text.
        HeroObject.Tag = "Player";
        Frames(1);
        Assert.Equal("Press Interact to pick up weapon", prompt.Value);
    }

    [Fact]
    public void The_pick_up_graphic_is_a_copy_of_its_template_held_at_the_pick_up()
    {
        var model = Model("AxeModel");
        var pickUp = PickUp(configure: p =>
        {
            p.usePickUpGraphic = true;
            p.pickUpGraphic = new Trov_GameObjectReference { GameObject = model };
        });

        // The copy already exists here, because PickUp has switched the object on before
        // returning.
        var copy = pickUp.graphicPool!;
        Assert.NotSame(model, copy);
        Assert.Same(pickUp.Transform, copy.Transform.Parent);
        Assert.Equal(pickUp.Transform.Position, copy.Transform.Position);

        // Creating the graphic again switches the old copy off and puts a new one in graphicPool,
        // so a reference taken earlier goes stale.
        pickUp.CreateGraphic();
        Assert.False(copy.IsActiveSelf);
        Assert.NotSame(copy, pickUp.graphicPool);
    }
}
