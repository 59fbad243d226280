using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.District;

/// <summary>The district preview in the window from the square, a street, a rooftop, the quay and the hospital; the pictures are kept where TARNHOLD_SHOTS names.</summary>
public class DistrictShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-district-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_square_is_drawn_under_a_sky() => Shoot(DistrictPose.View.Square);

    [DisplayFact]
    public void The_main_avenue_is_drawn_from_its_pavement() => Shoot(DistrictPose.View.Street);

    [DisplayFact]
    public void The_city_is_drawn_from_the_tallest_roof() => Shoot(DistrictPose.View.Rooftop);

    [DisplayFact]
    public void The_piers_and_the_harbour_are_drawn_from_the_quay() => Shoot(DistrictPose.View.Quay);

    [DisplayFact]
    public void The_hospital_is_drawn_from_the_square() => Shoot(DistrictPose.View.Hospital);

    private void Shoot(DistrictPose.View view) =>
        DistrictShot.Take(folder, DistrictPreviewScene.Name, view, "district", frames: 90);
}
