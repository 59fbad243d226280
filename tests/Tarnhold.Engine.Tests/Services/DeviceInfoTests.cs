/*
 * Checks battery and memory readings against Linux-style system files, which the tests write below
 * a temporary folder passed to DeviceInfo as its root, or pass in as text.
 */
namespace Tarnhold.Engine.Tests.Services;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Theory]
    [InlineData(null, -1f)]
    [InlineData("57\n", 0.57f)]
    [InlineData("100", 1f)]
    [InlineData("0", 0f)]
    [InlineData("143", 1f)]
    [InlineData("full", -1f)]
    [InlineData("", -1f)]
    public void BatteryLevel_reads_the_first_battery_capacity_as_a_fraction_or_minus_one(string? capacity, float expected)
    {
        string supplies = Path.Combine(root.Path, "sys", "class", "power_supply");
        // A mains supply has no capacity file and must be passed over; with null as capacity it is
        // the only supply, so the level is unknown.
        Directory.CreateDirectory(Path.Combine(supplies, "AC"));
        File.WriteAllText(Path.Combine(supplies, "AC", "online"), "1\n");
        if (capacity is not null)
        {
            Directory.CreateDirectory(Path.Combine(supplies, "BAT0"));
            File.WriteAllText(Path.Combine(supplies, "BAT0", "capacity"), capacity);
        }

        // Percent become a fraction: "57\n" gives 0.57 and 143 is capped at 1, while text that is
        // no number gives -1.
        Assert.Equal(expected, new DeviceInfo(root.Path).BatteryLevel, 0.0001f);
    }

    [Fact]
    public void BatteryLevel_is_unknown_on_a_machine_without_power_supply_information()
    {
        Assert.Equal(-1f, new DeviceInfo(root.Path).BatteryLevel);
    }

    /// <summary>
    /// Kilobytes are divided by 1024 and rounded down: 16314092 / 1024 is 15931.7, so 15931. A
    /// missing or unreadable MemTotal gives 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16314092 kB\nMemFree:         1024 kB\n", 15931)]
    [InlineData("MemFree:         1024 kB\nMemTotal:        2097152 kB\n", 2048)]
    [InlineData("MemFree:         1024 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    public void Total_memory_is_read_from_the_meminfo_line_in_megabytes(string meminfo, int megabytes)
    {
        Assert.Equal(megabytes, DeviceInfo.ParseMemTotalMB(meminfo));
    }
}
