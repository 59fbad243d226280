using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>Draws a primitive shape, or the mesh of its object's <see cref="MeshSource"/>, at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape = PrimitiveShape.Box;

    internal Mesh? SourceMesh => Source()?.Mesh;

    // The object's mesh source, looked up again only once its components have changed: every draw asks twice.
    private MeshSource? source;
    private int sourceVersion = -1;

    private MeshSource? Source()
    {
        var owner = Object;
        if (sourceVersion != owner.ComponentsVersion || source is { State: not LifeState.Alive })
        {
            source = owner.Get<MeshSource>();
            sourceVersion = owner.ComponentsVersion;
        }
        return source;
    }

    // A merged renderer counts itself in its batch, so the batch knows whether to draw without looking at its members.
    protected override void OnEnabled() => StaticBatch?.MemberSwitched(1);

    protected override void OnDisabled() => StaticBatch?.MemberSwitched(-1);

    protected override void OnDestroyed()
    {
        if (StaticBatch is { } batch) batch.Watcher?.NoteDestroyed(this, batch);
    }

    public override Bounds Bounds => LocalBounds().Transformed(Transform.LocalToWorldMatrix);

    internal override Bounds BoundsInPass(long pass) => LocalBounds().Transformed(Transform.WorldMatrixInPass(pass));

    private Bounds LocalBounds() => SourceMesh is { } mesh ? mesh.Bounds : ShapeBounds(Shape);

    private static Bounds ShapeBounds(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => Bounds.FromCentre(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Plane => Bounds.FromCentre(Vector3.Zero, new Vector3(5f, 0f, 5f)),
        _ => Bounds.FromCentre(Vector3.Zero, new Vector3(0.5f)),
    };

    internal override void Gather(SceneDrawList list, in CameraView camera) => Add(list, Transform.LocalToWorldMatrix);

    internal override void GatherInPass(SceneDrawList list, in CameraView camera, long pass) => Add(list, Transform.WorldMatrixInPass(pass));

    private void Add(SceneDrawList list, Matrix4x4 world)
    {
        var mesh = SourceMesh;
        if (mesh is not null && (mesh.Vertices.Length == 0 || !mesh.IsValid)) return;
        list.Meshes.Add(MakeDraw(Shape, mesh, world, list.GatherLights));
    }
}
