/*
 * Assembles the dialer in code: Build puts the phone component and its sound source on the panel,
 * lays a glass rectangle on the card and hangs the screens on it. Each screen builder starts from
 * Screen, which returns a stretched, switched-off object, then fills it through Label and Key.
 * Control runs from the buttons to the phone, whose methods are bound as their click handlers. In
 * the other direction the builders store on the phone what it works with: the screens, the number
 * field, the calling text and the two spawners. The phone must therefore exist before the first
 * screen is built.
 */
using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The dialer in the hub's phone panel: the card painted as a handset, its glass holding five screens (main, keypad,
/// contacts, e-mail, calling), the phone's own sound source and the two spawners that park the vehicles it calls.
/// </summary>
public static class TarnholdPhone
{
    /// <summary>
    /// Names the button object, as KeypadDigit does for the digits; the caption on the key is a
    /// separate string, so changing one leaves the other alone.
    /// </summary>
    public const string KeypadDelete = "KeypadDelete";
    public const string KeypadCall = "KeypadCall";
    /// <summary>
    /// Becomes the number field's CharacterLimit, so it counts characters of the typed number.
    /// </summary>
    public const int NumberLimit = 16;

    /// <summary>How long the announcement of a called vehicle stays.</summary>
    public const float AnnouncementSeconds = 3f;

    /// <summary>How far the hero may leave a called car or helicopter behind before it goes back to its pool, in metres.</summary>
    public const float CarRadius = 60f;

    /// <summary>
    /// TarnholdPopulation declares radii of its own with the same 60 and 120 for the street
    /// spawners; a change here reaches only the phone's two.
    /// </summary>
    public const float HelicopterRadius = 120f;

    /// <summary>The name of the keypad's digit button.</summary>
    public static string KeypadDigit(int digit) => "Keypad" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly Vector2 Top = FrontEndUi.Top;
    private static readonly Vector2 Bottom = FrontEndUi.Bottom;
    private static readonly Vector2 Centre = FrontEndUi.Centre;
    /// <summary>
    /// The children are laid out in fixed units against this size: the widest are 390 across, which
    /// leaves 10 on either side of the 410. Shrinking the glass means revisiting the positions in
    /// each screen builder.
    /// </summary>
    private static readonly Vector2 GlassSize = new(410f, 540f);
    private static readonly Colour Heading = FrontEndUi.GoldColour;
    private static readonly Colour Faint = new(0.72f, 0.78f, 0.9f);
    private static readonly Colour KeyColour = new(0.2f, 0.26f, 0.38f);
    private static readonly Colour CallColour = new(0.16f, 0.56f, 0.3f);
    private static readonly Colour HangUpColour = new(0.74f, 0.18f, 0.16f);

    /// <summary>Builds the dialer onto the phone panel and its card; returns the phone.</summary>
    public static PhoneCallCheatsManager Build(EngineRuntime runtime, GameplayScript_Handler hub, SceneObject panel, Transform card)
    {
        // A card without an Image, like a hub without a close button below, is left as it is and
        // the build carries on.
        if (card.Object.Get<Image>() is { } body)
        {
            body.Sprite = PhonePictures.Body;
            body.Colour = Colour.White;
        }
        if (hub.phoneCallButtonClose?.Get<Image>() is { } hangUp) hangUp.Colour = HangUpColour;

        // Comes before the screens because their keys take delegates bound to this very instance,
        // and Keypad and Calling write fields back to it.
        var phone = panel.Add<PhoneCallCheatsManager>();
        phone.audioSource = panel.Add<AudioSource>();
        var glass = Panels.Rect(runtime, "Glass", card, Centre, new Vector2(0f, 20f), GlassSize);
        phone.MainScreen = MainScreen(runtime, glass.Transform, phone);
        phone.ButtonsScreen = Keypad(runtime, glass.Transform, phone);
        phone.ContactsScreen = Contacts(runtime, glass.Transform, phone, hub.cheatManager);
        phone.EmailScreen = Email(runtime, glass.Transform, phone);
        phone.CallingScreen = Calling(runtime, glass.Transform, phone);
        // Spawner returns the common base type, so the interface is reached by a cast checked only
        // at run time: a spawner class that stopped implementing it would still compile here and
        // throw when the phone is built.
        phone.spawner = (IPlayerVehicleSpawner)Spawner(runtime, "spawner", helicopter: false);
        phone.heliSpawner = (IPlayerVehicleSpawner)Spawner(runtime, "heliSpawner", helicopter: true);
        // An announcement that already has an AutoDisableObject skips the whole block: it keeps
        // its own time, and its graphics keep their hit testing.
        if (hub.CheatActivatedScreen is { } announcement && announcement.Get<AutoDisableObject>() is null)
        {
            announcement.Add<AutoDisableObject>().t = AnnouncementSeconds;
            // It only tells: the phone opened again under it still takes the pointer and the frame.
            foreach (var graphic in announcement.FindAllInSelfOrChildren<Graphic>(includeInactive: true)) graphic.HitTestable = false;
        }
        return phone;
    }

