using System.Numerics;

namespace Tarnhold.Engine.Tests.Input;

public class VirtualControlTests
{
    private readonly HeadlessHost host = new();
    private readonly InputLayer input;
    private readonly SceneObject control;

    public VirtualControlTests()
    {
        input = host.Runtime.Input;
        var canvas = host.Runtime.CreateObject("canvas").Add<Canvas>();
        control = host.Runtime.CreateObject("control");
        control.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = control.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Position = new Vector2(300f, 300f);
        rect.SizeOffset = new Vector2(200f, 200f);
        control.Add<Image>();
    }

    /// <summary>Presses the control for two frames, then releases it; the reading is taken each frame.</summary>
    private List<string> PressAndRelease(Func<string> read)
    {
        var frames = new List<string>();
        host.Input.PointAt(new Vector2(300f, 300f)).Hold(KeyCode.Mouse0);
        host.Step();
        frames.Add(read());
        host.Step();
        frames.Add(read());
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
        frames.Add(read());
        return frames;
    }

    [Theory]
    [InlineData(true, new[] { "held down", "held", "up" })]
    [InlineData(false, new[] { "", "", "" })]
    public void A_key_press_emitter_holds_its_key_while_pressed_and_a_disabled_one_emits_nothing(bool enabled, string[] expected)
    {
        var emitter = control.Add<KeyPressEmitter>();
        emitter.Key = KeyCode.Q;
        emitter.Enabled = enabled;

        var frames = PressAndRelease(() => string.Join(" ",
            new[] { input.KeyHeld(KeyCode.Q) ? "held" : "", input.KeyDown(KeyCode.Q) ? "down" : "", input.KeyUp(KeyCode.Q) ? "up" : "" }
                .Where(s => s.Length > 0)));

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_touch_button_holds_its_named_button_and_lets_go_when_disabled_mid_press()
    {
        var button = control.Add<TouchButton>();
        button.ButtonName = "Jump";
        host.Input.PointAt(new Vector2(300f, 300f)).Hold(KeyCode.Mouse0);
        host.Step();
        Assert.True(input.ButtonDown("Jump") && input.ButtonHeld("Jump"));

        button.Enabled = false;
        host.Step();

        Assert.True(input.ButtonUp("Jump"));
        Assert.False(button.IsPressed);
    }
}
