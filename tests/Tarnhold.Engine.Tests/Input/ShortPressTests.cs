using System.Numerics;

namespace Tarnhold.Engine.Tests.Input;

/// <summary>Presses that go down and up again between two frames, as a quick tap on a slow frame does.</summary>
public class ShortPressTests
{
    private readonly HeadlessHost host = new();
    private ScriptedInput script => host.Input;
    private InputLayer input => host.Runtime.Input;

    private static readonly KeyCode[] Kinds = [KeyCode.H, KeyCode.GamepadA, KeyCode.Mouse0];

    // Each frame's script before it is read: t taps, h holds, r releases, rt releases and taps again, - leaves it.
    // What the game reads in that frame: D went down, H held, U went up, . idle.
    [Theory]
    [InlineData("t - -", "D U .")]
    [InlineData("t t - -", "D U D U")]
    [InlineData("t - t -", "D U D U")]
    [InlineData("h rt - -", "D U D U")]
    [InlineData("h t r -", "D H U .")]
    [InlineData("t h r -", "D H U .")]
    public void A_press_inside_one_frame_reads_down_for_that_frame_and_every_press_goes_down_apart(string steps, string expected)
    {
        foreach (var key in Kinds)
        {
            var reads = new List<string>();
            foreach (var step in steps.Split(' '))
            {
                if (step.Contains('r')) script.Release(key);
                if (step.Contains('h')) script.Hold(key);
                if (step.Contains('t')) script.Tap(key);
                host.Step();
                reads.Add(input.KeyDown(key) ? "D" : input.KeyUp(key) ? "U" : input.KeyHeld(key) ? "H" : ".");
            }
            Assert.True(expected == string.Join(" ", reads), $"{key}: read {string.Join(" ", reads)}, expected {expected}");
        }
    }

    [Fact]
    public void A_tapped_key_toggles_a_bound_button_once_per_tap()
    {
        input.Bindings.Button("Help", KeyCode.H);
        var shown = true;
        void Frame()
        {
            host.Step();
            if (input.ButtonDown("Help")) shown = !shown;
        }

        script.Tap(KeyCode.H);
        Frame();
        Assert.False(shown);
        Assert.True(input.InterfaceKeyDown(KeyCode.H));
        script.Tap(KeyCode.H);
        Frame();
        Frame();
        Assert.True(shown);
        Frame();
        Assert.True(shown);
    }

    [Fact]
    public void A_ui_button_gets_exactly_one_click_from_a_tap_inside_one_frame()
    {
        var canvas = host.Runtime.CreateObject("canvas").Add<Canvas>();
        var obj = host.Runtime.CreateObject("yes");
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Position = new Vector2(400f, 300f);
        rect.SizeOffset = new Vector2(200f, 80f);
        obj.Add<Image>();
        var clicks = 0;
        obj.Add<Button>().OnClick.AddHandler(() => clicks++);
        script.PointAt(new Vector2(400f, 300f));
        host.Step();

        script.Tap(KeyCode.Mouse0);
        host.Step(4);

        Assert.Equal(1, clicks);
        Assert.False(input.ButtonHeld("Fire1"));
    }
}