    /// <summary>
    /// The phone's spawner: it stands the pooled vehicle the call names at the point, takes back what it placed before
    /// (not the vehicle being ridden) and what the hero left beyond its radius. It searches for no spawn points.
    /// </summary>
    private static global::Tarnhold.Game.City.ProximitySpawner Spawner(EngineRuntime runtime, string name, bool helicopter)
    {
        var obj = runtime.CreateObject(name);
        // The global:: prefix is needed because inside this namespace a bare Tarnhold means
        // Tarnhold.Content.Tarnhold, where Game would not be found.
        global::Tarnhold.Game.City.ProximitySpawner spawner = helicopter
            ? obj.Add<global::Tarnhold.Game.City.MHeliObjSpawner>()
            : obj.Add<global::Tarnhold.Game.City.MPlayerCarSpawner>();
        spawner.radius = helicopter ? HelicopterRadius : CarRadius;
        // Despite its name, the mask holds the layers to search: the street spawners set it to 1
        // << layer for their own points. Zero has no layer's bit set, which is what keeps this
        // spawner from looking for points.
        spawner.ignoreMask = 0;
        return spawner;
    }

    /// <summary>
    /// Switched off before anything is added, so the contents are built under an inactive parent
    /// and no screen shows until it is activated.
    /// </summary>
    private static SceneObject Screen(EngineRuntime runtime, Transform glass, string name)
    {
        var screen = runtime.CreateObject(name);
        screen.Transform.SetParent(glass, keepWorld: false);
        screen.Add<UiRect>().Stretch();
        screen.SetActive(false);
        return screen;
    }

