using System.Numerics;

namespace Tarnhold.Engine.Input;

/// <summary>
/// The touch-input layer: latches the device state once at the start of each frame and answers every query from
/// that latch, so presses read the same in the frame callbacks and in all of the frame's physics steps; the
/// since-physics-step queries instead see a press in exactly one physics step, however many the frame runs. Virtual
/// controls (on-screen sticks and buttons) add to the axes, keys and buttons; pointers pressed on the interface
/// are hidden from the raw pointer queries until they are released.
/// </summary>
public sealed class InputLayer
{
    private const float PointerAxisScale = 0.1f;

    private readonly InputFrame raw = new();
    // This frame's and last frame's sets trade places at each latch, so the latch copies nothing.
    private HashSet<KeyCode> held = [];
    private HashSet<KeyCode> wasHeld = [];
    private HashSet<string> buttonsHeld = new(StringComparer.Ordinal);
    private HashSet<string> buttonsWereHeld = new(StringComparer.Ordinal);
    private readonly bool[] pointerHeld = new bool[InputFrame.PointerButtonCount];
    private readonly bool[] pointerWasHeld = new bool[InputFrame.PointerButtonCount];
    private readonly bool[] pointerCaptured = new bool[InputFrame.PointerButtonCount];
    private readonly Dictionary<object, (string Axis, float Value)> virtualAxes = [];
    private readonly Dictionary<object, KeyCode> virtualKeys = [];
    private readonly Dictionary<object, KeyCode> virtualTaps = [];
    private readonly Dictionary<object, string> virtualButtons = [];
    private readonly HashSet<int> capturedTouches = [];
    private readonly HashSet<object> suspenders = new(ReferenceEqualityComparer.Instance);
    private readonly List<Touch> touches = [];
    private readonly Dictionary<KeyCode, long> keyPressSteps = [];
    private readonly Dictionary<string, long> buttonPressSteps = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> rawHeldLastFrame = [];
    private readonly HashSet<KeyCode> waitingPresses = [];
    private readonly HashSet<KeyCode> pressesToMerge = [];
    private readonly HashSet<KeyCode> heldBeforeHold = [];
    private readonly HashSet<KeyCode> hiddenKeys = [];
    private readonly List<KeyCode> releasedHiddenKeys = [];
    private bool suspendedLastLatch;
    private readonly EngineTime time;
    private Vector2 lastPointer;
    private bool hasLastPointer;
    private bool cursorVisible = true;
    private CursorMode cursorMode;

    private InputLayer(IInputSource source, InputBindings bindings, EngineTime time)
    {
        Source = source;
        Bindings = bindings;
        this.time = time;
    }

    /// <summary>Installs the runtime's input layer reading from the source, latched at the input stage; a second call keeps the first layer.</summary>
    public static InputLayer Install(EngineRuntime runtime, IInputSource source, InputBindings? bindings = null)
    {
        if (runtime.GetService<InputLayer>() is { } existing)
        {
            Log.Warning("An input layer is already installed; keeping the first one.");
            return existing;
        }
        var layer = new InputLayer(source, bindings ?? InputBindings.Desktop(), runtime.Time);
        runtime.SetService(layer);
        runtime.AddStageHandler(FrameStage.Input, layer.Latch);
        return layer;
    }

    internal static InputLayer GetOrInstall(EngineRuntime runtime) => runtime.GetService<InputLayer>() ?? Install(runtime, new NullInputSource());

    public IInputSource Source { get; }

    public InputBindings Bindings { get; private set; }

    /// <summary>Reads from another binding table (a scene's own) from the next latch on; the installed one is left as it was.</summary>
    public void UseBindings(InputBindings bindings)
    {
        if (bindings is null)
        {
            Log.Warning("The input layer was given no binding table; keeping the one in use.");
            return;
        }
        Bindings = bindings;
    }

    /// <summary>Called during the latch, after the devices are read and before virtual controls are merged: the interface routes pointers here.</summary>
    public Action? PointerRouting { get; set; }

    // ---- Latching ----

    internal void Latch()
    {
        raw.Clear();
        try { Source.Read(raw); }
        catch (Exception ex) { Log.Exception(ex, "Reading input"); raw.Clear(); }
        DropDeviceVirtualKeys();
        MergeShortPresses();
        LatchPointer();
        LatchTouches();
        LatchInterfaceKeys();
        var suspended = GameInputSuspended;
        PointerRouting?.Invoke();
        // A hold the interface ends in this latch (the Return that closes an ad) still hides what went down under it.
        if (suspended || GameInputSuspended) HideFromGame();
        LatchKeysAndButtons();
        suspendedLastLatch = GameInputSuspended;
    }

