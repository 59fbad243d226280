/*
 * Checks key codes and names, bindings, axes, touches and virtual keys of the input layer. A test
 * changes the scripted device, calls host.Step so the layer latches that state for one frame, and
 * then reads input; a change without a step is not visible yet. Down and up therefore last exactly
 * one stepped frame, and held spans the frames between them. Other tests swap the binding table or
 * unplug the gamepad to see what carries over.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Input;

public class InputLayerTests
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so held keys and changed bindings do not
    /// leak from one case to the next.
    /// </summary>
    private readonly HeadlessHost host = new();
    private ScriptedInput script => host.Input;
    private readonly InputLayer input;

    public InputLayerTests()
    {
        input = host.Runtime.Input;
    }

    [Theory]
    [InlineData(KeyCode.None, 0, "None")]
    [InlineData(KeyCode.Return, 13, "Return")]
    [InlineData(KeyCode.Digit7, 55, "Digit7")]
    [InlineData(KeyCode.A, 97, "A")]
    [InlineData(KeyCode.Z, 122, "Z")]
    [InlineData(KeyCode.Keypad9, 265, "Keypad9")]
    [InlineData(KeyCode.KeypadEnter, 271, "KeypadEnter")]
    [InlineData(KeyCode.End, 279, "End")]
    [InlineData(KeyCode.F12, 293, "F12")]
    [InlineData(KeyCode.LeftAlt, 308, "LeftAlt")]
    [InlineData(KeyCode.Mouse0, 323, "Mouse0")]
    [InlineData(KeyCode.Mouse6, 329, "Mouse6")]
    [InlineData(KeyCode.GamepadA, 350, "GamepadA")]
    [InlineData(KeyCode.GamepadX, 352, "GamepadX")]
    [InlineData(KeyCode.GamepadRightTrigger, 357, "GamepadRightTrigger")]
    [InlineData(KeyCode.GamepadRightStickClick, 361, "GamepadRightStickClick")]
    [InlineData(KeyCode.GamepadDpadUp, 362, "GamepadDpadUp")]
    [InlineData(KeyCode.GamepadDpadRight, 365, "GamepadDpadRight")]
    public void Key_codes_round_trip_by_number_and_name(KeyCode key, int number, string name)
    {
        // Pins the number itself as well as the round trip, so renumbering the enum fails here
        // even if the lookups still agree with each other.
        Assert.Equal(number, (int)key);
        Assert.True(KeyCodes.TryFromNumber(number, out var byNumber));
        Assert.Equal(key, byNumber);
        Assert.Equal(name, KeyCodes.Name(key));
        Assert.True(KeyCodes.TryParse(name, out var byName));
        Assert.Equal(key, byName);
    }

    /// <summary>
    /// In this parser "X" means the pad's X and not the keyboard's. Short and full names are both
    /// accepted, case matters, and a real key that is not on a pad, such as Space, is refused with
    /// None.
    /// </summary>
    [Theory]
    [InlineData("X", KeyCode.GamepadX)]
    [InlineData("A", KeyCode.GamepadA)]
    [InlineData("RB", KeyCode.GamepadRightShoulder)]
    [InlineData("LT", KeyCode.GamepadLeftTrigger)]
    [InlineData("Start", KeyCode.GamepadStart)]
    [InlineData("RightStickClick", KeyCode.GamepadRightStickClick)]
    [InlineData("GamepadY", KeyCode.GamepadY)]
    [InlineData("DpadLeft", KeyCode.GamepadDpadLeft)]
    [InlineData("x", KeyCode.None)]
    [InlineData("Space", KeyCode.None)]
    [InlineData("", KeyCode.None)]
    [InlineData(null, KeyCode.None)]
    public void Joystick_names_of_bindings_name_gamepad_buttons_and_nothing_else(string? name, KeyCode expected)
    {
        Assert.Equal(expected != KeyCode.None, KeyCodes.TryParseGamepad(name, out var key));
        Assert.Equal(expected, key);
        // The name given out for a pad button must parse back to the same button, whichever form
        // was read in.
        if (expected != KeyCode.None) Assert.True(KeyCodes.TryParseGamepad(KeyCodes.GamepadName(key), out var back) && back == key);
    }

    [Fact]
    public void A_binding_naming_a_gamepad_button_fires_from_the_pad()
    {
        input.Bindings.Button("Strafe", KeyCode.Tab, KeyCode.GamepadRightStickClick);
        script.Hold(KeyCode.GamepadRightStickClick);

        host.Step();
        // Either bound key is enough: Tab is not held, and the pad button alone fires the binding.
        Assert.True(input.ButtonDown("Strafe"));
        Assert.True(input.KeyDown(KeyCode.GamepadRightStickClick));
        host.Step();
        Assert.True(input.ButtonHeld("Strafe"));
        Assert.False(input.ButtonDown("Strafe"));
        script.Release(KeyCode.GamepadRightStickClick);
        host.Step();
        Assert.True(input.ButtonUp("Strafe"));
        Assert.Contains(KeyCode.GamepadA, input.Bindings.Buttons["Jump"]);
    }

    [Fact]
    public void A_gamepad_unplugged_with_a_button_held_releases_it_and_says_so_once()
    {
        var warnings = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };
        // Jump is held twice over, by the pad's A and by Space, so the test can tell releasing the
        // pad from releasing all input.
        script.Hold(KeyCode.GamepadA).Hold(KeyCode.GamepadDpadDown).Hold(KeyCode.Space);
        host.Step();
        Assert.True(input.ButtonHeld("Jump"));

        script.SetGamepadConnected(false);
        host.Step();
        Assert.True(input.KeyUp(KeyCode.GamepadA));
        Assert.True(input.KeyUp(KeyCode.GamepadDpadDown));
        // Only the pad's keys go up; the keyboard key keeps its state.
        Assert.True(input.KeyHeld(KeyCode.Space));
        script.Release(KeyCode.Space);
        // The extra frames give a warning repeated every frame the chance to show up before the
        // count is checked.
        host.Step(5);

        Assert.False(input.ButtonHeld("Jump"));
        Assert.Single(warnings, w => w.Contains("gamepad"));
        script.SetGamepadConnected(true);
        host.Step();
        // The script never released A, so on reconnecting the button counts as a fresh press.
        Assert.True(input.ButtonDown("Jump"));
    }

    /// <summary>
    /// Parsing is exact: the wrong case, a number written as text, an empty name and a key that
    /// does not exist all fail and give None. Numbers without a key, such as 5, are refused too.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("97")]
    [InlineData("")]
    [InlineData("Keypad10")]
    public void Unknown_key_names_and_numbers_are_refused(string name)
    {
        Assert.False(KeyCodes.TryParse(name, out var key));
        Assert.Equal(KeyCode.None, key);
        Assert.False(KeyCodes.TryFromNumber(5, out _));
    }

    [Fact]
    public void Down_and_up_last_the_whole_latched_frame_including_every_physics_step()
    {
        var reads = new List<(bool Held, bool Down)>();
        var probe = host.Runtime.CreateObject("probe").Add<PhysicsReader>();
        probe.Read = () => reads.Add((input.KeyHeld(KeyCode.E), input.KeyDown(KeyCode.E)));
        // A short step puts several physics ticks into one frame, which is needed to show that
        // each of them reads the same latched state.
        host.Runtime.Time.PhysicsStep = 0.005f;

        script.Hold(KeyCode.E);
        host.Step();
        Assert.True(reads.Count >= 3);
        Assert.All(reads, r => Assert.Equal((true, true), r));

        reads.Clear();
        host.Step();
        // In the second frame the key is still held but no longer newly down, in physics ticks and
        // in the frame tick alike.
        Assert.All(reads, r => Assert.Equal((true, false), r));

        script.Release(KeyCode.E);
        host.Step();
        Assert.True(input.KeyUp(KeyCode.E));
        Assert.False(input.KeyHeld(KeyCode.E));
        host.Step();
        Assert.False(input.KeyUp(KeyCode.E));
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction give 1 and not 2. One frame
    /// is enough to reach the full value, as nothing is smoothed.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, 1f)]
    [InlineData(new[] { KeyCode.A }, -1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.RightArrow }, 1f)]
    public void Key_axes_are_unsmoothed_and_clamped(KeyCode[] keys, float expected)
    {
        foreach (var k in keys) script.Hold(k);
        host.Step();
        Assert.Equal(expected, input.Axis(InputBindings.Horizontal));
    }

    [Fact]
    public void Pointer_and_wheel_axes_scale_by_a_tenth_and_stick_axes_read_through()
    {
        // This sets a starting position, so the next move has a known distance.
        script.PointAt(new Vector2(100f, 100f));
        host.Step();
        script.PointAt(new Vector2(130f, 80f)).ScrollOnce(2f).SetDeviceAxis("RightStickX", 0.5f);
        host.Step();
        // The pointer moved by (30, -20), giving 3 and -2, and the wheel's 2 gives 0.2. The
        // stick's 0.5 is passed on unscaled.
        Assert.Equal(3f, input.Axis(InputBindings.PointerX), 4);
        Assert.Equal(-2f, input.Axis(InputBindings.PointerY), 4);
        Assert.Equal(0.2f, input.Axis(InputBindings.ScrollWheel), 4);
        Assert.Equal(0.5f, input.Axis(InputBindings.RightStickHorizontal));
        host.Step();
        // A scroll belongs to a single frame and must not linger in the next one.
        Assert.Equal(0f, input.Axis(InputBindings.ScrollWheel));
    }

    [Fact]
    public void An_undefined_axis_throws_but_can_be_probed()
    {
        // Reading a misspelt axis fails loudly; code unsure whether an axis exists asks through
        // TryAxis or HasAxis.
        Assert.Throws<ArgumentException>(() => input.Axis("Nope"));
        Assert.False(input.TryAxis("Nope", out _));
        Assert.True(input.HasAxis("Vertical"));
    }

    [Fact]
    public void Virtual_buttons_and_the_left_pointer_as_touch_zero()
    {
        script.Hold(KeyCode.Mouse0).PointAt(new Vector2(10f, 10f));
        host.Step();
        Assert.True(input.ButtonDown("Fire1"));
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches()).Phase);
        script.PointAt(new Vector2(15f, 10f));
        host.Step();
        // The third value is the movement since the last frame: from 10 to 15 gives (5, 0).
        Assert.Equal(new Touch(0, new Vector2(15f, 10f), new Vector2(5f, 0f), TouchPhase.Moved), Assert.Single(input.Touches()));
        script.Release(KeyCode.Mouse0);
        host.Step();
        Assert.True(input.ButtonUp("Fire1"));
        // The touch is still listed in the frame of its release, so readers can see it end, and is
        // gone one frame later.
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches()).Phase);
        host.Step();
        Assert.Empty(input.Touches());
    }

    [Fact]
    public void Virtual_keys_from_controls_read_like_device_keys()
    {
        var control = new object();
        input.SetVirtualKey(control, KeyCode.Q);
        host.Step();
        Assert.True(input.KeyDown(KeyCode.Q));
        Assert.True(input.AnyKeyPressed);
        // The key is released through the control that set it, without naming the key, and the
        // layer then reports an ordinary key up.
        input.ReleaseVirtual(control);
        host.Step();
        Assert.True(input.KeyUp(KeyCode.Q));
        Assert.False(input.AnyKeyHeld);
    }

    [Fact]
    public void A_scene_binding_table_replaces_the_installed_one_without_changing_it()
    {
        var installed = input.Bindings;
        var scene = new InputBindings().Button("Jump", KeyCode.J).Button("Climb", KeyCode.E);
        scene.Axis(InputBindings.Horizontal).Keys(KeyCode.J, KeyCode.L);
        input.UseBindings(scene);
        script.Hold(KeyCode.Space).Hold(KeyCode.E).Hold(KeyCode.L).Hold(KeyCode.D);
        host.Step();

        Assert.Same(scene, input.Bindings);
        // Space is held but the new table puts Jump on J. The tables are not merged, which is also
        // why Vertical no longer exists.
        Assert.False(input.ButtonHeld("Jump"));
        Assert.True(input.ButtonDown("Climb"));
        Assert.Equal(1f, input.Axis(InputBindings.Horizontal));
        Assert.False(input.HasAxis(InputBindings.Vertical));
        // The replaced table must stay as it was, so that it can be put back into use later.
        Assert.False(installed.Buttons.ContainsKey("Climb"));
        Assert.Equal([KeyCode.Space, KeyCode.GamepadA], installed.Buttons["Jump"]);
    }

    [Fact]
    public void No_binding_table_keeps_the_one_in_use_with_a_warning()
    {
        var warnings = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };
        var before = input.Bindings;
        // Passing null is tolerated: the current table stays and one warning is logged, so Space
        // still jumps.
        input.UseBindings(null!);
        script.Hold(KeyCode.Space);
        host.Step();
        Assert.Same(before, input.Bindings);
        Assert.True(input.ButtonDown("Jump"));
        Assert.Single(warnings, w => w.Contains("binding table"));
    }

    /// <summary>
    /// Reads input from both the physics tick and the frame tick, so one callback samples the two
    /// places where game code may look at a key.
    /// </summary>
    private sealed class PhysicsReader : Component
    {
        public Action? Read;

        protected override void PhysicsTick() => Read?.Invoke();

        protected override void Tick() => Read?.Invoke();
    }
}
