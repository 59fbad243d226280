/*
 * Checks that game input can be suspended by several owners at once and comes back when the last
 * one resumes. Each test scripts device state on host.Input, steps the host so the input layer
 * picks it up, and reads it through Layer. Input held since before the suspension returns
 * afterwards, but a press begun during it stays hidden until it is released and made again.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Input;

public sealed class GameInputSuspensionTests
{
    private readonly HeadlessHost host = new();
    private InputLayer Layer => host.Runtime.Input;

    [Fact]
    public void While_held_keys_axes_buttons_and_the_pointer_read_idle_and_come_back_after_the_last_owner_resumes()
    {
        // The owners are plain objects used as tokens; two of them show that one resuming does not
        // end the other's hold.
        object ad = new(), alert = new();
        host.Input.Hold(KeyCode.D).Hold(KeyCode.Space).SetDeviceAxis("LeftStickY", 1f).SetPointerButton(1, true);
        host.Step();
        // Proves that the scripted input gets through, so the idle readings that follow come from
        // the suspension.
        Assert.True(Layer.KeyHeld(KeyCode.D));

        Layer.SuspendGameInput(ad);
        Layer.SuspendGameInput(alert);
        host.Step();
        AssertIdle();

        Layer.ResumeGameInput(ad);
        host.Step();
        AssertIdle();

        Layer.ResumeGameInput(alert);
        host.Step();
        // Nothing was pressed again: the keys and the stick were held throughout, and the game
        // sees them once more.
        Assert.True(Layer.KeyHeld(KeyCode.D));
        Assert.True(Layer.ButtonHeld("Jump"));
        Assert.Equal(1f, Layer.Axis("Horizontal"));
        Assert.Equal(1f, Layer.Axis("Vertical"));
    }

    [Fact]
    public void A_press_made_during_the_hold_stays_hidden_from_the_game_until_released()
    {
        Layer.SuspendGameInput(this);
        host.Input.PointAt(new Vector2(200f, 200f)).SetPointerButton(0, true);
        host.Step();
        Assert.False(Layer.PointerHeld(0));
        // The press is hidden from the game alone; callers that ask with includeUi still see it,
        // as a pointer and as a touch.
        Assert.True(Layer.PointerHeld(0, includeUi: true));
        Assert.Empty(Layer.Touches());
        Assert.Single(Layer.Touches(includeUi: true));

        Layer.ResumeGameInput(this);
        host.Step();
        Assert.False(Layer.PointerHeld(0));
        Assert.False(Layer.ButtonHeld("Fire1"));

        host.Input.SetPointerButton(0, false);
        // The release needs a frame of its own. Without this step the layer would see the button
        // down in both frames and no new press.
        host.Step();
        host.Input.SetPointerButton(0, true);
        host.Step();
        Assert.True(Layer.PointerDown(0));
    }

    [Fact]
    public void A_key_that_goes_down_during_the_hold_and_is_still_held_after_it_is_no_press_for_the_game()
    {
        // The Return that closes an ad ends the hold; the same Return held on must not press what the game shows behind it.
        Layer.SuspendGameInput(this);
        host.Input.Hold(KeyCode.Return);
        host.Step();
        Layer.ResumeGameInput(this);
        host.Step();
        Assert.False(Layer.KeyDown(KeyCode.Return));
        Assert.False(Layer.KeyHeld(KeyCode.Return));
        // A second frame checks that the key is not merely ignored in the first frame after
        // resuming.
        host.Step();
        Assert.False(Layer.KeyHeld(KeyCode.Return));

        host.Input.Release(KeyCode.Return);
        host.Step();
        host.Input.Hold(KeyCode.Return);
        host.Step();
        Assert.True(Layer.KeyDown(KeyCode.Return));
    }

    /// <summary>
    /// Means something only while the caller's script still holds D, Space, the left stick and
    /// pointer button 1; with nothing held, these checks would pass without any suspension.
    /// </summary>
    private void AssertIdle()
    {
        Assert.True(Layer.GameInputSuspended);
        Assert.False(Layer.KeyHeld(KeyCode.D));
        Assert.False(Layer.AnyKeyHeld);
        Assert.False(Layer.ButtonHeld("Jump"));
        Assert.False(Layer.ButtonHeld("Fire2"));
        Assert.Equal(0f, Layer.Axis("Horizontal"));
        Assert.Equal(0f, Layer.Axis("Vertical"));
        Assert.False(Layer.PointerHeld(1));
    }
}
