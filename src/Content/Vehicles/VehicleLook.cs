/*
 * Turns a vehicle's shared meshes into scene objects under one parent and keeps hold of them, so
 * that a template can drive them afterwards. Place makes the pieces through Piece, giving each its
 * own new material while the meshes stay those of the model. Pieces the model lacks stay null, or
 * an empty array for wheels, so callers test for them before use.
 */
using System.Numerics;

namespace Tarnhold.Content.Vehicles;

/// <summary>The objects a vehicle's look is made of, once placed under a parent.</summary>
public sealed class VehicleLook
{
    public const string PaintedName = "Painted";
    public const string TrimName = "Trim";
    public const string WheelName = "Wheel";
    /// <summary>
    /// The door animation's clips key their rotation by this name, so the placed object must carry
    /// it or the door will not swing.
    /// </summary>
    public const string DoorName = "Door";
    public const string BrakeLampsName = "Brake Lamps";
    public const string MainRotorName = "Main Rotor";
    public const string TailRotorName = "Tail Rotor";
    public const string RotorBlurName = "Rotor Blur";

    /// <summary>Brake lamps glow this red (added to their lit colour).</summary>
    public static readonly Colour BrakeGlow = new(1f, 0.1f, 0.08f);

    public static readonly Colour BlurColour = new(0.12f, 0.12f, 0.14f, 0.3f);

    public required SceneObject Painted { get; init; }

    public required SceneObject Trim { get; init; }

    /// <summary>Front left, front right, rear left, rear right; none on the helicopter.</summary>
    public SceneObject[] Wheels { get; init; } = [];

    /// <summary>
    /// Has a material apart from Painted's, so a repaint must reach both or the door keeps the old
    /// colour.
    /// </summary>
    public SceneObject? Door { get; init; }

    public SceneObject? BrakeLamps { get; init; }

    public SceneObject? MainRotor { get; init; }

    public SceneObject? TailRotor { get; init; }

    public SceneObject? RotorBlur { get; init; }

    /// <summary>Places the model's pieces under the parent in its own space; the painted panels wear the model's paint.</summary>
    public static VehicleLook Place(EngineRuntime runtime, Transform parent, VehicleModel model)
    {
        var painted = Piece(runtime, parent, PaintedName, model.Painted, new Material(model.Paint), Vector3.Zero);
        var trim = Piece(runtime, parent, TrimName, model.Trim, new Material(Colour.White), Vector3.Zero);
        // Without a wheel mesh the count is 0 and the loop is skipped, even if centres are given.
        // Otherwise the order of the centres is kept, which callers rely on: indices 0 and 1
        // steer, 2 and 3 take the handbrake.
        var wheels = new SceneObject[model.Wheel is null ? 0 : model.Wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
            wheels[i] = Piece(runtime, parent, WheelName, model.Wheel!, new Material(Colour.White), model.Wheels[i]);
        SceneObject? brake = null;
        if (model.BrakeLamps is { } lamps)
        {
            // The glow is constant in the material; braking shows by switching the renderer, which
            // the car template turns off at first.
            var glow = new Material(Colour.White) { Emission = BrakeGlow };
            brake = Piece(runtime, parent, BrakeLampsName, lamps, glow, Vector3.Zero);
        }
        // The door sits at its hinge and the rotors at their hubs, so turning a piece about its
        // own origin swings or spins it in place. The blur shares the main rotor's hub.
        return new VehicleLook
        {
            Painted = painted,
            Trim = trim,
            Wheels = wheels,
            Door = model.Door is { } door ? Piece(runtime, parent, DoorName, door, new Material(model.Paint), model.DoorHinge) : null,
            BrakeLamps = brake,
            MainRotor = model.MainRotor is { } rotor ? Piece(runtime, parent, MainRotorName, rotor, new Material(Colour.White), model.MainRotorHub) : null,
            TailRotor = model.TailRotor is { } tail ? Piece(runtime, parent, TailRotorName, tail, new Material(Colour.White), model.TailRotorHub) : null,
            RotorBlur = model.RotorBlur is { } blur ? Piece(runtime, parent, RotorBlurName, blur, new Material(BlurColour), model.MainRotorHub) : null,
        };
    }

    private static SceneObject Piece(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var piece = runtime.CreateObject(name);
        // With keepWorld false the piece takes its place relative to the parent, so the offset set
        // next is in the vehicle's space wherever the parent stands.
        piece.Transform.SetParent(parent, keepWorld: false);
        piece.Transform.LocalPosition = at;
        piece.Add<MeshSource>().Mesh = mesh;
        piece.Add<MeshRenderer>().Material = material;
        return piece;
    }
}
