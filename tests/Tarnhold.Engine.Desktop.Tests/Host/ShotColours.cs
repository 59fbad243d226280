/*
 * Samples a saved picture on a square grid and counts distinct RGB values, leaving alpha out.
 */
using Raylib_cs;

namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>How many different colours a grid of points over a saved picture shows.</summary>
public static class ShotColours
{
    /// <summary>
    /// With from 8 and step 24 the points fall at 8, 32, 56 and so on; a step of 0 would never end.
    /// </summary>
    public static int Count(string path, int step, int from = 0)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var y = from; y < image.Height; y += step)
                for (var x = from; x < image.Width; x += step)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
