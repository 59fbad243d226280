/*
 * Turns up to three names into readable input and merges them: a button test passes if one source
 * passes, an axis read is their clamped sum. Names are resolved on a read, not in the constructor,
 * and cached until the input layer has a different binding table object. Each public read goes
 * through Resolve, which marks the binding used, refreshes the cached sources and hands back the
 * layer to query. Source then maps each kind of name to the matching layer call.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.Input;

namespace Tarnhold.Game.Hero;

/// <summary>
/// One input of the package by three names: keyboard (an axis or button of the binding table, else a key name),
/// joystick (a gamepad button or axis) and mobile (an on-screen button or stick, bound in the table by that name).
/// An unknown name warns once and never reads pressed. Read inside the input's physics step, a press shows in
/// exactly one step.
/// </summary>
public sealed class TpInputBinding
{
    private Source keyboard, joystick, mobile;
    /// <summary>
    /// The table the three sources were resolved against. It is compared by reference, so entries
    /// changed inside the same table object do not trigger a new lookup.
    /// </summary>
    private InputBindings? resolvedFor;
    private bool warned;

    public TpInputBinding(string keyboardName, string joystickName = "", string mobileName = "")
    {
        KeyboardName = keyboardName ?? "";
        JoystickName = joystickName ?? "";
        MobileName = mobileName ?? "";
    }

    public string KeyboardName { get; }

    public string JoystickName { get; }

    public string MobileName { get; }

    /// <summary>Read at least once: content lists unused bindings by it.</summary>
    public bool Used { get; private set; }

    public bool GetButton() => Any(static (layer, s) => s.Held(layer));

    /// <summary>Pressed this frame; inside the input's physics step, pressed since the last step.</summary>
    public bool GetButtonDown()
    {
        // The step flag selects the test for all three sources: a frame-based press would show
        // again in a second step of the same frame.
        var physics = CurrentRuntime.Service(_ => new TpInputStepContext()).InPhysicsStep;
        return physics ? Any(static (layer, s) => s.DownForStep(layer)) : Any(static (layer, s) => s.Down(layer));
    }

    public bool GetButtonUp() => Any(static (layer, s) => s.Up(layer));

    public float GetAxis() => GetAxisRaw();

    public float GetAxisRaw()
    {
        var layer = Resolve();
        // Sources add up before the clamp: 0.7 from one and 0.6 from another read 1, and 1 with -1
        // cancels to 0.
        return Math.Clamp(keyboard.Value(layer) + joystick.Value(layer) + mobile.Value(layer), -1f, 1f);
    }

    /// <summary>
    /// Each read throws without a running engine; construction does not come here, so bindings can
    /// be made in field initialisers.
    /// </summary>
    private static EngineRuntime CurrentRuntime =>
        EngineRuntime.Current ?? throw new InvalidOperationException("Input bindings are read inside a running engine.");

    private bool Any(Func<InputLayer, Source, bool> test)
    {
        var layer = Resolve();
        return test(layer, keyboard) || test(layer, joystick) || test(layer, mobile);
    }

    private InputLayer Resolve()
    {
        Used = true;
        var layer = CurrentRuntime.Input;
        if (ReferenceEquals(resolvedFor, layer.Bindings)) return layer;
        resolvedFor = layer.Bindings;
        keyboard = Source.Of(KeyboardName, layer.Bindings, allowKeys: true, allowGamepad: false);
        joystick = Source.Of(JoystickName, layer.Bindings, allowKeys: false, allowGamepad: true);
        mobile = Source.Of(MobileName, layer.Bindings, allowKeys: false, allowGamepad: false);
        WarnUnknown();
        return layer;
    }

    private void WarnUnknown()
    {
        if (warned) return;
        // Only the first unknown name is reported, in the order keyboard, joystick, mobile, and
        // the flag stays set when a new table is resolved.
        foreach (var (source, name) in new[] { (keyboard, KeyboardName), (joystick, JoystickName), (mobile, MobileName) })
        {
            if (source.Kind != SourceKind.Unknown) continue;
            warned = true;
            Log.Warning($"Input binding '{KeyboardName}': no axis, button or key is named '{name}'; it reads as never pressed.");
            return;
        }
    }

    private enum SourceKind { None, Unknown, Axis, Button, Key }

    private readonly record struct Source(SourceKind Kind, string Name, KeyCode Key)
    {
        public static Source Of(string name, InputBindings table, bool allowKeys, bool allowGamepad)
        {
            // An empty name gives the default value, whose kind is None: it reads as nothing and,
            // unlike Unknown, causes no warning.
            if (string.IsNullOrEmpty(name)) return default;
            // Order decides when a name fits twice: a gamepad name wins over the table, while the
            // table wins over a plain key name.
            if (allowGamepad && KeyCodes.TryParseGamepad(name, out var pad)) return new(SourceKind.Key, name, pad);
            if (table.Axes.ContainsKey(name)) return new(SourceKind.Axis, name, KeyCode.None);
            if (table.Buttons.ContainsKey(name)) return new(SourceKind.Button, name, KeyCode.None);
            if (allowKeys && KeyCodes.TryParse(name, out var key)) return new(SourceKind.Key, name, key);
            return new(SourceKind.Unknown, name, KeyCode.None);
        }

        /// <summary>
        /// An axis counts as held beyond 0.1 either way, so -0.5 is held, but it has no down or up
        /// edge and those tests stay false for it.
        /// </summary>
        public bool Held(InputLayer l) => Kind switch
        {
            SourceKind.Button => l.ButtonHeld(Name),
            SourceKind.Key => l.KeyHeld(Key),
            SourceKind.Axis => MathF.Abs(l.Axis(Name)) > 0.1f,
            _ => false,
        };

        public bool Down(InputLayer l) => Kind switch
        {
            SourceKind.Button => l.ButtonDown(Name),
            SourceKind.Key => l.KeyDown(Key),
            _ => false,
        };

        public bool DownForStep(InputLayer l) => Kind switch
        {
            SourceKind.Button => l.ButtonDownSincePhysicsStep(Name),
            SourceKind.Key => l.KeyDownSincePhysicsStep(Key),
            _ => false,
        };

        public bool Up(InputLayer l) => Kind switch
        {
            SourceKind.Button => l.ButtonUp(Name),
            SourceKind.Key => l.KeyUp(Key),
            _ => false,
        };

        public float Value(InputLayer l) => Kind switch
        {
            SourceKind.Axis => l.Axis(Name),
            SourceKind.Button => l.ButtonHeld(Name) ? 1f : 0f,
            SourceKind.Key => l.KeyHeld(Key) ? 1f : 0f,
            _ => 0f,
        };
    }
}
