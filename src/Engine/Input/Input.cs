/*
 * Gives gameplay code static access to input by forwarding to the current runtime's layer; it
 * keeps no state, so answers follow whichever runtime is current.
 */
using System.Numerics;

namespace Tarnhold.Engine.Input;

/// <summary>Shorthand for the current runtime's input layer, for gameplay code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call rather than cached, because creating another runtime replaces the
    /// current one.
    /// </summary>
    private static InputLayer Layer => EngineRuntime.Require.Input;

    /// <inheritdoc cref="InputLayer.Axis"/>
    public static float Axis(string name) => Layer.Axis(name);

    /// <summary>
    /// Check this before Axis when a name may be unbound, since Axis throws for it.
    /// </summary>
    public static bool HasAxis(string name) => Layer.HasAxis(name);

    public static bool ButtonHeld(string name) => Layer.ButtonHeld(name);

    public static bool ButtonDown(string name) => Layer.ButtonDown(name);

    public static bool ButtonUp(string name) => Layer.ButtonUp(name);

    public static bool KeyHeld(KeyCode key) => Layer.KeyHeld(key);

    public static bool KeyDown(KeyCode key) => Layer.KeyDown(key);

    /// <summary>
    /// Also true when a suspension begins while the key is held, because that latch empties the
    /// held set.
    /// </summary>
    public static bool KeyUp(KeyCode key) => Layer.KeyUp(key);

    /// <inheritdoc cref="InputLayer.KeyDownSincePhysicsStep"/>
    public static bool KeyDownSincePhysicsStep(KeyCode key) => Layer.KeyDownSincePhysicsStep(key);

    /// <inheritdoc cref="InputLayer.ButtonDownSincePhysicsStep"/>
    public static bool ButtonDownSincePhysicsStep(string name) => Layer.ButtonDownSincePhysicsStep(name);

    public static bool AnyKeyHeld => Layer.AnyKeyHeld;

    public static bool AnyKeyPressed => Layer.AnyKeyPressed;

    public static Vector2 PointerPosition => Layer.PointerPosition;

    public static bool PointerHeld(int button, bool includeUi = false) => Layer.PointerHeld(button, includeUi);

    public static bool PointerDown(int button, bool includeUi = false) => Layer.PointerDown(button, includeUi);

    /// <summary>
    /// A press the interface captured stays hidden through its release frame; capture clears one
    /// latch later.
    /// </summary>
    public static bool PointerUp(int button, bool includeUi = false) => Layer.PointerUp(button, includeUi);

    /// <summary>
    /// May return the layer's own list, which the next latch refills, so copy it to keep it.
    /// </summary>
    public static IReadOnlyList<Touch> Touches(bool includeUi = false) => Layer.Touches(includeUi);
}
