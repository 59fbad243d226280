using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Merges a built scene's static mesh renderers by layer, material state and cell of a coarse grid, and watches the
/// members afterwards: switching one on or off only counts it in its batch's active members; moving or destroying one
/// is logged once and the batch stays as built. Moves are noticed through the transforms' write watch and
/// destructions by the members themselves, so a still frame visits no member.
/// </summary>
internal sealed class StaticBatcher(PoseWatch watch)
{
    /// <summary>Vertices one merged mesh may hold: the drawn mesh's 16-bit indices reach no further.</summary>
    public const int MaxVerticesPerMesh = ushort.MaxValue;

    private readonly Dictionary<PrimitiveShape, Mesh> shapes = [];
    private readonly HashSet<Renderer> warned = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Renderer Member, StaticBatch Batch)> destroyed = [];

    public List<StaticBatch> Batches { get; } = [];

    /// <summary>Goes up whenever a renderer is merged or let go to draw singly again.</summary>
    internal long MemberChanges { get; private set; }

    /// <summary>Members looked at by the watch since counting began; a still frame adds none.</summary>
    internal long MembersVisited { get; private set; }

    /// <summary>
    /// Merges the static renderers of the scene's objects (every live object when the scene is null), in cells of the
    /// given size counted from the origin's x and z.
    /// </summary>
    public void Merge(IEnumerable<Renderer> candidates, Scene? scene, float cellSize, Vector3 origin)
    {
        var size = cellSize > 0f ? cellSize : 100f;
        var groups = new Dictionary<(int Layer, MeshDraw State, int X, int Z), StaticBatch>();
        var parts = new Dictionary<StaticBatch, List<MeshParts>>(ReferenceEqualityComparer.Instance);
        foreach (var r in candidates)
        {
            if (r is not MeshRenderer { IsStatic: true, IsStaticBatched: false } m || !m.IsActiveAndEnabled) continue;
            var draw = m.MakeDraw(m.Shape, null, Matrix4x4.Identity);
            if (draw.IsTransparent) continue;
            var geometry = m.SourceMesh ?? ShapeMesh(m.Shape);
            if (geometry.Vertices.Length == 0 || !geometry.IsValid || geometry.Vertices.Length > MaxVerticesPerMesh) continue;
            var centre = m.Bounds.Centre;
            var cell = ((int)MathF.Floor((centre.X - origin.X) / size), (int)MathF.Floor((centre.Z - origin.Z) / size));
            var state = draw with { Colour = Colour.White, Mesh = null, World = Matrix4x4.Identity, DissolveAmount = 0f };
            var key = (m.Object.Layer, state, cell.Item1, cell.Item2);
            if (!groups.TryGetValue(key, out var batch))
            {
                groups[key] = batch = new StaticBatch(scene, m.Object.Layer, state, cell) { Watcher = this };
                Batches.Add(batch);
            }
            Append(parts, batch, geometry, m.Transform.LocalToWorldMatrix, draw.Colour);
            batch.Bounds = batch.MemberList.Count == 0 ? m.Bounds : batch.Bounds.Encapsulate(m.Bounds);
            batch.Add(m);
            m.StaticBatch = batch;
            MemberChanges++;
            watch.Count(m.Transform, 1);
        }
        foreach (var (batch, list) in parts)
            foreach (var part in list) batch.Meshes.Add(part.ToMesh());
    }

    private Mesh ShapeMesh(PrimitiveShape shape)
    {
        if (!shapes.TryGetValue(shape, out var mesh)) shapes[shape] = mesh = PrimitiveGeometry.Build(shape);
        return mesh;
    }

    private static void Append(Dictionary<StaticBatch, List<MeshParts>> parts, StaticBatch batch, Mesh geometry, Matrix4x4 world, Colour colour)
    {
        if (!parts.TryGetValue(batch, out var list)) parts[batch] = list = [];
        if (list.Count == 0 || list[^1].Vertices.Count + geometry.Vertices.Length > MaxVerticesPerMesh) list.Add(new MeshParts());
        var target = list[^1];
        var offset = target.Vertices.Count;
        for (var i = 0; i < geometry.Vertices.Length; i++)
        {
            target.Vertices.Add(Vector3.Transform(geometry.Vertices[i], world));
            target.Colours.Add((i < geometry.Colours.Length ? geometry.Colours[i] : Colour.White) * colour);
            target.Uvs.Add(i < geometry.Uvs.Length ? geometry.Uvs[i] : Vector2.Zero);
        }
        // A mirrored placement turns the triangles inside out; the winding is swapped back.
        var mirrored = world.GetDeterminant() < 0f;
        for (var t = 0; t + 2 < geometry.Triangles.Length; t += 3)
        {
            target.Triangles.Add(offset + geometry.Triangles[t]);
            target.Triangles.Add(offset + geometry.Triangles[mirrored ? t + 2 : t + 1]);
            target.Triangles.Add(offset + geometry.Triangles[mirrored ? t + 1 : t + 2]);
        }
    }

    /// <summary>One merged mesh while it is being filled.</summary>
    private sealed class MeshParts
    {
        public readonly List<Vector3> Vertices = [];
        public readonly List<Colour> Colours = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<int> Triangles = [];

        public Mesh ToMesh()
        {
            var mesh = new Mesh { Vertices = [.. Vertices], Colours = [.. Colours], Uvs = [.. Uvs], Triangles = [.. Triangles] };
            mesh.UpdateBounds();
            return mesh;
        }
    }

    /// <summary>A member is being destroyed; it is logged at the next watch unless its scene is unloading.</summary>
    internal void NoteDestroyed(Renderer member, StaticBatch batch) => destroyed.Add((member, batch));

    /// <summary>True for a batch whose scene is gone; members that outlived it (moved to the persistent scene) draw singly again.</summary>
    private bool Unloaded(StaticBatch batch)
    {
        if (batch.Scene is not { IsLoaded: false }) return false;
        foreach (var member in batch.MemberList)
        {
            if (!EngineObject.Alive(member) || !ReferenceEquals(member.StaticBatch, batch)) continue;
            member.StaticBatch = null;
            MemberChanges++;
            watch.Count(member.Transform, -1);
        }
        batch.Watcher = null;
        return true;
    }

    /// <summary>Drops the batches of unloaded scenes and logs members moved or destroyed since merging, once each.</summary>
    public void Watch()
    {
        for (var i = Batches.Count - 1; i >= 0; i--)
            if (Unloaded(Batches[i])) Batches.RemoveAt(i);
        foreach (var (member, batch) in destroyed)
        {
            MembersVisited++;
            if (batch.Watcher is not null) Warn(member, "destroyed");
        }
        destroyed.Clear();
        // By index: a foreach over the lists' interface would box their enumerators every frame.
        var written = watch.Written;
        for (var i = 0; i < written.Count; i++) WarnMovedBelow(written[i]);
        var moved = watch.Moved;
        for (var i = 0; i < moved.Count; i++) WarnMovedBelow(moved[i]);
        watch.Clear();
        watch.ClearMoved();
    }

    /// <summary>Logs every merged member on the written transform or below it, walking only branches that hold some.</summary>
    private void WarnMovedBelow(Transform t)
    {
        if (t.Watched[watch.Slot] <= 0) return;
        if (t.OwnerOrNull is { } obj)
            foreach (var component in obj.ComponentList)
                if (component is Renderer { StaticBatch: not null } member)
                {
                    MembersVisited++;
                    Warn(member, "moved");
                }
        foreach (var child in t.ChildList) WarnMovedBelow(child);
    }

    private void Warn(Renderer r, string change)
    {
        if (!warned.Add(r)) return;
        Log.Warning($"Static renderer '{(EngineObject.Alive(r) ? r.Name : "?")}' was {change} after it was merged; its batch stays as built.");
    }
}
