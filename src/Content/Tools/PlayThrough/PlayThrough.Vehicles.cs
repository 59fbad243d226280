using System.Numerics;

namespace Tarnhold.Content.Tools.PlayThrough;

// Vehicles by phone: a car driven to a marker and left, the helicopter flown up and its weapons fired at a target.
public sealed partial class PlayThrough
{
    public const string CarCode = "5550105";
    public const string Car = "Sedan";
    public const string HelicopterCode = "5550108";
    public const string Helicopter = "Helicopter";

    /// <summary>The street sign the car is driven to.</summary>
    public const string DriveMarker = "WEST PARK";

    private const string PhoneButton = "phoneCallButtonOpen";

    public static readonly string[] TargetTags = ["TrafficCar", EnemyTag];

    /// <summary>K raises the phone, Return opens the keypad, the number is dialled and Return calls; the vehicle is announced.</summary>
    public void CallVehicle(string code, string vehicle) => P.Step($"the phone calls the {vehicle}", () =>
    {
        // The phone's button comes a moment after the street shows, and K presses only a button that shows.
        P.Expect("the street without a call or a panel, the phone's button shown", () => P.Hero is not null && !P.Shows("INCOMING CALL")
            && !P.ShowsContaining("MISSION") && P.ControlShown(PhoneButton), 40);
        P.Tap(KeyCode.K);
        P.Expect("the phone's main screen", () => P.Shows("Keypad"), 2);
        P.Tap(KeyCode.Return);
        P.Dial(code);
        P.Expect("the number dialled", () => P.Shows(code), 1);
        P.Tap(KeyCode.Return);
        P.Expect($"\"{vehicle} Generated\"", () => P.ShowsContaining($"{vehicle} Generated"), 6);
    });

    /// <summary>The called vehicle standing nearest the hero.</summary>
    public SceneObject? Nearest(string vehicle) =>
        P.Hero is { } hero ? P.Named(vehicle).OrderBy(v => Vector3.DistanceSquared(Position(v), Position(hero))).FirstOrDefault() : null;

    /// <summary>Walks to the vehicle until its button shows beside the door, and presses R.</summary>
    public void GetIn(string vehicle, string button, string leaveButton) => P.Step($"R gets into the {vehicle}", () =>
    {
        P.Expect($"the {vehicle} in the street", () => Nearest(vehicle) is not null, 2);
        var started = P.Frames;
        P.Expect($"the {button} beside the door", () => P.ControlShown(button), 30, () =>
        {
            if (P.Hero is not { } hero || Nearest(vehicle) is not { } v) return;
            // To its side, where the doors are: the left first, the right after a while.
            var side = (P.Frames - started) / 480 % 2 == 0 ? -1f : 1f;
            var door = Position(v) + v.Transform.Right * (side * DoorSide);
            P.Toward(Position(hero), door, run: false);
        });
        P.Stand();
        // The one he gets into: parked twins of the called vehicle may stand elsewhere in the streets.
        ridden = Nearest(vehicle);
        P.Tap(KeyCode.R);
        // A press the game did not take (an ad came up on it) is pressed again, as a player would.
        if (!P.Wait(() => P.Hero is null && P.ControlShown(leaveButton), 4) && P.ControlShown(button)) P.Tap(KeyCode.R);
        P.Expect($"the hero inside ({leaveButton} shows)", () => P.Hero is null && P.ControlShown(leaveButton), 8);
    });

    /// <summary>Drives the car with W and A/D to the marker, brakes to a stop with S.</summary>
    public void DriveTo(string marker) => P.Step($"the car drives to the \"{marker}\" sign", () =>
    {
        var car = Ridden(Car) ?? throw new PlayThroughFailure(P.StepName, "no car to drive");
        Vector3? goal = P.WorldText(marker) is { } sign ? Position(sign) : null;
        if (goal is null) P.Fail($"no \"{marker}\" sign in the city");
        var stuck = 0;
        var reverse = 0;
        var last = Position(car);
        P.Expect($"the car within {ArriveDistance} m of the sign", () => ScriptedPlayer.FlatDistance(Position(car), goal!.Value) < ArriveDistance, 90, () =>
        {
            var at = Position(car);
            stuck = ScriptedPlayer.FlatDistance(at, last) < 0.02f ? stuck + 1 : 0;
            last = at;
            if (stuck > 90) reverse = 60;
            P.Steer(car.Transform, goal!.Value, reverse-- > 0);
        });
        P.Stand();
        P.Hold(KeyCode.S);
        P.Wait(() => false, 2);
        P.Release(KeyCode.S);
    });

    public const float ArriveDistance = 25f;

    private SceneObject? ridden;

    /// <summary>The vehicle he got into last, while it is that kind and still out in the streets.</summary>
    private SceneObject? Ridden(string vehicle) => ridden is { IsActiveInHierarchy: true } v && v.Name == vehicle ? v : null;

    /// <summary>How far beside a vehicle's middle its doors stand, about.</summary>
    private const float DoorSide = 2.2f;

    /// <summary>R again: the hero stands beside the car.</summary>
    public void GetOut(string vehicle, string button) => P.Step($"R leaves the {vehicle}", () =>
    {
        P.Tap(KeyCode.R);
        P.Expect("the hero on foot again", () => P.Hero is not null && !P.ControlShown(button), 8);
    });

    /// <summary>
    /// Space climbs 10 m, then the nose is turned (A / D) onto the nearest traffic car and the left mouse button held,
    /// the rockets seeking what the ring locks on; whether a car went up in the blast within the seconds given: it
    /// leaves the street and its burnt-out wreck stands where it was.
    /// </summary>
    public bool FlyAndFire(double seconds)
    {
        var destroyed = false;
        P.Step("the helicopter climbs on Space and its rockets wreck a car", () =>
        {
            var heli = Ridden(Helicopter) ?? throw new PlayThroughFailure(P.StepName, "no helicopter");
            var ground = Position(heli).Y;
            P.Hold(KeyCode.Space);
            P.Expect("the helicopter 10 m up", () => Position(heli).Y - ground >= 10f, 40);
            P.Release(KeyCode.Space);
            var wrecks = Wrecks();
            SceneObject? aim = null;
            destroyed = P.Wait(() => Wrecks() > wrecks, seconds, () =>
            {
                var at = Position(heli);
                if (aim is not { IsActiveInHierarchy: true }) aim = Targets(at).Where(t => t.Tag == "TrafficCar").OrderBy(t => Vector3.DistanceSquared(Position(t), at)).FirstOrDefault();
                P.Release(KeyCode.A);
                P.Release(KeyCode.D);
                if (aim is null) return;
                var to = ScriptedPlayer.Flat(Position(aim) - at);
                var side = Vector3.Dot(to, ScriptedPlayer.Flat(heli.Transform.Right));
                if (MathF.Abs(side) > 0.12f || Vector3.Dot(to, ScriptedPlayer.Flat(heli.Transform.Forward)) < 0f) P.Hold(side > 0f ? KeyCode.D : KeyCode.A);
                P.Hold(KeyCode.Mouse0);
            });
            P.ReleaseAll();
        });
        return destroyed;
    }

    /// <summary>The burnt-out wrecks standing in the streets.</summary>
    private int Wrecks() => P.Named(Vehicles.VehicleTemplates.WreckName).Count(w => w.IsActiveInHierarchy);

    private List<SceneObject> Targets(Vector3 from) =>
        [.. TargetTags.SelectMany(tag => P.Runtime.FindAllWithTag(tag)).Where(t => t.IsActiveInHierarchy && Vector3.Distance(Position(t), from) < 150f)];
}
