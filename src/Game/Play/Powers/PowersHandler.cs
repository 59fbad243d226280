using Tarnhold.Game.Hero;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Play;

/// <summary>
/// The three super-power buttons of the play scene: the remaining uses kept in the preferences, the count texts, the
/// power buttons whose key emitters fire the hero's abilities, and the stand-by buttons that offer a refill video
/// once a power is used up. A power can be used only on the ground, with a use left and its cool-down over.
/// </summary>
public sealed class PowersHandler : Component
{
    public const int PowerCount = 3;

    /// <summary>The uses a completed refill video leaves.</summary>
    public const int RefillUses = 3;

    private static readonly string[] Keys = ["Power1", "Power2", "Power3"];
    private static readonly string[] AttributionIds = ["sp1u5v", "sp2u5v", "sp3u5v"];
    private static readonly string[] CoolDownCalls = [nameof(PowerOneCoolDown), nameof(PowerTwoCoolDown), nameof(PowerThreeCoolDown)];

    /// <summary>The powers component of the play scene; when none is registered the first request finds one and registers it.</summary>
    public static PowersHandler? Instance
    {
        get
        {
            var slot = PlaySceneState.Current.Powers;
            if (slot.Value is null && EngineRuntime.Current?.FindFirst<PowersHandler>() is { } found) slot.Value = found;
            return slot.Value;
        }
    }

    public int PowerOneCount;
    public int PowerTwoCount;
    public int PowerThreeCount;
    public Text? PowerOneText;
    public Text? PowerTwoText;
    public Text? PowerThreeText;
    public SceneObject? PowerOneButton;
    public SceneObject? PowerTwoButton;
    public SceneObject? PowerThreeButton;
    public SceneObject? PowerOneDummyButton;
    public SceneObject? PowerTwoDummyButton;
    public SceneObject? PowerThreeDummyButton;
    /// <summary>The uses written to the store the first time the play scene runs.</summary>
    public int power1GameCount;
    public int power2GameCount;
    public int power3GameCount;
    /// <summary>Cool-down seconds after a use.</summary>
    public int power1GameTime;
    public int power2GameTime;
    public int power3GameTime;

    private readonly bool[] coolingDown = new bool[PowerCount];
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<PowersHandler>(nameof(PowerOneCoolDown), h => h.PowerOneCoolDown())
        .Call<PowersHandler>(nameof(PowerTwoCoolDown), h => h.PowerTwoCoolDown())
        .Call<PowersHandler>(nameof(PowerThreeCoolDown), h => h.PowerThreeCoolDown());

    protected override void OnCreated()
    {
        var slot = PlaySceneState.Current.Powers;
        if (slot.Value is null) slot.Value = this;
    }

    protected override void OnEnabled()
    {
        if (!Prefs.Contains(Keys[0]))
        {
            Prefs.WriteInt(Keys[0], power1GameCount);
            Prefs.WriteInt(Keys[1], power2GameCount);
            Prefs.WriteInt(Keys[2], power3GameCount);
        }
        for (var power = 0; power < PowerCount; power++)
        {
            SetCount(power, ReadUses(power));
            ShowCount(power);
            if (CountOf(power) <= 0) ShowStandBy(power, true);
        }
        RefreshEmitters();
    }

    // The emitters follow the powers' state every frame, so a press the power could not take fires no ability.
    protected override void Tick() => RefreshEmitters();

    public void Powerone() => Use(0);

    public void PowerTwo() => Use(1);

    public void PowerThree() => Use(2);

    public void PowerOneRest() => Refill(0);

    public void PowerTwoRest() => Refill(1);

    public void PowerThreeRest() => Refill(2);

    public void PowerOneCoolDown() => EndCoolDown(0);

    public void PowerTwoCoolDown() => EndCoolDown(1);

    public void PowerThreeCoolDown() => EndCoolDown(2);

    /// <summary>Whether the power would take a press now: the hero on the ground, a use left and no cool-down running.</summary>
    public bool CanUse(int power) => power is >= 0 and < PowerCount && Usable(power, HeroOnGround);

    /// <summary>Whether the power's cool-down is running.</summary>
    public bool IsCoolingDown(int power) => power is >= 0 and < PowerCount && coolingDown[power];

    /// <summary>The power button (0 to 2).</summary>
    public SceneObject? ButtonOf(int power) => power switch { 0 => PowerOneButton, 1 => PowerTwoButton, 2 => PowerThreeButton, _ => null };

    /// <summary>The stand-by button (0 to 2).</summary>
    public SceneObject? StandByOf(int power) => power switch { 0 => PowerOneDummyButton, 1 => PowerTwoDummyButton, 2 => PowerThreeDummyButton, _ => null };

