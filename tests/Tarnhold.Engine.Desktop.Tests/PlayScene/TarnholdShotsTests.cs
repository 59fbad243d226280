using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Engine.Desktop.Tests.District;

namespace Tarnhold.Engine.Desktop.Tests.PlayScene;

/// <summary>The play scene in the window after its fade, from a street, a rooftop and the quay, with the HUD over it; the pictures are kept where TARNHOLD_SHOTS names.</summary>
public class TarnholdShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-play-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_play_scene_is_drawn_from_a_street() => Shoot(DistrictPose.View.Street);

    [DisplayFact]
    public void The_play_scene_is_drawn_from_the_tallest_roof() => Shoot(DistrictPose.View.Rooftop);

    [DisplayFact]
    public void The_play_scene_is_drawn_from_the_quay() => Shoot(DistrictPose.View.Quay);

    // Past the fade in from black.
    private void Shoot(DistrictPose.View view) =>
        DistrictShot.Take(folder, TarnholdScene.Name, view, "tarnhold", frames: 300);
}