    /// <summary>
    /// A press released again before its frame was read reads as held for that one frame, so a tap shorter than a frame
    /// still lands. One that comes while the same key read as held last frame waits a frame, so the game sees it go up
    /// and down again rather than one long hold.
    /// </summary>
    private void MergeShortPresses()
    {
        if (raw.Pressed.Count > 0 || waitingPresses.Count > 0)
        {
            pressesToMerge.Clear();
            pressesToMerge.UnionWith(waitingPresses);
            pressesToMerge.UnionWith(raw.Pressed);
            waitingPresses.Clear();
            foreach (var key in pressesToMerge)
            {
                if (RawHeld(key)) continue;
                if (rawHeldLastFrame.Contains(key)) waitingPresses.Add(key);
                else HoldRaw(key);
            }
        }
        rawHeldLastFrame.Clear();
        KeySets.AddAll(rawHeldLastFrame, raw.Keys);
        for (var b = 0; b < InputFrame.PointerButtonCount; b++)
            if (raw.PointerButtons[b]) rawHeldLastFrame.Add(KeyCode.Mouse0 + b);
    }

    private bool warnedDeviceVirtualKey;

    /// <summary>The virtual keys belong to on-screen controls: a source that reports one is not believed.</summary>
    private void DropDeviceVirtualKeys()
    {
        if (raw.Keys.Count == 0 && raw.Pressed.Count == 0) return;
        var dropped = false;
        for (var key = KeyCode.Virtual1; key <= KeyCode.Virtual8; key++)
            dropped |= raw.Keys.Remove(key) | raw.Pressed.Remove(key);
        if (!dropped || warnedDeviceVirtualKey) return;
        warnedDeviceVirtualKey = true;
        Log.Warning("The input source reported a virtual key, which only on-screen controls hold; it is ignored.");
    }

    private bool RawHeld(KeyCode key)
    {
        var button = KeyCodes.PointerButtonOf(key);
        return button is >= 0 and < InputFrame.PointerButtonCount ? raw.PointerButtons[button] : raw.Keys.Contains(key);
    }

    private void HoldRaw(KeyCode key)
    {
        var button = KeyCodes.PointerButtonOf(key);
        if (button is >= 0 and < InputFrame.PointerButtonCount) raw.PointerButtons[button] = true;
        else if (key != KeyCode.None) raw.Keys.Add(key);
    }

    // ---- The interface's keys ----

    private HashSet<KeyCode> interfaceHeld = [];
    private HashSet<KeyCode> interfaceWasHeld = [];

    // The interface reads the devices as they are, also while the game's input is held, and takes nothing from the game.
    private void LatchInterfaceKeys()
    {
        (interfaceWasHeld, interfaceHeld) = (interfaceHeld, interfaceWasHeld);
        interfaceHeld.Clear();
        KeySets.AddAll(interfaceHeld, raw.Keys);
        if (!raw.GamepadConnected) interfaceHeld.RemoveWhere(KeyCodes.IsGamepad);
    }

    /// <summary>A keyboard key or pad button held, as the interface reads it: during a suspension too.</summary>
    public bool InterfaceKeyHeld(KeyCode key) => interfaceHeld.Contains(key);

    /// <summary>A keyboard key or pad button went down this frame, as the interface reads it.</summary>
    public bool InterfaceKeyDown(KeyCode key) => interfaceHeld.Contains(key) && !interfaceWasHeld.Contains(key);

    /// <summary>A device axis (a stick, "LeftStickX") as the interface reads it; 0 when the device gives none.</summary>
    public float InterfaceDeviceAxis(string name) => raw.GamepadConnected && raw.DeviceAxes.TryGetValue(name, out var v) ? v : 0f;

    // ---- Suspension ----

    /// <summary>True while any owner holds the game's input (a full-screen ad, a modal alert).</summary>
    public bool GameInputSuspended => suspenders.Count > 0;

    /// <summary>
    /// From the next latch on, keys, axes, buttons and pointer or touch reads outside the interface read idle until every
    /// owner has resumed; the interface still gets the pointer. Holding twice with one owner is one hold.
    /// </summary>
    public void SuspendGameInput(object owner) => suspenders.Add(owner);

    public void ResumeGameInput(object owner) => suspenders.Remove(owner);

