using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Tarnhold;

// The powers: three power buttons whose key emitters fire the hero's powers, their stand-by buttons that offer a
// refill video once a power is used up, the counts, the cool-down overlays, the keys that press them and the refill
// offer; and the punch button's emitter.
public static partial class TarnholdHud
{
    /// <summary>The uses each power starts with the first time the play scene runs.</summary>
    public static readonly int[] PowerStartingUses = [2, 2, 1];

    /// <summary>Cool-down seconds of each power.</summary>
    public static readonly int[] PowerCoolDownSeconds = [8, 12, 20];

    /// <summary>The keys of the three power buttons (the stand-by button's while a power is used up), as binding-table rows.</summary>
    public static IReadOnlyList<HeroKey> PowerKeys { get; } =
    [
        new("Power 1", "power 1 (its refill video when used up)", [KeyCode.Digit1, KeyCode.GamepadLeftShoulder]),
        new("Power 2", "power 2 (its refill video when used up)", [KeyCode.Digit2, KeyCode.GamepadRightShoulder]),
        new("Power 3", "power 3 (its refill video when used up)", [KeyCode.Digit3, KeyCode.GamepadRightTrigger]),
    ];

    /// <summary>The keys only the power buttons and the punch button press, in that order.</summary>
    public static readonly KeyCode[] PowerVirtualKeys = [KeyCode.Virtual1, KeyCode.Virtual2, KeyCode.Virtual3];

    public const KeyCode PunchKey = KeyCode.Virtual4;

    private static readonly Colour CoolDownShade = new(0.05f, 0.05f, 0.08f, 0.7f);

    // The emitter comes first on the button, so a press reaches it ahead of the button while the power can be used.
    private static SceneObject PunchButton(EngineRuntime runtime, Transform parent, Vector2 anchor, Vector2 position)
    {
        var picture = Picture(runtime, parent, "btn_punch", anchor, position, new Vector2(Icon), HudPictures.Punch);
        picture.Object.Add<KeyPressEmitter>().Key = PunchKey;
        return picture.Object;
    }

    // The handlers go live once their buttons are set, so the first start seeds the store from the starting uses.
    private static void PowerButtons(EngineRuntime runtime, SceneObject group, Transform abilities)
    {
        var handlers = runtime.CreateObject("PowersHandler");
        handlers.SetActive(false);
        handlers.Transform.SetParent(group.Transform, keepWorld: false);
        var powers = handlers.Add<PowersHandler>();
        var rewards = handlers.Add<GpRewardHandler>();
        (powers.power1GameCount, powers.power2GameCount, powers.power3GameCount) = (PowerStartingUses[0], PowerStartingUses[1], PowerStartingUses[2]);
        (powers.power1GameTime, powers.power2GameTime, powers.power3GameTime) = (PowerCoolDownSeconds[0], PowerCoolDownSeconds[1], PowerCoolDownSeconds[2]);
        Action[] uses = [powers.Powerone, powers.PowerTwo, powers.PowerThree];
        Action[] offers = [rewards.WatchPowerOneReward, rewards.WatchPowerTwoReward, rewards.WatchPowerThreeReward];
        var buttons = new SceneObject[3];
        var standBys = new SceneObject[3];
        var counts = new Text[3];
        for (var power = 0; power < 3; power++)
        {
            var slot = new Vector2((power - 1) * (Icon + 20f), 0f);
            (buttons[power], counts[power]) = PowerButton(runtime, abilities, power, slot, uses[power]);
            var standBy = IconButton(runtime, abilities, $"PowerStandBy{power + 1}", Centre, slot, PowerPictures.StandBy, offers[power]).Object;
            Label(runtime, standBy.Transform, "Caption", "+3", Bottom, new Vector2(0f, -6f), new Vector2(Icon, 34f), 26f).Colour = Gold;
            standBy.SetActive(false);
            standBys[power] = standBy;
        }
        (powers.PowerOneButton, powers.PowerTwoButton, powers.PowerThreeButton) = (buttons[0], buttons[1], buttons[2]);
        (powers.PowerOneDummyButton, powers.PowerTwoDummyButton, powers.PowerThreeDummyButton) = (standBys[0], standBys[1], standBys[2]);
        (powers.PowerOneText, powers.PowerTwoText, powers.PowerThreeText) = (counts[0], counts[1], counts[2]);

        var bindings = runtime.Input.Bindings;
        foreach (var key in PowerKeys)
            if (!bindings.Buttons.ContainsKey(key.Name)) bindings.Button(key.Name, [.. key.Keys]);
        handlers.Add<PowerButtonKeys>().buttonNames = [.. PowerKeys.Select(k => k.Name)];
        RefillOffer(runtime, rewards);
        handlers.SetActive(true);
    }

