using System.Numerics;

namespace Tarnhold.Bench;

/// <summary>The bench's 1 km × 1 km city: 40 m blocks on a 50 m pitch leave 10 m streets, and seeded points on them.</summary>
public static class CityStreets
{
    public static NavMesh Mesh()
    {
        var blocks = new List<Bounds>();
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
                blocks.Add(Bounds.FromMinMax(new Vector3(x * 50f + 5f, 0f, z * 50f + 5f), new Vector3(x * 50f + 45f, 20f, z * 50f + 45f)));
        return NavMesh.FromBoxes("City", Bounds.FromMinMax(new Vector3(0f, -1f, 0f), new Vector3(1000f, 0f, 1000f)), blocks);
    }

    /// <summary>A point on a street running along x or along z, anywhere across the city.</summary>
    public static Vector3 Point(Random random)
    {
        var along = (float)random.NextDouble() * 1000f;
        var street = random.Next(21) * 50f + (float)random.NextDouble() * 10f - 5f;
        street = Math.Clamp(street, 0.5f, 999.5f);
        return random.Next(2) == 0 ? new Vector3(along, 0f, street) : new Vector3(street, 0f, along);
    }
}
