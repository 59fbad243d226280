/*
 * Keeps virtual key codes out of the device tables; the count of eight stops the first check
 * passing on a predicate that matches nothing.
 */
using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.Desktop.Tests.Host;

public class DeviceKeyTableTests
{
    [Fact]
    public void No_keyboard_key_or_pad_button_is_read_as_a_virtual_key()
    {
        var read = RaylibInputSource.Keys.Select(e => e.Key).Concat(RaylibInputSource.PadButtons.Select(e => e.Key));

        Assert.DoesNotContain(read, KeyCodes.IsVirtual);
        Assert.Equal(8, Enum.GetValues<KeyCode>().Count(KeyCodes.IsVirtual));
    }
}
