/*
 * Plays the phone dialer in the loaded scene by pressing keys, and checks what a call leaves
 * behind. Load builds the scene and lets it settle, OpenKeypad reaches the dialing screen, Type
 * enters digits and Seconds waits out the connection. Tests then look at the placed vehicle, the
 * announcement, the analytics events and the vehicle pool. A second group loads the scene with a
 * small call dialog and checks that the answer keys go to the dialog while it shows and to the
 * phone otherwise.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.App.Tests.PlayScene;

/// <summary>The phone's dialer in "Tarnhold", driven by its keys, with a small incoming-call dialog beside it.</summary>
public sealed class TarnholdPhoneTests
{
    private const double Frame = 1.0 / 60;
    private const string WithCall = "Tarnhold With A Call";

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];
    private readonly List<string> answered = [];
    private SceneObject dialog = null!;

    private EngineRuntime Runtime => host.Runtime;

    private GameplayScript_Handler Hub => GameplayScript_Handler.instance!;

    private SceneObject Hero => Hub.Player_Object!;

    private PhoneCallCheatsManager Phone => Hub.phoneCallPanel!.Get<PhoneCallCheatsManager>()!;

    /// <summary>
    /// SingleOrDefault gives null when no screen is active and throws when two are, so reading
    /// Shown also checks that the screens exclude each other.
    /// </summary>
    private SceneObject? Shown => new[] { Phone.MainScreen, Phone.ButtonsScreen, Phone.ContactsScreen, Phone.EmailScreen, Phone.CallingScreen }
        .SingleOrDefault(s => s!.IsActiveSelf);

    /// <summary>"Tarnhold", with a hidden call dialog laid out as the incoming call's (its handler, Continue and Abort) when asked.</summary>
    private GameplayScript_Handler Load(bool call = false)
    {
        // Subscribed before the scene loads, so problems raised while it is being built are kept
        // too and fail the tests that check the list.
        Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Scenes.Register(WithCall, runtime =>
        {
            TarnholdScene.Build(runtime);
            dialog = CallDialog(runtime);
        });
        Runtime.Scenes.LoadScene(call ? WithCall : TarnholdScene.Name);
        host.Step(2, Frame);
        // Runs 270 more frames, so the scene has settled before a test presses its first key.
        Seconds(4.5);
        return Hub;
    }

    private SceneObject CallDialog(EngineRuntime runtime)
    {
        // The small dialog stands in for the scene's own, so answering it records the key and starts no mission.
        foreach (var own in runtime.FindAll<LevelStartDialogHandler>(includeInactive: true)) runtime.Destroy(own.Object);
        var canvas = runtime.CreateObject("QuestDialogDetail").Add<Canvas>();
        canvas.Navigable = false;
        canvas.Object.Add<LevelStartDialogHandler>();
        foreach (var name in new[] { TarnholdKeys.CallContinue, TarnholdKeys.CallAbort })
        {
            var button = runtime.CreateObject(name);
            button.Transform.SetParent(canvas.Transform, keepWorld: false);
            button.Add<UiRect>();
            // C# gives each foreach pass its own name variable, so each handler records the name
            // of its own button.
            button.Add<Button>().OnClick.AddHandler(() => answered.Add(name));
        }
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    /// <summary>
    /// Rounds to whole frames, so 0.6 s becomes 36 steps; plain truncation could lose a frame to
    /// floating-point error.
    /// </summary>
    private void Seconds(double seconds) => host.Step((int)Math.Round(seconds * 60), Frame);

    /// <summary>
    /// Down for one frame and up for the next. The released frame lets the same key count as a new
    /// press when it is repeated, as in dialing 555.
    /// </summary>
    private void Press(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    private void Type(string digits, bool numberPad = false)
    {
        // Adds the digit's value to the key for 0, so '7' gives Digit7 or Keypad7. Only the
        // characters 0 to 9 map to digit keys.
        foreach (var d in digits) Press((numberPad ? KeyCode.Keypad0 : KeyCode.Digit0) + (d - '0'));
    }

    private void OpenKeypad()
    {
        Press(KeyCode.K);
        Assert.True(Hub.phoneCallPanel!.IsActiveSelf);
        Assert.Same(Phone.MainScreen, Shown);
        // The main screen's Keypad is framed first: Return presses it.
        Press(KeyCode.Return);
        Assert.Same(Phone.ButtonsScreen, Shown);
    }

    [Fact]
    public void K_opens_the_phone_and_dialling_a_contact_by_keys_parks_the_Brawler_5_m_ahead_and_announces_it()
    {
        var hub = Load();
        OpenKeypad();
        var code = hub.cheatManager[0].vehicleCode;
        Type(code[..3]);
        Type(code[3..], numberPad: true);
        // A wrong digit is typed and deleted again, so the number must end up equal to the code.
        Press(KeyCode.Digit9);
        Press(KeyCode.Backspace);
        Assert.Equal(code, Phone.Number);
        // Taken before the call: the vehicle is measured from where the hero stood and faced while
        // dialing.
        var from = Hero.Transform.Position;
        var ahead = Hero.Transform.Forward;

        Press(KeyCode.Return);
        Assert.Same(Phone.CallingScreen, Shown);
        Assert.Equal(code, Phone.callingText!.Value);
        Seconds(PhoneCallCheatsManager.ConnectSeconds + 0.6);

        var announcement = hub.CheatActivatedScreen!;
        Assert.True(announcement.IsActiveSelf);
        Assert.Equal("Brawler Generated", announcement.Transform.ChildAt(0).ChildAt(0).ChildAt(0).Object.Get<Text>()!.Value);
        Assert.False(hub.phoneCallPanel!.IsActiveSelf);
        var car = Assert.Single(CalledVehicles()).Object;
        Assert.Equal("Brawler", car.Name);
        Assert.Same(Phone.DD, car);
        var offset = car.Transform.Position - from;
        Assert.Equal(5f, new Vector2(offset.X, offset.Z).Length(), 1);
        // The dot product of two unit vectors is the cosine of the angle between them; above 0.98
        // means within about 11 degrees of straight ahead.
        Assert.True(Vector3.Dot(Vector3.Normalize(offset), ahead) > 0.98f, $"the car stands at {car.Transform.Position}, the hero at {from}");
        Assert.Contains(Runtime.AnalyticsSink.Latest(), e => e.Name == "Car_1_generated");
        Seconds(TarnholdPhone.AnnouncementSeconds);
        Assert.False(announcement.IsActiveSelf);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_keypad_holds_16_digits_and_its_contacts_list_the_hubs_eight_codes_with_their_vehicles()
    {
        var hub = Load();
        OpenKeypad();
        Type("12345678901234567890");
        // Twenty digits are typed and the first sixteen stay; the last four are dropped instead of
        // pushing older ones out.
        Assert.Equal("1234567890123456", Phone.Number);

        var contacts = Phone.ContactsScreen!.Transform;
        var rows = Enumerable.Range(0, contacts.ChildCount).Select(i => contacts.ChildAt(i)).Where(t => t.Object.Name.StartsWith("Contact ")).ToList();
        Assert.Equal(hub.cheatManager.Select(c => (c.vehicleName, c.vehicleCode)),
            rows.Select(r => (r.FindChild("Name")!.Object.Get<Text>()!.Value, r.FindChild("Code")!.Object.Get<Text>()!.Value)));
        Assert.All(Runtime.FindAll<Text>(includeInactive: true).Where(t => IsBelow(t.Object, hub.phoneCallPanel!)), t => Assert.True(t.Size >= 28f, t.Object.Name));
    }

    [Fact]
    public void Calling_the_same_car_twice_parks_one_car_and_the_helicopter_after_it_leaves_the_car()
    {
        var hub = Load();
        var pooled = hub.playerCarPool!.ChildCount;
        // Records count from 0: record 4 is the Sedan and reports Car_5, and 7 is the helicopter.
        // Dialing 4 twice shows whether a repeat call leaves one car or two.
        foreach (var record in new[] { 4, 4, 7 })
        {
            OpenKeypad();
            Type(hub.cheatManager[record].vehicleCode);
            Press(KeyCode.Return);
            Seconds(PhoneCallCheatsManager.ConnectSeconds + 1);
        }

        var placed = CalledVehicles().Select(v => v.Object.Name).Order();
        Assert.Equal(["Helicopter", "Sedan"], placed);
        // The second call took the first Sedan back and stood it again: the pool keeps the other cars waiting.
        Assert.Equal(pooled - 1, Enumerable.Range(0, hub.playerCarPool!.ChildCount).Count(i => !hub.playerCarPool.ChildAt(i).Object.IsActiveSelf));
        // The suffix omits the g because the car events write it small and the helicopter's writes
        // it large, and the comparison is case-sensitive.
        Assert.Equal(["Car_5_generated", "Car_5_generated", "helicopter_Generated"],
            Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client").Select(e => e.Name).Where(n => n.EndsWith("enerated", StringComparison.Ordinal)));
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(KeyCode.Return, TarnholdKeys.CallContinue)]
    [InlineData(KeyCode.GamepadA, TarnholdKeys.CallContinue)]
    [InlineData(KeyCode.Backspace, TarnholdKeys.CallAbort)]
    [InlineData(KeyCode.GamepadB, TarnholdKeys.CallAbort)]
    public void While_a_call_shows_Return_and_Backspace_answer_it_and_leave_the_phones_keypad_alone(KeyCode key, string answer)
    {
        Load(call: true);
        OpenKeypad();
        Type("555");
        dialog.SetActive(true);
        host.Step(1, Frame);

        Press(key);

        Assert.Equal([answer], answered);
        Assert.Equal("555", Phone.Number);
        Assert.Same(Phone.ButtonsScreen, Shown);

        // With the dialog gone the same keys must work the phone again: Backspace cuts 555 to 55
        // and Return dials, while the list of answers stays at one.
        dialog.SetActive(false);
        host.Step(1, Frame);
        Press(KeyCode.Backspace);
        Assert.Equal("55", Phone.Number);
        Press(KeyCode.Return);
        Assert.Same(Phone.CallingScreen, Shown);
        Assert.Single(answered);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.GamepadA)]
    public void While_a_call_shows_over_the_phones_main_screen_its_frame_presses_nothing(KeyCode key)
    {
        Load(call: true);
        Press(KeyCode.K);
        dialog.SetActive(true);
        host.Step(1, Frame);

        Press(key);

        Assert.Equal([TarnholdKeys.CallContinue], answered);
        Assert.Same(Phone.MainScreen, Shown);
        Assert.True(Hub.phoneCallPanel!.IsActiveSelf);
        dialog.SetActive(false);
        host.Step(1, Frame);
        // The same key that was held off now presses the framed Keypad button, which shows the
        // frame survived the call.
        Press(key);
        Assert.Same(Phone.ButtonsScreen, Shown);
    }

    [Fact]
    public void With_the_phone_closed_the_calls_keys_answer_it_and_without_a_call_they_press_nothing()
    {
        Load(call: true);
        Press(KeyCode.Return);
        Press(KeyCode.Backspace);
        Assert.Empty(answered);

        dialog.SetActive(true);
        host.Step(1, Frame);
        Press(KeyCode.Return);
        Press(KeyCode.Backspace);

        Assert.Equal([TarnholdKeys.CallContinue, TarnholdKeys.CallAbort], answered);
        Assert.Empty(problems);
    }

    private static bool IsBelow(SceneObject obj, SceneObject root)
    {
        // Walks up the parents and starts at the object itself, so root counts as below itself;
        // reaching the top without a match gives false.
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, root)) return true;
        return false;
    }

    /// <summary>The drivable vehicles out in the street: the phone's, not the traffic's.</summary>
    private List<Tarnhold.Game.Vehicles.CarEnterExit> CalledVehicles() =>
        Runtime.FindAll<Tarnhold.Game.Vehicles.CarEnterExit>().Where(v => !v.isTrafficCar && v.Object.IsActiveInHierarchy).ToList();
}