    // Whatever the interface did not claim is claimed here, so a press made during the hold stays hidden until it is
    // released, also after the hold ends.
    private void HideFromGame()
    {
        // A key that went down during the hold (the one that closed the ad) is not the game's either; one held from
        // before the hold stays held for it.
        if (!suspendedLastLatch)
        {
            heldBeforeHold.Clear();
            KeySets.AddAll(heldBeforeHold, held);
        }
        DropReleased(heldBeforeHold);
        DropReleased(hiddenKeys);
        foreach (var key in raw.Keys)
            if (!heldBeforeHold.Contains(key)) hiddenKeys.Add(key);
        for (var b = 0; b < pointerCaptured.Length; b++)
            if (pointerHeld[b]) pointerCaptured[b] = true;
        foreach (var touch in touches) capturedTouches.Add(touch.Id);
    }

    private void LatchPointer()
    {
        var position = raw.PointerPosition;
        PointerDelta = raw.PointerDelta ?? (hasLastPointer ? position - lastPointer : Vector2.Zero);
        lastPointer = position;
        hasLastPointer = true;
        PointerPosition = position;
        pointerHeld.AsSpan().CopyTo(pointerWasHeld);
        raw.PointerButtons.AsSpan(0, pointerHeld.Length).CopyTo(pointerHeld);
        for (var b = 0; b < pointerCaptured.Length; b++)
            if (!pointerWasHeld[b]) pointerCaptured[b] = false;
        Scroll = raw.Scroll;
    }

    private readonly List<Touch> previousTouches = [];

    private void LatchTouches()
    {
        previousTouches.Clear();
        previousTouches.AddRange(touches);
        var previous = previousTouches;
        touches.Clear();
        if (raw.HasTouchScreen || raw.Touches.Count > 0)
        {
            touches.AddRange(raw.Touches);
        }
        else if (pointerHeld[0] || pointerWasHeld[0])
        {
            var phase = !pointerWasHeld[0] ? TouchPhase.Began
                : !pointerHeld[0] ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Held;
            touches.Add(new Touch(0, PointerPosition, PointerDelta, phase));
        }
        foreach (var old in previous)
            if (old.Phase is TouchPhase.Ended or TouchPhase.Cancelled) capturedTouches.Remove(old.Id);
    }

    private void LatchKeysAndButtons()
    {
        (wasHeld, held) = (held, wasHeld);
        held.Clear();
        (buttonsWereHeld, buttonsHeld) = (buttonsHeld, buttonsWereHeld);
        buttonsHeld.Clear();
        if (GameInputSuspended)
        {
            // A press still waiting for its physics step is the game's too.
            keyPressSteps.Clear();
            buttonPressSteps.Clear();
            virtualTaps.Clear();
            return;
        }
        KeySets.AddAll(held, raw.Keys);
        if (hiddenKeys.Count > 0) KeepHiddenKeysHidden();
        ReleaseUnpluggedGamepad();
        for (var b = 0; b < pointerHeld.Length; b++)
            if (pointerHeld[b]) held.Add(KeyCode.Mouse0 + b);
        foreach (var key in virtualKeys.Values) held.Add(key);
        LatchTaps();

        // With nothing held no binding can be (a pointer button held is in the set too), and the table is not walked.
        if (held.Count > 0)
            foreach (var (name, keys) in Bindings.Buttons)
                foreach (var key in keys)
                    if (KeyHeldForBinding(key)) { buttonsHeld.Add(name); break; }
        foreach (var name in virtualButtons.Values) buttonsHeld.Add(name);
        NotePressesForPhysics();
    }

    private void DropReleased(HashSet<KeyCode> keys)
    {
        releasedHiddenKeys.Clear();
        foreach (var key in keys)
            if (!raw.Keys.Contains(key)) releasedHiddenKeys.Add(key);
        foreach (var key in releasedHiddenKeys) keys.Remove(key);
    }

    private void KeepHiddenKeysHidden()
    {
        releasedHiddenKeys.Clear();
        foreach (var key in hiddenKeys)
            if (!held.Remove(key)) releasedHiddenKeys.Add(key);
        foreach (var key in releasedHiddenKeys) hiddenKeys.Remove(key);
    }

    /// <summary>
    /// A tap reads held for this one frame. A tap on a key already held is part of that hold; one on a key that read
    /// held last frame waits a frame, so the game sees it go up and down again rather than one long hold.
    /// </summary>
    private void LatchTaps()
    {
        if (virtualTaps.Count == 0) return;
        foreach (var (control, key) in virtualTaps)
        {
            if (!held.Contains(key) && wasHeld.Contains(key)) continue;
            held.Add(key);
            virtualTaps.Remove(control);
        }
    }

