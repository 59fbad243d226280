using System.Globalization;
using System.Numerics;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Play;

/// <summary>
/// The phone's dialer: five screens (main, keypad, contacts, e-mail, calling). A number equal to one of the hub's
/// vehicle codes goes through 3 s after the call: the phone closes, announces the vehicle and has it placed in front of
/// the hero (a car 5 m ahead, the helicopter 10 m ahead); any other number rings, fails and goes back to the keypad.
/// </summary>
public sealed class PhoneCallCheatsManager : Component
{
    public const float ConnectSeconds = 3f;
    public const float CloseSeconds = 0.5f;
    public const float AnnounceSeconds = 0.2f;
    public const float CarAhead = 5f;
    public const float HelicopterAhead = 10f;
    public const string Generated = " Generated";

    /// <summary>The vehicle codes the phone knows: one per vehicle kind, in kind order.</summary>
    public const int VehicleCodeCount = 8;

    public SceneObject? MainScreen;
    public SceneObject? ButtonsScreen;
    public SceneObject? ContactsScreen;
    public SceneObject? EmailScreen;
    public SceneObject? CallingScreen;
    public TextField? ButtonInputField;
    public Text? callingText;
    public IPlayerVehicleSpawner? spawner;
    public IPlayerVehicleSpawner? heliSpawner;
    public SpawnVehicleType vehicleType = SpawnVehicleType.none;
    public AudioSource? audioSource;

    /// <summary>The vehicle the phone placed last, car or helicopter alike; none at start.</summary>
    public SceneObject? DD;

    // The vehicle name of the call that went through, for its announcement.
    private string announced = "";

    private static GameplayScript_Handler? Hub => GameplayScript_Handler.instance;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<PhoneCallCheatsManager>(nameof(PerformCorrectTask), p => p.PerformCorrectTask())
        .Call<PhoneCallCheatsManager>(nameof(PerformWrongTask), p => p.PerformWrongTask())
        .Call<PhoneCallCheatsManager>(nameof(ClosePhonePanel), p => p.ClosePhonePanel())
        .Call<PhoneCallCheatsManager>(nameof(CheatActivatedPanel), p => p.CheatActivatedPanel());

    protected override void OnStarted() => audioSource ??= Get<AudioSource>();

    protected override void OnEnabled() => ShowOnly(MainScreen);

    // ---- The screens ----

    public void OpenMainPanel() => Open(MainScreen);

    public void OpenButtonsPanel() => Open(ButtonsScreen);

    public void OpenContactsPanel() => Open(ContactsScreen);

    public void OpenCallingPanel() => Open(CallingScreen);

    public void OpenEmailPanel() => Open(EmailScreen);

    private void Open(SceneObject? screen)
    {
        Click();
        ShowOnly(screen);
    }

    private void ShowOnly(SceneObject? screen)
    {
        foreach (var each in new[] { MainScreen, ButtonsScreen, ContactsScreen, EmailScreen, CallingScreen })
            if (each is { IsAlive: true }) each.SetActive(ReferenceEquals(each, screen));
    }

    // ---- The keypad ----

    /// <summary>The number typed so far.</summary>
    public string Number => ButtonInputField?.Value ?? "";

    public void PressDigitButton(string ss)
    {
        Click();
        if (ButtonInputField is { } field) field.Value += ss;
    }

    public void RemoveDigitButtonField()
    {
        Click();
        if (ButtonInputField is { Value.Length: > 0 } field) field.Value = field.Value[..^1];
    }

    /// <summary>Places the call: the calling screen shows the number, and 3 s later the call goes through or fails.</summary>
    public void CallButtonPerson()
    {
        Click();
        var number = Number;
        if (number.Length == 0) return;
        if (callingText is not null) callingText.Value = number;
        if (ButtonInputField is { } field) field.Value = "";
        Switch(MainScreen, false);
        Switch(ButtonsScreen, false);
        Switch(ContactsScreen, false);
        Switch(CallingScreen, true);
        vehicleType = Dialled(number);
        CallLater(vehicleType == SpawnVehicleType.none ? nameof(PerformWrongTask) : nameof(PerformCorrectTask), ConnectSeconds);
        Play(Hub?.callDialSound);
    }

    /// <summary>The vehicle of the first hub record whose code is exactly the number; none when no code is.</summary>
    public static SpawnVehicleType Dialled(string number, IReadOnlyList<CheatsManager>? codes)
    {
        if (codes is null || number.Length == 0) return SpawnVehicleType.none;
        var count = Math.Min(codes.Count, VehicleCodeCount);
        for (var i = 0; i < count; i++)
            if (string.Equals(codes[i].vehicleCode, number, StringComparison.Ordinal)) return (SpawnVehicleType)(i + 1);
        return SpawnVehicleType.none;
    }

    private static SpawnVehicleType Dialled(string number) => Dialled(number, Hub?.cheatManager);

    public void PerformWrongTask()
    {
        Log.Info("WrongCode");
        OpenButtonsPanel();
        Play(Hub?.callEndSound);
    }

