/*
 * Takes a street view of the play scene and checks by colour that the minimap lies top right with
 * roads and blocks on it. DistrictShot runs the scene with an InsetProbe attached, the probe
 * records the map's rectangle, and the test then samples the picture inside it. Rectangle and
 * picture must come from the same run, since the sampling uses the one to index the other.
 */
using Raylib_cs;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.District;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Engine.Desktop.Tests.PlayScene;

/// <summary>The play scene's minimap in the window: top right, showing the streets' roads and blocks round the player's arrow.</summary>
public class TarnholdMinimapShotTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-minimap-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Notes where the map's inset is drawn, in pixels from the bottom left.</summary>
    private sealed class InsetProbe : Component
    {
        public RectF Inset;

        /// <summary>
        /// Each frame overwrites the last value; if the map is never found, Inset keeps its default
        /// zero width and the width check fails.
        /// </summary>
        protected override void LateTick()
        {
            if (Runtime.FindFirst<MinimapSystem>() is { MapView: { IsAlive: true } view } && view.Object.Get<UiRect>() is { } rect)
                Inset = rect.ScreenRect;
        }
    }

    [DisplayFact]
    public void The_minimap_top_right_shows_roads_and_blocks()
    {
        InsetProbe? probe = null;
        var shot = DistrictShot.Take(folder, TarnholdScene.Name, DistrictPose.View.Street, "tarnhold-minimap", frames: 300, pose => probe = pose.Add<InsetProbe>());
        var inset = probe!.Inset;
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(inset.Width > 100f && inset.X + inset.Width / 2f > image.Width / 2f && inset.Y + inset.Height / 2f > image.Height / 2f, $"the map's inset at {inset}");
            int road = 0, block = 0, samples = 0;
            for (var y = inset.Y + 8f; y < inset.Y + inset.Height - 8f; y += 6f)
                for (var x = inset.X + 8f; x < inset.X + inset.Width - 8f; x += 6f)
                {
                    // The inset measures y from the bottom and the image from the top: in a
                    // picture 720 high, y = 700 reads row 19.
                    var c = Raylib.GetImageColor(image, (int)x, image.Height - 1 - (int)y);
                    samples++;
                    if (Close(c, CityStreets.MapRoad)) road++;
                    else if (Close(c, CityStreets.MapBlock) || Close(c, CityStreets.MapPavement) || Close(c, CityStreets.MapSquare)) block++;
                }
            // Integer division sets the limits: of 1000 samples, at least 51 must be road and 201
            // block.
            Assert.True(road > samples / 20, $"{road} of {samples} samples show road");
            Assert.True(block > samples / 5, $"{block} of {samples} samples show blocks");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to bytes first: a wanted 0.5 becomes 127.5
    /// and accepts 114 to 141.
    /// </summary>
    private static bool Close(Color c, Colour want) =>
        Math.Abs(c.R - want.R * 255f) < 14f && Math.Abs(c.G - want.G * 255f) < 14f && Math.Abs(c.B - want.B * 255f) < 14f;
}
