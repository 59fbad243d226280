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
        // A press the game did not take (a call or an ad came up on it) is pressed again, the call turned down first, as a player would.
        for (var press = 0; press < 3 && !P.Shows("Keypad"); press++)
        {
            if (P.Shows("INCOMING CALL")) P.Tap(KeyCode.Backspace);
            P.Wait(() => !P.Shows("INCOMING CALL") && P.ControlShown(PhoneButton), 10);
            P.Tap(KeyCode.K);
            P.Wait(() => P.Shows("Keypad"), 2);
        }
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

    /// <summary>How many cars a player calls for the drive before he gives up: one wrecked on the way or stuck in traffic is left for another.</summary>
    public const int DriveTries = 3;

    /// <summary>
    /// Calls the car, gets in and drives it to the marker; a car wrecked on the way, or one that does not get through,
    /// is left for a new call, as a player would, at most <see cref="DriveTries"/> times. The car is left at the sign.
    /// </summary>
    public void CallAndDriveTo(string marker, int tries = DriveTries)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                CallVehicle(CarCode, Car);
                GetIn(Car, "EnterButton", "ExitButton");
                DriveTo(marker);
                break;
            }
            catch (PlayThroughFailure failure) when (attempt < tries)
            {
                P.StepStarted?.Invoke($"  (drive {attempt} given up: {failure.Message})");
                P.ReleaseAll();
                if (P.Hero is null && P.ControlShown("ExitButton")) GetOut(Car, "ExitButton");
            }
        }
        GetOut(Car, "ExitButton");
    }

    /// <summary>
    /// Drives the car with W and A/D to the marker along the streets, as a player who knows the district's grid drives:
    /// along the street he stands in, round the corner into the one beside the marker, and the last stretch straight
    /// at it; slowing with S for a corner, backing off whatever he ran into. Brakes to a stop with S.
    /// </summary>
    public void DriveTo(string marker) => P.Step($"the car drives to the \"{marker}\" sign", () =>
    {
        var car = Ridden(Car) ?? throw new PlayThroughFailure(P.StepName, "no car to drive");
        Vector3? sign = P.WorldText(marker) is { } found ? Position(found) : null;
        if (sign is not { } goal) throw new PlayThroughFailure(P.StepName, $"no \"{marker}\" sign in the city");
        var route = new Queue<Vector3>(StreetRoute(Position(car), goal));
        var stuck = 0;
        var reverse = 0;
        var aside = 0;
        var around = 0;
        var last = Position(car);
        if (!P.Wait(() => ScriptedPlayer.FlatDistance(Position(car), goal) < ArriveDistance, 90, () =>
        {
            if (P.Hero is { } outside)
                P.Fail($"the hero stands in the street, out of the car (the car {(car.IsActiveInHierarchy ? "still in the street" : "gone")}, "
                    + $"{ScriptedPlayer.FlatDistance(Position(outside), Position(car)):0.0} m from him, its roof {(Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0.3f ? "down" : "up")}, "
                    + $"{ScriptedPlayer.FlatDistance(Position(car), goal):0} m from the sign)");
            // A call while he drives is turned down (Backspace), as a player on his way does.
            if (P.Shows("INCOMING CALL")) { P.Tap(KeyCode.Backspace); return; }
            var at = Position(car);
            var speed = ScriptedPlayer.FlatDistance(at, last) / (float)ScriptedPlayer.Frame;
            stuck = speed < 1f ? stuck + 1 : 0;
            last = at;
            while (route.Count > 1 && ScriptedPlayer.FlatDistance(at, route.Peek()) < CornerReach) route.Dequeue();
            var next = route.Count > 0 ? route.Peek() : goal;
            if (stuck > 60 && reverse <= 0)
            {
                reverse = 50;
                // Whatever held him (a parked car and the queue behind it, a kerb) is passed on the other side next time.
                aside = aside >= 0 ? -1 : 1;
                around = 150;
            }
            var to = ScriptedPlayer.Flat(next - at);
            var turn = Vector3.Dot(to, ScriptedPlayer.Flat(car.Transform.Forward));
            // Too fast for the turn ahead: off the throttle and onto the brake until it can be made.
            var brake = reverse <= 0 && turn < 0.8f && speed > CornerSpeed;
            // Pulling out round it: a lane's width aside of the way on, for a few seconds after backing off.
            var steerAt = around-- > 0 && reverse <= 0 ? next + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to == Vector3.Zero ? Vector3.UnitZ : to)) * (aside * PassAside) : next;
            P.Steer(car.Transform, steerAt, reverse-- > 0, brake);
        }))
            P.Fail($"the car within {ArriveDistance} m of the sign did not show within 90 s (the car at {Position(car).X:0}, {Position(car).Z:0}, "
                + $"{ScriptedPlayer.FlatDistance(Position(car), goal):0} m from the sign, {route.Count} corners to go)");
        P.Stand();
        P.Hold(KeyCode.S);
        P.Wait(() => false, 2);
        P.Release(KeyCode.S);
    });

    /// <summary>
    /// The district's street grid as its map shows it: the middle lines of the streets every <c>Pitch</c> metres from
    /// <c>Origin</c> (x, z), and the square, whose inner streets are plaza.
    /// </summary>
    public static readonly (Vector2 Origin, float Pitch, RectF Square) StreetGrid = (new Vector2(-500f, -500f), 50f, new RectF(-45f, -45f, 90f, 90f));

    /// <summary>How far aside of the way on a car pulls out to pass what held it.</summary>
    private const float PassAside = 4f;

    /// <summary>How near a corner the car turns for the next street.</summary>
    private const float CornerReach = 7f;

    /// <summary>Metres a second a corner is taken at.</summary>
    private const float CornerSpeed = 9f;

    /// <summary>
    /// The corners from <paramref name="from"/> to <paramref name="goal"/> on the district's street grid: from the
    /// street the car stands in to the street point nearest the goal that is no part of the square's paving (its inner
    /// streets are plaza), then the goal itself.
    /// </summary>
    public static List<Vector3> StreetRoute(Vector3 from, Vector3 goal)
    {
        var (origin, pitch, square) = (StreetGrid.Origin, StreetGrid.Pitch, StreetGrid.Square);
        float Snap(float v, float o) => o + MathF.Round((v - o) / pitch) * pitch;
        bool InSquare(float x, float z) => square.Contains(new Vector2(x, z));
        // The street lines round the goal, each tried as the way in: a north-south one (x fixed) or an east-west one.
        var entries = new List<(Vector3 At, bool NorthSouth)>();
        foreach (var k in new[] { MathF.Floor((goal.X - origin.X) / pitch), MathF.Ceiling((goal.X - origin.X) / pitch) })
            entries.Add((new Vector3(origin.X + k * pitch, goal.Y, goal.Z), true));
        foreach (var j in new[] { MathF.Floor((goal.Z - origin.Y) / pitch), MathF.Ceiling((goal.Z - origin.Y) / pitch) })
            entries.Add((new Vector3(goal.X, goal.Y, origin.Y + j * pitch), false));
        var onEastWest = MathF.Abs(from.Z - Snap(from.Z, origin.Y)) < MathF.Abs(from.X - Snap(from.X, origin.X));
        var street = onEastWest ? Snap(from.Z, origin.Y) : Snap(from.X, origin.X);
        List<Vector3>? best = null;
        var bestLength = float.MaxValue;
        foreach (var (at, northSouth) in entries)
        {
            if (InSquare(at.X, at.Z)) continue;
            var corners = new List<Vector3>();
            if (onEastWest && northSouth) corners.Add(new Vector3(at.X, goal.Y, street));
            else if (!onEastWest && !northSouth) corners.Add(new Vector3(street, goal.Y, at.Z));
            else if (onEastWest) { if (MathF.Abs(at.Z - street) > 1f) { var x = Snap(from.X, origin.X); corners.Add(new Vector3(x, goal.Y, street)); corners.Add(new Vector3(x, goal.Y, at.Z)); } }
            else if (MathF.Abs(at.X - street) > 1f) { var z = Snap(from.Z, origin.Y); corners.Add(new Vector3(street, goal.Y, z)); corners.Add(new Vector3(at.X, goal.Y, z)); }
            corners.Add(at);
            if (corners.Any(c => InSquare(c.X, c.Z))) continue;
            var length = 0f;
            var previous = from;
            foreach (var c in corners)
            {
                length += ScriptedPlayer.FlatDistance(previous, c);
                previous = c;
            }
            if (length >= bestLength) continue;
            bestLength = length;
            best = corners;
        }
        var route = best ?? [];
        route.Add(goal);
        return route;
    }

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
    /// Space climbs past 10 m and the helicopter is held about 45 m over the street (Space for more engine force, left
    /// Ctrl for less: the pilot reads the force on the gauge and eases it toward what holds him there), its nose turned
    /// (A / D) onto a traffic car some way off (never pushed on with W: nothing brakes him but the air, and he would
    /// sweep on past the streets), and the left mouse button held while the car stands in the ring's cone, the rockets seeking it; a car shot to nothing goes up in the blast: it leaves the
    /// street and its burnt-out wreck stands where it was. The step fails when no wreck shows in the seconds given.
    /// </summary>
    public bool FlyAndFire(double seconds)
    {
        P.Step("the helicopter climbs on Space and its rockets wreck a car", () =>
        {
            var heli = Ridden(Helicopter) ?? throw new PlayThroughFailure(P.StepName, "no helicopter");
            var flight = heli.Get<global::Tarnhold.Game.Vehicles.HelicopterController>() ?? throw new PlayThroughFailure(P.StepName, "the helicopter has no flight");
            var ground = Position(heli).Y;
            var lastY = ground;
            // The force that holds him at the firing height: more when low or sinking, less when high or rising.
            void Hover()
            {
                var y = Position(heli).Y;
                var climb = (y - lastY) / (float)ScriptedPlayer.Frame;
                lastY = y;
                P.Release(KeyCode.Space);
                P.Release(KeyCode.LeftControl);
                var hold = -P.Runtime.Physics.Gravity.Y / MathF.Max(0.2f, 1f - y / flight.EffectiveHeight);
                var wanted = hold + HeightGain * (ground + HoverHeight - y) - ClimbDamping * climb;
                if (flight.EngineForce < wanted - 0.3f) P.Hold(KeyCode.Space);
                else if (flight.EngineForce > wanted + 1f) P.Hold(KeyCode.LeftControl);
            }
            P.Expect("the helicopter 10 m up", () => Position(heli).Y - ground >= 10f, 40, Hover);
            var wrecks = Wrecks();
            SceneObject? aim = null;
            var lastAngle = 0f;
            var onTarget = 0.0;
            P.Expect("a traffic car wrecked by the rockets", () => Wrecks() > wrecks, seconds, () =>
            {
                var at = Position(heli);
                foreach (var key in new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.Mouse0 }) P.Release(key);
                Hover();
                // A car right under him is out of the ring's cone: he picks one far enough off, the nearest to his nose.
                if (aim is not { IsActiveInHierarchy: true } || ScriptedPlayer.FlatDistance(Position(aim), at) < TooNear)
                {
                    var cars = P.Runtime.FindAllWithTag("TrafficCar").Where(t => t.IsActiveInHierarchy && t.Name.StartsWith("Traffic ", StringComparison.Ordinal)).ToList();
                    aim = cars.Where(t => ScriptedPlayer.FlatDistance(Position(t), at) is >= TooNear + 10f and <= FireWithin - 20f)
                        .OrderBy(t => MathF.Abs(Bearing(heli, Position(t)))).FirstOrDefault()
                        ?? cars.OrderBy(t => ScriptedPlayer.FlatDistance(Position(t), at)).FirstOrDefault();
                    onTarget = 0;
                }
                if (aim is null) return;
                var angle = Bearing(heli, Position(aim));
                var turning = MathF.IEEERemainder(angle - lastAngle, MathF.Tau) / (float)ScriptedPlayer.Frame;
                lastAngle = angle;
                var coming = angle + turning * Lead;
                if (coming > 0.08f) P.Hold(KeyCode.D);
                else if (coming < -0.08f) P.Hold(KeyCode.A);
                // Loosed only with the car steady in the ring's cone (the ring locks a car there before a passer-by), so
                // the rockets seek it rather than the nearest figure.
                var cone = Vector3.Dot(ScriptedPlayer.Flat(heli.Transform.Forward), Vector3.Normalize(Position(aim) - at));
                // Or the ring shows a car locked on already, whichever it is.
                var locked = heli.FindInSelfOrChildren<global::Tarnhold.Game.Vehicles.WeaponLauncher>()?.target is { } t && t.HasTag("TrafficCar");
                onTarget = locked || (cone > InCone && Vector3.Distance(Position(aim), at) < FireWithin) ? onTarget + ScriptedPlayer.Frame : 0;
                if (onTarget > SteadySeconds) P.Hold(KeyCode.Mouse0);
            });
            P.ReleaseAll();
        });
        return true;
    }

    /// <summary>The turn (radians, right positive) from the helicopter's nose to a point.</summary>
    private static float Bearing(SceneObject heli, Vector3 point) => ScriptedPlayer.Bearing(heli.Transform, Position(heli), point);

    /// <summary>Nearer (flat) than this a car is too far under him for the ring's cone.</summary>
    private const float TooNear = 55f;

    /// <summary>A little inside the ring's cone (the cosine of its half-angle is 0.8).</summary>
    private const float InCone = 0.85f;

    /// <summary>
    /// The height over the street the helicopter fires from: over the tallest roofs, for touching one holds the stick
    /// where it was and he would stay pressed against it.
    /// </summary>
    private const float HoverHeight = 45f;

    /// <summary>Seconds ahead the pilot reads where the turn is taking the helicopter.</summary>
    private const float Lead = 0.6f;

    /// <summary>Engine force more per metre below the firing height, and less per metre a second of climb.</summary>
    private const float HeightGain = 0.4f, ClimbDamping = 1.2f;

    /// <summary>How near the car must be to be fired on, and how long it must stand in the cone first.</summary>
    private const float FireWithin = 130f;
    private const double SteadySeconds = 0.5;

    /// <summary>The burnt-out wrecks standing in the streets.</summary>
    private int Wrecks() => P.Runtime.FindAll<Transform>().Count(t => t.Object.IsActiveInHierarchy && t.Object.Name.StartsWith(Vehicles.VehicleTemplates.WreckName, StringComparison.Ordinal)
        && t.Object.FindInSelfOrChildren<MeshRenderer>() is not null);

    private List<SceneObject> Targets(Vector3 from) =>
        [.. TargetTags.SelectMany(tag => P.Runtime.FindAllWithTag(tag)).Where(t => t.IsActiveInHierarchy && Vector3.Distance(Position(t), from) < 150f)];
}
