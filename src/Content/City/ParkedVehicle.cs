using System.Numerics;

namespace Tarnhold.Content.City;

/// <summary>
/// A parked look-alike of one of the player's vehicles, known by its car id: a painted body standing on four wheels
/// (the helicopter on skids under its rotor), solid to walk into, with no sensor, so it cannot be entered.
/// </summary>
public sealed class ParkedVehicle : Component
{
    public const int Ambulance = 0;
    public const int Helicopter = 8;

    /// <summary>The car ids the look-alikes are made for, and the names they go by.</summary>
    public static readonly string[] Names = ["Ambulance", "Brawler", "Classic", "Coupe", "Compact", "Sedan", "Sport", "SUV", "Helicopter"];

    public int carID;

    // Length, width and height of the body above its wheels, the wheels' radius, the cabin's share of the length, the paint.
    private readonly record struct Look(float Length, float Width, float Height, float Wheel, float Cabin, Colour Paint, Colour Trim);

    private static readonly Look[] Looks =
    [
        new(5.6f, 2.2f, 2.3f, 0.4f, 1f, new Colour(0.95f, 0.95f, 0.93f), new Colour(0.85f, 0.12f, 0.12f)),
        // The Brawler: heavy and high on big wheels.
        new(5.3f, 2.35f, 1.5f, 0.6f, 0.55f, new Colour(0.3f, 0.36f, 0.2f), new Colour(0.12f, 0.12f, 0.12f)),
        new(4.9f, 1.9f, 0.8f, 0.36f, 0.45f, new Colour(0.55f, 0.1f, 0.14f), new Colour(0.92f, 0.88f, 0.74f)),
        new(4.4f, 1.85f, 0.7f, 0.34f, 0.38f, new Colour(0.82f, 0.16f, 0.12f), new Colour(0.15f, 0.15f, 0.17f)),
        new(3.7f, 1.7f, 0.85f, 0.3f, 0.55f, new Colour(0.95f, 0.78f, 0.2f), new Colour(0.2f, 0.2f, 0.22f)),
        new(4.8f, 1.85f, 0.75f, 0.33f, 0.45f, new Colour(0.18f, 0.34f, 0.66f), new Colour(0.8f, 0.82f, 0.85f)),
        // The Sport: low, wide and short of cabin.
        new(4.5f, 1.95f, 0.5f, 0.32f, 0.32f, new Colour(0.98f, 0.48f, 0.08f), new Colour(0.1f, 0.1f, 0.1f)),
        new(4.9f, 2f, 1.05f, 0.42f, 0.6f, new Colour(0.16f, 0.17f, 0.2f), new Colour(0.7f, 0.72f, 0.75f)),
    ];

    private static readonly Colour Glass = new(0.25f, 0.4f, 0.55f);
    private static readonly Colour Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Colour Hub = new(0.72f, 0.73f, 0.76f);
    private static readonly Colour Lamp = new(1f, 0.95f, 0.7f);

    /// <summary>Whether a look-alike is made for the car id.</summary>
    public static bool IsKnown(int carid) => carid is >= Ambulance and <= Helicopter;

    /// <summary>Builds the look-alike, switched off, its origin on the ground under its middle, facing +Z; null for an unknown id.</summary>
    public static SceneObject? Create(EngineRuntime runtime, int carid)
    {
        if (!IsKnown(carid)) return null;
        var root = runtime.CreateObject("Parked " + Names[carid]);
        root.SetActive(false);
        root.Add<ParkedVehicle>().carID = carid;
        if (carid == Helicopter) HelicopterLook(runtime, root);
        else CarLook(runtime, root, Looks[carid], carid == Ambulance);
        return root;
    }

