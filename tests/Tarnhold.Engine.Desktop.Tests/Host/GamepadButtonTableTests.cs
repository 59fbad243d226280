/*
 * Compares the pad button table with the KeyCode enum, so a gamepad key without an entry fails.
 */
using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.Desktop.Tests.Host;

public class GamepadButtonTableTests
{
    [Fact]
    public void Every_gamepad_key_but_the_triggers_is_read_from_exactly_one_distinct_pad_button()
    {
        var table = RaylibInputSource.PadButtons;
        var gamepadKeys = Enum.GetValues<KeyCode>().Where(KeyCodes.IsGamepad)
            .Except([KeyCode.GamepadLeftTrigger, KeyCode.GamepadRightTrigger]);

        // Sorted lists are compared, not sets, so a key listed twice fails too.
        Assert.Equal(gamepadKeys.Order(), table.Select(e => e.Key).Order());
        Assert.Equal(table.Length, table.Select(e => e.Device).Distinct().Count());
    }
}