    /// <summary>
    /// Each press is kept for the physics step that runs next, by its number, so a frame that runs no step hands it
    /// on to a later frame's first step and a frame that runs several shows it to the first of them only.
    /// </summary>
    private void NotePressesForPhysics()
    {
        var next = time.PhysicsStepNumber;
        foreach (var key in held)
            if (!wasHeld.Contains(key) && KeyHeldForBinding(key)) keyPressSteps[key] = next;
        foreach (var name in buttonsHeld)
            if (!buttonsWereHeld.Contains(name)) buttonPressSteps[name] = next;
    }

    /// <summary>The step a press is kept for: inside the physics pass the step running, outside it the next one.</summary>
    private bool PressedForStep(long pressStep) => pressStep == time.PhysicsStepNumber;

    private bool gamepadWasConnected;

    /// <summary>A gamepad pulled out gives no buttons, whatever its source last saw, and says so once each time.</summary>
    private void ReleaseUnpluggedGamepad()
    {
        if (!raw.GamepadConnected)
        {
            var released = held.RemoveWhere(KeyCodes.IsGamepad);
            if (gamepadWasConnected && (released > 0 || wasHeld.Any(KeyCodes.IsGamepad)))
                Log.Warning("The gamepad was unplugged; its buttons are released.");
        }
        gamepadWasConnected = raw.GamepadConnected;
    }

    /// <summary>Pointer buttons captured by the interface do not drive bindings.</summary>
    private bool KeyHeldForBinding(KeyCode key)
    {
        var button = KeyCodes.PointerButtonOf(key);
        if (button is >= 0 and < InputFrame.PointerButtonCount) return pointerHeld[button] && !pointerCaptured[button];
        return held.Contains(key);
    }

    // ---- Axes ----

    public bool HasAxis(string name) => Bindings.Axes.ContainsKey(name);

    /// <summary>The axis value; false for an axis name that is not bound.</summary>
    public bool TryAxis(string name, out float value)
    {
        value = 0f;
        if (!Bindings.Axes.TryGetValue(name, out var binding)) return false;
        value = Evaluate(name, binding);
        return true;
    }

    /// <summary>The axis value, unsmoothed: [-1, 1] for keys and sticks, pixels × 0.1 for pointer axes, notches × 0.1 for the wheel.</summary>
    public float Axis(string name) =>
        TryAxis(name, out var value) ? value : throw new ArgumentException($"No input axis is named '{name}'.", nameof(name));

    private float Evaluate(string name, AxisBinding binding)
    {
        if (GameInputSuspended) return 0f;
        if (binding.PointerAxis is 0 or 1)
        {
            if (PointerCapturedByUi) return 0f;
            return (binding.PointerAxis == 0 ? PointerDelta.X : PointerDelta.Y) * PointerAxisScale;
        }
        if (binding.Scroll) return Scroll * PointerAxisScale;
        var sum = 0f;
        foreach (var (negative, positive) in binding.KeyPairs)
            sum += (KeyHeldForBinding(positive) ? 1f : 0f) - (KeyHeldForBinding(negative) ? 1f : 0f);
        foreach (var device in binding.DeviceAxes)
            if (raw.DeviceAxes.TryGetValue(device, out var v)) sum += v;
        foreach (var (axis, value) in virtualAxes.Values)
            if (axis == name) sum += value;
        return Math.Clamp(sum, -1f, 1f);
    }

    // ---- Buttons and keys ----

    private bool warnedUnknownButton;

    /// <summary>Content may ask for buttons no table binds (an ability not set up yet); that is worth one warning.</summary>
    private void CheckButton(string name)
    {
        if (warnedUnknownButton || Bindings.Buttons.ContainsKey(name) || virtualButtons.ContainsValue(name)) return;
        warnedUnknownButton = true;
        Log.Warning($"No input button is named '{name}'; it reads as never pressed.");
    }

    public bool ButtonHeld(string name)
    {
        if (buttonsHeld.Contains(name)) return true;
        CheckButton(name);
        return false;
    }

    public bool ButtonDown(string name) => buttonsHeld.Contains(name) && !buttonsWereHeld.Contains(name);

    public bool ButtonUp(string name) => !buttonsHeld.Contains(name) && buttonsWereHeld.Contains(name);

    public bool KeyHeld(KeyCode key) => KeyHeldForBinding(key);

    public bool KeyDown(KeyCode key) => KeyHeldForBinding(key) && !wasHeld.Contains(key);

    public bool KeyUp(KeyCode key) => !held.Contains(key) && wasHeld.Contains(key);

