namespace Tarnhold.Content.Hero;

/// <summary>
/// The hero's desktop key map as a binding table: the movement and camera axes, and a named button per action. The
/// hero's bindings name these buttons. Keys are shared only where the two uses can never meet (flying, climbing
/// and swimming lock the basic input).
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
    public const string Climb = "Climb";
    public const string ClimbExit = "ClimbExit";
    public const string SwimUp = "SwimUp";
    public const string SwimDown = "SwimDown";
    public const string TakeOff = "TakeOff";
    public const string FlyUp = "FlyUp";
    public const string FlyDown = "FlyDown";
    public const string FlySprint = "FlySprint";
    public const string FlyImmediateSprint = "FlyImmediateSprint";
    public const string FlySlow = "FlySlow";
    public const string FlyEscape = "FlyEscape";
    public const string SprintRollLeft = "SprintRollLeft";
    public const string SprintRollRight = "SprintRollRight";
    public const string SprintRollUp = "SprintRollUp";
    public const string RopeThrow = "RopeThrow";
    public const string RopeCancel = "RopeCancel";

    public const string TouchJump = "Touch Jump";
    public const string TouchRope = "Touch Rope";
    public const string TouchRopeCancel = "Touch Cancel rope";
    public const string TouchFly = "Touch Fly";
    public const string TouchUp = "Touch Up";
    public const string TouchDown = "Touch Down";
    public const string TouchSprint = "Touch Sprint";
    public const string TouchDodge = "Touch Dodge";
    public const string TouchPickUp = "Touch Pick up";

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
        new(Climb, "climb onto the wall ahead; pick up a rope where one lies", [KeyCode.E]),
        new(ClimbExit, "let go of the wall", [KeyCode.X]),
        new(SwimUp, "swim up", [KeyCode.Space]),
        new(SwimDown, "dive", [KeyCode.LeftControl]),
        new(TakeOff, "take off and land", [KeyCode.F]),
        new(FlyUp, "fly up (only while flying)", [KeyCode.Space]),
        new(FlyDown, "fly down (only while flying)", [KeyCode.LeftControl]),
        new(FlySprint, "fly sprint (each press a boost)", [KeyCode.LeftShift]),
        new(FlyImmediateSprint, "take off straight into a sprint", [KeyCode.V]),
        new(FlySlow, "fly slowly (held)", [KeyCode.LeftAlt]),
        new(FlyEscape, "dodge while flying", [KeyCode.Q]),
        new(SprintRollLeft, "sprint roll left (while sprint-flying)", [KeyCode.Z]),
        new(SprintRollRight, "sprint roll right (while sprint-flying)", [KeyCode.X]),
        new(SprintRollUp, "sprint roll up (while sprint-flying)", [KeyCode.C]),
        new(RopeThrow, "aim and throw the rope", [KeyCode.T]),
        new(RopeCancel, "cancel the rope", [KeyCode.Y]),
    ];

    /// <summary>
    /// The on-screen buttons of the yard's screen: each holds a key-less button of the table, which the bindings
    /// carry as their mobile name, and is labelled with the key that does the same.
    /// </summary>
    public static IReadOnlyList<HeroTouchButton> TouchButtons { get; } =
    [
        new(TouchJump, "Jump", Jump),
        new(TouchRope, "Rope", RopeThrow),
        new(TouchRopeCancel, "Cancel rope", RopeCancel),
        new(TouchFly, "Fly", TakeOff),
        new(TouchUp, "Up", FlyUp),
        new(TouchDown, "Down", FlyDown),
        new(TouchSprint, "Sprint", Sprint),
        new(TouchDodge, "Dodge", FlyEscape),
        new(TouchPickUp, "Pick up", Climb),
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
        foreach (var touch in TouchButtons) b.Button(touch.Name);
        return b;
    }

    /// <summary>The first key of a named button, for the debug keys that read keys rather than names.</summary>
    public static KeyCode KeyOf(string name) => Buttons.First(b => b.Name == name).Keys[0];
}
