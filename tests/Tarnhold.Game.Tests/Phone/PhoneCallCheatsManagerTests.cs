/*
 * Drives the phone dialer from keypad to delivered vehicle and checks its screens, sounds, log
 * messages and spawner requests. A test opens the phone, then Call types a number and places the
 * call, and Seconds moves time past the connection. What follows is staged: the vehicle is asked
 * for at the connection, the announcement comes a moment later and the panel closes last. The
 * waits are chosen to land between those stages, so changing a delay in the dialer can break them.
 * The fake spawners record each request, which shows what was ordered and where.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Phone;

public sealed class PhoneCallCheatsManagerTests : PhoneFixture
{
    /// <summary>
    /// Taken from the dialer itself, so the waits follow its ring time. Measured from the
    /// connection, the announcement is still hidden at 0.05 s and shown at 0.25 s, and the panel is
    /// closed by 0.55 s.
    /// </summary>
    private const double Connect = PhoneCallCheatsManager.ConnectSeconds;

    /// <summary>
    /// A '&lt;' deletes the last digit: "5550101&lt;" dials 555010 and fails, while "55501011&lt;"
    /// dials 5550101 and succeeds. One digit too many, or just the tail of a code, fails as well.
    /// </summary>
    [Theory]
    [InlineData("5550101", SpawnVehicleType.Brawler)]
    [InlineData("5550105", SpawnVehicleType.Sedan)]
    [InlineData("5550108", SpawnVehicleType.Helicopter)]
    [InlineData("5550101<", SpawnVehicleType.none)]
    [InlineData("55501011", SpawnVehicleType.none)]
    [InlineData("0101", SpawnVehicleType.none)]
    [InlineData("55501011<", SpawnVehicleType.Brawler)]
    public void A_number_goes_through_only_when_it_is_exactly_a_vehicle_code(string keys, SpawnVehicleType expected)
    {
        OpenPhone();
        Call(keys);

        Assert.Same(Phone.CallingScreen, Shown);
        // No time has passed since the call was placed: the typed number is already cleared and
        // the vehicle already decided, before the call connects.
        Assert.Equal("", Phone.Number);
        Assert.Equal(expected, Phone.vehicleType);
        Assert.Equal(1, Sounding);
        // 0.6 s past the connection is late enough for a successful call to have closed the panel,
        // so an open panel means a wrong number.
        Seconds(Connect + 0.6);

        var wrong = expected == SpawnVehicleType.none;
        Assert.Equal(wrong, Messages.Contains("WrongCode"));
        Assert.Equal(wrong ? 0 : 1, Cars.Asked.Count + Helicopters.Asked.Count);
        Assert.Equal(wrong, PhonePanel.IsActiveSelf);
        // The enum's number doubles as the car id, and the helicopter is the one type ordered from
        // the other spawner.
        if (wrong) Assert.Same(Phone.ButtonsScreen, Shown);
        else Assert.Equal((int)expected, (expected == SpawnVehicleType.Helicopter ? Helicopters : Cars).Asked[0].CarId);
    }

    /// <summary>
    /// The position of the matching record picks the vehicle: "42" stands at index 1 and again at
    /// index 2, and index 1 gives Classic. An empty number matches nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "12ab" }, "12AB", SpawnVehicleType.none)]
    [InlineData(new[] { "12ab" }, "12ab", SpawnVehicleType.Brawler)]
    [InlineData(new[] { "77", "42", "42" }, "42", SpawnVehicleType.Classic)]
    [InlineData(new[] { "77", "42", "42" }, "", SpawnVehicleType.none)]
    public void The_codes_are_compared_in_order_with_their_letter_case_and_the_first_equal_one_wins(string[] codes, string number, SpawnVehicleType expected)
    {
        var records = codes.Select(c => new CheatsManager { vehicleCode = c }).ToList();

        Assert.Equal(expected, PhoneCallCheatsManager.Dialled(number, records));
    }

    [Fact]
    public void An_empty_number_only_clicks()
    {
        OpenPhone();
        Phone.OpenButtonsPanel();
        Phone.CallButtonPerson();
        // Waiting beyond the connection time shows that no delayed result was queued by the empty
        // call.
        Seconds(Connect + 1);

        Assert.Same(Phone.ButtonsScreen, Shown);
        Assert.Equal(SpawnVehicleType.none, Phone.vehicleType);
        Assert.Equal(0, Sounding);
        Assert.DoesNotContain("WrongCode", Messages);
        Assert.Empty(Cars.Asked);
    }

    [Fact]
    public void Duplicate_codes_on_the_hub_bring_the_first_ones_vehicle()
    {
        // The codes must change before OpenPhone, because the hub's records are made from them
        // when the scene is set up. Records 1 and 4 now share 5550102, so Classic has to win over
        // Sedan. Writing to a copy keeps the static Codes intact for other tests.
        HubCodes = [.. Codes];
        HubCodes[4] = Codes[1];
        OpenPhone();
        Call(Codes[1]);
        Seconds(Connect + 0.3);

        Assert.Equal(SpawnVehicleType.Classic, Phone.vehicleType);
        Assert.Equal("Classic Generated", AnnouncementLine.Value);
    }

    /// <summary>
    /// Cars are placed 5 ahead and the helicopter 10. The record index plus one is the car id, so
    /// record 5 asks for id 6.
    /// </summary>
    [Theory]
    [InlineData(0, "Brawler", 5f)]
    [InlineData(5, "Sport", 5f)]
    [InlineData(7, "Helicopter", 10f)]
    public void A_vehicle_that_goes_through_is_announced_and_placed_ahead_of_the_hero_and_the_phone_closes(int record, string name, float ahead)
    {
        var hub = OpenPhone();
        // A quarter turn points the hero away from his unturned heading, so a spot measured along
        // a fixed world axis would miss. The vehicle's own rotation must nevertheless stay
        // identity.
        Hero.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Call(Codes[record]);
        Seconds(Connect + 0.05);

        var spawner = record == 7 ? Helicopters : Cars;
        var (position, rotation, carId) = Assert.Single(spawner.Asked);
        Assert.Equal(record + 1, carId);
        var expected = Hero.Transform.Position + Hero.Transform.Forward * ahead;
        Assert.True(Vector3.Distance(expected, position) < 0.05f, $"placed at {position}, not {expected}");
        Assert.True(Vector3.Distance(Hero.Transform.Position, position) > ahead - 0.1f);
        Assert.Equal(Quaternion.Identity, rotation);
        // The dialer keeps the very object the spawner returned, not a copy or the spawn point.
        Assert.Same(spawner.Out[0], Phone.DD);
        Assert.Same(Phone.ButtonsScreen, Shown);
        Assert.False(hub.EnterButton!.IsActiveSelf);
        Assert.False(hub.EnterHeliButton!.IsActiveSelf);
        Assert.Contains("CorrectCode" + (record + 1), Messages);
        Assert.False(Announcement.IsActiveSelf);

        // This wait reaches 0.25 s after the connection, when the announcement is up but the phone
        // still open; the next one reaches 0.55 s, when the phone has closed.
        Seconds(0.2);
        Assert.True(Announcement.IsActiveSelf);
        Assert.Equal(name + " Generated", AnnouncementLine.Value);
        Assert.True(PhonePanel.IsActiveSelf);
        Seconds(0.3);
        Assert.False(PhonePanel.IsActiveSelf);
        Assert.False(hub.phoneCallState);
        Assert.True(hub.phoneCallButtonOpen!.IsActiveSelf);
    }

    /// <summary>
    /// The facade stands 3 ahead, nearer than either spot at 5 or 10, so the way forward is blocked
    /// and the same distance is used behind the hero.
    /// </summary>
    [Theory]
    [InlineData(4, 5f)]
    [InlineData(7, 10f)]
    public void A_vehicle_called_facing_a_facade_stands_behind_the_hero_not_inside_the_building(int record, float ahead)
    {
        var hub = OpenPhone();
        var wall = Runtime.CreateObject("Facade");
        wall.Transform.Position = Hero.Transform.Position + Hero.Transform.Forward * 3f + new Vector3(0f, 2f, 0f);
        // Turned with the hero, the 20 wide and 0.5 thick box lies square across his path.
        wall.Transform.Rotation = Hero.Transform.Rotation;
        wall.Add<BoxCollider>().Size = new Vector3(20f, 6f, 0.5f);
        Call(Codes[record]);
        Seconds(Connect + 0.05);

        var (position, _, _) = Assert.Single((record == 7 ? Helicopters : Cars).Asked);
        var expected = Hero.Transform.Position - Hero.Transform.Forward * ahead;
        Assert.True(Vector3.Distance(expected, position) < 0.05f, $"placed at {position}, not behind him at {expected}");
    }

    /// <summary>A bench on the pavement where the vehicle would stand, and the bins or hydrants placed besides it.</summary>
    [Theory]
    [InlineData(4, 5f, new[] { 1f }, -1f, 0f)]
    [InlineData(7, 10f, new[] { 1f }, -1f, 0f)]
    [InlineData(4, 5f, new[] { 1f, -1f }, 0f, 1f)]
    public void A_vehicle_called_where_a_street_prop_stands_is_placed_on_the_next_clear_spot(int record, float ahead, float[] propsAlong, float forward, float right)
    {
        OpenPhone();
        var hero = Hero.Transform;
        foreach (var along in propsAlong)
        {
            // Low and narrow: the way there is open at hand height; the car would stand on it.
            var prop = Runtime.CreateObject("Bench");
            // With ahead 5, a prop along 1 is centred 5.8 in front and one along -1 is 5.8 behind,
            // both shifted 0.6 sideways. The rows thus show the order of choice: in front, then
            // behind, then to the right when both of those are taken.
            prop.Transform.Position = hero.Position + hero.Forward * (ahead * along + 0.8f * along) + new Vector3(0.6f, 0.3f, 0f);
            prop.Add<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 0.5f);
        }
        Call(Codes[record]);
        Seconds(Connect + 0.05);

        var (position, _, _) = Assert.Single((record == 7 ? Helicopters : Cars).Asked);
        var expected = hero.Position + (hero.Forward * forward + hero.Right * right) * ahead;
        Assert.True(Vector3.Distance(expected, position) < 0.05f, $"placed at {position}, not on the clear spot {expected}");
    }

    [Fact]
    public void A_car_code_called_twice_takes_the_first_car_back_first_and_the_end_sound_plays_twice()
    {
        OpenPhone();
        Call(Codes[0]);
        Seconds(Connect + 0.05);
        Assert.Equal(1, Sounding);
        // The reference must be kept now, because the second call replaces Phone.DD.
        var first = Phone.DD!;
        // The phone has to close by itself first; OpenPhoneAgain uses a toggle, which would shut a
        // phone that is still open.
        Seconds(1);
        Cars.Object.SetActive(true);

        OpenPhoneAgain();
        Call(Codes[0]);
        Seconds(Connect + 0.05);

        // One take-back for two calls: the first call had no earlier vehicle to return.
        Assert.Equal(1, Cars.TakeBacks);
        Assert.False(first.IsActiveSelf);
        Assert.Equal(2, Cars.Asked.Count);
        Assert.NotSame(first, Phone.DD);
        Assert.True(Phone.DD!.IsActiveSelf);
        // Each call adds one to the count, which stood at 1 after the first.
        Assert.Equal(2, Sounding);
        Seconds(0.6);
        Assert.Equal("Brawler Generated", AnnouncementLine.Value);
        Assert.False(PhonePanel.IsActiveSelf);
    }

    [Fact]
    public void The_helicopter_called_after_a_car_leaves_the_car_where_it_stands()
    {
        OpenPhone();
        Call(Codes[4]);
        Seconds(Connect + 1);
        var car = Phone.DD!;

        OpenPhoneAgain();
        Call(Codes[7]);
        Seconds(Connect + 0.05);

        Assert.True(car.IsActiveSelf);
        // The take-back goes to the spawner that serves the new call. The helicopter's has nothing
        // out yet, so the car of the other spawner is left alone.
        Assert.Equal(0, Cars.TakeBacks);
        Assert.Equal(1, Helicopters.TakeBacks);
        Assert.Same(Helicopters.Out[0], Phone.DD);
        Assert.Equal(2, Sounding);
    }

    [Fact]
    public void The_phone_closes_after_a_call_that_went_through_in_the_air_where_its_own_toggle_refuses()
    {
        var hub = OpenPhone();
        Call(Codes[2]);
        // The hero is lifted 0.2 s before the connection, after the phone was opened on the
        // ground. The call therefore connects 0.1 s before the end of the next wait, while he is
        // off the ground.
        Seconds(Connect - 0.2);
        Hero.Transform.Position = new Vector3(0, 30, 0);
        Seconds(0.3);
        Assert.False(Hero.Get<kvThirdPersonController>()!.IsGrounded);
        Assert.Single(Cars.Asked);

        Seconds(0.6);

        Assert.False(PhonePanel.IsActiveSelf);
        Assert.False(hub.phoneCallState);
        // Closing must also restore the game panel and the default camera, as a normal close would
        // leave him ready to play.
        Assert.True(hub.PlayerGamePanel!.IsActiveSelf);
        Assert.Equal("Default", Hero.Get<kvThirdPersonInput>()!.CustomCameraState);
    }

    [Fact]
    public void A_second_call_before_the_announcement_shows_does_not_change_what_it_names()
    {
        OpenPhone();
        Call(Codes[0]);
        Seconds(Connect + 0.05);

        // This call sets vehicleType back to none after the first vehicle was placed but before
        // its announcement. The announcement must therefore use the vehicle remembered at the
        // connection and not read the field when it shows.
        Call("9");
        Assert.Equal(SpawnVehicleType.none, Phone.vehicleType);
        Seconds(0.2);

        Assert.True(Announcement.IsActiveSelf);
        Assert.Equal("Brawler Generated", AnnouncementLine.Value);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void The_phone_opens_on_its_main_screen_each_time_and_each_button_shows_only_its_screen()
    {
        var hub = OpenPhone();
        // The fixture builds all five screens active, so opening the phone has to switch the other
        // four off.
        Assert.Same(Phone.MainScreen, Shown);
        // The two arrays run in parallel: each action's screen stands at the same index. The main
        // panel comes last so that it is reached from another screen.
        Action[] opens = [Phone.OpenButtonsPanel, Phone.OpenContactsPanel, Phone.OpenEmailPanel, Phone.OpenCallingPanel, Phone.OpenMainPanel];
        SceneObject[] screens = [Phone.ButtonsScreen!, Phone.ContactsScreen!, Phone.EmailScreen!, Phone.CallingScreen!, Phone.MainScreen!];
        for (var i = 0; i < opens.Length; i++)
        {
            opens[i]();
            // Shown throws when two screens are active, so this also proves that the previous
            // screen was switched off.
            Assert.Same(screens[i], Shown);
        }
        // Closing on the contacts screen makes sure the reopened phone returns to the main screen
        // and does not merely keep the last one.
        Phone.OpenContactsPanel();
        hub.PhoneCallToggle();
        Assert.False(PhonePanel.IsActiveSelf);

        hub.PhoneCallToggle();

        Assert.Same(Phone.MainScreen, Shown);
    }

    [Fact]
    public void A_wrong_number_rings_shows_the_number_and_goes_back_to_the_keypad_with_the_end_sound()
    {
        OpenPhone();
        Call("5551234");
        // The calling screen keeps its own text, since the typed number is cleared when the call
        // is placed.
        Assert.Equal("5551234", Phone.callingText!.Value);
        Seconds(Connect + 0.05);

        Assert.Same(Phone.ButtonsScreen, Shown);
        Assert.Equal(1, Sounding);
        Assert.Null(Phone.DD);
        Assert.False(Announcement.IsActiveSelf);
        Assert.Equal(["WrongCode"], Messages.Where(m => m is "WrongCode" or "CorrectCode"));
    }

    [Fact]
    public void A_call_going_through_for_a_vehicle_without_a_code_warns_once_and_brings_nothing()
    {
        // Three records cover vehicles 1 to 3, while SUV is vehicle 7. Setting the type and
        // calling PerformCorrectTask directly skips the dialling, which could not select a vehicle
        // without a record.
        HubCodes = Codes[..3];
        OpenPhone();
        Phone.vehicleType = SpawnVehicleType.SUV;

        Phone.PerformCorrectTask();
        Seconds(1);

        Assert.Single(Warnings, w => w.Contains("vehicle 7"));
        Assert.Empty(Cars.Asked);
        Assert.False(Announcement.IsActiveSelf);
        Assert.Same(Phone.ButtonsScreen, Shown);
    }

    /// <summary>
    /// Needs a closed phone, because the toggle would close an open one; the assertion catches that
    /// at once.
    /// </summary>
    private void OpenPhoneAgain()
    {
        Hub.PhoneCallToggle();
        Assert.True(PhonePanel.IsActiveSelf);
    }
}
