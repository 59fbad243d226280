/*
 * Builds the one helicopter from fixed measures in metres, nose towards +z, with no inputs. As
 * with the cars, the painted hull is White with its colour handed over apart, and the trim holds
 * its own colours. Both rotors are built round their own origins and come with hub positions, so
 * each can spin in place: the main one about y, the tail one about x, the axes
 * HelicopterTemplate's rotor controllers must match. The template also hides the blur disc at
 * first and makes the collider from the body box.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The helicopter: a rounded cabin under a glass canopy, a tapering boom with its fin and tail plane, skids on struts,
/// a four-bladed main rotor, a two-bladed tail rotor and the see-through disc a spinning rotor leaves.
/// </summary>
internal static class HelicopterModel
{
    private static readonly Colour Paint = new(0.1f, 0.42f, 0.5f);
    private static readonly Colour Dark = new(0.12f, 0.12f, 0.14f);
    private static readonly Colour Metal = new(0.55f, 0.56f, 0.6f);
    private static readonly Colour Stripe = new(0.95f, 0.95f, 0.92f);
    private static readonly Colour Lamp = new(1f, 0.25f, 0.2f);

    /// <summary>
    /// Sets both blade length and blur disc. The blades turn at about 2.97, below the fin's top at
    /// 3.05, so only their reach keeps them clear: from the hub at z 0.3 they end at -4.9, while
    /// the tail rotor begins at -5.53.
    /// </summary>
    public const float RotorRadius = 5.2f;

    public static VehicleModel Build()
    {
        var paint = new MeshBuilder()
            .Ellipsoid(new Vector3(0f, 1.55f, 0.5f), new Vector3(1.1f, 1f, 2.1f), Colour.White)
            .Taper(1.45f, 2.05f, 0.7f, -0.6f, 0.6f, 0.5f, -0.6f, 0.6f, Colour.White)
            .Hull(
            [
                new(-0.22f, 1.55f, -6.1f), new(0.22f, 1.55f, -6.1f), new(0.4f, 1.2f, -1.2f), new(-0.4f, 1.2f, -1.2f),
                new(-0.18f, 1.95f, -6.1f), new(0.18f, 1.95f, -6.1f), new(0.4f, 2.1f, -1.2f), new(-0.4f, 2.1f, -1.2f),
            ], Colour.White)
            .Taper(1.85f, 3.05f, 0.1f, -6.5f, -5.8f, 0.08f, -6.7f, -6.3f, Colour.White)
            .Box(new Vector3(0f, 1.8f, -5.3f), new Vector3(1.8f, 0.06f, 0.5f), Colour.White);
        // The top of the mast, which is centred at 2.7 and 0.5 long; move the two together.
        var hub = new Vector3(0f, 2.95f, 0.3f);
        // Off to the fin's right, so the tail blades pass beside it.
        var tailHub = new Vector3(0.2f, 2.55f, -6.35f);
        var trim = new MeshBuilder()
            .Ellipsoid(new Vector3(0f, 1.75f, 1.35f), new Vector3(0.98f, 0.8f, 1.3f), CarModel.Glass)
            .Box(new Vector3(0f, 2.3f, 0f), new Vector3(1f, 0.5f, 1.6f), Dark)
            .Cylinder(new Vector3(0f, 2.7f, 0.3f), Vector3.UnitY, 0.14f, 0.5f, Metal, 10)
            .Box(new Vector3(0f, 1.62f, -3f), new Vector3(0.52f, 0.1f, 2f), Stripe)
            .Box(new Vector3(0f, 0.62f, 2.35f), new Vector3(0.16f, 0.08f, 0.06f), Lamp)
            .Box(new Vector3(0f, 3.02f, -6.55f), new Vector3(0.1f, 0.1f, 0.1f), Lamp);
        foreach (var side in new[] { -1f, 1f })
        {
            trim.Cylinder(new Vector3(side * 1.05f, 0.1f, 0.5f), Vector3.UnitZ, 0.07f, 3.8f, Dark, 8);
            trim.Cylinder(new Vector3(side * 1.05f, 0.16f, 2.45f), new Vector3(0f, 0.5f, 1f), 0.07f, 0.3f, Dark, 8);
            // Each strut leans by half a radian, its foot outwards, to bring its lower end from
            // 0.85 out to about 1.02, over the skid at 1.05.
            foreach (var end in new[] { -0.5f, 1.5f })
                trim.Box(new Vector3(side * 0.85f, 0.45f, end), new Vector3(0.07f, 0.72f, 0.07f), Dark,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f));
        }

        var rotor = new MeshBuilder().Cylinder(Vector3.Zero, Vector3.UnitY, 0.22f, 0.16f, Dark, 10);
        for (var i = 0; i < 4; i++)
        {
            // One turn both carries the blade's middle round the hub and points the blade
            // outwards, at 0, 90, 180 and 270 degrees.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2f);
            rotor.Box(Vector3.Transform(new Vector3(0f, 0.02f, RotorRadius / 2f), turn), new Vector3(0.28f, 0.04f, RotorRadius), Dark, turn);
        }
        var tail = new MeshBuilder().Cylinder(Vector3.Zero, Vector3.UnitX, 0.09f, 0.1f, Dark, 8);
        foreach (var end in new[] { -1f, 1f })
            tail.Box(new Vector3(0.02f, end * 0.42f, 0f), new Vector3(0.03f, 0.8f, 0.12f), Dark);
        // One disc faces up and one down, so the blur has a face towards viewers above and below.
        var blur = new MeshBuilder()
            .Disc(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, RotorRadius, Colour.White, 32)
            .Disc(new Vector3(0f, 0.02f, 0f), -Vector3.UnitY, RotorRadius, Colour.White, 32);

        // The box spans y 0.02 to 2.58 and z -1.7 to 2.5, leaving the boom, the fin and the rotors
        // outside it.
        return new VehicleModel
        {
            Name = "Helicopter",
            Painted = paint.Build(sideTextureCoordinates: true),
            Trim = trim.Build(),
            Paint = Paint,
            // Down to the skids, so it stands on them.
            BodyCentre = new Vector3(0f, 1.3f, 0.4f),
            BodySize = new Vector3(2.2f, 2.56f, 4.2f),
            MainRotor = rotor.Build(),
            MainRotorHub = hub,
            TailRotor = tail.Build(),
            TailRotorHub = tailHub,
            RotorBlur = blur.Build(),
        };
    }
}