    /// <summary>
    /// The key went down since the last physics step: inside the physics pass true in exactly one step, the first
    /// after the press, whether the press's frame ran several steps or none; outside it, a press still waiting for it.
    /// </summary>
    public bool KeyDownSincePhysicsStep(KeyCode key) => keyPressSteps.TryGetValue(key, out var step) && PressedForStep(step);

    /// <summary>The named button went down since the last physics step, read as <see cref="KeyDownSincePhysicsStep"/>.</summary>
    public bool ButtonDownSincePhysicsStep(string name)
    {
        if (buttonPressSteps.TryGetValue(name, out var step)) return PressedForStep(step);
        CheckButton(name);
        return false;
    }

    /// <summary>True while any key or pointer button is held.</summary>
    public bool AnyKeyHeld => held.Count > 0;

    /// <summary>True in the frame any key or pointer button went down.</summary>
    public bool AnyKeyPressed
    {
        get
        {
            foreach (var key in held)
                if (!wasHeld.Contains(key)) return true;
            return false;
        }
    }

    // ---- Pointer and touches ----

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => raw.TypedText;

    /// <summary>Wheel notches turned this frame.</summary>
    public float Scroll { get; private set; }

    private bool Visible(int button, bool includeUi) =>
        button is >= 0 and < InputFrame.PointerButtonCount && (includeUi || !pointerCaptured[button]);

    public bool PointerHeld(int button, bool includeUi = false) => Visible(button, includeUi) && pointerHeld[button];

    public bool PointerDown(int button, bool includeUi = false) => Visible(button, includeUi) && pointerHeld[button] && !pointerWasHeld[button];

    public bool PointerUp(int button, bool includeUi = false) => Visible(button, includeUi) && !pointerHeld[button] && pointerWasHeld[button];

    /// <summary>The raw pointer-button state, including presses the interface owns (for the interface's own routing).</summary>
    internal bool RawPointerHeld(int button) => pointerHeld[button];

    internal bool RawPointerWasHeld(int button) => pointerWasHeld[button];

    /// <summary>This frame's touches; touches that went down on the interface are left out unless includeUi.</summary>
    public IReadOnlyList<Touch> Touches(bool includeUi = false)
    {
        if (includeUi || capturedTouches.Count == 0) return touches;
        return touches.Where(t => !capturedTouches.Contains(t.Id)).ToList();
    }

    /// <summary>True while any pointer button or touch is owned by the interface.</summary>
    public bool PointerCapturedByUi => pointerCaptured.Any(c => c) || capturedTouches.Count > 0;

    /// <summary>The interface claims a pointer button that went down over it, until that button is released.</summary>
    public void CapturePointer(int button)
    {
        if (button is >= 0 and < InputFrame.PointerButtonCount) pointerCaptured[button] = true;
    }

    /// <summary>The interface claims a touch that began over it, until it ends.</summary>
    public void CaptureTouch(int touchId) => capturedTouches.Add(touchId);

    // ---- Cursor ----

    public bool CursorVisible
    {
        get => cursorVisible;
        set { cursorVisible = value; Source.ApplyCursor(cursorVisible, cursorMode); }
    }

    public CursorMode CursorMode
    {
        get => cursorMode;
        set { cursorMode = value; Source.ApplyCursor(cursorVisible, cursorMode); }
    }

    // ---- Virtual controls ----

    /// <summary>An on-screen control sets its contribution to an axis; it is added to the device value from the next latch on.</summary>
    public void SetVirtualAxis(object control, string axis, float value)
    {
        if (value == 0f) virtualAxes.Remove(control);
        else virtualAxes[control] = (axis, Math.Clamp(value, -1f, 1f));
    }

    /// <summary>An on-screen control holds a key (held from the next latch, down on that frame) or lets it go with None.</summary>
    public void SetVirtualKey(object control, KeyCode key)
    {
        if (key == KeyCode.None) virtualKeys.Remove(control);
        else virtualKeys[control] = key;
    }

    /// <summary>An on-screen control presses a key for one frame: held (and down) at the next latch, up at the one after.</summary>
    public void TapVirtualKey(object control, KeyCode key)
    {
        if (key != KeyCode.None) virtualTaps[control] = key;
    }

    /// <summary>An on-screen control holds a named button, or lets it go with null.</summary>
    public void SetVirtualButton(object control, string? button)
    {
        if (button is null) virtualButtons.Remove(control);
        else virtualButtons[control] = button;
    }

    /// <summary>Drops everything a control contributes (it was disabled or destroyed).</summary>
    public void ReleaseVirtual(object control)
    {
        virtualAxes.Remove(control);
        virtualKeys.Remove(control);
        virtualTaps.Remove(control);
        virtualButtons.Remove(control);
    }
}