    private static void CarLook(EngineRuntime runtime, SceneObject root, Look look, bool ambulance)
    {
        var (l, w, h, r) = (look.Length, look.Width, look.Height, look.Wheel);
        var floor = r * 0.9f;
        var lower = ambulance ? h : h * 0.55f;
        Part(runtime, root, "Body", PrimitiveShape.Box, look.Paint, new Vector3(0f, floor + lower / 2f, 0f), new Vector3(w, lower, l));
        var top = floor + lower;
        if (ambulance)
        {
            Part(runtime, root, "Stripe", PrimitiveShape.Box, look.Trim, new Vector3(0f, floor + lower * 0.55f, 0f), new Vector3(w + 0.02f, 0.3f, l + 0.02f));
            Part(runtime, root, "Windscreen", PrimitiveShape.Box, Glass, new Vector3(0f, floor + lower * 0.78f, l / 2f), new Vector3(w * 0.86f, lower * 0.3f, 0.04f));
            Part(runtime, root, "Beacon", PrimitiveShape.Box, look.Trim, new Vector3(0f, top + 0.1f, l * 0.38f), new Vector3(w * 0.5f, 0.2f, 0.3f));
        }
        else
        {
            var cabinHeight = h - lower;
            var cabinLength = l * look.Cabin;
            Part(runtime, root, "Cabin", PrimitiveShape.Box, look.Paint, new Vector3(0f, top + cabinHeight / 2f, -l * 0.06f), new Vector3(w * 0.86f, cabinHeight, cabinLength));
            Part(runtime, root, "Windows", PrimitiveShape.Box, Glass, new Vector3(0f, top + cabinHeight * 0.5f, -l * 0.06f),
                new Vector3(w * 0.88f, cabinHeight * 0.6f, cabinLength * 0.9f));
            Part(runtime, root, "Bumper", PrimitiveShape.Box, look.Trim, new Vector3(0f, floor + 0.12f, l / 2f), new Vector3(w * 0.98f, 0.24f, 0.12f));
            Part(runtime, root, "Rear Bumper", PrimitiveShape.Box, look.Trim, new Vector3(0f, floor + 0.12f, -l / 2f), new Vector3(w * 0.98f, 0.24f, 0.12f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Part(runtime, root, "Headlamp", PrimitiveShape.Box, Lamp, new Vector3(side * w * 0.34f, floor + lower * 0.6f, l / 2f + 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
            foreach (var end in new[] { -1f, 1f })
            {
                var at = new Vector3(side * (w / 2f - 0.05f), r, end * l * 0.32f);
                var wheel = Part(runtime, root, "Wheel", PrimitiveShape.Cylinder, Tyre, at, new Vector3(2f * r, 0.14f, 2f * r));
                wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                var hub = Part(runtime, root, "Wheel Hub", PrimitiveShape.Cylinder, Hub, at + new Vector3(side * 0.03f, 0f, 0f), new Vector3(r, 0.13f, r));
                hub.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
        var solid = root.Add<BoxCollider>();
        solid.Size = new Vector3(w, h + floor * 0.5f, l);
        solid.Center = new Vector3(0f, (h + floor * 0.5f) / 2f + floor * 0.5f, 0f);
    }

    private static void HelicopterLook(EngineRuntime runtime, SceneObject root)
    {
        var paint = new Colour(0.1f, 0.42f, 0.5f);
        var dark = new Colour(0.12f, 0.12f, 0.14f);
        Part(runtime, root, "Body", PrimitiveShape.Sphere, paint, new Vector3(0f, 1.6f, 0.6f), new Vector3(2.2f, 2f, 4f));
        Part(runtime, root, "Canopy", PrimitiveShape.Sphere, Glass, new Vector3(0f, 1.9f, 1.8f), new Vector3(1.7f, 1.3f, 1.6f));
        Part(runtime, root, "Tail Boom", PrimitiveShape.Box, paint, new Vector3(0f, 1.9f, -3.2f), new Vector3(0.35f, 0.4f, 5f));
        Part(runtime, root, "Tail Fin", PrimitiveShape.Box, paint, new Vector3(0f, 2.5f, -5.5f), new Vector3(0.12f, 1.2f, 0.7f));
        Part(runtime, root, "Tail Rotor", PrimitiveShape.Box, dark, new Vector3(0.25f, 2.5f, -5.6f), new Vector3(0.05f, 1.4f, 0.16f));
        Part(runtime, root, "Mast", PrimitiveShape.Cylinder, dark, new Vector3(0f, 2.8f, 0.5f), new Vector3(0.2f, 0.25f, 0.2f));
        Part(runtime, root, "Blade", PrimitiveShape.Box, dark, new Vector3(0f, 3.05f, 0.5f), new Vector3(0.3f, 0.05f, 10f));
        Part(runtime, root, "Blade", PrimitiveShape.Box, dark, new Vector3(0f, 3.05f, 0.5f), new Vector3(10f, 0.05f, 0.3f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(runtime, root, "Skid", PrimitiveShape.Box, dark, new Vector3(side * 1f, 0.08f, 0.6f), new Vector3(0.12f, 0.12f, 3.6f));
            foreach (var end in new[] { -1f, 1f })
                Part(runtime, root, "Strut", PrimitiveShape.Box, dark, new Vector3(side * 0.85f, 0.4f, 0.6f + end * 1f), new Vector3(0.08f, 0.6f, 0.08f));
        }
        var solid = root.Add<BoxCollider>();
        solid.Size = new Vector3(2.2f, 2.6f, 4f);
        solid.Center = new Vector3(0f, 1.3f, 0.6f);
    }

    private static SceneObject Part(EngineRuntime runtime, SceneObject root, string name, PrimitiveShape shape, Colour colour, Vector3 at, Vector3 size)
    {
        var part = runtime.CreateObject(name);
        part.Transform.SetParent(root.Transform, keepWorld: false);
        part.Transform.LocalPosition = at;
        // The cylinder is 2 units tall: its scale's Y is half the wheel's width.
        part.Transform.LocalScale = shape == PrimitiveShape.Cylinder ? size with { Y = size.Y / 2f } : size;
        var renderer = part.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour);
        return part;
    }
}
