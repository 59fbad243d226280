/*
 * Turns one row of car measures into a finished vehicle model. Build derives four heights from the
 * row, the underside, the body's widest line, the waist and the roof, and hands them to the
 * helpers so that each part meets its neighbour. Parts gather in three mesh builders: bodywork,
 * trim in its own colours, and brake lamps; the door and the wheel are meshes of their own, made
 * round their own origins. Metres throughout, with the ground at y 0, the nose towards +z and the
 * driver's side at -x. No state is kept between builds.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// Builds a car from a few measures: a skirt and a bonnet-sloped upper body, a cabin with its glass, the bumpers,
/// lamps, plates and arches, and what makes each kind its own (the ambulance's box, the Brawler's bed and bull bar,
/// the Sport's wing, the SUV's rails, the Classic's chrome).
/// </summary>
internal static class CarModel
{
    /// <summary>
    /// Chooses the extras, and also how the side glass is split, how long the door is and how the
    /// cabin tapers. Saloon and Coupe have no extras of their own in Build's switch, so a new style
    /// gets the plain body until a case is added.
    /// </summary>
    internal enum Style { Saloon, Hatch, Coupe, Sports, Classic, Van, Pickup }

    /// <summary>
    /// Metres: length, width, the body's height above the ground, the body to the waist, the cabin above it; the
    /// cabin's back and front at the waist and at the roof (z); how far the bonnet's top stands back from the nose;
    /// the wheels' radius and the axles' z.
    /// </summary>
    internal readonly record struct Shape(float Length, float Width, float Clearance, float Lower, float Cabin,
        float CabinBack, float CabinFront, float RoofBack, float RoofFront, float NoseSlope,
        float WheelRadius, float FrontAxle, float RearAxle, Colour Paint, Colour Trim, Style Kind);

    /// <summary>
    /// The measures are bare floats taken by position, so two swapped neighbours still compile and
    /// only show as a bent car. Two rows are Hatch; the length tells them apart in Build.
    /// </summary>
    internal static readonly Shape[] Shapes =
    [
        new(5.6f, 2.2f, 0.36f, 0.95f, 0.95f, 1.45f, 2.3f, 1.45f, 1.75f, 0.25f, 0.4f, 1.85f, -1.7f, new(0.96f, 0.96f, 0.94f), new(0.85f, 0.1f, 0.1f), Style.Van),
        new(5.3f, 2.3f, 0.62f, 0.85f, 0.8f, -0.55f, 1.05f, -0.5f, 0.6f, 0.15f, 0.45f, 1.7f, -1.65f, new(0.32f, 0.38f, 0.22f), new(0.12f, 0.12f, 0.13f), Style.Pickup),
        new(5f, 1.9f, 0.32f, 0.62f, 0.58f, -1.05f, 0.55f, -0.85f, 0.2f, 0.12f, 0.36f, 1.55f, -1.5f, new(0.52f, 0.08f, 0.13f), new(0.9f, 0.88f, 0.8f), Style.Classic),
        new(4.5f, 1.88f, 0.22f, 0.55f, 0.5f, -1.2f, 0.45f, -0.75f, -0.05f, 0.3f, 0.35f, 1.4f, -1.35f, new(0.82f, 0.12f, 0.1f), new(0.15f, 0.15f, 0.17f), Style.Coupe),
        new(3.8f, 1.72f, 0.25f, 0.62f, 0.72f, -1.75f, 0.6f, -1.65f, -0.05f, 0.25f, 0.32f, 1.2f, -1.25f, new(0.95f, 0.76f, 0.16f), new(0.22f, 0.22f, 0.24f), Style.Hatch),
        new(4.8f, 1.85f, 0.25f, 0.62f, 0.6f, -1.2f, 0.7f, -0.8f, 0.15f, 0.2f, 0.34f, 1.5f, -1.45f, new(0.18f, 0.34f, 0.68f), new(0.78f, 0.8f, 0.83f), Style.Saloon),
        new(4.5f, 1.98f, 0.14f, 0.5f, 0.42f, -1.05f, 0.6f, -0.6f, -0.05f, 0.45f, 0.33f, 1.45f, -1.35f, new(0.98f, 0.46f, 0.06f), new(0.08f, 0.08f, 0.09f), Style.Sports),
        new(4.9f, 2f, 0.42f, 0.72f, 0.78f, -2.2f, 0.75f, -2.15f, 0f, 0.2f, 0.42f, 1.55f, -1.5f, new(0.17f, 0.18f, 0.21f), new(0.72f, 0.74f, 0.77f), Style.Hatch),
    ];

    /// <summary>
    /// Bodywork goes into its mesh in White, and the row's own colour is handed over beside it as
    /// Paint.
    /// </summary>
    private static readonly Colour White = Colour.White;
    /// <summary>
    /// Shared with the helicopter's canopy, so a change here shows on both.
    /// </summary>
    internal static readonly Colour Glass = new(0.16f, 0.24f, 0.32f);
    private static readonly Colour Dark = new(0.08f, 0.08f, 0.09f);
    private static readonly Colour Lamp = new(1f, 0.96f, 0.78f);
    private static readonly Colour TailLamp = new(0.45f, 0.04f, 0.04f);
    private static readonly Colour BrakeRed = new(1f, 0.12f, 0.1f);
    private static readonly Colour Plate = new(0.95f, 0.93f, 0.8f);
    private static readonly Colour Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Colour Dish = new(0.3f, 0.31f, 0.33f);
    private static readonly Colour Spoke = new(0.78f, 0.79f, 0.82f);
    private static readonly Colour Red = new(0.9f, 0.06f, 0.06f);
    private static readonly Colour Blue = new(0.1f, 0.25f, 0.95f);

    /// <summary>
    /// Lower must be above zero, since half of it is the divisor in FrontAt and BackAt.
    /// </summary>
    public static VehicleModel Build(Shape s, string name)
    {
        // Two builders, because the bodywork takes the car's paint while the trim keeps the
        // colours given part by part.
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        var half = s.Length / 2f;
        var (y0, y2) = (s.Clearance, s.Clearance + s.Lower);
        var y1 = y0 + s.Lower * 0.5f;
        var y3 = y2 + s.Cabin;
        var boxy = s.Kind == Style.Van;

        // The nose leans back from the skirt to the bonnet; the tail a little less.
        float FrontAt(float y) => half - s.NoseSlope * Math.Clamp((y - y1) / (y2 - y1), 0f, 1f);
        // The clamp keeps both ends upright below y1, and above it they lean in evenly up to the
        // waist. For the Sports row, y1 is 0.39, y2 is 0.64 and half is 2.25, so FrontAt gives
        // 2.25 at y1 and 1.8 at the waist.
        float BackAt(float y) => -half + 0.08f * Math.Clamp((y - y1) / (y2 - y1), 0f, 1f);
        // The skirt widens to full width at y1 and the upper body narrows again from there. Both
        // tapers use the same width and ends at y1, so no step shows between them.
        paint.Taper(y0, y1, s.Width * 0.97f, -half + 0.06f, half - 0.06f, s.Width, -half, half, White);
        paint.Taper(y1, y2, s.Width, -half, half, s.Width * 0.98f, BackAt(y2), FrontAt(y2), White);

        // The van's cab stays nearly upright to sit against its box; the other cabins draw in from
        // 0.92 to 0.8 of the width. CabinGlass needs these same two widths, or its panes would
        // leave the cabin's faces.
        var (bottomWidth, topWidth) = boxy ? (s.Width * 0.97f, s.Width * 0.93f) : (s.Width * 0.92f, s.Width * 0.8f);
        paint.Taper(y2, y3, bottomWidth, s.CabinBack, s.CabinFront, topWidth, s.RoofBack, s.RoofFront, White);
        CabinGlass(trim, s, y2, y3, bottomWidth, topWidth);

        // The height the body box reaches. Only the van and the pickup raise it above the roof;
        // the wing and the rails are left out of it.
        var top = y3;
        switch (s.Kind)
        {
            case Style.Van: top = AmbulanceBox(paint, trim, s, y1, y2, y3); break;
            case Style.Pickup: top = PickupBed(paint, trim, s, y0, y2, y3); break;
            case Style.Sports: SportsWing(trim, s, y2); break;
            // The length picks the SUV out of the two Hatch rows: 4.9 gets rails, 3.8 does not.
            case Style.Hatch when s.Length > 4.5f: RoofRails(trim, s, y3); break;
            case Style.Classic: ChromeStrips(trim, s, y1); break;
        }

        // Bumpers, grille, lamps and plates.
        var bumper = s.Kind == Style.Classic ? s.Trim : Colour.Lerp(s.Trim, Dark, 0.6f);
        var bumperHeight = s.Kind == Style.Classic ? 0.26f : 0.22f;
        // The bumper's outer face lies 0.11 beyond the body's end. The plate is centred at 0.115
        // and 0.012 thick, so it stands about a centimetre proud of the bumper instead of sinking
        // into it.
        foreach (var end in new[] { 1f, -1f })
        {
            trim.Box(new Vector3(0f, y0 + 0.14f, end * (half + 0.03f)), new Vector3(s.Width * 0.99f, bumperHeight, 0.16f), bumper);
            trim.Box(new Vector3(0f, y0 + 0.15f, end * (half + 0.115f)), new Vector3(0.52f, 0.12f, 0.012f), Plate);
        }
        // Grille and headlamps take their z from FrontAt at their own height, which keeps them on
        // the sloping nose whatever NoseSlope is.
        var grilleY = y1 + (y2 - y1) * 0.2f;
        trim.Box(new Vector3(0f, grilleY, FrontAt(grilleY)), new Vector3(s.Width * 0.38f, (y2 - y1) * 0.35f, 0.05f), Dark);
        var lampY = y1 + (y2 - y1) * 0.45f;
        var headlamps = new Vector3[2];
        // Kept apart from the trim so that the lit lamps can be shown and hidden without touching
        // the rest.
        var brake = new MeshBuilder();
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            headlamps[i] = new Vector3(side * s.Width * 0.33f, lampY, FrontAt(lampY) + 0.01f);
            trim.Box(headlamps[i], new Vector3(s.Width * 0.2f, 0.12f, 0.06f), Lamp);
            // The van carries its tail lamps up at the waist line, the others halfway up the upper
            // body.
            var tail = new Vector3(side * s.Width * 0.36f, boxy ? y2 : y1 + (y2 - y1) * 0.5f, BackAt(lampY) - 0.01f);
            trim.Box(tail, new Vector3(s.Width * 0.18f, 0.13f, 0.05f), TailLamp);
            // Its rear face ends 5 mm behind the tail lamp's, so the bright red covers the dull
            // one when shown, while the slightly smaller size leaves a dark rim.
            brake.Box(tail - new Vector3(0f, 0f, 0.02f), new Vector3(s.Width * 0.17f, 0.12f, 0.02f), BrakeRed);
            // Door mirrors: half their 0.14 width is added to the cabin's half width, so the inner
            // edge just touches the cabin at the waist.
            trim.Box(new Vector3(side * (bottomWidth / 2f + 0.07f), y2 + 0.1f, s.CabinFront - 0.12f), new Vector3(0.14f, 0.1f, 0.06f), Dark);
        }
        trim.Box(new Vector3(0f, y0 + 0.02f, 0f), new Vector3(s.Width * 0.88f, 0.08f, s.Length * 0.9f), Dark);

        // Wheels stand a little proud of the sides, under dark arches.
        var r = s.WheelRadius;
        // The tyre's width grows with its radius: 0.34 gives 0.302. Taking half of it off x puts
        // the outer face 0.04 beyond the body's side for each car.
        var width = 0.2f + r * 0.3f;
        var x = s.Width / 2f - width / 2f + 0.04f;
        // Front pair first, left before right in each pair. The centres are one radius up, so the
        // tyres touch the ground at y 0.
        Vector3[] wheels = [new(-x, r, s.FrontAxle), new(x, r, s.FrontAxle), new(-x, r, s.RearAxle), new(x, r, s.RearAxle)];
        // An arch reaches 0.1 above the tyre but stays 0.04 below the waist, or it would climb
        // over the cabin's foot. The Saloon gets 0.78 from its wheel; the Sports would get 0.76
        // and is held to 0.6.
        var archTop = MathF.Min(2f * r + 0.1f, y2 - 0.04f);
        foreach (var w in wheels)
            trim.Box(new Vector3(MathF.Sign(w.X) * (s.Width / 2f + 0.004f), (y0 + archTop) / 2f, w.Z), new Vector3(0.01f, archTop - y0, 2f * r + 0.18f), Dark);

        var (hinge, door) = Door(s, y0, y2);
        // The body box runs from y0 + 0.1 up to top: its height is cut by 0.1 and its centre
        // raised by 0.05, which lifts the underside alone. RoofLamps repeat the x and z of
        // AmbulanceBox's light bar, so the two must be moved together.
        return new VehicleModel
        {
            Name = name,
            Painted = paint.Build(sideTextureCoordinates: true),
            Trim = trim.Build(),
            Paint = s.Paint,
            Door = door,
            DoorHinge = hinge,
            BrakeLamps = brake.Build(),
            Wheel = Wheel(r, width),
            WheelRadius = r,
            Wheels = wheels,
            Headlamps = headlamps,
            BodyCentre = new Vector3(0f, (y0 + top) / 2f + 0.05f, 0f),
            BodySize = new Vector3(s.Width, top - y0 - 0.1f, s.Length),
            RoofLamps = s.Kind switch
            {
                Style.Van => [new(-s.Width * 0.18f, y3 + 0.1f, (s.RoofBack + s.RoofFront) / 2f), new(s.Width * 0.18f, y3 + 0.1f, (s.RoofBack + s.RoofFront) / 2f)],
                _ => [],
            },
        };
    }

    /// <summary>A tyre on a dark dish with five bright spokes and a hub, the same from either side.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        // Each cylinder is smaller in radius but wider than the one before, so dish and hub stand
        // out of the tyre on both faces and one mesh serves left and right. The axle is the x axis
        // through the origin.
        var wheel = new MeshBuilder()
            .Cylinder(Vector3.Zero, Vector3.UnitX, radius, width, Tyre, 20)
            .Cylinder(Vector3.Zero, Vector3.UnitX, radius * 0.64f, width + 0.01f, Dish, 20)
            .Cylinder(Vector3.Zero, Vector3.UnitX, radius * 0.2f, width + 0.05f, Spoke, 10);
        // A spoke is centred at 0.4 of the radius and 0.46 long, so it runs from 0.17, inside the
        // hub, to 0.63, just short of the dish's edge at 0.64. The same turn places the box and
        // tilts it, 72 degrees apart.
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            wheel.Box(Vector3.Transform(new Vector3(0f, radius * 0.4f, 0f), turn), new Vector3(width + 0.03f, radius * 0.46f, radius * 0.13f), Spoke, turn);
        }
        return wheel.Build();
    }

    /// <summary>
    /// Rebuilds the corners of the cabin's taper from the same measures and lays a pane over each
    /// face. The faces are flat, because their waist and roof edges run parallel.
    /// </summary>
    private static void CabinGlass(MeshBuilder trim, Shape s, float y2, float y3, float bottomWidth, float topWidth)
    {
        var (bw, tw) = (bottomWidth / 2f, topWidth / 2f);
        Vector3 B(float side, float z) => new(side * bw, y2, z);
        Vector3 T(float side, float z) => new(side * tw, y3, z);
        var centre = new Vector3(0f, (y2 + y3) / 2f, (s.CabinBack + s.CabinFront) / 2f);
        Window(trim, B(-1, s.CabinFront), B(1, s.CabinFront), T(1, s.RoofFront), T(-1, s.RoofFront), centre);
        // The van's box stands against the back of the cab, so a pane there would be hidden.
        if (s.Kind != Style.Van) Window(trim, B(-1, s.CabinBack), B(1, s.CabinBack), T(1, s.RoofBack), T(-1, s.RoofBack), centre);
        var fourDoors = s.Kind is Style.Saloon or Style.Hatch or Style.Classic;
        foreach (var side in new[] { -1f, 1f })
        {
            var (bb, bf, tf, tb) = (B(side, s.CabinBack), B(side, s.CabinFront), T(side, s.RoofFront), T(side, s.RoofBack));
            if (!fourDoors)
            {
                Window(trim, bb, bf, tf, tb, centre);
                continue;
            }
            // Splitting at the middles of the waist and roof edges gives a front and a rear pane.
            // Each shrinks towards its own middle, and the strip left between them reads as the
            // door pillar.
            var (bm, tm) = ((bb + bf) / 2f, (tb + tf) / 2f);
            Window(trim, bm, bf, tf, tm, centre);
            Window(trim, bb, bm, tm, tb, centre);
        }
    }

    // A pane just outside a cabin face, a frame's width in from its edges.
    private static void Window(MeshBuilder trim, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 solidCentre)
    {
        // The corners must go round the face in order, as two edges from the first give the
        // normal. Either direction will do: the left side's corners already give an outward
        // normal, the right side's give an inward one, which the test against the cabin's centre
        // turns round.
        var middle = (a + b + c + d) / 4f;
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (Vector3.Dot(normal, middle - solidCentre) < 0f) normal = -normal;
        // Keeps 86 per cent of the pane's size and lifts it 12 mm off the paint, so the two
        // surfaces do not flicker through each other.
        Vector3 In(Vector3 p) => middle + (p - middle) * 0.86f + normal * 0.012f;
        trim.Quad(In(a), In(b), In(c), In(d), Glass, normal);
    }

    /// <summary>The ambulance's box behind the cab: white, a red band and crosses, a rear door seam, a red and blue light bar on the cab.</summary>
    private static float AmbulanceBox(MeshBuilder paint, MeshBuilder trim, Shape s, float y1, float y2, float y3)
    {
        var half = s.Length / 2f;
        var boxTop = y3 + 0.12f;
        // The box fills the space from the cab's back to the tail: with CabinBack 1.45 and half
        // 2.8 it is 4.25 long, centred at -0.675.
        var boxLength = s.CabinBack + half;
        var boxZ = (s.CabinBack - half) / 2f;
        paint.Box(new Vector3(0f, (y2 + boxTop) / 2f, boxZ), new Vector3(s.Width, boxTop - y2, boxLength), White);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (s.Width / 2f + 0.006f);
            trim.Box(new Vector3(x, y1 + 0.12f, 0f), new Vector3(0.012f, 0.24f, s.Length * 0.96f), s.Trim);
            trim.Box(new Vector3(x, y2 + 0.62f, boxZ), new Vector3(0.012f, 0.75f, 0.24f), s.Trim);
            trim.Box(new Vector3(x, y2 + 0.62f, boxZ), new Vector3(0.012f, 0.24f, 0.75f), s.Trim);
        }
        trim.Box(new Vector3(0f, y2 + 0.62f, -half - 0.006f), new Vector3(0.6f, 0.2f, 0.012f), s.Trim);
        trim.Box(new Vector3(0f, y2 + 0.62f, -half - 0.006f), new Vector3(0.2f, 0.6f, 0.012f), s.Trim);
        // The seam stands out 9 mm and the rear cross 12 mm, so the cross lies over the seam.
        trim.Box(new Vector3(0f, (y1 + boxTop) / 2f, -half - 0.004f), new Vector3(0.02f, boxTop - y1, 0.01f), Dark);
        var barZ = (s.RoofBack + s.RoofFront) / 2f;
        trim.Box(new Vector3(-s.Width * 0.18f, y3 + 0.08f, barZ), new Vector3(s.Width * 0.34f, 0.16f, 0.26f), Red);
        trim.Box(new Vector3(s.Width * 0.18f, y3 + 0.08f, barZ), new Vector3(s.Width * 0.34f, 0.16f, 0.26f), Blue);
        // The box's top, not the light bar's, which ends 0.04 higher, sets the height of the body
        // box.
        return boxTop;
    }

    /// <summary>The Brawler's open bed, bull bar and roof lamp bar.</summary>
    private static float PickupBed(MeshBuilder paint, MeshBuilder trim, Shape s, float y0, float y2, float y3)
    {
        var half = s.Length / 2f;
        // The bed runs from the cabin's back to the tail: -0.55 and -2.65 give 2.1. The cabin
        // itself closes the front, so only two sides and a tailgate are built.
        var bedLength = s.CabinBack + half;
        var bedZ = (s.CabinBack - half) / 2f;
        const float Wall = 0.45f;
        foreach (var side in new[] { -1f, 1f })
            paint.Box(new Vector3(side * (s.Width / 2f - 0.05f), y2 + Wall / 2f, bedZ), new Vector3(0.1f, Wall, bedLength), White);
        paint.Box(new Vector3(0f, y2 + Wall / 2f, -half + 0.05f), new Vector3(s.Width, Wall, 0.1f), White);
        trim.Box(new Vector3(0f, y2 + 0.01f, bedZ), new Vector3(s.Width - 0.2f, 0.02f, bedLength - 0.1f), Dark);
        // The uprights begin 0.1 beyond the nose, a centimetre inside the bumper's face, so they
        // look fixed to it. At 0.45 either side they also clear the number plate, which ends at
        // 0.26.
        foreach (var side in new[] { -1f, 1f })
            trim.Box(new Vector3(side * 0.45f, y0 + 0.45f, half + 0.14f), new Vector3(0.08f, 0.7f, 0.08f), s.Trim);
        trim.Box(new Vector3(0f, y0 + 0.72f, half + 0.14f), new Vector3(1.1f, 0.08f, 0.08f), s.Trim);
        trim.Box(new Vector3(0f, y3 + 0.06f, s.RoofFront - 0.15f), new Vector3(s.Width * 0.7f, 0.12f, 0.14f), s.Trim);
        // Counting from -1.5 to 1.5 centres the four lamps; on a width of 2.3 they sit at 0.184
        // and 0.552 to each side.
        for (var i = 0; i < 4; i++)
            trim.Box(new Vector3((i - 1.5f) * s.Width * 0.16f, y3 + 0.06f, s.RoofFront - 0.075f), new Vector3(0.16f, 0.08f, 0.02f), Lamp);
        return y3 + 0.12f;
    }

    private static void SportsWing(MeshBuilder trim, Shape s, float y2)
    {
        // Set in from the tail so that the blade, 0.32 deep, still ends 0.04 inside the car's
        // length. The posts reach slightly into the blade, leaving no gap.
        var z = -s.Length / 2f + 0.22f;
        foreach (var side in new[] { -1f, 1f })
            trim.Box(new Vector3(side * s.Width * 0.3f, y2 + 0.08f, z), new Vector3(0.05f, 0.16f, 0.12f), s.Trim);
        trim.Box(new Vector3(0f, y2 + 0.17f, z - 0.02f), new Vector3(s.Width * 0.9f, 0.035f, 0.32f), s.Trim);
    }

    private static void RoofRails(MeshBuilder trim, Shape s, float y3)
    {
        // The rails stop 0.05 short of the roof at each end.
        var (z, length) = ((s.RoofBack + s.RoofFront) / 2f, s.RoofFront - s.RoofBack - 0.1f);
        foreach (var side in new[] { -1f, 1f })
            trim.Box(new Vector3(side * s.Width * 0.34f, y3 + 0.04f, z), new Vector3(0.05f, 0.06f, length), s.Trim);
    }

    private static void ChromeStrips(MeshBuilder trim, Shape s, float y1)
    {
        // The strip follows y1, the body's widest line, where the side stands furthest out.
        foreach (var side in new[] { -1f, 1f })
            trim.Box(new Vector3(side * (s.Width / 2f + 0.005f), y1, 0f), new Vector3(0.012f, 0.04f, s.Length * 0.92f), s.Trim);
    }

    /// <summary>The driver's (left front) door as a panel just proud of the side, its origin at the front edge.</summary>
    private static (Vector3 Hinge, Mesh Door) Door(Shape s, float y0, float y2)
    {
        var length = s.Kind is Style.Coupe or Style.Sports ? 1.15f : s.Kind == Style.Van ? 0.75f : 0.95f;
        var front = s.Kind == Style.Van ? s.CabinFront - 0.05f : s.CabinFront - 0.02f;
        // The panel runs back from here towards -z, so turning it about this point swings the rear
        // edge out. Vertices below are relative to the hinge, and the top ends 0.04 under the
        // waist.
        var hinge = new Vector3(-s.Width / 2f, y0 + 0.06f, front);
        var (low, high) = (0f, y2 - y0 - 0.1f);
        // The body narrows by 0.01 of its width on each side up to the waist; the outer face leans
        // in by the same amount and so stays parallel to it.
        var (outLow, outHigh) = (-0.02f, -0.02f + s.Width * 0.01f);
        var door = new MeshBuilder().Hull(
        [
            new(outLow, low, -length), new(0.005f, low, -length), new(0.005f, low, 0f), new(outLow, low, 0f),
            new(outHigh, high, -length), new(outHigh + 0.025f, high, -length), new(outHigh + 0.025f, high, 0f), new(outHigh, high, 0f),
        ], White);
        door.Box(new Vector3(outLow - 0.01f, high * 0.72f, -length + 0.18f), new Vector3(0.02f, 0.04f, 0.16f), Dark);
        return (hinge, door.Build());
    }
}