    public void PerformCorrectTask()
    {
        var hub = Hub;
        var type = vehicleType;
        if (type is < SpawnVehicleType.Brawler or > SpawnVehicleType.Helicopter || hub is null || (int)type > hub.cheatManager.Count)
        {
            Log.Warning($"{nameof(PhoneCallCheatsManager)}: the call went through for vehicle {(int)type}, which has no vehicle code; nothing comes.");
            OpenButtonsPanel();
            return;
        }
        // Taken now: another call before the announcement shows must not change what it names.
        announced = hub.cheatManager[(int)type - 1].vehicleName;
        Play(hub.callEndSound);
        Switch(hub.EnterButton, false);
        Switch(hub.EnterHeliButton, false);
        CallLater(nameof(ClosePhonePanel), CloseSeconds);
        CallLater(nameof(CheatActivatedPanel), AnnounceSeconds);
        var helicopter = type == SpawnVehicleType.Helicopter;
        var placer = helicopter ? heliSpawner : spawner;
        if (DD is { IsAlive: true })
        {
            placer?.RemoveNewSPawnCar(DD, 0);
            DD = null;
            PerformCorrectTask();
            return;
        }
        Log.Info("CorrectCode" + ((int)type).ToString(CultureInfo.InvariantCulture));
        if (placer is not null && hub.PlayerObject is { IsAlive: true } player)
        {
            var marker = Runtime.CreateObject("Vehicle Point");
            marker.Transform.Position = helicopter ? OpenSpot(player.Transform, HelicopterAhead, HelicopterRoom) : OpenSpot(player.Transform, CarAhead, CarRoom);
            DD = placer.SpawnNewCar(marker, (int)type);
        }
        OpenButtonsPanel();
    }

    /// <summary>How far past its spot a called vehicle reaches, and how high over the feet the way there is looked along.</summary>
    public const float VehicleReach = 2.5f;
    public const float LookHeight = 1f;

    /// <summary>
    /// Half the room a called car and the helicopter take where they stand (the vehicle stands unturned), from
    /// <see cref="RoomFloor"/> over his feet up: a bench, bin or hydrant inside it would have the vehicle stand on it.
    /// </summary>
    public static readonly Vector3 CarRoom = new(1.2f, 0.8f, 2.6f), HelicopterRoom = new(1.6f, 1f, 4.5f);

    /// <summary>The room starts this far over his feet, above the street and the kerb it stands on.</summary>
    public const float RoomFloor = 0.25f;

    /// <summary>
    /// The spot the distance ahead of the hero; when a wall or a vehicle stands in the way (a hero facing a facade would
    /// have the car put inside the building, where it drops under the street), behind him, then to his right and left.
    /// Of those the first whose room is clear of street props and people is taken; when none is, the first with an
    /// open way.
    /// </summary>
    private Vector3 OpenSpot(Transform hero, float distance, Vector3 room)
    {
        Vector3[] ways = [hero.Forward, -hero.Forward, hero.Right, -hero.Right];
        var open = new List<Vector3>(ways.Length);
        foreach (var way in ways)
            if (!Blocked(hero.Position, way, distance)) open.Add(hero.Position + way * distance);
        foreach (var spot in open)
            if (RoomClear(spot, room)) return spot;
        return open.Count > 0 ? open[0] : hero.Position + hero.Forward * distance;
    }

    private bool RoomClear(Vector3 spot, Vector3 room) =>
        Runtime.Physics.FindInBox(spot + new Vector3(0f, RoomFloor + room.Y, 0f), room, Quaternion.Identity, Layers.DefaultQueryMask, TriggerRule.Exclude).Length == 0;

    private bool Blocked(Vector3 feet, Vector3 way, float distance)
    {
        // From just outside his own capsule, so his body is not what is hit.
        const float outside = 0.6f;
        var from = feet + new Vector3(0f, LookHeight, 0f) + way * outside;
        return Runtime.Physics.CastRay(from, way, out _, distance + VehicleReach - outside, Layers.DefaultQueryMask, TriggerRule.Exclude);
    }

    /// <summary>Closes the phone whatever the hero is doing: the toggle refuses in the air, where the call may end.</summary>
    public void ClosePhonePanel() => Hub?.ClosePhone();

    /// <summary>Shows the announcement panel with the vehicle's name.</summary>
    public void CheatActivatedPanel()
    {
        if (Hub?.CheatActivatedScreen is not { IsAlive: true } screen) return;
        // The line is the first child of the first child of the panel's first child.
        var line = FirstChild(FirstChild(FirstChild(screen.Transform)))?.Object.Get<Text>();
        if (line is null) Log.Warning($"{nameof(PhoneCallCheatsManager)}: the announcement panel '{screen.Name}' has no text where its line goes; it shows without it.");
        else line.Value = announced + Generated;
        screen.SetActive(true);
    }

    // ---- Helpers ----

    private static Transform? FirstChild(Transform? parent) => parent is { ChildCount: > 0 } ? parent.ChildAt(0) : null;

    private static void Click() => Nol_SoundHub.instance?.PlayButtonSound();

    private void Play(AudioClip? clip)
    {
        // A call in the frame the phone opened comes before its first frame.
        audioSource ??= Get<AudioSource>();
        if (clip is not null && audioSource is { IsAlive: true } source) source.PlayLayered(clip);
    }

    private static void Switch(SceneObject? target, bool active)
    {
        if (target is { IsAlive: true }) target.SetActive(active);
    }
}
