using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Services;

/// <summary>What the game may ask about the machine: system, memory, battery and network; each read is fresh.</summary>
public sealed class DeviceInfo
{
    private readonly string systemRoot;

    public DeviceInfo()
        : this("/")
    {
    }

    /// <summary>Reads the kernel's files under <paramref name="systemRoot"/> instead of "/", so tests can lay out a fake machine.</summary>
    internal DeviceInfo(string systemRoot)
    {
        this.systemRoot = systemRoot;
    }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Memory the process may use, in MB; 0 when it cannot be told.</summary>
    public int SystemMemoryMB
    {
        get
        {
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            if (bytes > 0) return (int)(bytes / (1024 * 1024));
            return ReadText("proc", "meminfo") is { } meminfo ? ParseMemTotalMB(meminfo) : 0;
        }
    }

    /// <summary>0 when unknown (as under software drawing); the drawing backend fills it in when it can tell.</summary>
    public int GraphicsMemoryMB { get; internal set; }

    /// <summary>Charge 0..1 of the first battery, or -1 when there is none or it cannot be read.</summary>
    public float BatteryLevel
    {
        get
        {
            string supplies = Path.Combine(systemRoot, "sys", "class", "power_supply");
            try
            {
                if (!Directory.Exists(supplies)) return -1f;
                foreach (string battery in Directory.GetDirectories(supplies, "BAT*").Order(StringComparer.Ordinal))
                {
                    string capacity = Path.Combine(battery, "capacity");
                    if (File.Exists(capacity)) return ParseCapacity(File.ReadAllText(capacity));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            return -1f;
        }
    }

    /// <summary>False only when no network interface other than loopback is up.</summary>
    public bool NetworkReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException)
            {
                // Unknown is treated as reachable; a request made anyway fails honestly.
                return true;
            }
        }
    }

    /// <summary>The "MemTotal" line of a meminfo text, in MB; 0 when missing or malformed.</summary>
    internal static int ParseMemTotalMB(string meminfo)
    {
        foreach (string line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb)
                ? (int)(kb / 1024)
                : 0;
        }
        return 0;
    }

    /// <summary>A battery "capacity" file holds a percentage; anything unreadable is unknown.</summary>
    private static float ParseCapacity(string text) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int percent)
            ? Math.Clamp(percent, 0, 100) / 100f
            : -1f;

    private string? ReadText(params string[] parts)
    {
        try { return File.ReadAllText(Path.Combine([systemRoot, .. parts])); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
