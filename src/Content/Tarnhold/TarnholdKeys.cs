using Tarnhold.Content.Hero;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The play scene's keys: the hero's key map plus a row per HUD control. A key presses its control through the
/// control (a button's click, the punch button's key emitter), so it does nothing a hidden or disabled control could
/// not do. The powers' rows are added by the HUD's powers.
/// </summary>
public sealed class TarnholdKeys : Component
{
    /// <summary>
    /// One row: the keys, and the controls they press; the first control that can be pressed takes it. A row with a
    /// call-dialog control presses that one while the incoming call shows, and only then the others.
    /// </summary>
    public sealed record Row(string Name, string Does, IReadOnlyList<KeyCode> Keys, IReadOnlyList<string> Controls, string? CallControl = null);

    public const string Pause = "Pause";
    public const string Resume = "Resume";
    public const string Restart = "Restart";
    public const string Home = "Home";
    public const string Next = "Next";
    public const string SlowMotion = "SlowMotion";
    public const string Radio = "Radio";
    public const string PhoneOpen = "phoneCallButtonOpen";
    public const string PhoneClose = "phoneCallButtonClose";
    public const string PlayerSize = "btn_scale_player";
    public const string Punch = "btn_punch";
    public const string FreeCash = "FreeCash";
    public const string CallContinue = "Continue";
    public const string CallAbort = "Abort";
    public const string PhoneCall = "PhoneCall";

    public static IReadOnlyList<Row> Rows { get; } =
    [
        new("HudPause", "pause; Resume while paused", [KeyCode.P, KeyCode.GamepadStart], [Resume, Pause]),
        new("HudRestart", "Restart (while paused)", [KeyCode.R], [Restart]),
        // Leaving before entering: beside a parked car while driving another, R gets him out first.
        new("HudVehicle", "enter or leave the vehicle in reach", [KeyCode.R], ["ExitButton", "ExitHeliButton", "EnterButton", "EnterHeliButton"]),
        new("HudHome", "Home to the menu (while paused)", [KeyCode.H], [Home]),
        new("HudNext", "Next level (while paused)", [KeyCode.N], [Next]),
        new("HudSlowMotion", "slow motion", [KeyCode.B, KeyCode.GamepadY], [SlowMotion]),
        new("HudRadio", "radio", [KeyCode.U], [Radio]),
        new("HudPhone", "phone open or close", [KeyCode.K, KeyCode.GamepadBack], [PhoneClose, PhoneOpen]),
        new("HudPlayerSize", "player size", [KeyCode.L], [PlayerSize]),
        new("HudPunch", "punch (with the weak attack)", [KeyCode.Mouse0, KeyCode.GamepadX], [Punch]),
        new("HudFreeCash", "the free-cash video", [KeyCode.F6], [FreeCash]),
        .. Enumerable.Range(0, 10).Select(d => new Row("PhoneDigit" + d, $"dial {d} on the phone's keypad",
            [KeyCode.Digit0 + d, KeyCode.Keypad0 + d], [TarnholdPhone.KeypadDigit(d)])),
        new(PhoneCall, "Continue on the incoming call; else call on the phone's keypad",
            [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.GamepadA], [TarnholdPhone.KeypadCall], CallContinue),
        new("PhoneDelete", "Abort on the incoming call; else delete a digit on the phone's keypad",
            [KeyCode.Backspace, KeyCode.GamepadB], [TarnholdPhone.KeypadDelete], CallAbort),
    ];

    /// <summary>The hero's key map with the HUD's rows.</summary>
    public static InputBindings Bindings()
    {
        var b = HeroKeyMap.Bindings();
        b.Button(TarnholdHud.TouchLetGo);
        // The helicopter's engine force: up on Space, down on Left Ctrl (the car's handbrake is Space itself).
        b.Axis(InputBindings.DownSmooth).Keys(KeyCode.LeftControl, KeyCode.Space);
        WeaponKeys.Add(b);
        foreach (var row in Rows) b.Button(row.Name, [.. row.Keys]);
        return b;
    }

    public GameplayScript_Handler? hub;

