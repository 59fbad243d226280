using Tarnhold.Content.Hero;
using Tarnhold.Content.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The yard's keys: the hero's key map plus the vehicles' rows. R presses the vehicle button that shows (so it does
/// nothing a hidden button could not), L switches the look-out camera, K the practice mission, F1 the key help.
/// </summary>
public sealed class YardKeys : Component
{
    public const string VehicleUse = "VehicleUse";
    public const string Handbrake = "Handbrake";
    public const string LookOut = "LookOut";
    public const string PracticeMission = "PracticeMission";
    public const string Help = "YardHelp";

    /// <summary>The yard's own button rows: name, what it does, keys.</summary>
    public static IReadOnlyList<HeroKey> Rows { get; } =
    [
        new(VehicleUse, "enter or leave the vehicle in reach", [KeyCode.R]),
        new(Handbrake, "car: handbrake", [KeyCode.Space]),
        new(LookOut, "look-out post camera on or off", [KeyCode.L]),
        new(PracticeMission, "practice mission on or off", [KeyCode.K]),
        new(Help, "show or hide the key help", [KeyCode.F1]),
    ];

    /// <summary>The axes the yard's vehicles read: the car's pedals and wheel, the helicopter's engine force.</summary>
    public static IReadOnlyList<string> AxisNames { get; } = [InputBindings.Vertical, InputBindings.Horizontal, InputBindings.DownSmooth];

    /// <summary>The key help's lines, the hero's first.</summary>
    public static IReadOnlyList<string> HelpLines { get; } =
    [
        "WASD move, mouse looks, Space jumps, Shift sprints",
        "R: enter or leave the vehicle in reach",
        "Car: W/S or arrows throttle, brake, reverse; A/D steer; Space handbrake",
        "Helicopter: Space up, Left Ctrl down; W/S pitch; A/D turn and roll",
        "Helicopter weapons: left mouse fires, right mouse or C back to rockets",
        "L look-out post, K practice mission (chain beam), Home kills, Insert restarts",
        "F1 hides this help",
    ];

    /// <summary>The hero's table with the vehicles' rows; the helicopter's engine force on Space and Left Ctrl.</summary>
    public static InputBindings Bindings()
    {
        var b = HeroKeyMap.Bindings();
        b.Axis(InputBindings.DownSmooth).Keys(KeyCode.LeftControl, KeyCode.Space);
        WeaponKeys.Add(b);
        foreach (var row in Rows) b.Button(row.Name, [.. row.Keys]);
        return b;
    }

    public VehicleYardHub? hub;
    public YardLookOut? lookOut;
    public SceneObject? help;

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (input.ButtonDown(VehicleUse)) UseVehicle();
        if (input.ButtonDown(LookOut) && Alive(lookOut)) lookOut.Switch();
        if (input.ButtonDown(PracticeMission) && Alive(hub)) hub.TogglePracticeMission();
        if (input.ButtonDown(Help) && help is { IsAlive: true } h) h.SetActive(!h.IsActiveSelf);
    }

    /// <summary>Presses the vehicle button that shows, leaving before entering; whether one was.</summary>
    public bool UseVehicle()
    {
        if (!Alive(hub)) return false;
        foreach (var button in new[] { hub.ExitButton, hub.ExitHeliButton, hub.EnterButton, hub.EnterHeliButton })
        {
            if (button is not { IsActiveInHierarchy: true } || button.Get<Button>() is not { IsInteractable: true } press) continue;
            press.Click();
            return true;
        }
        return false;
    }
}