    private static Text Label(EngineRuntime runtime, Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float textSize = FrontEndUi.MinTextSize, Colour? colour = null, TextAlignment alignment = TextAlignment.Centre)
    {
        var text = FrontEndUi.Label(runtime, parent, name, value, anchor, position, size, textSize, colour);
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The colour defaults to null and is resolved in the body because a static readonly field
    /// cannot be a C# default argument.
    /// </summary>
    private static Button Key(EngineRuntime runtime, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Colour? colour = null) => FrontEndUi.Button(runtime, parent, name, caption, anchor, position, onClick, size, colour ?? KeyColour);

    /// <summary>
    /// Anchored at the bottom, so its offset is positive and counts upward, while the content
    /// anchored at the top uses negative offsets.
    /// </summary>
    private static void BackButton(EngineRuntime runtime, Transform screen, PhoneCallCheatsManager phone) =>
        Key(runtime, screen, "Back", "Back", Bottom, new Vector2(0f, 8f), new Vector2(200f, 60f), phone.OpenMainPanel);

    private static SceneObject MainScreen(EngineRuntime runtime, Transform glass, PhoneCallCheatsManager phone)
    {
        var screen = Screen(runtime, glass, "MainScreen");
        var t = screen.Transform;
        Label(runtime, t, "Clock", "18:20", Top, new Vector2(0f, -30f), new Vector2(380f, 90f), 76f);
        Label(runtime, t, "Network", "Tarnhold Mobile", Top, new Vector2(0f, -125f), new Vector2(380f, 40f), colour: Faint);
        (string Name, string Caption, Texture Icon, Action Open)[] apps =
        [
            ("Keypad", "Keypad", PhonePictures.KeypadIcon, phone.OpenButtonsPanel),
            ("Contacts", "Contacts", PhonePictures.ContactsIcon, phone.OpenContactsPanel),
            ("E-mail", "E-mail", PhonePictures.MailIcon, phone.OpenEmailPanel),
        ];
        for (var i = 0; i < apps.Length; i++)
        {
            // The rows start at -195, -300 and -405; the step of 105 leaves 17 between buttons 88
            // tall.
            var app = Key(runtime, t, apps[i].Name, apps[i].Caption, Top, new Vector2(0f, -195f - i * 105f), new Vector2(340f, 88f), apps[i].Open);
            if (i == 0) app.IsDefaultFocus = true;
            var icon = Panels.Rect(runtime, "Icon", app.Transform, FrontEndUi.Left, new Vector2(14f, 0f), new Vector2(60f, 60f)).Object.Add<Image>();
            icon.Sprite = apps[i].Icon;
            // The icon lies over its button, so it must not take the pointer or a click on the
            // picture would miss the button.
            icon.HitTestable = false;
        }
        return screen;
    }

    private static SceneObject Keypad(EngineRuntime runtime, Transform glass, PhoneCallCheatsManager phone)
    {
        var screen = Screen(runtime, glass, "ButtonsScreen");
        var t = screen.Transform;
        var well = Panels.Rect(runtime, "ButtonInputField", t, Top, new Vector2(0f, -14f), new Vector2(380f, 80f));
        well.Object.Add<Image>().Colour = new Colour(0.02f, 0.04f, 0.08f, 0.9f);
        var shown = Label(runtime, well.Transform, "Number", "", Centre, Vector2.Zero, new Vector2(360f, 70f), 44f);
        var field = well.Object.Add<TextField>();
        field.Display = shown;
        field.CharacterLimit = NumberLimit;
        // Typed only through the keypad's buttons (and the keys that press them), so no key types twice.
        field.Interactable = false;
        // Gives the phone the field that its digit, delete and call keys are about; without this
        // they would have no number to work on.
        phone.ButtonInputField = field;

        var size = new Vector2(112f, 74f);
        // Columns 0 to 2 give x of -126, 0 and 126, and rows 0 to 3 give y from -110 down to -362.
        // With keys of 112 by 74 the gaps are 14 across and 10 down, so a larger key needs larger
        // steps.
        Vector2 Slot(int column, int row) => new((column - 1) * 126f, -110f - row * 84f);
        for (var digit = 1; digit <= 9; digit++)
        {
            // Declared inside the loop so that each key's lambda captures its own text. Capturing
            // digit would share one variable among the keys, and it stands at 10 once the loop
            // ends. As for the slot, digit 8 gives column 7 % 3 = 1 and row 7 / 3 = 2, the middle
            // of the third row.
            var caption = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Key(runtime, t, KeypadDigit(digit), caption, Top, Slot((digit - 1) % 3, (digit - 1) / 3), size, () => phone.PressDigitButton(caption));
        }
        Key(runtime, t, KeypadDelete, "Del", Top, Slot(0, 3), size, phone.RemoveDigitButtonField, new Colour(0.36f, 0.3f, 0.22f));
        Key(runtime, t, KeypadDigit(0), "0", Top, Slot(1, 3), size, () => phone.PressDigitButton("0"));
        Key(runtime, t, KeypadCall, "Call", Top, Slot(2, 3), size, phone.CallButtonPerson, CallColour).IsDefaultFocus = true;
        BackButton(runtime, t, phone);
        return screen;
    }

    private static SceneObject Contacts(EngineRuntime runtime, Transform glass, PhoneCallCheatsManager phone, IReadOnlyList<CheatsManager> codes)
    {
        var screen = Screen(runtime, glass, "ContactsScreen");
        var t = screen.Transform;
        Label(runtime, t, "Title", "Contacts", Top, new Vector2(0f, -8f), new Vector2(380f, 50f), 36f, Heading);
        // Stops at the shorter of the list and VehicleCodeCount, so a short list gives fewer rows
        // and an empty one only the title and the back button. Names and codes are read once,
        // while building; later changes to the list do not reach these labels.
        for (var i = 0; i < codes.Count && i < PhoneCallCheatsManager.VehicleCodeCount; i++)
        {
            // The step of 49 is tied to the row height of 47 and leaves a gap of 2.
            var row = Panels.Rect(runtime, "Contact " + i, t, Top, new Vector2(0f, -62f - i * 49f), new Vector2(390f, 47f));
            row.Object.Add<Image>().Colour = i % 2 == 0 ? new Colour(1f, 1f, 1f, 0.08f) : new Colour(1f, 1f, 1f, 0.03f);
            Label(runtime, row.Transform, "Name", codes[i].vehicleName, FrontEndUi.Left, new Vector2(12f, 0f), new Vector2(180f, 44f), alignment: TextAlignment.Left);
            Label(runtime, row.Transform, "Code", codes[i].vehicleCode, FrontEndUi.Right, new Vector2(-12f, 0f), new Vector2(190f, 44f), colour: Heading,
                alignment: TextAlignment.Right);
        }
        BackButton(runtime, t, phone);
        return screen;
    }

    private static SceneObject Email(EngineRuntime runtime, Transform glass, PhoneCallCheatsManager phone)
    {
        var screen = Screen(runtime, glass, "EmailScreen");
        var t = screen.Transform;
        Label(runtime, t, "Title", "E-mail", Top, new Vector2(0f, -8f), new Vector2(380f, 50f), 36f, Heading);
        Label(runtime, t, "From", "From: Dispatch\nSubject: Wheels", Top, new Vector2(0f, -64f), new Vector2(370f, 64f), colour: Faint,
            alignment: TextAlignment.Left);
        // The lines are broken by hand to suit the 370 width, so a new wording or text size needs
        // new breaks.
        var note = Label(runtime, t, "Note",
            "Need a ride? Call any\nnumber in Contacts and\nthe vehicle is parked\nright in front of you.\n\nWalk to its door and\npress R to get in.",
            Top, new Vector2(0f, -140f), new Vector2(370f, 300f), alignment: TextAlignment.Left);
        // Keeps the note starting at the top of its 300 tall box, just under the sender lines,
        // instead of floating in the middle.
        note.CentreVertically = false;
        BackButton(runtime, t, phone);
        return screen;
    }

    /// <summary>
    /// Unlike the keypad, contacts and e-mail screens, this one gets no back button, so nothing on
    /// it leads to the main screen.
    /// </summary>
    private static SceneObject Calling(EngineRuntime runtime, Transform glass, PhoneCallCheatsManager phone)
    {
        var screen = Screen(runtime, glass, "CallingScreen");
        var t = screen.Transform;
        var avatar = Panels.Rect(runtime, "Caller", t, Top, new Vector2(0f, -70f), new Vector2(170f, 170f)).Object.Add<Image>();
        avatar.Sprite = PhonePictures.CallingIcon;
        avatar.HitTestable = false;
        Label(runtime, t, "Calling", "Calling...", Top, new Vector2(0f, -270f), new Vector2(380f, 50f), 36f, Faint);
        // Starts empty and is handed to the phone, which holds the only reference kept here for
        // setting the text during a call.
        phone.callingText = Label(runtime, t, "callingText", "", Top, new Vector2(0f, -330f), new Vector2(390f, 64f), 48f);
        return screen;
    }
}
