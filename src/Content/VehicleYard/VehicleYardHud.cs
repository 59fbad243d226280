/*
 * Builds the yard's screen in code and then keeps its readings current. Build runs once for a hub:
 * it makes the canvas, puts this component on it, and stores the finished panels and buttons in
 * the hub's fields, while the texts that change stay in the HUD's own. The hub's methods are
 * handed to the buttons as click handlers, so presses go straight to the hub. After that Tick
 * pulls values from the hub and from the components on its player objects, and pushes nothing back
 * apart from closing the engine info panel once. The counters come from the preference store
 * through Board, on a slower beat than the rest.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The yard's screen: the on-foot panel with the hero's health, the car panel (speed, pedals and wheel), the
/// helicopter panel (engine text, up and down), the Enter, Exit, Board and Leave buttons, the board of the vehicle
/// counters from the preference store, the practice mission's note, the fade image and the key help.
/// </summary>
public sealed class VehicleYardHud : Component
{
    /// <summary>The vehicles by id, as the counters' board names them.</summary>
    public static IReadOnlyList<string> VehicleNames { get; } = ["Ambulance", "Brawler", "Classic", "Coupe", "Compact", "Sedan", "Sport", "SUV", "Helicopter"];

    /// <summary>
    /// Seconds of game time between two rebuilds of the counters' text; one rebuild makes 21
    /// preference reads, three totals and two for each of the nine vehicles.
    /// </summary>
    public const float BoardInterval = 0.5f;

    /// <summary>
    /// Set by Build; without a live hub Tick leaves the whole screen as it stands.
    /// </summary>
    public VehicleYardHub? hub;
    public Text? speedText;
    public Text? engineText;
    public UIGameController? enginePanel;
    public Text? boardText;
    public Text? missionText;
    public Text? rangeText;
    public Slider? healthBar;
    public SceneObject? help;

    /// <summary>
    /// Game time at which the board is next due. It starts at zero, so the first Tick with a live
    /// hub fills the board without waiting.
    /// </summary>
    private float nextBoard;
    /// <summary>
    /// Latch for the one-time closing of the engine info panel in Tick.
    /// </summary>
    private bool engineShown;

    private static readonly Colour Plate = new(0.06f, 0.07f, 0.12f, 0.8f);
    /// <summary>
    /// Size of the enter and exit buttons; its height also sets the distance between their rows.
    /// </summary>
    private static readonly Vector2 VehicleButton = new(220f, 72f);

    /// <summary>
    /// Expects a hub that already exists, as its fields are filled here and its methods are bound
    /// to the buttons. The on-foot, car and helicopter panels and the four vehicle buttons come
    /// back switched off, so nothing of them shows until something else turns it on.
    /// </summary>
    public static VehicleYardHud Build(EngineRuntime runtime, VehicleYardHub hub)
    {
        var canvas = runtime.CreateObject("Yard Screen").Add<Canvas>().Transform;
        var hud = canvas.Object.Add<VehicleYardHud>();
        hud.hub = hub;
        var fade = UiRects.Create(runtime, "blendImage", canvas, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fade.Stretch();
        hub.blendImage = fade.Object.Add<Image>();
        // Black with its alpha then put to zero, so raising the alpha alone darkens the screen. It
        // covers everything, hence no hit testing: otherwise it could take presses meant for the
        // buttons.
        hub.blendImage.Colour = new Colour(0f, 0f, 0f, 1f);
        hub.blendImage.Alpha = 0f;
        hub.blendImage.HitTestable = false;
        fade.Object.SetActive(false);

        hub.PlayerGamePanel = OnFoot(runtime, canvas, hud);
        hub.CarGamePanel = Car(runtime, canvas, hud);
        hub.helicopterControls = Helicopter(runtime, canvas, hud);
        hub.HeliWeaponSystem = Vehicles.Weapons.HeliWeaponPanel.Build(runtime, canvas, Vector2.Zero, new Vector2(40f, 40f));
        // Enter and Exit share row 0, Board and Leave share row 1, so the two of a pair lie on the
        // same spot and only one of them should be active at a time.
        hub.EnterButton = VehicleButtonOf(runtime, canvas, "EnterButton", "Enter (R)", 0, hub.CarEnteringFunction);
        hub.ExitButton = VehicleButtonOf(runtime, canvas, "ExitButton", "Exit (R)", 0, hub.CarExitingFunction);
        hub.EnterHeliButton = VehicleButtonOf(runtime, canvas, "EnterHeliButton", "Board (R)", 1, hub.CarEnteringHeliFunction);
        hub.ExitHeliButton = VehicleButtonOf(runtime, canvas, "ExitHeliButton", "Leave (R)", 1, hub.CarExitingHeliFunction);

        var board = Panel(runtime, canvas, "Vehicle Counters", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(400f, 250f), "");
        hud.boardText = board.Get<Text>();
        hud.boardText!.Size = 20f;
        hud.boardText.CentreVertically = false;
        // The text sits on the same object as its plate, so switching off the text's object hides
        // the plate too. Tick switches it by the hub's QuestStarted.
        hud.missionText = Panel(runtime, canvas, "Practice Mission", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(460f, 56f), "Practice mission running").Get<Text>();
        hud.missionText!.Object.SetActive(false);
        // Starts empty, and Tick does not write to it: the range count has to be set from outside
        // through rangeText.
        hud.rangeText = Panel(runtime, canvas, "Range Counter", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(300f, 50f), "").Get<Text>();
        hud.help = Help(runtime, canvas);
        return hud;
    }

    private static SceneObject OnFoot(EngineRuntime runtime, Transform canvas, VehicleYardHud hud)
    {
        var panel = Panel(runtime, canvas, "PlayerGamePanel", Vector2.Zero, new Vector2(40f, 40f), new Vector2(360f, 80f), "On foot");
        panel.Get<Text>()!.Alignment = TextAlignment.Centre;
        var bar = UiRects.Create(runtime, "Health Bar", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(340f, 16f)).Object;
        var fill = bar.Add<Image>();
        fill.Colour = new Colour(0.85f, 0.2f, 0.2f);
        // The slider serves as a gauge only: it takes no input and runs from 0 to 1, so Tick has
        // to write a fraction and not raw hit points.
        var slider = bar.Add<Slider>();
        (slider.Interactable, slider.FillImage, slider.MinValue, slider.MaxValue, slider.Value) = (false, fill, 0f, 1f, 1f);
        hud.healthBar = slider;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The root is a bare rectangle stretched over the canvas, so its children can anchor to the
    /// screen's edges and one SetActive call shows or hides them together.
    /// </summary>
    private static SceneObject Car(EngineRuntime runtime, Transform canvas, VehicleYardHud hud)
    {
        var panel = runtime.CreateObject("CarGamePanel");
        panel.Transform.SetParent(canvas, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        hud.speedText = Panel(runtime, panel.Transform, "Speed", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(260f, 80f), "0 km/h").Get<Text>();
        hud.speedText!.Size = 44f;
        hud.speedText.Alignment = TextAlignment.Centre;
        // Gas and Brake feed the same axis with opposite signs. Brake stands 160 further left,
        // which leaves a gap of 20 between buttons 140 wide.
        Pedal(runtime, panel.Transform, "Gas", "Gas", new Vector2(1f, 0f), new Vector2(-40f, 40f), InputBindings.Vertical, 1f);
        Pedal(runtime, panel.Transform, "Brake", "Brake", new Vector2(1f, 0f), new Vector2(-200f, 40f), InputBindings.Vertical, -1f);
        var wheel = UiRects.Create(runtime, "Wheel", panel.Transform, Vector2.Zero, new Vector2(40f, 40f), new Vector2(300f, 150f)).Object;
        wheel.Add<Image>().Colour = Plate;
        Pedal(runtime, wheel.Transform, "Wheel Left", "< Steer", Vector2.Zero, new Vector2(6f, 6f), InputBindings.Horizontal, -1f);
        Pedal(runtime, wheel.Transform, "Wheel Right", "Steer >", new Vector2(1f, 0f), new Vector2(-6f, 6f), InputBindings.Horizontal, 1f);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Helicopter(EngineRuntime runtime, Transform canvas, VehicleYardHud hud)
    {
        var panel = runtime.CreateObject("helicopterControls");
        panel.Transform.SetParent(canvas, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        hud.engineText = Panel(runtime, panel.Transform, "Engine Text", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 70f), "Engine value [ 0 ] ").Get<Text>();
        hud.engineText!.Alignment = TextAlignment.Centre;
        // The controller shares the engine label through EngineForceView, and Tick uses the same
        // controller to close the info panel.
        hud.enginePanel = panel.Add<UIGameController>();
        hud.enginePanel.EngineForceView = hud.engineText;
        // Both buttons work the DownSmooth axis, and up is its positive side. They are 90 apart
        // with a height of 80, so 10 stays free between them.
        Pedal(runtime, panel.Transform, "Up", "Up", new Vector2(1f, 0f), new Vector2(-40f, 130f), InputBindings.DownSmooth, 1f);
        Pedal(runtime, panel.Transform, "Down", "Down", new Vector2(1f, 0f), new Vector2(-40f, 40f), InputBindings.DownSmooth, -1f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a captioned plate and gives its VehiclePedal the axis and the signed value it stands
    /// for; a new control needs only another call with its own pair.
    /// </summary>
    private static void Pedal(EngineRuntime runtime, Transform parent, string name, string caption, Vector2 anchor, Vector2 at, string axis, float value)
    {
        var rect = Panel(runtime, parent, name, anchor, at, new Vector2(140f, 80f), caption);
        var text = rect.Get<Text>()!;
        text.Alignment = TextAlignment.Centre;
        var pedal = rect.Add<VehiclePedal>();
        (pedal.axis, pedal.value) = (axis, value);
    }

    /// <summary>
    /// Rows count downwards from the middle of the right edge: row 1 lies at -1 * (72 + 12) = -84.
    /// The button is returned inactive.
    /// </summary>
    private static SceneObject VehicleButtonOf(EngineRuntime runtime, Transform canvas, string name, string caption, int row, Action onClick)
    {
        var button = FrontEndUi.Button(runtime, canvas, name, caption, new Vector2(1f, 0.5f), new Vector2(-40f, -row * (VehicleButton.Y + 12f)), onClick, VehicleButton);
        button.Object.SetActive(false);
        return button.Object;
    }

    /// <summary>
    /// Plate, text and outline all go on one object. Callers rely on this when they take
    /// Get&lt;Text&gt;() from the result without a null check.
    /// </summary>
    private static SceneObject Panel(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string value)
    {
        var obj = UiRects.Create(runtime, name, parent, anchor, at, size).Object;
        obj.Add<Image>().Colour = Plate;
        var text = obj.Add<Text>();
        (text.Value, text.Size) = (value, 28f);
        obj.Add<UiOutline>();
        return obj;
    }

    /// <summary>
    /// The panel grows with the list at 24 a line plus 20 of margin, so ten lines would make it 260
    /// high; the text size of 21 has to stay below that line step.
    /// </summary>
    private static SceneObject Help(EngineRuntime runtime, Transform canvas)
    {
        var lines = YardKeys.HelpLines;
        var panel = Panel(runtime, canvas, "Key Help", new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(720f, 24f * lines.Count + 20f), string.Join("\n", lines));
        var text = panel.Get<Text>()!;
        (text.Size, text.CentreVertically) = (21f, false);
        return panel;
    }

    /// <summary>
    /// The parts run in a fixed order with the counters last, because the interval check returns
    /// early: a step added below it would run only twice a second.
    /// </summary>
    protected override void Tick()
    {
        if (!Alive(hub)) return;
        // The label is updated only while its panel shows and the hub's PlayerObject carries a
        // VehicleController. The sign is dropped, so a speed of -12.4 reads "12 km/h".
        if (Alive(speedText) && speedText.Object.IsActiveInHierarchy && hub.PlayerObject?.Get<VehicleController>() is { } car)
            speedText.Value = MathF.Abs(car.SpeedKmh).ToString("0", CultureInfo.InvariantCulture) + " km/h";
        // Health is read from Player_Object, a different member from the PlayerObject used for the
        // speed. The pattern also demands a maximum above zero, which rules out a division by
        // zero; when it does not match, the bar keeps its last value. 30 of 120 gives 0.25.
        if (Alive(healthBar) && hub.Player_Object?.Get<Toolkit.Trov_StateManager>() is { currentMaxHealth: > 0f } health)
            healthBar.Value = Math.Clamp(health.currentHealth / health.currentMaxHealth, 0f, 1f);
        if (Alive(missionText)) VehicleYardHub.Show(missionText.Object, hub.QuestStarted);
        // The panel opens on its info; the yard's key help says what it would, so the engine value shows at once.
        if (!engineShown && Alive(enginePanel) && enginePanel.Object.IsActiveInHierarchy)
        {
            // Set for good, so the info panel is closed once; without the latch each tick would
            // close it again after it had been opened.
            engineShown = true;
            enginePanel.ShowInfoPanel(false);
        }
        if (Time.GameTime < nextBoard) return;
        // Counted from now and not from the missed due time, so a long frame is followed by one
        // rebuild and not by several.
        nextBoard = (float)Time.GameTime + BoardInterval;
        if (Alive(boardText)) boardText.Value = Board(Runtime.Preferences);
    }

    /// <summary>The counters' board: the totals, then each vehicle's own and traffic uses.</summary>
    public static string Board(PreferenceStore prefs)
    {
        // Works from the store alone and touches no HUD state, so it can be called without a
        // screen.
        var text = new StringBuilder();
        text.Append("Vehicles taken: own ").Append(prefs.ReadInt("total_car_player_played"))
            .Append(", traffic ").Append(prefs.ReadInt("total_car_traffic_played")).Append('\n');
        text.Append("Cars wrecked: ").Append(prefs.ReadInt("total_punch_car_kills")).Append('\n');
        // The index is both the place in VehicleNames and the number in the keys: 3 is Coupe and
        // reads cars_player_3_used_ and cars_traffic_3_used_. Reordering the names would show
        // counts under the wrong vehicle.
        for (var id = 0; id < VehicleNames.Count; id++)
            text.Append(VehicleNames[id]).Append(": ").Append(prefs.ReadInt("cars_player_" + id + "_used_"))
                .Append(" / ").Append(prefs.ReadInt("cars_traffic_" + id + "_used_")).Append('\n');
        // Drops the line break that the last vehicle leaves behind.
        return text.ToString().TrimEnd();
    }
}
