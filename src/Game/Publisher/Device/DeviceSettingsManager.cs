/*
 * Turns the text of a device document into DeviceSettings and uses it to overwrite the static ad
 * flags in AdConstants. GetJson parses, stores and checks in one call, while GetJsonText only
 * parses and stores, so CheckDevice has to follow it. A check takes one set of readings, walks the
 * entry list of the document's platform and hands matching entries to ApplyTests, which calls
 * SetAdsControl for each low reading. Flags are written in place and nothing here puts earlier
 * values back, so the last write wins.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>
/// Matches the device against a document of per-version thresholds and, on low memory, graphics memory or battery,
/// switches the ad permissions to a reduced set. The document is outside input: anything it names wrongly stops the parse.
/// </summary>
public sealed class DeviceSettingsManager : Component
{
    /// <summary>
    /// Stays null until a document parses or a caller assigns it; CheckDevice does nothing while it
    /// is null.
    /// </summary>
    public DeviceSettings? deviceSettings;

    /// <summary>
    /// The last entry whose version matched, even if none of its thresholds was crossed. A check
    /// that matches no entry leaves the previous value.
    /// </summary>
    public AndroidDevice? currentAndroidDevice { get; private set; }
    public IOSDevice? currentIosDevice { get; private set; }

    /// <summary>Where the readings come from; the engine's device unless a test gives its own.</summary>
    internal Func<DeviceReadings> Readings { get; set; } = () => DeviceReadings.Of(EngineRuntime.Current!.Device);

    /// <summary>
    /// CheckAndroid looks for this name inside the device's operating system text, so 5 matches a
    /// text such as "Android OS 7.1.2". A value without an arm has no name to look for and is
    /// skipped there.
    /// </summary>
    public static string GetAndroidOSName(AndroidOS os) => (int)os switch
    {
        1 => "Android OS 5.0",
        2 => "Android OS 5.1",
        3 => "Android OS 6.0",
        4 => "Android OS 7.0",
        5 => "Android OS 7.1",
        6 => "Android OS 8.0",
        7 => "Android OS 8.1",
        8 => "Android OS 9.0",
        9 => "Android OS 10",
        10 => "Android OS 11",
        11 => "Android OS 12",
        _ => "",
    };

    public static string GetIOSOSName(IOSOS os) => (int)os switch
    {
        1 => "iPhone OS 11",
        2 => "iPhone OS 12",
        3 => "iPhone OS 13",
        4 => "iPhone OS 14",
        5 => "iPhone OS 15",
        _ => "",
    };

    public string SaveJson(DeviceSettings settings)
    {
        var json = new DeviceSettingsJson
        {
            platform = settings.platform.ToString(),
            androidSettings = [.. settings.androidSettings.Select(d => Entry(d.os.ToString(), d.deviceHardware))],
            iosSettings = [.. settings.iosSettings.Select(d => Entry(d.os.ToString(), d.deviceHardware))],
            lowEndDeviceSettings = settings.lowEndDeviceSettings,
            limitadsettings = settings.limitadsettings,
            lowMemorySettings = settings.lowMemorySettings,
        };
        var text = Records.Write(json);
        Log.Info("Json String: " + text + "\n ============= Json Ends here ==============");
        return text;
    }

    /// <summary>
    /// Copies the battery threshold out beside the hardware block, because WithBattery takes it
    /// from there when the text is read back.
    /// </summary>
    private static DeviceJson Entry(string os, DeviceHardwareSettings hardware) =>
        new() { os = os, deviceHardware = hardware, threshold_BatteryLevel = hardware.threshold_BatteryLevel };

    public void GetJsonText(string text)
    {
        if (Parse(text) is not { } parsed) return;
        deviceSettings = parsed;
        // Only the Android list is looked at, so a document with iOS entries alone logs no
        // version.
        var first = parsed.androidSettings.Count > 0 ? parsed.androidSettings[0].os.ToString() : "";
        Log.Info("Device settings are: " + first);
    }

    public void GetJson(string text)
    {
        if (Parse(text) is not { } parsed) return;
        deviceSettings = parsed;
        CheckDevice();
    }

    /// <summary>
    /// All or nothing: one bad name in either list, even the list of the other platform, returns
    /// null, so callers never store a half-read document.
    /// </summary>
    private static DeviceSettings? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var json = new DeviceSettingsJson();
        if (!Records.Overwrite(text, json))
        {
            Log.Warning("DeviceSettingsManager: the device document cannot be read; the settings stay as they were and no check runs.");
            return null;
        }
        if (!TryName(json.platform, "platform", out DeviceType platform)) return null;
        var settings = new DeviceSettings
        {
            platform = platform,
            lowEndDeviceSettings = json.lowEndDeviceSettings,
            limitadsettings = json.limitadsettings,
            lowMemorySettings = json.lowMemorySettings,
        };
        // A list that is null after reading counts as empty.
        foreach (var entry in json.androidSettings ?? [])
        {
            if (!TryName(entry.os, "Android os", out AndroidOS os)) return null;
            settings.androidSettings.Add(new AndroidDevice { os = os, deviceHardware = WithBattery(entry) });
        }
        foreach (var entry in json.iosSettings ?? [])
        {
            if (!TryName(entry.os, "iOS os", out IOSOS os)) return null;
            settings.iosSettings.Add(new IOSDevice { os = os, deviceHardware = WithBattery(entry) });
        }
        return settings;
    }

    private static DeviceHardwareSettings WithBattery(DeviceJson entry)
    {
        var hardware = entry.deviceHardware ?? new DeviceHardwareSettings();
        // The value beside the block replaces the one inside it, so the battery test sees only the
        // outer threshold.
        hardware.threshold_BatteryLevel = entry.threshold_BatteryLevel;
        return hardware;
    }

    // Only the exact defined names count: a number or an unknown word stops the parse.
    private static bool TryName<T>(string? name, string what, out T value) where T : struct, Enum
    {
        value = default;
        // The names are compared before parsing because Enum.Parse also accepts numeric text: "1"
        // would pass it as a platform, but is refused here, as is "android" in lower case.
        if (name is not null && Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
        {
            value = Enum.Parse<T>(name);
            return true;
        }
        Log.Warning($"DeviceSettingsManager: \"{name}\" is not a {what} name; the settings stay as they were and no check runs.");
        return false;
    }

    public void CheckDevice()
    {
        if (deviceSettings is null) return;
        var device = Readings();
        if (deviceSettings.platform == DeviceType.Android) CheckAndroid(deviceSettings.androidSettings, device);
        else CheckIos(deviceSettings.iosSettings, device);
    }

    private void CheckAndroid(List<AndroidDevice> list, DeviceReadings device)
    {
        if (list.Count == 0) return;
        var acted = false;
        foreach (var entry in list)
        {
            var name = GetAndroidOSName(entry.os);
            // The length test has to come first, since every string contains the empty string and
            // a nameless entry would otherwise match any device.
            if (name.Length == 0 || !device.OperatingSystem.Contains(name, StringComparison.Ordinal)) continue;
            Log.Info("========== " + name + " Detected =============");
            currentAndroidDevice = entry;
            // The loop does not stop at a match: each matching entry is tested in list order, and
            // a later one can overwrite the flags set by an earlier one.
            acted |= ApplyTests(name, entry.deviceHardware, device, memoryAtThresholdIsLow: true);
        }
        // The Any entries are a fallback for when no threshold was crossed, not only for when no
        // version matched. A matching version with healthy readings still reaches them.
        if (acted) return;
        foreach (var entry in list.Where(e => e.os == AndroidOS.Any))
        {
            currentAndroidDevice = entry;
            ApplyTests(entry.os.ToString(), entry.deviceHardware, device, memoryAtThresholdIsLow: true);
        }
    }

    private void CheckIos(List<IOSDevice> list, DeviceReadings device)
    {
        if (list.Count == 0) return;
        var acted = false;
        foreach (var entry in list)
        {
            var name = GetIOSOSName(entry.os);
            // Unlike the Android loop, this one lets Any through, so Any entries are tested in
            // list order among the named versions.
            if (entry.os != IOSOS.Any && (name.Length == 0 || !device.OperatingSystem.Contains(name, StringComparison.Ordinal))) continue;
            if (name.Length > 0) Log.Info("========== " + name + " Detected =============");
            currentIosDevice = entry;
            // At the threshold itself iOS memory is not low, whereas CheckAndroid passes true and
            // counts it as low.
            acted |= ApplyTests(name.Length > 0 ? name : entry.os.ToString(), entry.deviceHardware, device, memoryAtThresholdIsLow: false);
        }
        if (acted) return;
        foreach (var entry in list.Where(e => e.os == IOSOS.Any))
        {
            currentIosDevice = entry;
            ApplyTests(entry.os.ToString(), entry.deviceHardware, device, memoryAtThresholdIsLow: false);
        }
    }

    // An unknown reading (memory 0, battery below 0, as on a desktop or under software drawing) is never low.
    private bool ApplyTests(string name, DeviceHardwareSettings hardware, DeviceReadings device, bool memoryAtThresholdIsLow)
    {
        var acted = false;
        if (Low(device.SystemMemoryMB, hardware.threshold_SystemMemory, memoryAtThresholdIsLow))
        {
            Log.Info("========== " + name + " Has low Ram than threshold =============");
            SetAdsControl(hardware.onLowMemorySettings);
            // Set even when the entry has no settings for this case, so a crossed threshold alone
            // is enough to hold back the fallback pass.
            acted = true;
        }
        // The three tests are independent and run in a fixed order, so with several low readings
        // the battery settings are applied last and override the others where both write.
        if (Low(device.GraphicsMemoryMB, hardware.threshold_GraphicsMemory, memoryAtThresholdIsLow))
        {
            Log.Info("========== " + name + " Has low Graphics than threshold =============");
            SetAdsControl(hardware.onlowGraphicsMemorySettings);
            acted = true;
        }
        // The reading is a fraction and the threshold a percentage: a threshold of 20 becomes 0.2,
        // so 0.15 is low and 0.5 is not. Equality counts as low on both platforms.
        if (device.BatteryLevel >= 0f && device.BatteryLevel <= hardware.threshold_BatteryLevel / 100f)
        {
            Log.Info("========== " + name + " Has low Battery than threshold =============");
            SetAdsControl(hardware.onLowBatterySettings);
            acted = true;
        }
        return acted;
    }

    /// <summary>
    /// With a threshold of 2048, a reading of 2048 is low only when atThresholdIsLow is true; 2047
    /// is low either way.
    /// </summary>
    private static bool Low(int reading, int threshold, bool atThresholdIsLow) =>
        reading > 0 && (atThresholdIsLow ? reading <= threshold : reading < threshold);

    public void SetAdsControl(DeviceLowMemorySettings? onLow)
    {
        if (onLow is null) return;
        // Both flags are overwritten on each call, so a later low reading can clear what an
        // earlier one set. The show flags written by that earlier call stay.
        AdConstants.isLowEndDevice = onLow.lowEndDevice;
        AdConstants.limitAds = onLow.limitAds;
        if (onLow.lowEndDevice) Apply(deviceSettings?.lowEndDeviceSettings);
        // Runs second on purpose of order: when both flags are true, the limited set replaces all
        // the show flags the low-end set has just written. When both are false, no show flag
        // changes.
        if (AdConstants.limitAds) Apply(deviceSettings?.limitadsettings);
    }

    /// <summary>
    /// CheckDevice does not use this set; a caller applies it directly, and isLowEndDevice and
    /// limitAds keep their values.
    /// </summary>
    public void ApplyLowMemorySettings() => Apply(deviceSettings?.lowMemorySettings);

    private static void Apply(AdsControl? control)
    {
        // A missing set leaves the show flags as they are. A present one replaces them all, so it
        // can turn an ad format on as well as off.
        if (control is null) return;
        AdConstants.showBannerAd = control.banner;
        AdConstants.showAdaptiveBannerAd = control.adaptiveBanner;
        AdConstants.showNativeBannerAd = control.native;
        AdConstants.showStaticAd = control.staticAd;
        AdConstants.showInterstitialAd = control.interstitialAd;
        AdConstants.showRewardedAd = control.RewardedAd;
        AdConstants.showRewardedInterstitialAd = control.RewardedInterstitialAd;
        AdConstants.showAppOpenAd = control.appOpenAd;
    }
}
