namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Anything drawn in the world: a shared material (writes reach every user) or its own copy made on first access to
/// <see cref="OwnMaterial"/>, per-renderer colour overrides, world bounds, and whether any camera saw it last frame.
/// </summary>
public abstract class Renderer : Component, IVisibleLastFrame
{
    private Material? own;
    private bool warnedNoMaterial;

    /// <summary>The material shared with other renderers.</summary>
    public Material? Material = new();

    /// <summary>One material per sub-mesh; the first is <see cref="Material"/>.</summary>
    public Material?[] Materials
    {
        get => [Material];
        set => Material = value.Length > 0 ? value[0] : null;
    }

    public virtual int SubMeshCount => 1;

    /// <summary>Marks a renderer that never moves: it is merged into a static batch when its scene is built.</summary>
    public bool IsStatic;

    /// <summary>True once the renderer is merged into a static batch; it is then drawn only as part of the batch.</summary>
    public bool IsStaticBatched => StaticBatch is not null;

    /// <summary>The static batch the renderer is merged into, or null.</summary>
    internal StaticBatch? StaticBatch;

    /// <summary>The frame a camera last drew this renderer in on its own.</summary>
    internal long DrawnFrame;

    /// <summary>Values that override the material for this renderer only ("_Color", "_EmissionColor", floats).</summary>
    public Dictionary<string, object> PropertyOverrides { get; } = new(StringComparer.Ordinal);

    // Override values are colours, floats and vectors: values, so copying the entries copies them.
    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        foreach (var (name, value) in PropertyOverrides) ((Renderer)copy).PropertyOverrides[name] = value;
    }

    /// <summary>This renderer's own copy of the material, made from the shared one on first access.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (own is not null && ReferenceEquals(Material, own)) return own;
            own = (Material ?? new Material()).Copy();
            Material = own;
            return own;
        }
    }

    /// <summary>
    /// The <see cref="SceneRenderer.DrawingFrame"/> of the last frame any camera drew this renderer in (a merged one:
    /// its batch, while the renderer is on), or 0. Equal to the renderer's <see cref="SceneRenderer.DrawingFrame"/>
    /// between frames means drawn in the last frame; that is what <see cref="WasVisible"/> asks.
    /// </summary>
    public long LastDrawnFrame => StaticBatch is { } batch ? (IsActiveAndEnabled ? batch.LastDrawnFrame : 0) : DrawnFrame;

    /// <summary>Inside the frustum (and cull distance) of any camera that drew the last frame.</summary>
    public bool WasVisible => LastDrawnFrame is var frame and > 0 && OwnerOrNull?.Runtime.Renderer is { } renderer && frame == renderer.DrawingFrame;

    // A merged renderer is drawn through its batch.
    bool IVisibleLastFrame.DrawnThroughGroups => !IsStaticBatched;

    /// <summary>The world box the renderer fills.</summary>
    public abstract Bounds Bounds { get; }

    internal Material MaterialOrMissing()
    {
        if (Material is not null) return Material;
        if (!warnedNoMaterial)
        {
            warnedNoMaterial = true;
            Log.Warning($"{GetType().Name} on '{Name}' has no material; it is drawn in the missing-material colour.");
        }
        return Material.Missing;
    }

    internal Colour OverrideColour(string name, Colour fallback) =>
        PropertyOverrides.TryGetValue(name, out var v) && v is Colour c ? c : fallback;

    internal float OverrideFloat(string name, float fallback) =>
        PropertyOverrides.TryGetValue(name, out var v) && v is float f ? f : fallback;

    /// <summary>Adds what this renderer draws to the camera's list.</summary>
    internal abstract void Gather(SceneDrawList list, in CameraView camera);

    /// <summary>The world box, with the transforms' matrices shared through the drawing pass.</summary>
    internal virtual Bounds BoundsInPass(long pass) => Bounds;

    /// <summary>Adds what this renderer draws, with the transforms' matrices shared through the drawing pass.</summary>
    internal virtual void GatherInPass(SceneDrawList list, in CameraView camera, long pass) => Gather(list, camera);

    /// <summary>The nearest enabled renderer group up the parents, drawn through it; null for none.</summary>
    internal RendererGroup? Group;

    /// <summary>The hierarchy and group changes <see cref="Group"/> was worked out at; −1 before the first time.</summary>
    internal long GroupVersion = -1;

    /// <summary>The mesh draw of a shape with the material and overrides applied.</summary>
    internal MeshDraw MakeDraw(PrimitiveShape shape, Mesh? mesh, System.Numerics.Matrix4x4 world, LightSet lights = default)
    {
        var m = MaterialOrMissing();
        var look = m.Look;
        // Most renderers override nothing: their look is the material's as it stands.
        if (PropertyOverrides.Count > 0)
            look = new Material.DrawLook(
                OverrideColour(Material.ColorProperty, look.Colour),
                OverrideColour(Material.EmissionProperty, look.Emission),
                OverrideFloat(Material.DissolveAmountProperty, look.DissolveAmount),
                OverrideFloat(Material.DissolveWidthProperty, look.DissolveWidth));
        var (shader, key) = m.DrawState(Runtime.Renderer);
        return new MeshDraw(shape, world, look.Colour)
        {
            Mesh = mesh,
            Shader = shader,
            Texture = m.MainTexture,
            Emission = look.Emission,
            DissolveAmount = look.DissolveAmount,
            DissolveWidth = look.DissolveWidth,
            MaterialKey = key,
            Lights = lights,
        };
    }
}
