using Tarnhold.Content.Hero;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The play scene's keys: the hero's key map plus a row per HUD control. A key presses its control through the
/// control (a button's click, the punch button's key emitter), so it does nothing a hidden or disabled control could
/// not do. The powers' rows are added by the HUD's powers.
/// </summary>
public sealed class TarnholdKeys : Component
{
    /// <summary>One row: the keys, and the controls they press; the first control that can be pressed takes it.</summary>
    public sealed record Row(string Name, string Does, IReadOnlyList<KeyCode> Keys, IReadOnlyList<string> Controls);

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

    public static IReadOnlyList<Row> Rows { get; } =
    [
        new("HudPause", "pause; Resume while paused", [KeyCode.P, KeyCode.GamepadStart], [Resume, Pause]),
        new("HudRestart", "Restart (while paused)", [KeyCode.R], [Restart]),
        new("HudHome", "Home to the menu (while paused)", [KeyCode.H], [Home]),
        new("HudNext", "Next level (while paused)", [KeyCode.N], [Next]),
        new("HudSlowMotion", "slow motion", [KeyCode.B, KeyCode.GamepadY], [SlowMotion]),
        new("HudRadio", "radio", [KeyCode.U], [Radio]),
        new("HudPhone", "phone open or close", [KeyCode.K, KeyCode.GamepadBack], [PhoneClose, PhoneOpen]),
        new("HudPlayerSize", "player size", [KeyCode.L], [PlayerSize]),
        new("HudPunch", "punch (with the weak attack)", [KeyCode.Mouse0, KeyCode.GamepadX], [Punch]),
        new("HudFreeCash", "the free-cash video", [KeyCode.F6], [FreeCash]),
    ];

    /// <summary>The hero's key map with the HUD's rows.</summary>
    public static InputBindings Bindings()
    {
        var b = HeroKeyMap.Bindings();
        b.Button(TarnholdHud.TouchLetGo);
        foreach (var row in Rows) b.Button(row.Name, [.. row.Keys]);
        return b;
    }

    public GameplayScript_Handler? hub;

    private readonly Dictionary<string, SceneObject> controls = [];
    private bool pointerWasLocked;

    protected override void Tick()
    {
        var input = Runtime.Input;
        foreach (var row in Rows)
        {
            if (!input.ButtonDown(row.Name)) continue;
            // The click that locks the pointer again is the lock's, not a punch.
            if (row.Name == "HudPunch" && input.KeyDown(KeyCode.Mouse0) && !pointerWasLocked) continue;
            foreach (var name in row.Controls)
                if (Press(name)) break;
        }
    }

    protected override void LateTick() => pointerWasLocked = Runtime.Input.CursorMode == CursorMode.Locked;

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
        SceneObject?[] roots = [.. h.gpButtons, h.pauseScreen, h.phoneCallPanel, h.radioPanel];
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
