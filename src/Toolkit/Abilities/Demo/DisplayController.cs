namespace Tarnhold.Toolkit;

/// <summary>A demonstration overlay shown and hidden by a key, a button or contacts, with its own game speed, cursor handling and a quit key.</summary>
public class DisplayController : Component, IContactCallbacks
{
    /// <summary>Which input toggles the overlay; stored by number.</summary>
    public enum TriggerType
    {
        Key = 0,
        Button = 1,
    }

    public SceneObject? displayObject;
    public float enabledTimeMod = 1f;
    public bool unlockMouseOnDisplay = true;
    public bool lockMouseOnHide = true;
    public TriggerType triggerType = TriggerType.Key;
    public KeyCode triggerKey = KeyCode.None;
    public string? triggerButton;
    public bool showOnCollision;
    public bool collisionOnTags;
    public string? collisionTag;
    public bool QuitGameEnabled;
    public KeyCode QuitKey = KeyCode.Q;

    // The game speed found when the overlay was shown, and the one it set, so that hiding gives the game back its own
    // speed (a pause, a slow motion) rather than normal speed, unless the game has changed the speed meanwhile.
    private float? speedBeforeShown;
    private float speedWhileShown;

    private bool Shown => EngineObject.Alive(displayObject) && displayObject!.IsActiveSelf;

    protected override void OnStarted()
    {
        if (!Shown && lockMouseOnHide) Runtime.Input.CursorVisible = false;
        if (Shown && unlockMouseOnDisplay) Runtime.Input.CursorVisible = true;
    }

    protected override void Tick()
    {
        if (Triggered()) SwitchDisplayState();
        if (QuitGameEnabled && Shown && Trov_InputManager.GetKeyDown(QuitKey)) QuitGame();
    }

    /// <summary>Shows the overlay when it is hidden, hides it when it is shown.</summary>
    public void SwitchDisplayState() => ToggleDisplay(!Shown);

    /// <summary>Shows the overlay at its game speed with a free cursor, or hides it with the game's own speed and a locked cursor.</summary>
    public void ToggleDisplay(bool Display)
    {
        if (EngineObject.Alive(displayObject)) displayObject!.SetActive(Display);
        var time = Runtime.Time;
        var input = Runtime.Input;
        if (Display)
        {
            speedBeforeShown ??= time.TimeScale;
            time.TimeScale = enabledTimeMod;
            speedWhileShown = time.TimeScale;
            if (!unlockMouseOnDisplay) return;
            input.CursorMode = CursorMode.Free;
            input.CursorVisible = true;
            return;
        }
        if (speedBeforeShown is { } before && time.TimeScale == speedWhileShown) time.TimeScale = before;
        speedBeforeShown = null;
        if (!lockMouseOnHide) return;
        input.CursorMode = CursorMode.Locked;
        input.CursorVisible = false;
    }

    /// <summary>Quits the application; for a button of the overlay.</summary>
    public void QuitGame() => Runtime.Application.Quit();

    // A button counts when it goes down, as a key does: read while held it would flip the overlay every frame.
    private bool Triggered() => triggerType == TriggerType.Button
        ? triggerButton is not null && Trov_InputManager.GetButtonDown(triggerButton)
        : Trov_InputManager.GetKeyDown(triggerKey);

    private bool Counts(SceneObject other) => !collisionOnTags || (collisionTag is not null && other.HasTag(collisionTag));

    void IContactCallbacks.ContactBegan(Contact contact)
    {
        if (Counts(contact.OtherObject)) ToggleDisplay(true);
    }

    void IContactCallbacks.ContactEnded(Contact contact)
    {
        if (Counts(contact.OtherObject)) ToggleDisplay(false);
    }

    void IContactCallbacks.OverlapBegan(Collider other)
    {
        if (Counts(other.Object)) ToggleDisplay(true);
    }

    void IContactCallbacks.OverlapEnded(Collider other)
    {
        if (Counts(other.Object)) ToggleDisplay(false);
    }
}
