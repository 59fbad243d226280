/*
 * Adds a working phone dialer to the play scene and gives derived tests short ways to open it,
 * dial and see the outcome. The constructor merely registers two callbacks: BuildPhone creates the
 * objects, and the hub callback wires them in, so the objects must exist before the hub is
 * configured. Until OpenPhone starts the scene, a test may still replace HubCodes. After that,
 * Call types and dials, and the two FakeSpawner instances hold what was ordered.
 */
using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Play;

namespace Tarnhold.Game.Tests.Phone;

/// <summary>
/// The play scene with the dialer on the hub's phone panel: its five screens, the number field, the announcement
/// panel, the hub's eight vehicle codes and two recording spawners.
/// </summary>
public abstract class PhoneFixture : PlayFixture
{
    /// <summary>
    /// Codes and Vehicles are matched by index, and the vehicle id is the index plus one: 5550105
    /// at index 4 is Sedan, id 5.
    /// </summary>
    protected static readonly string[] Codes = ["5550101", "5550102", "5550103", "5550104", "5550105", "5550106", "5550107", "5550108"];
    protected static readonly string[] Vehicles = ["Brawler", "Classic", "Coupe", "Compact", "Sedan", "Sport", "SUV", "Helicopter"];

    /// <summary>The hub's codes a test may change before the scene starts.</summary>
    protected string[] HubCodes = [.. Codes];

    /// <summary>
    /// Null until BuildPhone has run, so these cannot be used before the scene is started.
    /// </summary>
    protected SceneObject PhonePanel = null!;
    protected SceneObject Announcement = null!;
    protected Text AnnouncementLine = null!;
    protected AudioClip Dial = AudioClip.Tone("Dial", 440f, 0.2f);
    protected AudioClip End = AudioClip.Tone("End", 330f, 0.2f);

    protected PhoneFixture()
    {
        ExtraContent = BuildPhone;
        ConfigureHub = hub =>
        {
            hub.phoneCallPanel = PhonePanel;
            hub.CheatActivatedScreen = Announcement;
            hub.EnterHeliButton = Obj("EnterHeliButton", active: true);
            hub.callDialSound = Dial;
            hub.callEndSound = End;
            // Each code takes the name at its own index. Fewer codes than names is fine, but a
            // ninth code would run past the end of Vehicles.
            hub.cheatManager = [.. HubCodes.Select((c, i) => new CheatsManager { vehicleCode = c, vehicleName = Vehicles[i] })];
        };
    }

    protected PhoneCallCheatsManager Phone { get; private set; } = null!;

    protected FakeSpawner Cars { get; private set; } = null!;

    protected FakeSpawner Helicopters { get; private set; } = null!;

    protected SceneObject[] Screens => [Phone.MainScreen!, Phone.ButtonsScreen!, Phone.ContactsScreen!, Phone.EmailScreen!, Phone.CallingScreen!];

    /// <summary>
    /// Gives null when no screen is active and throws when more than one is, so comparing it with a
    /// screen also checks that the others are off.
    /// </summary>
    protected SceneObject? Shown => Screens.SingleOrDefault(s => s.IsActiveSelf);

    protected int Sounding => Phone.audioSource!.LayeredCount;

    /// <summary>Starts the scene, stands the hero still and opens the phone on him.</summary>
    protected GameplayScript_Handler OpenPhone()
    {
        var hub = StartPlay();
        // The half second lets the hero come to rest on the ground, since the toggle refuses to
        // open the phone in the air.
        Seconds(0.5);
        hub.PhoneCallToggle();
        Assert.True(PhonePanel.IsActiveSelf);
        return hub;
    }

    /// <summary>Types the keys on the keypad ('&lt;' deletes one) and calls.</summary>
    protected void Call(string keys)
    {
        Phone.OpenButtonsPanel();
        // Keys are pressed one at a time, as a player would: "12<3" ends as 13.
        foreach (var key in keys)
        {
            if (key == '<') Phone.RemoveDigitButtonField();
            else Phone.PressDigitButton(key.ToString());
        }
        Phone.CallButtonPerson();
    }

    /// <summary>
    /// Objects start inactive unless asked otherwise. Parenting with false keeps the local pose
    /// instead of the world pose.
    /// </summary>
    private SceneObject Obj(string name, bool active = false, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(active);
        return obj;
    }

    private void BuildPhone()
    {
        PhonePanel = Obj("phoneCallPanel");
        Phone = PhonePanel.Add<PhoneCallCheatsManager>();
        PhonePanel.Add<AudioSource>();
        Phone.MainScreen = Obj("MainScreen", true, PhonePanel);
        Phone.ButtonsScreen = Obj("ButtonsScreen", true, PhonePanel);
        Phone.ContactsScreen = Obj("ContactsScreen", true, PhonePanel);
        Phone.EmailScreen = Obj("EmailScreen", true, PhonePanel);
        Phone.CallingScreen = Obj("CallingScreen", true, PhonePanel);
        var field = Obj("ButtonInputField", true, Phone.ButtonsScreen).Add<TextField>();
        // Leaves room for the eight digits of the longest number dialled, so an overlong number is
        // rejected by the code comparison and not cut to fit.
        field.CharacterLimit = 16;
        Phone.ButtonInputField = field;
        Phone.callingText = Obj("callingText", true, Phone.CallingScreen).Add<Text>();
        Cars = Obj("spawner", true).Add<FakeSpawner>();
        Helicopters = Obj("heliSpawner", true).Add<FakeSpawner>();
        Phone.spawner = Cars;
        Phone.heliSpawner = Helicopters;
        Announcement = Obj("CheatActivatedScreen");
        // The text sits three levels below the panel and is not handed to the hub or the dialer,
        // so it has to be found by searching the panel's descendants.
        AnnouncementLine = Obj("Text", true, Obj("Line", true, Obj("Card", true, Announcement))).Add<Text>();
    }
}

/// <summary>A spawner that places an empty vehicle at the point's pose after taking back its own; it records what it is asked.</summary>
public sealed class FakeSpawner : Component, IPlayerVehicleSpawner
{
    /// <summary>
    /// Asked keeps the whole history of orders, while Out holds just the vehicles not yet taken
    /// back.
    /// </summary>
    public readonly List<(Vector3 Position, Quaternion Rotation, int CarId)> Asked = [];
    public readonly List<SceneObject> Out = [];
    /// <summary>
    /// Counts calls to RemoveNewSPawnCar; the clearing that SpawnNewCar does by itself is not
    /// included.
    /// </summary>
    public int TakeBacks;

    public SceneObject? SpawnNewCar(SceneObject point, int carid)
    {
        TakeBack();
        Asked.Add((point.Transform.Position, point.Transform.Rotation, carid));
        var vehicle = Runtime.CreateObject("Vehicle " + carid);
        // The position goes to the vehicle, while the rotation is just recorded in Asked.
        vehicle.Transform.Position = point.Transform.Position;
        Out.Add(vehicle);
        return vehicle;
    }

    /// <summary>
    /// Both arguments are ignored: whatever is out is taken back, even when gm is null.
    /// </summary>
    public void RemoveNewSPawnCar(SceneObject? gm, int index)
    {
        TakeBacks++;
        TakeBack();
    }

    /// <summary>
    /// Vehicles are switched off and not destroyed, so a test holding one can still check that it
    /// is inactive. With nothing out, this does nothing.
    /// </summary>
    private void TakeBack()
    {
        foreach (var vehicle in Out) vehicle.SetActive(false);
        Out.Clear();
    }
}
