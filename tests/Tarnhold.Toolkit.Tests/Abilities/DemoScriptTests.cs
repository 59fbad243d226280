/*
 * Drives three demonstration scripts through the simulated host. The cheat tests set request flags
 * or call the toggle, then read the health regeneration. The overlay tests use held keys, direct
 * toggles and contact callbacks, and the camera tests feed keys and pointer positions over steps
 * of fixed length, so that speeds and angles can be worked out exactly. Each section has its own
 * helper that builds the script under test, and input stays held until it is released.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The demonstration scripts: the one-shot cheats, the toggled overlay and the free camera.</summary>
public sealed class DemoScriptTests : ToolkitFixture
{
    // ---- DemoMods ----

    private (DemoMods Mods, Trov_StateManager Player, Trov_StateManager Bystander) Cheats()
    {
        // Both fighters start at a regeneration of 2, but just the hero carries the Player tag, so
        // the bystander shows whether a cheat reaches too far.
        var player = Fighter("Hero");
        player.Tag = "Player";
        var bystander = Fighter("Walker");
        var mods = Runtime.CreateObject("Demo").Add<DemoMods>();
        var playerState = player.Get<Trov_StateManager>()!;
        var bystanderState = bystander.Get<Trov_StateManager>()!;
        playerState.healthRegenPerSecond = bystanderState.healthRegenPerSecond = 2f;
        return (mods, playerState, bystanderState);
    }

    [Fact]
    public void Requests_set_in_one_frame_are_handled_once_each_weapons_then_invincibility_then_its_removal()
    {
        // All three flags are set before one step, so the order of handling decides the result:
        // giving makes 2 + 5000 = 5002 and removing brings it back to 2. Had the removal come
        // first, the player would end at 5002.
        var (mods, player, bystander) = Cheats();
        (mods.EnableWeapons, mods.EnableInvincibility, mods.DisableInvincibility) = (true, true, true);
        Host.Step();
        Assert.Equal((false, false, false), (mods.EnableWeapons, mods.EnableInvincibility, mods.DisableInvincibility));
        Assert.Equal(2f, player.healthRegenPerSecond);

        mods.EnableInvincibility = true;
        // Three steps after one request must still give 5002; a grant added in every frame would
        // reach 15002.
        Host.Step(3);
        Assert.Equal(5002f, player.healthRegenPerSecond);
        Assert.Equal(2f, bystander.healthRegenPerSecond);
    }

    [Fact]
    public void Invincibility_is_given_once_and_taken_back_only_from_those_given_it()
    {
        var (mods, player, _) = Cheats();
        // Taking back what was not given must change nothing; a blind subtraction would leave 2 -
        // 5000 = -4998. The second removal at the end checks the same after a real grant.
        mods.TogglePlayerInvincibility(false);
        Assert.Equal(2f, player.healthRegenPerSecond);

        mods.TogglePlayerInvincibility(true);
        mods.TogglePlayerInvincibility(true);
        Assert.Equal(5002f, player.healthRegenPerSecond);
        mods.TogglePlayerInvincibility(false);
        Assert.Equal(2f, player.healthRegenPerSecond);
        mods.TogglePlayerInvincibility(false);
        Assert.Equal(2f, player.healthRegenPerSecond);
    }

    // ---- DisplayController ----

    private (DisplayController Display, SceneObject Overlay) Overlay(Action<DisplayController>? configure = null)
    {
        // The display is added to an inactive holder and configured there, so it is switched on
        // with its fields already set. The overlay starts hidden, so the first flip shows it.
        var overlay = Runtime.CreateObject("Overlay");
        overlay.SetActive(false);
        var holder = Runtime.CreateObject("Display");
        holder.SetActive(false);
        var display = holder.Add<DisplayController>();
        (display.displayObject, display.triggerKey, display.enabledTimeMod) = (overlay, KeyCode.Tab, 0.5f);
        configure?.Invoke(display);
        holder.SetActive(true);
        return (display, overlay);
    }

    /// <summary>
    /// Holds a key for count steps and runs the check after each, then releases it and steps once
    /// more, so that the next call counts as a new press and not as the same one held on.
    /// </summary>
    private void Frames(int count, KeyCode held, Action<int> check)
    {
        Host.Input.Hold(held);
        for (var i = 0; i < count; i++)
        {
            Host.Step();
            check(i);
        }
        Host.Input.Release(held);
        Host.Step();
    }

    [Fact]
    public void A_key_press_flips_the_overlay_once_however_long_it_is_held()
    {
        var (_, overlay) = Overlay();
        Host.Step();
        Assert.False(Host.Input.CursorVisible);
        // The check in each of the three frames catches a flip that repeats while the key is held,
        // since the overlay would then alternate.
        Frames(3, KeyCode.Tab, _ => Assert.True(overlay.IsActiveSelf));
        Frames(3, KeyCode.Tab, _ => Assert.False(overlay.IsActiveSelf));
    }

    [Fact]
    public void A_held_button_flips_the_overlay_once_not_every_frame()
    {
        Runtime.Input.Bindings.Button("Menu", KeyCode.M);
        var (_, overlay) = Overlay(d => (d.triggerType, d.triggerButton) = (DisplayController.TriggerType.Button, "Menu"));
        Frames(4, KeyCode.M, _ => Assert.True(overlay.IsActiveSelf));
        Frames(4, KeyCode.M, _ => Assert.False(overlay.IsActiveSelf));
    }

    [Fact]
    public void Showing_slows_the_game_to_its_speed_and_frees_the_cursor_and_hiding_gives_the_game_its_own_speed_back()
    {
        var (display, _) = Overlay();
        var time = Runtime.Time;
        // The game runs at 0.25 before the overlay is shown, so hiding must go from 0.5 back to
        // 0.25 and not to a normal speed of 1.
        time.TimeScale = 0.25f;
        display.ToggleDisplay(true);
        Assert.Equal(0.5f, time.TimeScale);
        Assert.Equal((true, CursorMode.Free), (Host.Input.CursorVisible, Host.Input.CursorMode));
        display.ToggleDisplay(false);
        Assert.Equal(0.25f, time.TimeScale);
        Assert.Equal((false, CursorMode.Locked), (Host.Input.CursorVisible, Host.Input.CursorMode));

        display.ToggleDisplay(true);
        // When the speed is changed while the overlay is up, here to 0 as for a pause, hiding must
        // keep the new value and not bring back the remembered 0.25.
        time.TimeScale = 0f;
        display.ToggleDisplay(false);
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void Hiding_an_overlay_that_was_never_shown_leaves_the_game_speed_alone()
    {
        // With no earlier showing there is no remembered speed, so 0.3 must survive the call.
        var (display, _) = Overlay();
        Runtime.Time.TimeScale = 0.3f;
        display.ToggleDisplay(false);
        Assert.Equal(0.3f, Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void The_quit_key_quits_only_while_enabled_and_the_overlay_is_shown(bool quitEnabled, bool shown, int quits)
    {
        var (display, _) = Overlay(d => d.QuitGameEnabled = quitEnabled);
        var requests = 0;
        Runtime.Application.QuitRequested += () => requests++;
        if (shown) display.ToggleDisplay(true);
        // Q is held for two frames, yet the expected count is 1, so a held key asks to quit once.
        Frames(2, KeyCode.Q, _ => { });
        Assert.Equal(quits, requests);
    }

    [Fact]
    public void Contacts_show_and_hide_the_overlay_and_with_a_tag_only_those_with_that_tag_count()
    {
        var (display, overlay) = Overlay(d => (d.collisionOnTags, d.collisionTag) = (true, "Player"));
        // Contacts are handed straight to the callbacks, so the test needs no moving bodies and
        // can choose exactly who enters and leaves.
        var contacts = (IContactCallbacks)display;
        var stranger = Runtime.CreateObject("Stranger").Add<SphereCollider>();
        var hero = Runtime.CreateObject("Hero").Add<SphereCollider>();
        hero.Object.Tag = "Player";
        contacts.OverlapBegan(stranger);
        Assert.False(overlay.IsActiveSelf);
        contacts.OverlapBegan(hero);
        Assert.True(overlay.IsActiveSelf);
        // The stranger leaving must not hide an overlay that the hero opened; the tag is checked
        // on the way out as well as on the way in.
        contacts.OverlapEnded(stranger);
        Assert.True(overlay.IsActiveSelf);
        contacts.OverlapEnded(hero);
        Assert.False(overlay.IsActiveSelf);

        display.collisionOnTags = false;
        contacts.OverlapBegan(stranger);
        Assert.True(overlay.IsActiveSelf);
    }

    // ---- FlyCam ----

    private FlyCam Camera()
    {
        var eye = Runtime.CreateObject("Fly Camera");
        var fly = eye.Add<FlyCam>();
        // One step lets the camera script start before any input is fed to it.
        Host.Step();
        return fly;
    }

    [Fact]
    public void The_pitch_stops_at_ninety_degrees_so_turning_back_starts_from_there()
    {
        var fly = Camera();
        Assert.Equal((false, CursorMode.Locked), (Host.Input.CursorVisible, Host.Input.CursorMode));
        var y = 0f;
        // 100 pixels a frame reads as 10 on the axis: 18 degrees a frame at the default sensitivity.
        for (var i = 0; i < 30; i++)
        {
            // PointAt takes a position, not a movement, so y grows by 100 each frame to give the
            // same movement every time.
            Host.Input.PointAt(new Vector2(0f, y += 100f));
            Host.Step(0.02);
        }
        // 30 frames of 18 degrees ask for 540 degrees, but the pitch stops at 90, where the
        // forward axis is vertical.
        Assert.Equal(1f, MathF.Abs(fly.Transform.Forward.Y), 3);
        for (var i = 0; i < 2; i++)
        {
            Host.Input.PointAt(new Vector2(0f, y -= 100f));
            Host.Step(0.02);
        }
        var forward = fly.Transform.Forward;
        // Two frames back are 36 degrees, so the pitch is 90 - 36 = 54. The sine alone would also
        // fit 126 degrees, past the vertical, and the check on Z rules that out.
        Assert.Equal(MathF.Sin(54f * MathF.PI / 180f), MathF.Abs(forward.Y), 3);
        Assert.True(forward.Z > 0f, $"the camera turned over the top: {forward}");
    }

    /// <summary>
    /// The steps add up to 50 × 0.02 = 1 second, so the metres equal the speed: 10, 30 or 2.5. The
    /// last case holds both modifiers and shows that Shift wins over Control.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None, KeyCode.None, 10f)]
    [InlineData(KeyCode.LeftShift, KeyCode.None, 30f)]
    [InlineData(KeyCode.RightShift, KeyCode.None, 30f)]
    [InlineData(KeyCode.LeftControl, KeyCode.None, 2.5f)]
    [InlineData(KeyCode.RightControl, KeyCode.None, 2.5f)]
    [InlineData(KeyCode.LeftShift, KeyCode.LeftControl, 30f)]
    public void Flying_forward_goes_at_the_normal_speed_three_times_it_with_Shift_and_a_quarter_with_Control(KeyCode first, KeyCode second, float metres)
    {
        var fly = Camera();
        Host.Input.Hold(KeyCode.W).Hold(first).Hold(second);
        Host.Step(50, 0.02);
        Assert.Equal(new Vector3(0f, 0f, metres), fly.Transform.Position, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void Strafing_and_climbing_move_along_the_right_axis_and_straight_up_or_down()
    {
        var fly = Camera();
        Host.Input.Hold(KeyCode.D).Hold(KeyCode.Space);
        Host.Step(50, 0.02);
        Assert.Equal(new Vector3(10f, 4f, 0f), fly.Transform.Position, new Vector3Tolerance(1e-3f));
        // Climbing for 1 second gave 4 metres; half a second of E takes back 2, leaving 2. X stays
        // at 10, so sideways movement ends with the key.
        Host.Input.Release(KeyCode.D).Release(KeyCode.Space).Hold(KeyCode.E);
        Host.Step(25, 0.02);
        Assert.Equal(new Vector3(10f, 2f, 0f), fly.Transform.Position, new Vector3Tolerance(1e-3f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance can differ in every bit, so a constant is the one hash that
        /// is sure to agree with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
