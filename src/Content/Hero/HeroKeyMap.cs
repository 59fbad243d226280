namespace Tarnhold.Content.Hero;

/// <summary>
/// The hero's desktop key map as a binding table: the movement and camera axes, and a named button per action. The
/// hero's bindings name these buttons; reserved rows belong to actions not on the yard's hero yet, and share keys
/// only where the two uses can never meet (flying locks the basic input).
/// </summary>
public static class HeroKeyMap
{
    public const string Sprint = "Sprint";
    public const string Crouch = "Crouch";
    public const string Jump = "Jump";
    public const string Roll = "Roll";
    public const string Strafe = "Strafe";
    public const string WeakAttack = "WeakAttack";
    public const string StrongAttack = "StrongAttack";
    public const string Block = "Block";
    public const string GenericAction = "GenericAction";
    public const string MotorDebug = "MotorDebug";
    public const string Overview = "Overview";

    public static IReadOnlyList<HeroKey> Buttons { get; } =
    [
        new(Sprint, "sprint (drains stamina)", [KeyCode.LeftShift]),
        new(Crouch, "crouch or stand up", [KeyCode.C]),
        new(Jump, "jump", [KeyCode.Space]),
        new(Roll, "roll", [KeyCode.Q]),
        new(Strafe, "strafe on or off", [KeyCode.Tab]),
        new(WeakAttack, "weak attack", [KeyCode.Mouse0]),
        new(StrongAttack, "strong attack", [KeyCode.Mouse1]),
        new(Block, "block (held)", [KeyCode.Mouse2]),
        new(GenericAction, "use the generic action where it is offered", [KeyCode.G]),
        new(MotorDebug, "show or hide the motor's debug window", [KeyCode.F3]),
        new(Overview, "blend to the yard's overview camera and back", [KeyCode.O]),
        new("Restart", "restart the scene", [KeyCode.Insert]),
        new("Break", "nothing in a build", [KeyCode.Delete]),
        new("Kill", "kill the hero", [KeyCode.Home]),
        new("Climb", "climb", [KeyCode.E], Reserved: true),
        new("SwimUp", "swim up", [KeyCode.Space], Reserved: true),
        new("SwimDown", "swim down", [KeyCode.LeftControl], Reserved: true),
        new("TakeOff", "take off and land", [KeyCode.F], Reserved: true),
        new("FlyUp", "fly up (only while flying)", [KeyCode.Space], Reserved: true),
        new("FlyDown", "fly down (only while flying)", [KeyCode.LeftControl], Reserved: true),
        new("FlySprint", "fly sprint", [KeyCode.LeftShift], Reserved: true),
        new("FlyImmediateSprint", "immediate fly sprint", [KeyCode.V], Reserved: true),
        new("FlySlow", "fly slowly", [KeyCode.LeftAlt], Reserved: true),
        new("FlyEscape", "escape while flying", [KeyCode.Q], Reserved: true),
        new("SprintRollLeft", "sprint roll left (a fresh press while sprint-flying)", [KeyCode.A], Reserved: true),
        new("SprintRollRight", "sprint roll right (a fresh press while sprint-flying)", [KeyCode.D], Reserved: true),
        new("SprintRollUp", "sprint roll up (a fresh press while sprint-flying)", [KeyCode.W], Reserved: true),
        new("RopeThrow", "aim and throw the rope", [KeyCode.T], Reserved: true),
        new("RopeCancel", "cancel the rope", [KeyCode.Y], Reserved: true),
    ];

    /// <summary>The table the yard installs: WASD, the arrows or the left stick move, the pointer or the right stick turns the camera, the wheel zooms.</summary>
    public static InputBindings Bindings()
    {
        var b = new InputBindings();
        b.Axis(InputBindings.Horizontal).Keys(KeyCode.A, KeyCode.D).Keys(KeyCode.LeftArrow, KeyCode.RightArrow).Device("LeftStickX");
        b.Axis(InputBindings.Vertical).Keys(KeyCode.S, KeyCode.W).Keys(KeyCode.DownArrow, KeyCode.UpArrow).Device("LeftStickY");
        b.Axis(InputBindings.PointerX).PointerAxis = 0;
        b.Axis(InputBindings.PointerY).PointerAxis = 1;
        b.Axis(InputBindings.ScrollWheel).Scroll = true;
        b.Axis(InputBindings.RightStickHorizontal).Device("RightStickX");
        b.Axis(InputBindings.RightStickVertical).Device("RightStickY");
        foreach (var key in Buttons) b.Button(key.Name, [.. key.Keys]);
        return b;
    }

    /// <summary>The first key of a named button, for the debug keys that read keys rather than names.</summary>
    public static KeyCode KeyOf(string name) => Buttons.First(b => b.Name == name).Keys[0];
}
