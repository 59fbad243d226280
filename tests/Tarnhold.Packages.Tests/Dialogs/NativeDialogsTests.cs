/*
 * Checks that alerts queue: the first is answered by a click, which opens the second, and game
 * input stays suspended until the second is dismissed.
 */
using System.Numerics;
using Tarnhold.Packages.Dialogs;

namespace Tarnhold.Packages.Tests.Dialogs;

public sealed class NativeDialogsTests : PackagesFixture
{
    [Fact]
    public void A_second_alert_waits_behind_the_first_and_input_is_held_until_the_last_closes()
    {
        var dialogs = Runtime.NativeDialogs;
        var answers = new List<string>();
        var first = dialogs.ShowAlert("One", "first");
        var second = dialogs.ShowAlert("Two", "second");
        first.Completed += b => answers.Add("first " + b);
        second.Completed += b => answers.Add("second " + b);
        Host.Step();

        Assert.True(first.IsOpen);
        Assert.False(second.IsOpen);
        Assert.True(Runtime.Input.GameInputSuspended);
        // Works out to the point (960, 400), where the click must hit the first alert's button.
        ClickAt(new Vector2(960f, 540f - 210f + 70f));
        Assert.True(second.IsOpen);
        second.Dismiss();

        // Only the click produced an answer; Dismiss closed the second alert without raising
        // Completed.
        Assert.Equal(["first 0"], answers);
        Assert.Null(dialogs.Open);
        Assert.False(Runtime.Input.GameInputSuspended);
    }
}
