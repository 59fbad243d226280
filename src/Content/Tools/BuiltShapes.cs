using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>Meshes built in code for content that no primitive shape fits.</summary>
public static class BuiltShapes
{
    /// <summary>A square-based pyramid standing on its base, shaded from the base colour at the corners to the tip colour.</summary>
    public static Mesh Pyramid(float halfWidth, float height, Colour baseColour, Colour tipColour)
    {
        var s = halfWidth;
        Vector3[] corners = [new(-s, 0f, -s), new(s, 0f, -s), new(s, 0f, s), new(-s, 0f, s)];
        var builder = new MeshBuilder();
        var tip = new Vector3(0f, height, 0f);
        var middle = new Vector3(0f, height / 4f, 0f);
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = (corners[(i + 1) % 4], corners[i]);
            builder.Triangle(tip, tipColour, a, baseColour, b, baseColour, (tip + a + b) / 3f - middle);
        }
        builder.Triangle(corners[0], baseColour, corners[1], baseColour, corners[2], baseColour, -Vector3.UnitY);
        builder.Triangle(corners[0], baseColour, corners[2], baseColour, corners[3], baseColour, -Vector3.UnitY);
        return builder.Build();
    }
}
