/*
 * Checks how device readings turn into the static ad switches in AdConstants, how the settings
 * document is saved and read, and how garbage collection is paced from the heap size. The device
 * tests build a manager with fixed readings, give it entries made by Settings and Hardware, and
 * call CheckDevice directly or through GetJson. Low-end and limited devices get different ad
 * switches, so the flags left behind reveal which rule applied. The pacing test replaces the heap
 * reading and both collection calls with its own delegates.
 */
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class DeviceTests : PublisherFixture
{
    /// <summary>
    /// These two objects are shared by every entry that Hardware builds. A test that needs other
    /// flags must assign a new object, as the limiting test does, and not change these.
    /// </summary>
    private static readonly DeviceLowMemorySettings LowEnd = new() { lowEndDevice = true };
    private static readonly DeviceLowMemorySettings Limited = new() { limitAds = true };

    private DeviceSettingsManager Manager(DeviceReadings readings)
    {
        var manager = Make<DeviceSettingsManager>("DeviceSettingsManager");
        manager.Readings = () => readings;
        return manager;
    }

    /// <summary>
    /// Entries go only into the chosen platform's list and the other stays empty. The operating
    /// system is given as the enum's number: 8 is Android_9_0, and 0 is the entry for any version.
    /// A low-end device keeps only banners, a limited one only rewarded ads.
    /// </summary>
    private static DeviceSettings Settings(DeviceType platform, params (int Os, DeviceHardwareSettings Hardware)[] entries) => new()
    {
        platform = platform,
        androidSettings = platform == DeviceType.Android ? [.. entries.Select(e => new AndroidDevice { os = (AndroidOS)e.Os, deviceHardware = e.Hardware })] : [],
        iosSettings = platform == DeviceType.Ios ? [.. entries.Select(e => new IOSDevice { os = (IOSOS)e.Os, deviceHardware = e.Hardware })] : [],
        lowEndDeviceSettings = new AdsControl { banner = true },
        limitadsettings = new AdsControl { RewardedAd = true },
    };

    /// <summary>
    /// The battery threshold is a percentage, while the reading is a fraction from 0 to 1. The
    /// default of 0 means no real charge level counts as low.
    /// </summary>
    private static DeviceHardwareSettings Hardware(int battery = 0) => new()
    {
        onLowMemorySettings = LowEnd,
        onlowGraphicsMemorySettings = LowEnd,
        threshold_BatteryLevel = battery,
        onLowBatterySettings = Limited,
    };

    /// <summary>
    /// The RAM limit differs at the edge: 2048 is low on Android but not on iOS, where 2047 is.
    /// Zero memory and a battery of -1 mean unknown and are never low, even with a threshold of 20.
    /// A charge of 0.15 is 15 percent, below 20, while 0.25 is not. The last row is low through
    /// graphics memory alone.
    /// </summary>
    [Theory]
    [InlineData(DeviceType.Android, 2048, 4096, -1f, 0, true)]
    [InlineData(DeviceType.Ios, 2048, 4096, -1f, 0, false)]
    [InlineData(DeviceType.Ios, 2047, 4096, -1f, 0, true)]
    [InlineData(DeviceType.Android, 0, 0, -1f, 20, false)]
    [InlineData(DeviceType.Android, 8192, 4096, 0.15f, 20, true)]
    [InlineData(DeviceType.Android, 8192, 4096, 0.25f, 20, false)]
    [InlineData(DeviceType.Android, 8192, 512, -1f, 0, true)]
    public void The_device_check_applies_a_setting_for_each_low_reading_and_unknown_readings_are_not_low(
        DeviceType platform, int ram, int graphics, float battery, int batteryThreshold, bool low)
    {
        var os = platform == DeviceType.Android ? "Android OS 9.0 / API-28" : "iPhone OS 14.2";
        var manager = Manager(new DeviceReadings(os, ram, graphics, battery));
        manager.deviceSettings = Settings(platform, (platform == DeviceType.Android ? 8 : 4, Hardware(batteryThreshold)));

        manager.CheckDevice();

        // Either flag counts, because low memory marks the device as low-end while a low battery
        // only limits ads.
        Assert.Equal(low, AdConstants.isLowEndDevice || AdConstants.limitAds);
        if (!low) Assert.True(AdConstants.showBannerAd && AdConstants.showRewardedAd && AdConstants.showInterstitialAd);
    }

    /// <summary>
    /// Entry 8 matches the system but has battery threshold 0, so nothing is low and the search
    /// goes on to entry 0. There 0.1 is 10 percent, below 20, and both flags are set. The switches
    /// then follow the limiting set: rewarded on, banner off.
    /// </summary>
    [Fact]
    public void A_first_pass_match_with_no_low_reading_lets_the_any_entries_run_and_limiting_wins()
    {
        var manager = Manager(new DeviceReadings("Android OS 9.0", 8192, 4096, 0.1f));
        var any = Hardware(battery: 20);
        any.onLowBatterySettings = new DeviceLowMemorySettings { lowEndDevice = true, limitAds = true };
        manager.deviceSettings = Settings(DeviceType.Android, (8, Hardware()), (0, any));

        manager.CheckDevice();

        Assert.Same(manager.deviceSettings.androidSettings[1], manager.currentAndroidDevice);
        Assert.True(AdConstants.isLowEndDevice);
        Assert.True(AdConstants.limitAds);
        Assert.False(AdConstants.showBannerAd);
        Assert.True(AdConstants.showRewardedAd);
        Assert.False(AdConstants.showInterstitialAd);
        Assert.Contains("========== Any Has low Battery than threshold =============", Messages);
    }

    [Fact]
    public void The_document_round_trips_with_names_and_the_entry_battery_threshold()
    {
        var manager = Manager(new DeviceReadings("Android OS 9.0", 1024, 4096, -1f));
        var settings = Settings(DeviceType.Android, (8, Hardware(battery: 30)));

        var text = manager.SaveJson(settings);
        Assert.StartsWith("{\"platform\":\"Android\",\"androidSettings\":[{\"os\":\"Android_9_0\",\"deviceHardware\":", text);
        // The closing brace pins the threshold as the last field of its object.
        Assert.Contains("\"threshold_BatteryLevel\":30}", text);
        Assert.Contains("Json String: ", Messages.Last());

        // Reading the document also runs the device check, and the 1024 of RAM then marks the
        // device as low-end.
        manager.GetJson(text);
        Assert.Equal(AndroidOS.Android_9_0, manager.deviceSettings!.androidSettings[0].os);
        Assert.Equal(30, manager.deviceSettings.androidSettings[0].deviceHardware.threshold_BatteryLevel);
        Assert.True(AdConstants.isLowEndDevice);
    }

    /// <summary>
    /// Enum values are accepted by known name only, so a number fails with or without quotes, as do
    /// cut-off and empty text. RAM of 1024 would count as low, so an unset low-end flag proves that
    /// no check ran.
    /// </summary>
    [Theory]
    [InlineData("{\"platform\":\"Android\",\"androidSettings\":[{\"os\":\"Android_99\"}]}")]
    [InlineData("{\"platform\":\"Windows\"}")]
    [InlineData("{\"platform\":\"1\"}")]
    [InlineData("{\"platform\":0}")]
    [InlineData("{\"platform\":")]
    [InlineData("")]
    public void A_document_with_an_unknown_name_or_bad_text_leaves_the_settings_and_runs_no_check(string text)
    {
        var manager = Manager(new DeviceReadings("Android OS 9.0", 1024, 4096, -1f));
        var before = Settings(DeviceType.Android, (8, Hardware()));
        manager.deviceSettings = before;

        manager.GetJson(text);

        Assert.Same(before, manager.deviceSettings);
        Assert.False(AdConstants.isLowEndDevice);
    }

    [Fact]
    public void Collection_is_paced_from_the_heap_and_switched_back_on_when_the_pacer_goes()
    {
        const long mb = 1024 * 1024;
        // Dequeue throws once the seven readings are used up, so a pacer that reads the heap more
        // often fails the test.
        var heaps = new Queue<long>([10 * mb, 12 * mb, 9 * mb, 12 * mb, 17 * mb, 130 * mb, 20 * mb]);
        var calls = new List<string>();
        // Set before the pacer is made; this value must come back as the budget of each collection
        // step.
        Runtime.Gc.IncrementalTimeSliceNanoseconds = 3_000_000;
        var pacer = Make<GarbageMemoryManager>("GarbageMemoryManager", g =>
        {
            g.Heap = () => heaps.Dequeue();
            g.CollectYoung = () => calls.Add("young");
            g.CollectStep = budget => calls.Add("step " + budget);
        });
        Host.Step(7);

        Assert.False(Runtime.Gc.AutoCollect);
        Assert.Equal(["step 3000000", "step 3000000", "step 3000000", "young"], calls);
        // The next limit is counted from 20 MB, the last reading, so it rests on the heap after
        // the young collection and not on the 130 MB peak.
        Assert.Equal(20 * mb + GarbageMemoryManager.kCollectAfterAllocating, pacer.nextCollectAt);

        Runtime.Destroy(pacer.Object);
        Host.Step();
        Assert.True(Runtime.Gc.AutoCollect);
    }
}
