/*
 * Checks a set of small, unrelated components: spinner, timed switch-offs, turntable, billboard,
 * texture changers, position reset and event relay. Each test makes its component through the
 * fixture, sets its fields in the callback, moves time with Host.Step or Seconds and reads the
 * public state back. Delays are bracketed by one check just before the moment and one just after
 * it.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class SmallComponentsTests : ComponentsFixture
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]
    public void The_spinner_takes_the_class_wide_values_only_when_asked_and_they_belong_to_one_runtime(bool valueGetter, float expectedY)
    {
        // The class-wide value is set before the spinner exists, so that it is there to be taken
        // in the first step. With valueGetter off the spinner's own Y value stays 0.
        Nol_RotationScript.rotationValueY = 3f;
        var spin = Make<Nol_RotationScript>("Spinner", s =>
        {
            s.rotateY = true;
            s.valueGetter = valueGetter;
        });
        Host.Step();
        Assert.Equal(expectedY, spin.rotationValue_Y);
        // Creating another host starts another runtime, in which the class-wide value reads 0
        // although 3 was written under the first one.
        _ = new HeadlessHost();
        Assert.Equal(0f, Nol_RotationScript.rotationValueY);
    }

    [Fact]
    public void A_spinner_with_every_axis_off_says_so_each_step_and_does_not_turn()
    {
        var spin = Make<Nol_RotationScript>("Spinner", s => s.rotationValue_X = 5f);
        Seconds(0.5);
        Assert.Equal(Quaternion.Identity, spin.Transform.Rotation);
        // Twenty or more messages in half a second show that the message repeats with the steps
        // and is not a single warning.
        Assert.True(Logged.Count(e => e.Message == "All rotations Are False") >= 20);
    }

    [Theory]
    [InlineData(typeof(AutoDisableObject), 2.5f)]
    [InlineData(typeof(OnEnablePartDis), OnEnablePartDis.Delay)]
    public void A_timed_switch_off_runs_its_delay_from_each_enabling(Type kind, float delay)
    {
        var obj = Thing("Lamp", active: false);
        if (kind == typeof(AutoDisableObject)) obj.Add<AutoDisableObject>().t = delay;
        else obj.Add<OnEnablePartDis>();
        // The second round shows that the delay starts afresh on enabling. For 2.5 s the checks
        // fall at 2.4 s, still on, and 2.55 s, off.
        for (var round = 0; round < 2; round++)
        {
            obj.SetActive(true);
            Seconds(delay - 0.1);
            Assert.True(obj.IsActiveSelf);
            Seconds(0.15);
            Assert.False(obj.IsActiveSelf);
        }
    }

    [Fact]
    public void The_turntable_spins_from_the_first_move_of_a_drag_eases_while_it_goes_on_and_stops_with_it()
    {
        var table = Make<RotateObject00>("Turntable", t => t.speed = 0.5f);
        Host.Input.SetTouches(new Touch(0, new Vector2(100f, 100f), new Vector2(20f, 0f), TouchPhase.Moved));
        Host.Step();
        Assert.True(table.isRotating);
        // The starting speed is the sideways move times the speed field, with the sign turned: 20
        // times 0.5 gives -10.
        Assert.Equal(-10f, table.currentSpeed);
        // The dot product of two unit quaternions nears 1 as they agree; this bound allows about
        // half a degree. The full 10 degrees are turned in one step.
        Assert.True(Quaternion.Dot(Rotations.AngleAxis(-10f, Vector3.UnitY), table.Transform.Rotation) > 0.99999f);
        Host.Step();
        // The same moving touch is still set, yet the speed is not put back to -10 but eases
        // slightly towards 0.
        Assert.InRange(table.currentSpeed, -9.99f, -9.8f);
        // The finger is still down but no longer moving, and that alone ends the spin.
        Host.Input.SetTouches(new Touch(0, new Vector2(140f, 100f), Vector2.Zero, TouchPhase.Held));
        Host.Step();
        Assert.False(table.isRotating);
        var resting = table.Transform.Rotation;
        Host.Step(10);
        Assert.Equal(resting, table.Transform.Rotation);
    }

    [Fact]
    public void A_billboard_turns_its_back_to_the_camera_sharing_its_up()
    {
        var eye = Thing("Eye", new Vector3(4f, 3f, -6f));
        eye.Transform.LookAt(Vector3.Zero);
        eye.Add<Camera>().IsMain = true;
        // The board stands off the camera's line of sight, so the checks below tell copying the
        // camera's direction apart from aiming at its position.
        var board = Make<TurnToCamera>("Board", b => b.Transform.Position = new Vector3(1f, 1f, 1f));
        Host.Step(2);
        Assert.True(Vector3.Distance(eye.Transform.Forward, -board.Transform.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(eye.Transform.Up, board.Transform.Up) < 1e-3f);
    }

    [Fact]
    public void The_chosen_characters_texture_goes_on_each_renderers_own_copy_while_clothes_change_the_shared_material()
    {
        var shared = new Material(Colour.White);
        var suit = Thing("Suit").Add<MeshRenderer>();
        var bystander = Thing("Bystander").Add<MeshRenderer>();
        // Both renderers start on one material, so a texture written to the shared one would show
        // on the bystander too.
        suit.Material = bystander.Material = shared;
        var looks = new[] { Texture.Solid("Warden", 2, 2, Colour.Blue), Texture.Solid("Ember", 2, 2, Colour.Red) };
        // The choice is stored before the component is made; 1 is an index, so the second texture
        // is expected.
        Prefs.WriteInt(CharacterChoice.SelectedKey, 1);
        Make<PlayerCustomMesh>("Player", p =>
        {
            p.carRenderer = [suit];
            p.carTextures = [.. looks];
        });
        Host.Step();
        Assert.Same(looks[1], suit.Material!.MainTexture);
        Assert.Null(bystander.Material!.MainTexture);
        Assert.Contains(Logged, e => e.Message == "Selected Character: 1");

        var cloth = Texture.Solid("Cloth", 2, 2, Colour.Green);
        Make<PlayerChangeClothes>("Dresser", p =>
        {
            p.mat = [bystander];
            p.playerTextures = [cloth];
        });
        // The cloth reaches the shared material through the bystander, which still uses it. No
        // step runs first, so the change comes as the component is made.
        Assert.Same(cloth, shared.MainTexture);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_position_reset_comes_0_2_s_after_each_enabling_and_the_event_relay_runs_each_moment_of_its_life()
    {
        var reset = Make<ResetPosition>("Prop", r => r.playerPosition = new Vector3(0f, 1f, 0f));
        // The move comes after enabling, when the 0.2 s are already running; the checks fall at
        // 0.15 s and 0.25 s.
        reset.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        Seconds(0.15);
        Assert.Equal(new Vector3(5f, 5f, 5f), reset.Transform.LocalPosition);
        Seconds(0.1);
        Assert.Equal(new Vector3(0f, 1f, 0f), reset.Transform.LocalPosition);

        var heard = new List<string>();
        var relay = Make<OnEvent>("Relay", r =>
        {
            // Handlers are added in the callback because the enable event is raised before Make
            // returns control to the test.
            r.start.AddHandler(() => heard.Add("start"));
            r.onEnable.AddHandler(() => heard.Add("enable"));
            r.onDisable.AddHandler(() => heard.Add("disable"));
            r.onDestroy.AddHandler(() => heard.Add("destroy"));
        });
        Host.Step();
        // Disabling first and destroying afterwards must still give one disable event, ahead of
        // destroy.
        relay.Object.SetActive(false);
        Runtime.Destroy(relay.Object);
        Host.Step();
        Assert.Equal(["enable", "start", "disable", "destroy"], heard);
    }
}
