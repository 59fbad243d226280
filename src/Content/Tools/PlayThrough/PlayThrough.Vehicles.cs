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

    /// <summary>How many times a player calls for the vehicle before he gives up: a call an ad or a mission call cut short is made again.</summary>
    public const int CallTries = 3;

    /// <summary>
    /// K raises the phone, Return opens the keypad, the number is dialled and Return calls; the vehicle is announced. A
    /// mission call that rings meanwhile is turned down first (Return would take it), and a call that brought nothing
    /// is made again, the phone lowered and raised, as a player would.
    /// </summary>
    public void CallVehicle(string code, string vehicle) => P.Step($"the phone calls the {vehicle}", () =>
    {
        // The phone's button comes a moment after the street shows, and K presses only a button that shows.
        P.Expect("the street without a call or a panel, the phone's button shown", () => P.Hero is not null && !P.Shows(Tarnhold.TarnholdMissions.CallTitle)
            && !P.ShowsContaining("MISSION") && P.ControlShown(PhoneButton), 40, () => TurnDownCall());
        for (var call = 1; ; call++)
        {
            if (CallOnce(code, vehicle)) return;
            if (call >= CallTries) P.Fail($"\"{vehicle} Generated\" did not show after {CallTries} calls");
            // The phone lowered (K) if it is still up, and the street waited for.
            TurnDownCall();
            if (P.Shows("Keypad") || P.Shows("Call") || P.Shows("Hang up")) P.Tap(KeyCode.K);
            P.Wait(() => !P.Shows(Tarnhold.TarnholdMissions.CallTitle) && !P.Shows("Hang up") && P.ControlShown(PhoneButton), 10, () => TurnDownCall());
        }
    });

    private bool CallOnce(string code, string vehicle)
    {
        // A press the game did not take (a call or an ad came up on it) is pressed again, the call turned down first.
        for (var press = 0; press < 3 && !P.Shows("Keypad"); press++)
        {
            P.Wait(() => !P.Shows(Tarnhold.TarnholdMissions.CallTitle) && P.ControlShown(PhoneButton), 10, () => TurnDownCall());
            P.Tap(KeyCode.K);
            P.Wait(() => P.Shows("Keypad"), 2, () => TurnDownCall());
        }
        if (!P.Shows("Keypad")) return false;
        SafeReturn();
        P.Dial(code);
        if (!P.Wait(() => P.Shows(code), 1)) return false;
        SafeReturn();
        return P.Wait(() => P.ShowsContaining($"{vehicle} Generated"), 12, () => TurnDownCall());
    }

    /// <summary>Frames a player holds Backspace to turn a call down.</summary>
    private const int TurnDownFrames = 6;

    /// <summary>Turns down a mission call that shows (Backspace held a moment, until the card goes); whether one showed.</summary>
    public bool TurnDownCall()
    {
        if (!P.Shows(Tarnhold.TarnholdMissions.CallTitle)) return false;
        for (var tries = 0; tries < 10 && P.Shows(Tarnhold.TarnholdMissions.CallTitle); tries++)
        {
            P.Hold(KeyCode.Backspace);
            for (var f = 0; f < TurnDownFrames; f++) P.NextFrame();
            P.Release(KeyCode.Backspace);
            P.Seconds(0.2);
        }
        return true;
    }

    /// <summary>Return on the phone, never while a mission call rings (it would take the call): that is turned down first.</summary>
    private void SafeReturn()
    {
        TurnDownCall();
        P.Tap(KeyCode.Return);
    }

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
    public const int DriveTries = 4;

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
                IntoTheStreet(marker);
                FendOffAttackers();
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
    /// Before he calls the car a player steps off the pavement (the car comes where he faces, and by a door, a facade
    /// or the crowd on a pavement it has no way out): to the middle of the nearest street, then a few steps along it
    /// the way he will drive to the marker.
    /// </summary>
    public void IntoTheStreet(string marker)
    {
        if (P.WorldText(marker) is not { } sign) return;
        // Read now: the landmark's text may be made again while he walks.
        var goal = Position(sign);
        StepIntoStreet("he walks into the street to call the car", northSouth: null, middle => StreetRoute(middle, goal)[0] - middle);
    }

    /// <summary>
    /// Before he calls the helicopter a player walks to the middle of the nearest north-south street and a few steps
    /// north: it comes unturned, its nose north, so it stands along that street, and down it he sees the cars he will
    /// fire on without a turn (a long turn banks it and carries it off sideways over the roofs).
    /// </summary>
    public void IntoAStreetRunningNorth() => StepIntoStreet("he walks into a street running north to call the helicopter", northSouth: true, _ => Vector3.UnitZ);

    private void StepIntoStreet(string step, bool? northSouth, Func<Vector3, Vector3> onward) => P.Step(step, () =>
    {
        if (P.Hero is not { } hero) return;
        var (origin, square) = (StreetGrid.Origin, StreetGrid.Square);
        var at = Position(hero);
        var (x, z) = (StreetLine(at.X, origin.X), StreetLine(at.Z, origin.Y));
        List<Vector3> spots = [];
        if (northSouth is null or true) spots.Add(new Vector3(x, at.Y, at.Z));
        if (northSouth is null or false) spots.Add(new Vector3(at.X, at.Y, z));
        var middle = spots.Where(c => !square.Contains(new Vector2(c.X, c.Z))).OrderBy(c => ScriptedPlayer.FlatDistance(c, at)).FirstOrDefault(at);
        if (ScriptedPlayer.FlatDistance(middle, at) > StreetSteps) return;
        P.Wait(() => P.Hero is { } h && ScriptedPlayer.FlatDistance(Position(h), middle) < 1.2f, 15,
            () => { if (P.Hero is { } h) P.Toward(Position(h), middle); });
        // Along the street the way he is going on.
        var first = onward(middle);
        var along = middle.X == x ? new Vector3(0f, 0f, MathF.Sign(first.Z)) : new Vector3(MathF.Sign(first.X), 0f, 0f);
        var ahead = middle + along * 3f;
        P.Wait(() => P.Hero is { } h && ScriptedPlayer.FlatDistance(Position(h), ahead) < 0.8f, 4,
            () => { if (P.Hero is { } h) P.Toward(Position(h), ahead, run: false); });
        P.Stand();
    });

    /// <summary>Farther than this from a street's middle he is not beside one (in the square, in a park).</summary>
    private const float StreetSteps = 30f;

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
        var start = Position(car);
        var route = new Queue<Vector3>(StreetRoute(start, goal));
        // Each stretch is driven along the street's middle line, from its start (for the first, the point of that line
        // abreast of the car) to its corner: aimed straight at the corner from off the line, the car cuts across the
        // pavements and into the corner of the block.
        var first = route.Peek();
        var legStart = MathF.Abs(first.X - start.X) > MathF.Abs(first.Z - start.Z) ? new Vector3(start.X, first.Y, first.Z) : new Vector3(first.X, first.Y, start.Z);
        var stuck = 0;
        var reverse = 0;
        var aside = 0;
        var around = 0;
        // A car standing with its way on behind it backs toward it first.
        var turning = TurnGoFrames;
        var holds = 0;
        var heldAt = Position(car);
        var last = Position(car);
        if (!P.Wait(() => ScriptedPlayer.FlatDistance(Position(car), goal) < ArriveDistance, 90, () =>
        {
            if (P.Hero is { } outside)
                P.Fail($"the hero stands in the street, out of the car (the car {(car.IsActiveInHierarchy ? "still in the street" : "gone")}, "
                    + $"{ScriptedPlayer.FlatDistance(Position(outside), Position(car)):0.0} m from him, its roof {(Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0.3f ? "down" : "up")}, "
                    + $"{ScriptedPlayer.FlatDistance(Position(car), goal):0} m from the sign)");
            // A call while he drives is turned down (Backspace), as a player on his way does.
            if (TurnDownCall()) return;
            var at = Position(car);
            var speed = ScriptedPlayer.FlatDistance(at, last) / (float)ScriptedPlayer.Frame;
            stuck = speed < 1f ? stuck + 1 : 0;
            last = at;
            while (route.Count > 1 && ScriptedPlayer.FlatDistance(at, route.Peek()) < CornerReach) legStart = route.Dequeue();
            var next = AlongLeg(legStart, route.Count > 0 ? route.Peek() : goal, at);
            var to = ScriptedPlayer.Flat(next - at);
            var turn = Vector3.Dot(to, ScriptedPlayer.Flat(car.Transform.Forward));
            // Held up again near where he was last held up: backed off farther each time, for a wider swing round it.
            if (ScriptedPlayer.FlatDistance(at, heldAt) > 10f) holds = 0;
            if (stuck > 60 && reverse <= 0)
            {
                holds++;
                heldAt = at;
                reverse = 50 + 40 * Math.Min(holds - 1, 3);
                // Whatever held him (a parked car and the queue behind it, a kerb) is passed on the other side next time.
                aside = aside >= 0 ? -1 : 1;
                around = 150;
            }
            // The way on behind him (a car called standing across the street): turned in a few goes, back and forward,
            // rather than in one wide circle into the facades or a forecourt.
            else if (turn < -0.2f && reverse <= 0 && ++turning > TurnGoFrames)
            {
                reverse = TurnGoFrames;
                turning = 0;
            }
            // Too fast for the turn ahead: off the throttle and onto the brake until it can be made.
            // Near a corner with a turn after it (the look ahead stops at the corner until it is reached) the same.
            var cornerAhead = route.Count > 1 && ScriptedPlayer.FlatDistance(at, route.Peek()) < CornerBrakeDistance;
            var brake = reverse <= 0 && (turn < 0.8f || cornerAhead) && speed > CornerSpeed;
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

    /// <summary>The middle line of the street nearest the coordinate, across the grid's axis whose start is <paramref name="origin"/>.</summary>
    private static float StreetLine(float v, float origin) => origin + MathF.Round((v - origin) / StreetGrid.Pitch) * StreetGrid.Pitch;

    /// <summary>How far ahead along the stretch the driver looks.</summary>
    private const float LookAhead = 12f;

    /// <summary>The point <see cref="LookAhead"/> metres on from the car's place along the stretch from <paramref name="from"/> to <paramref name="to"/>, at most its end.</summary>
    public static Vector3 AlongLeg(Vector3 from, Vector3 to, Vector3 car)
    {
        var leg = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = leg.Length();
        if (length < 1f) return to;
        var way = leg / length;
        var on = Math.Clamp(Vector3.Dot(new Vector3(car.X - from.X, 0f, car.Z - from.Z), way), 0f, length);
        return (from + way * MathF.Min(on + LookAhead, length)) with { Y = to.Y };
    }

    /// <summary>Frames of each go, back or forward, of a turn on the spot.</summary>
    private const int TurnGoFrames = 70;

    /// <summary>How far aside of the way on a car pulls out to pass what held it.</summary>
    private const float PassAside = 4f;

    /// <summary>How near a corner the car turns for the next street.</summary>
    private const float CornerReach = 7f;

    /// <summary>How far before a corner the car is slowed for it.</summary>
    private const float CornerBrakeDistance = 20f;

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
        bool InSquare(float x, float z) => square.Contains(new Vector2(x, z));
        // The street lines round the goal, each tried as the way in: a north-south one (x fixed) or an east-west one.
        var entries = new List<(Vector3 At, bool NorthSouth)>();
        foreach (var k in new[] { MathF.Floor((goal.X - origin.X) / pitch), MathF.Ceiling((goal.X - origin.X) / pitch) })
            entries.Add((new Vector3(origin.X + k * pitch, goal.Y, goal.Z), true));
        foreach (var j in new[] { MathF.Floor((goal.Z - origin.Y) / pitch), MathF.Ceiling((goal.Z - origin.Y) / pitch) })
            entries.Add((new Vector3(goal.X, goal.Y, origin.Y + j * pitch), false));
        var onEastWest = MathF.Abs(from.Z - StreetLine(from.Z, origin.Y)) < MathF.Abs(from.X - StreetLine(from.X, origin.X));
        var street = onEastWest ? StreetLine(from.Z, origin.Y) : StreetLine(from.X, origin.X);
        List<Vector3>? best = null;
        var bestLength = float.MaxValue;
        foreach (var (at, northSouth) in entries)
        {
            if (InSquare(at.X, at.Z)) continue;
            var corners = new List<Vector3>();
            if (onEastWest && northSouth) corners.Add(new Vector3(at.X, goal.Y, street));
            else if (!onEastWest && !northSouth) corners.Add(new Vector3(street, goal.Y, at.Z));
            else if (onEastWest) { if (MathF.Abs(at.Z - street) > 1f) { var x = StreetLine(from.X, origin.X); corners.Add(new Vector3(x, goal.Y, street)); corners.Add(new Vector3(x, goal.Y, at.Z)); } }
            else if (MathF.Abs(at.X - street) > 1f) { var z = StreetLine(from.Z, origin.Y); corners.Add(new Vector3(street, goal.Y, z)); corners.Add(new Vector3(at.X, goal.Y, z)); }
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
        // A press the game did not take (the car still rolling, an ad over it) is pressed again.
        for (var press = 0; press < 3; press++)
        {
            P.Tap(KeyCode.R);
            if (P.Wait(() => P.Hero is not null && !P.ControlShown(button), 4)) return;
        }
        P.Expect("the hero on foot again", () => P.Hero is not null && !P.ControlShown(button), 4);
    });

    /// <summary>
    /// Space climbs past 10 m and the helicopter is held about 45 m over the street (Space for more engine force, left
    /// Ctrl for less: the pilot reads the force on the gauge and eases it toward what holds him there), its nose turned
    /// (A / D) onto a traffic car some way down the street he hovers over (never pushed on with W: nothing brakes him
    /// but the air, and he would sweep on past the streets; a car in another street stands behind a block's roofs,
    /// which take the rockets), and the left mouse button held while the ring shows that car locked, the rockets
    /// seeking it; a car shot to nothing goes up in the blast: it leaves the street and its burnt-out wreck stands where
    /// it was. Only after half the seconds given with no car down his street is one in another street fired on. The
    /// step fails when no wreck shows in the seconds given.
    /// </summary>
    public void FlyAndFire(double seconds)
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
            var started = P.Frames;
            P.Expect("a traffic car wrecked by the rockets", () => Wrecks() > wrecks, seconds, () =>
            {
                var at = Position(heli);
                foreach (var key in new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.Mouse0 }) P.Release(key);
                Hover();
                // A car he can see: down the street he hovers over (the blocks' roofs stand in the way of any other),
                // not right under him (out of the ring's cone), nor past the lock's reach. One in any street only once
                // none has come down his for a while.
                var anyStreet = (P.Frames - started) * ScriptedPlayer.Frame > seconds / 2;
                bool Fits(SceneObject car) => car.IsActiveInHierarchy && ScriptedPlayer.FlatDistance(Position(car), at) is >= FireFrom and <= FireWithin
                    && (anyStreet || DownTheStreet(at, Position(car)) && MathF.Abs(Bearing(heli, Position(car))) < MostTurn);
                if (aim is null || !Fits(aim))
                {
                    aim = P.Runtime.FindAllWithTag("TrafficCar").Where(t => t.Name.StartsWith("Traffic ", StringComparison.Ordinal) && Fits(t))
                        .OrderBy(t => MathF.Abs(Bearing(heli, Position(t)))).FirstOrDefault();
                    onTarget = 0;
                }
                if (aim is null) return;
                var angle = Bearing(heli, Position(aim));
                var turning = MathF.IEEERemainder(angle - lastAngle, MathF.Tau) / (float)ScriptedPlayer.Frame;
                lastAngle = angle;
                var coming = angle + turning * Lead;
                // Near the mark the stick is only tapped: held, the turn banks him and the lift would carry him off sideways.
                var tap = MathF.Abs(coming) > FineTurn || P.Frames % 2 == 0;
                if (coming > 0.08f && tap) P.Hold(KeyCode.D);
                else if (coming < -0.08f && tap) P.Hold(KeyCode.A);
                // Loosed only at the firing height with the ring's lock shown on a car he can see, or someone beside it
                // (the rockets seek what the ring locked, the nearest in its cone, a car behind a block as well), held
                // there a moment.
                var locked = heli.FindInSelfOrChildren<global::Tarnhold.Game.Vehicles.WeaponLauncher>()?.target is { } t
                    && (t.HasTag("TrafficCar") ? Fits(t) : ScriptedPlayer.FlatDistance(Position(t), Position(aim)) < BesideTheCar);
                // A lock that slips for a frame or two only wears the count down.
                onTarget = locked && at.Y - ground > HoverHeight - 8f ? onTarget + ScriptedPlayer.Frame : Math.Max(0, onTarget - 2 * ScriptedPlayer.Frame);
                if (onTarget > SteadySeconds) P.HoldFire();
            });
            P.ReleaseAll();
        });
    }

    /// <summary>
    /// Whether the car stands down the street the helicopter hovers over (both on one street's middle line, the square's
    /// plaza not between them), where nothing but the open street lies between him and it.
    /// </summary>
    public static bool DownTheStreet(Vector3 heli, Vector3 car)
    {
        var (origin, square) = (StreetGrid.Origin, StreetGrid.Square);
        static bool OnLine(float heli, float car, float origin)
        {
            var line = StreetLine(heli, origin);
            return MathF.Abs(heli - line) < HoverOffStreet && MathF.Abs(car - line) < CarOffStreet;
        }
        if (!OnLine(heli.X, car.X, origin.X) && !OnLine(heli.Z, car.Z, origin.Y)) return false;
        for (var i = 1; i < 8; i++)
            if (Vector3.Lerp(heli, car, i / 8f) is var p && square.Contains(new Vector2(p.X, p.Z))) return false;
        return true;
    }

    /// <summary>How far off a street's middle line the helicopter hovers over it still (the street is 10 m wide, its blocks' roofs below his height), and a car drives in it.</summary>
    private const float HoverOffStreet = 8f, CarOffStreet = 5f;

    /// <summary>The turn (radians, right positive) from the helicopter's nose to a point.</summary>
    private static float Bearing(SceneObject heli, Vector3 point) => ScriptedPlayer.Bearing(heli.Transform, Position(heli), point);

    /// <summary>
    /// Nearer (flat) than this a car is too far under him for the ring's cone (its half-angle's cosine is 0.8, about 37
    /// degrees below his nose from 45 m up).
    /// </summary>
    private const float FireFrom = 65f;

    /// <summary>
    /// A lock on a passer-by this near the car (the ring takes the nearest in its cone, and the people on the pavement
    /// beside the car slip in and out of it with the car) is as good: the blast reaches the car.
    /// </summary>
    private const float BesideTheCar = 9f;

    /// <summary>
    /// The height over the street the helicopter fires from: over the tallest roofs, for touching one holds the stick
    /// where it was and he would stay pressed against it.
    /// </summary>
    private const float HoverHeight = 45f;

    /// <summary>The most turn (radians) he makes for a car down his street.</summary>
    private const float MostTurn = 0.8f;

    /// <summary>Within this turn (radians) of the car the pilot only taps the turn.</summary>
    private const float FineTurn = 0.35f;

    /// <summary>Seconds ahead the pilot reads where the turn is taking the helicopter.</summary>
    private const float Lead = 0.6f;

    /// <summary>Engine force more per metre below the firing height, and less per metre a second of climb.</summary>
    private const float HeightGain = 0.4f, ClimbDamping = 1.2f;

    /// <summary>How far off (flat) a car is fired on (the ring locks up to 200 m), and how long the lock must hold first.</summary>
    private const float FireWithin = 170f;
    private const double SteadySeconds = 0.3;

    /// <summary>The burnt-out wrecks standing in the streets.</summary>
    private int Wrecks() => P.Runtime.FindAll<Transform>().Count(t => t.Object.IsActiveInHierarchy && t.Object.Name.StartsWith(Vehicles.VehicleTemplates.WreckName, StringComparison.Ordinal)
        && t.Object.FindInSelfOrChildren<MeshRenderer>() is not null);
}
