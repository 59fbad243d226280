using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Engine.Desktop.Tests.District;

/// <summary>
/// Stands the preview's hero where a picture of the district is taken: at spawn point 0 in the square, on the
/// pavement of the main avenue looking north, in its northbound lane half a block further on (where a called car
/// stands on the road, clear of the pavement's benches and bins), on the tallest roof looking over the city, on the quay looking along
/// the piers, or across the street from the hospital. He is held there for the first frames so the camera settles behind him.
/// </summary>
public sealed class DistrictPose : Component
{
    public enum View { Square, Street, Road, Rooftop, Quay, Hospital }

    public View view;

    private int frame;

    protected override void Tick()
    {
        if (Runtime.FindByName("Hero") is not { } hero) return;
        if (++frame > 20) return;
        var (at, yaw) = Place();
        hero.Transform.Position = at;
        hero.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        hero.Get<kvThirdPersonController>()!.Body.Velocity = Vector3.Zero;
        if (Runtime.FindFirst<ThirdPersonBlendCamera>() is { } camera)
        {
            camera.YawInput = yaw;
            camera.PitchInput = view == View.Rooftop ? 12f : 0f;
        }
    }

    private (Vector3 At, float Yaw) Place()
    {
        var layout = CityLayout.Default;
        var kerb = layout.Origin.Y + layout.KerbHeight + 0.05f;
        switch (view)
        {
            case View.Street:
                return (new Vector3(layout.StreetX(10) + 3.8f, kerb, layout.StreetZ(4)), 8f);
            case View.Road:
                return (new Vector3(layout.StreetX(10) + layout.LaneWidth / 2f, layout.Origin.Y + 0.05f, layout.StreetZ(4) + layout.Pitch / 4f), 0f);
            case View.Rooftop:
                var tallest = Runtime.FindAll<BoxCollider>().Where(c => c.Object.Name.StartsWith("Building", StringComparison.Ordinal)).MaxBy(c => c.Size.Y)!;
                return (tallest.Transform.Position + new Vector3(0f, tallest.Size.Y / 2f + 0.05f, 0f), 320f);
            case View.Quay:
                return (new Vector3(layout.StreetX(8), kerb, layout.WaterfrontZ + 2f), 115f);
            case View.Hospital:
                return (new Vector3(layout.Hospital.X + 2f, kerb, layout.Square.Y + layout.Square.Height - 15f), 20f);
            default:
                return (layout.SquareCentre - new Vector3(0f, 0f, TarnholdDistrict.SquareSpawnOffset), 0f);
        }
    }
}