    private static (SceneObject Button, Text Count) PowerButton(EngineRuntime runtime, Transform parent, int power, Vector2 slot, Action use)
    {
        var picture = Picture(runtime, parent, $"Power{power + 1}", Centre, slot, new Vector2(Icon), PowerPictures.Of(power));
        var obj = picture.Object;
        obj.Add<KeyPressEmitter>().Key = PowerVirtualKeys[power];
        // While the emitter sleeps a press holds the power's named button, which reaches the power only through its control.
        var touch = obj.Add<TouchButton>();
        touch.ButtonName = PowerKeys[power].Name;
        obj.Add<Button>().OnClick.AddHandler(use);
        var fill = Picture(runtime, obj.Transform, "Fill", Centre, Vector2.Zero, new Vector2(Icon), PowerPictures.Shade);
        // A radial fill draws a sector in the image's colour.
        fill.Colour = CoolDownShade;
        fill.FillMethod = FillMethod.Radial360;
        fill.HitTestable = false;
        fill.Object.SetActive(false);
        var timer = obj.Add<AbilityCoolDownTimer>();
        timer.Fill = fill.Object;
        timer.Button = touch;
        var badge = Panels.Rect(runtime, "Badge", obj.Transform, new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(44f, 44f));
        badge.Object.Add<Image>().Colour = Band;
        var count = Label(runtime, badge.Transform, "Count", "0", Centre, Vector2.Zero, new Vector2(44f, 44f), 28f);
        count.Colour = Gold;
        return (obj, count);
    }

    // Nothing in the game opens the offer; its close control gives the time back as the refill does.
    private static void RefillOffer(EngineRuntime runtime, GpRewardHandler rewards)
    {
        var offer = Screen(runtime, "RefillOffer", 23, navigable: true, out var card, new Vector2(640f, 320f), "MORE POWER");
        Label(runtime, card, "Line", "Watch a video to refill a power to 3 uses", Centre, new Vector2(0f, 10f), new Vector2(580f, 60f), 30f);
        var close = TextButton(runtime, card, "Close", "Close", Bottom, new Vector2(0f, 30f), rewards.CloseRewardPower);
        close.OnClick.AddHandler(() => offer.SetActive(false));
        close.IsCancel = true;
        close.IsDefaultFocus = true;
    }

    /// <summary>The powers' pictures, painted once: a shockwave ring, a bolt and a strike from the sky; the refill offer and the cool-down shade.</summary>
    private static class PowerPictures
    {
        private const int Size = 96;
        private static readonly Colour Disc = new(0.1f, 0.08f, 0.2f, 0.85f);
        private static readonly Colour Rim = new(0.55f, 0.8f, 1f);
        private static readonly Colour Ink = new(0.96f, 0.97f, 1f);
        private static readonly Texture?[] powers = new Texture?[3];
        private static Texture? standBy;
        private static Texture? shade;

        public static Texture Of(int power) => powers[power] ??= Icon($"Power {power + 1}", power switch
        {
            0 => [Painter.Ring(Vector2.Zero, 0.42f, 0.09f), Painter.Ring(Vector2.Zero, 0.2f, 0.07f)],
            1 => [Painter.Polygon(new(0.12f, 0.55f), new(-0.3f, -0.02f), new(-0.02f, -0.02f), new(-0.14f, -0.55f), new(0.3f, 0.06f), new(0.02f, 0.06f))],
            _ => [Painter.Polygon(new(-0.1f, 0.5f), new(0.1f, 0.5f), new(0.04f, -0.1f), new(-0.04f, -0.1f)), Painter.Ellipse(new(0f, -0.32f), new(0.42f, 0.12f))],
        });

        public static Texture StandBy => standBy ??= Icon("Power Stand-by", [Painter.Polygon(new(-0.2f, 0.3f), new(0.34f, 0f), new(-0.2f, -0.3f))]);

        public static Texture Shade => shade ??= Painter.Paint("HUD Power Cool-down", Size, (Painter.Circle(Vector2.Zero, 0.96f), Colour.White));

        private static Texture Icon(string name, Painter.Shape[] marks)
        {
            var layers = new List<(Painter.Shape, Colour)> { (Painter.Circle(Vector2.Zero, 0.96f), Rim), (Painter.Circle(Vector2.Zero, 0.86f), Disc) };
            layers.AddRange(marks.Select(m => (m, Ink)));
            return Painter.Paint("HUD " + name, Size, [.. layers]);
        }
    }
}
