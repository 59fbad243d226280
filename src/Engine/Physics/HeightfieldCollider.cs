using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>Terrain from a grid of heights (row-major, X across, Z along), built as a static triangle mesh.</summary>
public sealed class HeightfieldCollider : MeshCollider
{
    /// <summary>Sets the grid: columns × rows heights, cellSize metres apart, starting at the object's origin.</summary>
    public void SetHeights(float[] heights, int columns, int rows, float cellSize)
    {
        if (heights is null || columns < 2 || rows < 2 || heights.Length < columns * rows || !(cellSize > 0))
        {
            Log.Warning($"Heightfield on '{Name}' has an invalid grid; it collides with nothing.");
            SetMesh([], []);
            return;
        }
        var verts = new Vector3[columns * rows];
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < columns; x++)
                verts[z * columns + x] = new Vector3(x * cellSize, heights[z * columns + x], z * cellSize);
        var tris = new List<int>();
        for (var z = 0; z + 1 < rows; z++)
            for (var x = 0; x + 1 < columns; x++)
            {
                var i = z * columns + x;
                tris.AddRange([i, i + columns, i + 1, i + 1, i + columns, i + columns + 1]);
            }
        SetMesh(verts, tris.ToArray());
    }
}