    private readonly Dictionary<string, SceneObject> controls = [];
    private bool pointerWasLocked;
    private SceneObject? callDialog;
    private bool callDialogSearched;

    protected override void Tick()
    {
        var input = Runtime.Input;
        // By index: a foreach over the rows' interface would box its enumerator every frame.
        var rows = Rows;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (!input.ButtonDown(row.Name)) continue;
            // The click that locks the pointer again is the lock's, not a punch.
            if (row.Name == "HudPunch" && input.KeyDown(KeyCode.Mouse0) && !pointerWasLocked) continue;
            if (row.CallControl is { } answer && PressOnCall(answer)) continue;
            // The phone's screens are navigable: where the frame is on one of its buttons, these keys pressed it already.
            if (row.Name == PhoneCall && FramedOnPhone()) continue;
            foreach (var name in row.Controls)
                if (Press(name)) break;
        }
    }

    protected override void LateTick()
    {
        pointerWasLocked = Runtime.Input.CursorMode == CursorMode.Locked;
        // The phone's frame presses with Return and the pad's A and B too: it stays off while those keys are the
        // incoming call's, and on the keypad and the calling screen, whose keys are their own.
        if (hub is { IsAlive: true } h && h.phoneCallPanel is { IsAlive: true } phone && phone.Get<Canvas>() is { } canvas)
            canvas.Navigable = CallDialog() is not { IsActiveInHierarchy: true } && phone.Get<PhoneCallCheatsManager>() is not
                ({ ButtonsScreen.IsActiveSelf: true } or { CallingScreen.IsActiveSelf: true });
    }

    /// <summary>The incoming call's dialog (the object with the call's dialog handler), shown or not; null when the scene has none.</summary>
    public SceneObject? CallDialog()
    {
        if (callDialog is { IsAlive: true } || callDialogSearched && callDialog is null) return callDialog;
        callDialogSearched = true;
        var handlers = Runtime.FindAll<global::Tarnhold.Game.Missions.LevelStartDialogHandler>(includeInactive: true);
        callDialog = handlers.Count > 0 ? handlers[0].Object : null;
        return callDialog;
    }

    /// <summary>Presses the named button of the incoming call while it shows; whether it was.</summary>
    public bool PressOnCall(string name)
    {
        if (CallDialog() is not { IsActiveInHierarchy: true } dialog) return false;
        return Find(dialog.Transform, name) is { Object.IsActiveInHierarchy: true } found && found.Object.Get<Button>() is { IsInteractable: true } button
            && Click(button);
    }

    private static bool Click(Button button)
    {
        button.Click();
        return true;
    }

    private bool FramedOnPhone()
    {
        if (Runtime.Ui.Focused is not { IsAlive: true } framed || hub?.phoneCallPanel is not { IsActiveInHierarchy: true } phone) return false;
        for (var t = framed.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, phone)) return true;
        return false;
    }

    /// <summary>Presses the named control when it can be pressed; whether it was.</summary>
    public bool Press(string name)
    {
        if (Control(name) is not { IsActiveInHierarchy: true } control) return false;
        if (control.Get<KeyPressEmitter>() is { IsActiveAndEnabled: true } emitter)
        {
            emitter.Tap();
            return true;
        }
        if (control.Get<Button>() is not { IsInteractable: true } button) return false;
        button.Click();
        return true;
    }

    /// <summary>The HUD control of that name, found under the hub's groups and screens; null when the HUD has none.</summary>
    public SceneObject? Control(string name)
    {
        if (controls.TryGetValue(name, out var known) && known.IsAlive) return known;
        if (hub is not { IsAlive: true } h) return null;
        SceneObject?[] roots = [.. h.gpButtons, h.pauseScreen, h.phoneCallPanel, h.radioPanel, h.EnterButton, h.ExitButton, h.EnterHeliButton, h.ExitHeliButton];
        foreach (var root in roots)
            if (root is { IsAlive: true } && Find(root.Transform, name) is { } found)
            {
                controls[name] = found.Object;
                return found.Object;
            }
        return null;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.ChildAt(i), name) is { } found) return found;
        return null;
    }
}
