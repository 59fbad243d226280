/*
 * Builds the whole play-scene interface in one call. Build creates the HUD canvas, hands it to a
 * method for each area of the screen, and writes the resulting objects into the fields of the hub
 * it was given. Presses travel back by three routes: a hub method attached to a button, a touch
 * name read by the hero's input, or an axis or key held while a pad is pressed. Group, Picture,
 * IconButton, Label, Screen and Pedal are the shared building steps. A further call to Build would
 * create a second set of objects and point the hub at it.
 */
using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The play scene's HUD: one overlay canvas of five button groups (coins, the top-right toggles, the stick, the
/// hero's actions, the powers), the panels the hub switches (all hidden at start), the mission and vehicle pieces and
/// the full-screen fade, set into the hub's fields. Laid out on a 1920 x 1080 reference with the bottom centre left
/// to the banner.
/// </summary>
public static partial class TarnholdHud
{
    /// <summary>The touch name of the climb's let-go button.</summary>
    public const string TouchLetGo = "Touch Let go";

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the bottom left to (1, 1) at the top
    /// right, and offsets count y upwards. An offset of (30, -30) from TopLeft therefore moves
    /// inwards, as (-60, 60) does from BottomRight.
    /// </summary>
    private static readonly Vector2 TopLeft = FrontEndUi.TopLeft;
    private static readonly Vector2 TopRight = FrontEndUi.TopRight;
    private static readonly Vector2 Centre = FrontEndUi.Centre;
    private static readonly Vector2 Right = FrontEndUi.Right;
    private static readonly Vector2 Top = FrontEndUi.Top;
    private static readonly Vector2 Bottom = FrontEndUi.Bottom;
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);

    private static readonly Colour Band = new(0f, 0f, 0f, 0.72f);
    private static readonly Colour Card = FrontEndUi.CardColour;
    private static readonly Colour Gold = FrontEndUi.GoldColour;

    /// <summary>
    /// Side of a standard button in reference units. Some layouts derive from it (the powers row is
    /// 3 * 110 + 40 = 370 wide), but the offsets in ActionsGroup and VehiclePieces are literals and
    /// do not follow a change here.
    /// </summary>
    private const float Icon = 110f;

    // The fade covers the HUD and its panels; the loading bar and the drowning caption show over the black.
    private const int FadeOrder = 50;
    /// <summary>
    /// Any value between 50 and 60 keeps the loading bar over the fade and the drowning caption
    /// over both.
    /// </summary>
    private const int LoadingOrder = 55;
    private const int CaptionOrder = 60;

    /// <summary>Builds the HUD into the running scene and sets the hub's fields to it; returns the canvas.</summary>
    public static Canvas Build(EngineRuntime runtime, GameplayScript_Handler hub)
    {
        // The HUD's order of 10 lies below the switched panels, which use 20 to 30, and these lie
        // below the fade at 50. A new panel needs an order inside that range to cover the HUD and
        // still be hidden by the fade.
        var canvas = runtime.CreateObject("HUD").Add<Canvas>();
        canvas.SortOrder = 10;
        var root = canvas.Transform;

        // The on-foot controls give way to a vehicle's: the vehicles hide this panel while the hero rides, as the phone does.
        var onFoot = Panels.Rect(runtime, "PlayerGamePanel", root, Centre, Vector2.Zero, Vector2.Zero);
        // The rect is created with no size of its own; stretching it over the canvas makes the
        // corner anchors of the groups inside it fall at the corners of the screen.
        onFoot.Stretch();
        hub.PlayerGamePanel = onFoot.Object;
        // The array order is fixed as coins, toggles, stick, actions, powers, so code that indexes
        // gpButtons depends on it. The first two groups hang from the canvas and the other three
        // from the on-foot panel, so hiding that panel takes away the stick, actions and powers
        // but leaves the coins and toggles.
        hub.gpButtons = [TopLeftGroup(runtime, root, hub), TopRightGroup(runtime, root, hub), StickGroup(runtime, onFoot.Transform, hub),
            ActionsGroup(runtime, onFoot.Transform, hub), PowersGroup(runtime, onFoot.Transform, hub)];
        MissionPieces(runtime, root, hub);
        // Vehicle controls are parented to the canvas, not to the on-foot panel, because they have
        // to stay visible while that panel is hidden.
        VehiclePieces(runtime, root, hub);
        // The trailing underscore matters: a method called plain Panels would hide the Panels
        // type, and the Panels.Rect calls in this class would no longer compile.
        Panels_(runtime, hub);
        // The toggles start 30 below the top edge and are 110 high, so a start of 170 leaves a gap
        // of 30 beneath them.
        var inset = Panels.Rect(runtime, "MinimapInset", root, TopRight, new Vector2(-30f, -170f), new Vector2(300f, 300f));
        inset.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.35f);
        var burst = Picture(runtime, root, "effectOnScale", Centre, Vector2.Zero, new Vector2(420f, 420f), HudPictures.Burst);
        // The burst covers 420 x 420 in the middle of the screen, so it is taken out of hit
        // testing to keep it from catching presses while it shows.
        burst.HitTestable = false;
        burst.Object.SetActive(false);
        hub.effectOnScale = burst.Object;
        hub.playerBigSizeSprite = HudPictures.SizeBig;
        hub.playerSmallSizeSprite = HudPictures.SizeSmall;
        hub.blendImage = Fade(runtime);
        return canvas;
    }

    /// <summary>
    /// Makes an empty layer the size of its parent, so a whole set of buttons can be switched
    /// through one object while its children still anchor to the parent's corners.
    /// </summary>
    private static SceneObject Group(EngineRuntime runtime, Transform root, string name)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.SetParent(root, keepWorld: false);
        obj.Add<UiRect>().Stretch();
        obj.Add<UiGroup>();
        return obj;
    }

    /// <summary>
    /// Returns the image rather than its object, so callers can go on to set the colour, fill or
    /// hit testing, and reach the object through it.
    /// </summary>
    private static Image Picture(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture picture)
    {
        var image = Panels.Rect(runtime, name, parent, anchor, position, size).Object.Add<Image>();
        image.Sprite = picture;
        return image;
    }

    /// <summary>A round icon button clicking the action (none for a button the hero's input reads by touch name).</summary>
    private static Button IconButton(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Texture picture,
        Action? onClick = null, string? touchName = null, float size = Icon)
    {
        // The button shares its object with the picture, so hiding or parenting that object moves
        // both together.
        var button = Picture(runtime, parent, name, anchor, position, new Vector2(size), picture).Object.Add<Button>();
        if (onClick is not null) button.OnClick.AddHandler(onClick);
        // The click action and the touch name are independent: a button may have either, both or
        // neither. With neither, as for SlowMotion, whatever uses the button has to be attached by
        // the caller.
        if (touchName is not null) button.Object.Add<TouchButton>().ButtonName = touchName;
        return button;
    }

    private static Button TextButton(EngineRuntime runtime, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Action onClick,
        Vector2? size = null) => FrontEndUi.Button(runtime, parent, name, caption, anchor, position, onClick, size);

    private static Text Label(EngineRuntime runtime, Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float textSize = FrontEndUi.TextSize) => FrontEndUi.Label(runtime, parent, name, value, anchor, position, size, textSize);

    private static SceneObject TopLeftGroup(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        var group = Group(runtime, root, "Top Left");
        var bar = Panels.Rect(runtime, "cashBar", group.Transform, TopLeft, new Vector2(30f, -30f), new Vector2(340f, 90f));
        bar.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.45f);
        // The coin is decoration on the bar, so it is left out of hit testing.
        Picture(runtime, bar.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(64f, 64f), FrontEndUi.CoinPicture).HitTestable = false;
        var coins = Label(runtime, bar.Transform, "UserCoinsText", "0", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(240f, 80f), 40f);
        coins.Alignment = TextAlignment.Right;
        coins.Colour = Gold;
        bar.Object.SetActive(false);
        hub.cashBar = bar.Object;
        hub.UserCoinsText = coins;
        // This button is a child of the group, not of the cash bar, so it stays visible while the
        // bar is hidden. Its x of 390 is the bar's start plus its width plus a gap: 30 + 340 + 20.
        TextButton(runtime, group.Transform, "FreeCash", "+500", TopLeft, new Vector2(390f, -30f), hub.RewardedAdFreeCash, new Vector2(160f, 90f));
        return group;
    }

    private static SceneObject TopRightGroup(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        var group = Group(runtime, root, "Top Right");
        var t = group.Transform;
        // Slots run leftwards from the right edge in steps of 110 + 16 = 126: slot 0 is at x =
        // -30, slot 1 at -156 and slot 4 at -534.
        Vector2 Slot(int i) => new(-30f - i * (Icon + 16f), -30f);
        IconButton(runtime, t, "Pause", TopRight, Slot(0), HudPictures.Pause, hub.pauseGameDialoug);
        hub.radioButton = IconButton(runtime, t, "Radio", TopRight, Slot(1), HudPictures.Radio, hub.RadioToggle);
        hub.phoneCallButtonOpen = IconButton(runtime, t, "phoneCallButtonOpen", TopRight, Slot(2), HudPictures.Phone, hub.PhoneCallToggle).Object;
        var slow = IconButton(runtime, t, "SlowMotion", TopRight, Slot(3), HudPictures.SlowMotion);
        var fill = Picture(runtime, slow.Transform, "fillImage", Centre, Vector2.Zero, new Vector2(Icon), HudPictures.FillDisc);
        fill.FillMethod = FillMethod.Radial360;
        // The fill lies exactly over its button, so it must ignore hits or it would take the
        // presses meant for the button.
        fill.HitTestable = false;
        // The filler sits on the button's own object and is given both the button and the radial
        // image to work on; the hub receives the same button through slowmoButton.
        var filler = slow.Object.Add<SmoothImageFiller>();
        filler.fillButton = slow;
        filler.fillImage = fill;
        hub.slowmoButton = slow;
        var scale = IconButton(runtime, t, "btn_scale_player", TopRight, Slot(4), HudPictures.SizeBig, hub.PlayerScaleToggle);
        // Both hub fields refer to one object, so hiding it through either hides it for both.
        hub.PlayerScaleBtn = scale.Object;
        hub.btn_scale_player = scale.Object;
        return group;
    }

    private static SceneObject StickGroup(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        var group = Group(runtime, root, "Stick");
        var pad = Panels.Rect(runtime, "LocomotionControls", group.Transform, BottomLeft, new Vector2(60f, 60f), new Vector2(300f, 300f));
        pad.Object.Add<Image>().Sprite = Painted.StickBase;
        var knob = Panels.Rect(runtime, "Knob", pad.Transform, Centre, Vector2.Zero, new Vector2(120f, 120f));
        var knobImage = knob.Object.Add<Image>();
        knobImage.Sprite = Painted.StickKnob;
        // The knob lies on top of the pad that carries the VirtualStick; leaving it out of hit
        // testing lets a press on the knob reach the pad.
        knobImage.HitTestable = false;
        pad.Object.Add<VirtualStick>().Knob = knob;
        hub.LocomotionControls = pad.Object;
        return group;
    }

    private static SceneObject ActionsGroup(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        var group = Group(runtime, root, "Actions");
        var t = group.Transform;
        // Jump is 150 wide instead of 110. Its left edge is at -60 - 150 = -210, which leaves 20
        // before the roll button at -230.
        hub.btn_jump = IconButton(runtime, t, "btn_jump", BottomRight, new Vector2(-60f, 60f), HudPictures.Jump, touchName: HeroKeyMap.TouchJump, size: 150f).Object;
        hub.btn_roll = IconButton(runtime, t, "btn_roll", BottomRight, new Vector2(-230f, 50f), HudPictures.Roll, touchName: HeroKeyMap.TouchDodge).Object;
        // Punch has no click action or touch name: PunchButton gives it an emitter that presses
        // PunchKey, so that key has to match the one the hero's punch listens to.
        hub.btn_punch = PunchButton(runtime, t, BottomRight, new Vector2(-80f, 230f));
        var rope = IconButton(runtime, t, "btn_rope", BottomRight, new Vector2(-230f, 190f), HudPictures.Rope, touchName: HeroKeyMap.TouchRope);
        // As with the scale button, two hub fields share one rope button and its active state.
        hub.btn_rope = rope.Object;
        hub.RopeBtn = rope.Object;
        // Letting go of a rope and of a climb have separate buttons, one above the other at x =
        // -370. Both start hidden, and the hub is given them to show when needed.
        hub.btn_rope_end = IconButton(runtime, t, "btn_rope_end", BottomRight, new Vector2(-370f, 190f), HudPictures.Cancel, touchName: HeroKeyMap.TouchRopeCancel).Object;
        hub.btn_rope_end.SetActive(false);
        hub.btn_climb_end = IconButton(runtime, t, "btn_climb_end", BottomRight, new Vector2(-370f, 50f), HudPictures.LetGo, touchName: TouchLetGo).Object;
        hub.btn_climb_end.SetActive(false);
        // The lambda looks up hub.AbilityControls at each press, not now. That is why it works
        // although PowersGroup sets the field only after this group is built; while the field is
        // null a press does nothing.
        hub.btn_abilities = IconButton(runtime, t, "btn_abilities", BottomRight, new Vector2(-80f, 370f), HudPictures.Powers,
            () => hub.AbilityControls?.SetActive(!hub.AbilityControls.IsActiveSelf)).Object;
        // The height of 2 * 110 + 20 = 240 holds one button at the top and one at the bottom with
        // 20 between them.
        var swim = Panels.Rect(runtime, "SwimingControls", t, Right, new Vector2(-40f, -40f), new Vector2(Icon, 2 * Icon + 20f));
        // Up carries the same touch name as the jump button, so swimming up reaches the hero's
        // input as a jump press.
        IconButton(runtime, swim.Transform, "Up", Top, Vector2.Zero, HudPictures.Up, touchName: HeroKeyMap.TouchJump);
        IconButton(runtime, swim.Transform, "Down", Bottom, Vector2.Zero, HudPictures.Down);
        swim.Object.SetActive(false);
        hub.SwimingControls = swim.Object;
        return group;
    }

    private static SceneObject PowersGroup(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        var group = Group(runtime, root, "Powers");
        // A row above the actions, clear of the minimap inset.
        var panel = Panels.Rect(runtime, "Powers Row", group.Transform, BottomRight, new Vector2(-30f, 495f), new Vector2(3 * Icon + 40f, Icon));
        // The width is an exact fit: PowerButtons places the three slots at -130, 0 and 130, and
        // the outer buttons reach 55 further, to -185 and 185, which makes 370.
        var abilities = Panels.Rect(runtime, "AbilityControls", panel.Transform, Centre, Vector2.Zero, new Vector2(3 * Icon + 40f, Icon));
        hub.AbilityControls = abilities.Object;
        // The group is passed as well as the row because the power handlers are parented to the
        // group. Toggling AbilityControls then hides the buttons without deactivating the
        // handlers.
        PowerButtons(runtime, group, abilities.Transform);
        return group;
    }

    private static void MissionPieces(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        // The enemy count and the timer can show side by side: their positions are 310 apart and
        // each is 300 wide, which leaves 10 between them.
        var enemies = Panels.Rect(runtime, "EnemyCountBar", root, Top, new Vector2(-210f, -30f), new Vector2(300f, 70f));
        enemies.Object.Add<Image>().Colour = Band;
        hub.EnemyCountText = Label(runtime, enemies.Transform, "EnemyCountText", "0", Centre, Vector2.Zero, new Vector2(280f, 60f));
        enemies.Object.SetActive(false);
        hub.EnemyCountBar = enemies.Object;
        var time = Panels.Rect(runtime, "timeBar", root, Top, new Vector2(100f, -30f), new Vector2(300f, 70f));
        time.Object.Add<Image>().Colour = Band;
        hub.timerText = Label(runtime, time.Transform, "timerText", "60", Centre, Vector2.Zero, new Vector2(280f, 60f));
        time.Object.SetActive(false);
        hub.timeBar = time.Object;

        TarnholdMissions.BuildPanels(runtime, root, hub);
        // The task line starts 140 down, 20 below the cash bar, which ends at 30 + 90 = 120.
        var line = Panels.Rect(runtime, "MissionDesTask", root, TopLeft, new Vector2(30f, -140f), new Vector2(560f, 60f));
        line.Object.Add<Image>().Colour = Band;
        hub.MissionDes_Text = Label(runtime, line.Transform, "MissionDes_Text", "", Centre, Vector2.Zero, new Vector2(540f, 56f), 30f);
        line.Object.SetActive(false);
        hub.MissionDesTask = line.Object;
    }

    private static void VehiclePieces(EngineRuntime runtime, Transform root, GameplayScript_Handler hub)
    {
        // Deactivates an object and hands it back, so each piece can be built, hidden and stored
        // in its hub field in one expression.
        SceneObject Hidden(SceneObject obj)
        {
            obj.SetActive(false);
            return obj;
        }
        // Enter and exit occupy the same spot, so only one of the pair should be active at a time.
        // The helicopter pair sits 140 lower, which clears the 110 high car button by 30.
        hub.EnterButton = Hidden(IconButton(runtime, root, "EnterButton", Right, new Vector2(-200f, -200f), HudPictures.Car, hub.CarEnteringFunction).Object);
        hub.ExitButton = Hidden(IconButton(runtime, root, "ExitButton", Right, new Vector2(-200f, -200f), HudPictures.Car, hub.CarExitingFunction).Object);
        hub.EnterHeliButton = Hidden(IconButton(runtime, root, "EnterHeliButton", Right, new Vector2(-200f, -340f), HudPictures.Car, hub.CarEnteringHeliFunction).Object);
        hub.ExitHeliButton = Hidden(IconButton(runtime, root, "ExitHeliButton", Right, new Vector2(-200f, -340f), HudPictures.Car, hub.CarExitingHeliFunction).Object);
        hub.VehiclesControls = Hidden(Panels.Rect(runtime, "VehiclesControls", root, BottomLeft, Vector2.Zero, new Vector2(600f, 400f)).Object);
        hub.helicopterControls = Hidden(HelicopterControls(runtime, root));
        hub.CarGamePanel = Hidden(CarControls(runtime, root));
        // The weapon panel does not go through Hidden, so whether it starts visible is decided by
        // HeliWeaponPanel.Build.
        hub.HeliWeaponSystem = Vehicles.Weapons.HeliWeaponPanel.Build(runtime, root, BottomLeft, new Vector2(60f, 130f));
    }

    /// <summary>The car's pedals bottom right and its wheel bottom left, where the hero's buttons and stick were.</summary>
    private static SceneObject CarControls(EngineRuntime runtime, Transform root)
    {
        var panel = Panels.Rect(runtime, "CarGamePanel", root, Centre, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var t = panel.Transform;
        // Each pair of pads drives one axis in opposite directions: Gas holds Vertical at 1 and
        // Brake at -1, and the wheel pads do the same on Horizontal. Swapping a sign reverses that
        // control.
        Pedal(runtime, t, "Gas", "Gas", BottomRight, new Vector2(-60f, 60f), InputBindings.Vertical, 1f);
        Pedal(runtime, t, "Brake", "Brake", BottomRight, new Vector2(-250f, 60f), InputBindings.Vertical, -1f);
        Pedal(runtime, t, "Wheel Left", "<", BottomLeft, new Vector2(60f, 60f), InputBindings.Horizontal, -1f);
        Pedal(runtime, t, "Wheel Right", ">", BottomLeft, new Vector2(250f, 60f), InputBindings.Horizontal, 1f);
        return panel.Object;
    }

    /// <summary>The helicopter's up and down bottom right; its weapons' panel shows bottom left.</summary>
    private static SceneObject HelicopterControls(EngineRuntime runtime, Transform root)
    {
        var panel = Panels.Rect(runtime, "helicopterControls", root, Centre, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        // Both pads drive the DownSmooth axis, and despite its name a positive value belongs to
        // Up.
        Pedal(runtime, panel.Transform, "Up", "Up", BottomRight, new Vector2(-30f, 250f), InputBindings.DownSmooth, 1f);
        Pedal(runtime, panel.Transform, "Down", "Down", BottomRight, new Vector2(-30f, 60f), InputBindings.DownSmooth, -1f);
        return panel.Object;
    }

    /// <summary>A round pad that holds its axis at its value while pressed.</summary>
    private static void Pedal(EngineRuntime runtime, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, string axis, float value)
    {
        // The disc picture is tinted to a 55% black here, so the pads need no texture of their
        // own.
        var pad = Picture(runtime, parent, name, anchor, position, new Vector2(150f), HudPictures.FillDisc);
        pad.Colour = new Colour(0f, 0f, 0f, 0.55f);
        Label(runtime, pad.Transform, "Caption", caption, Centre, Vector2.Zero, new Vector2(150f, 80f), 40f);
        var pedal = pad.Object.Add<Vehicles.VehiclePedal>();
        (pedal.axis, pedal.value) = (axis, value);
    }

    // The panels sit on canvases of their own above the HUD; the pause screen and the radio are navigable.
    private static void Panels_(EngineRuntime runtime, GameplayScript_Handler hub)
    {
        var pause = Screen(runtime, "pauseScreen", 20, navigable: true, out var pauseCard, new Vector2(560f, 620f), "PAUSED");
        var resume = TextButton(runtime, pauseCard, "Resume", "Resume", Top, new Vector2(0f, -130f), hub.resumeGameplay);
        // Resume is both the first focus and the cancel button, so backing out of the pause screen
        // runs resumeGameplay just as pressing it does.
        resume.IsDefaultFocus = true;
        resume.IsCancel = true;
        TextButton(runtime, pauseCard, "Restart", "Restart", Top, new Vector2(0f, -245f), hub.restartGame);
        TextButton(runtime, pauseCard, "Home", "Home", Top, new Vector2(0f, -360f), hub.home);
        // The buttons step down by 115. A fifth would start at -590 on a card 620 high, so the
        // card has to grow before another is added.
        TextButton(runtime, pauseCard, "Next", "Next", Top, new Vector2(0f, -475f), hub.next);
        hub.pauseScreen = pause;

        // Order 30 puts this above the pause, phone, radio, cheat and refill screens, which use 20
        // to 23.
        var ads = Screen(runtime, "AdsLoadingPanel", 30, navigable: true, out var adsCard, new Vector2(620f, 360f), "ADS LOADING");
        TextButton(runtime, adsCard, "RewardedGamePlay", "Watch for 500", Bottom, new Vector2(0f, 40f), hub.RewardedAdGamePlayLoading, new Vector2(420f, 96f));
        hub.AdsLoadingPanel = ads;

        var death = Screen(runtime, "DeathCaptionScreen", CaptionOrder, navigable: false, out _, null, null);
        // At 2400 the band is wider than the 1920 reference, so its ends fall beyond the sides of
        // the screen.
        var band = Panels.Rect(runtime, "Band", death.Transform, Centre, Vector2.Zero, new Vector2(2400f, 220f));
        band.Object.Add<Image>().Colour = Band;
        var caption = Label(runtime, band.Transform, "Caption", "KNOCKED OUT", Centre, Vector2.Zero, new Vector2(1200f, 200f), 96f);
        caption.Colour = new Colour(0.92f, 0.2f, 0.16f);
        hub.DeathCaptionScreen = death;

        // The cheat's line is the text at child 0 of child 0 of child 0, where the dialer writes it.
        var cheat = Screen(runtime, "CheatActivatedScreen", 22, navigable: false, out _, null, null);
        // This card has to stay the first child. Screen is called without a card size for that
        // reason: it then adds no card or title of its own that would take index 0 and break the
        // dialer's path to the text.
        var cheatCard = Panels.Rect(runtime, "Card", cheat.Transform, Centre, Vector2.Zero, new Vector2(800f, 200f));
        cheatCard.Object.Add<Image>().Colour = Card;
        var cheatLine = Panels.Rect(runtime, "Line", cheatCard.Transform, Centre, Vector2.Zero, new Vector2(760f, 160f));
        Label(runtime, cheatLine.Transform, "Text", "", Centre, Vector2.Zero, new Vector2(760f, 160f), 44f);
        hub.CheatActivatedScreen = cheat;

        var loading = Screen(runtime, "LoadingPanel", LoadingOrder, navigable: false, out _, null, null);
        Panels.Backdrop(runtime, "Black", loading.Transform, Colour.Black);
        Label(runtime, loading.Transform, "Title", "LOADING", Centre, new Vector2(0f, 80f), new Vector2(800f, 100f), 64f).Colour = Gold;
        var track = Panels.Rect(runtime, "Track", loading.Transform, Centre, new Vector2(0f, -40f), new Vector2(900f, 40f));
        track.Object.Add<Image>().Colour = new Colour(1f, 1f, 1f, 0.15f);
        // The bar is the same size as its track, so a full bar covers it exactly; it starts at a
        // fill of 0, which shows only the track.
        var bar = Panels.Rect(runtime, "LoadingBar", track.Transform, Centre, Vector2.Zero, new Vector2(900f, 40f)).Object.Add<Image>();
        bar.Colour = Gold;
        bar.Fill = 0f;
        hub.LoadingPanel = loading;
        hub.LoadingBar = bar;

        var radio = Screen(runtime, "radioPanel", 21, navigable: true, out var radioCard, new Vector2(640f, 300f), "RADIO");
        hub.songTxt = Label(runtime, radioCard, "songTxt", "", Centre, new Vector2(0f, -20f), new Vector2(580f, 70f));
        hub.radioPanel = radio;

        var phone = Screen(runtime, "phoneCallPanel", 21, navigable: true, out var phoneCard, new Vector2(460f, 760f), "PHONE");
        // Hanging up calls the same PhoneCallToggle as the button that opens the phone, so the
        // hub's toggle has to tell the two cases apart by its own state.
        hub.phoneCallButtonClose = TextButton(runtime, phoneCard, "phoneCallButtonClose", "Hang up", Bottom, new Vector2(0f, 30f), hub.PhoneCallToggle).Object;
        hub.phoneCallPanel = phone;
        TarnholdPhone.Build(runtime, hub, phone, phoneCard);
    }

    /// <summary>A hidden screen canvas; with a card size, a dark card in the centre with its title.</summary>
    private static SceneObject Screen(EngineRuntime runtime, string name, int sortOrder, bool navigable, out Transform card, Vector2? cardSize, string? title)
    {
        var canvas = runtime.CreateObject(name).Add<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = navigable;
        // Without a card size, card is the canvas itself, so callers always get a valid parent for
        // their contents.
        card = canvas.Transform;
        if (cardSize is { } size)
        {
            var rect = Panels.Rect(runtime, "Card", canvas.Transform, Centre, Vector2.Zero, size);
            rect.Object.Add<Image>().Colour = Card;
            card = rect.Transform;
            // The title is drawn only on a card; a title passed without a card size is ignored.
            // Its width leaves 30 on each side, so a 560 wide card gets a 500 wide title.
            if (title is not null) Label(runtime, card, "Title", title, Top, new Vector2(0f, -24f), new Vector2(size.X - 60f, 80f), 48f).Colour = Gold;
        }
        // The screen is already inactive when it is returned, so callers add their contents to a
        // hidden object and nothing shows until it is activated.
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    /// <summary>The full-screen fade, black and above everything; the hub fades it out at the start.</summary>
    private static Image Fade(EngineRuntime runtime)
    {
        var canvas = runtime.CreateObject("Blend").Add<Canvas>();
        canvas.SortOrder = FadeOrder;
        var image = Panels.Backdrop(runtime, "blendImage", canvas.Transform, Colour.Black);
        // The image spans the whole screen and, unlike the screens above, is left active. It must
        // ignore hits, or it would block every control beneath it even when faded out.
        image.HitTestable = false;
        return image;
    }

    /// <summary>
    /// Holds no textures itself: each read is passed on to HudStick.
    /// </summary>
    private static class Painted
    {
        public static Texture StickBase => HudStick.Base;

        public static Texture StickKnob => HudStick.Knob;
    }
}