    /// <summary>The key emitter on the power button or inside it (0 to 2).</summary>
    public KeyPressEmitter? EmitterOf(int power) =>
        ButtonOf(power) is { IsAlive: true } button ? button.FindInSelfOrChildren<KeyPressEmitter>(includeInactive: true) : null;

    // A press in the air, from a vehicle, used up or during the cool-down changes nothing: the emitter is asleep then
    // too, so no ability fires for a use that is not spent.
    private void Use(int power)
    {
        if (!CanUse(power)) return;
        if (power == 0) Log.Info("Power 1 Used");
        SetCount(power, CountOf(power) - 1);
        ShowCount(power);
        Report($"Super_Power_Btn_{power + 1}_Used", AttributionIds[power]);
        Prefs.WriteInt(Keys[power], CountOf(power));
        var seconds = CoolDownOf(power);
        coolingDown[power] = true;
        RefreshEmitter(power);
        CallLater(CoolDownCalls[power], seconds);
        if (ButtonOf(power) is { IsAlive: true } button && button.Get<AbilityCoolDownTimer>() is { } timer) timer.CoolDown(seconds);
        if (CountOf(power) != 0) return;
        Log.Info("Add for power");
        ShowStandBy(power, true);
    }

    private void Refill(int power)
    {
        Time.TimeScale = 1f;
        GpRewardHandler.ListenerBySoundsSetting();
        SetCount(power, RefillUses);
        Prefs.WriteInt(Keys[power], RefillUses);
        ShowCount(power);
        ShowStandBy(power, false);
        RefreshEmitter(power);
    }

    private void EndCoolDown(int power)
    {
        coolingDown[power] = false;
        RefreshEmitter(power);
    }

    private void ShowStandBy(int power, bool standBy)
    {
        Switch(StandByOf(power), standBy, power, "DummyButton");
        Switch(ButtonOf(power), !standBy, power, "Button");
    }

    private bool Usable(int power, bool onGround) => onGround && CountOf(power) > 0 && !coolingDown[power];

    private void RefreshEmitters()
    {
        var onGround = HeroOnGround;
        for (var power = 0; power < PowerCount; power++) RefreshEmitter(power, onGround);
    }

    private void RefreshEmitter(int power) => RefreshEmitter(power, HeroOnGround);

    private void RefreshEmitter(int power, bool onGround)
    {
        if (EmitterOf(power) is not { } emitter) return;
        var usable = Usable(power, onGround);
        if (emitter.Enabled != usable) emitter.Enabled = usable;
    }

    /// <summary>Powers are not used in the air or from a vehicle: the current body must be the hero, standing.</summary>
    private static bool HeroOnGround =>
        GameplayScript_Handler.instance?.PlayerObject is { IsAlive: true } body
        && body.Get<kvThirdPersonInput>()?.Motor is { IsGrounded: true };

    // A negative count (a damaged file) reads 0, with one warning naming the key.
    private int ReadUses(int power)
    {
        var value = Prefs.ReadInt(Keys[power], 0);
        if (value >= 0) return value;
        WarnOnce(Keys[power], $"{nameof(PowersHandler)}: \"{Keys[power]}\" holds {value}; it reads 0.");
        return 0;
    }

    private int CountOf(int power) => power switch { 0 => PowerOneCount, 1 => PowerTwoCount, _ => PowerThreeCount };

    private void SetCount(int power, int count)
    {
        switch (power)
        {
            case 0: PowerOneCount = count; break;
            case 1: PowerTwoCount = count; break;
            default: PowerThreeCount = count; break;
        }
    }

    private float CoolDownOf(int power) => power switch { 0 => power1GameTime, 1 => power2GameTime, _ => power3GameTime };

    private Text? TextOf(int power) => power switch { 0 => PowerOneText, 1 => PowerTwoText, _ => PowerThreeText };

    private void ShowCount(int power)
    {
        if (TextOf(power) is { IsAlive: true } text) text.Value = CountOf(power).ToString(System.Globalization.CultureInfo.InvariantCulture);
        else WarnOnce("text" + power, $"{nameof(PowersHandler)}: {FieldName(power, "Text")} is not set; its count is not shown.");
    }

    private void Switch(SceneObject? target, bool active, int power, string field)
    {
        if (target is { IsAlive: true }) target.SetActive(active);
        else WarnOnce(field + power, $"{nameof(PowersHandler)}: {FieldName(power, field)} is not set; its steps are skipped.");
    }

    private static string FieldName(int power, string suffix) => "Power" + (power switch { 0 => "One", 1 => "Two", _ => "Three" }) + suffix;

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    private static void Report(string name, string attributionId)
    {
        if (QelAnalysisManager.Instance is null) return;
        QelAnalysisManager.CustomEvent(name);
        QelAnalysisManager.AttributionCustomEvent(attributionId);
    }
}
