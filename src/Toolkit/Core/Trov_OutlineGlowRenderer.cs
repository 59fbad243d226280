using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>Draws a glowing outline of a given pixel width around its object's active meshes while enabled.</summary>
public class Trov_OutlineGlowRenderer : Component
{
    public const int SHADER_PASS_INTERIOR_STENCIL = 0;
    public const int SHADER_PASS_SILHOUETTE_BUFFER_FILL = 1;
    public const int SHADER_PASS_JFA_INIT = 2;
    public const int SHADER_PASS_JFA_FLOOD = 3;
    public const int SHADER_PASS_JFA_FLOOD_SINGLE_AXIS = 4;
    public const int SHADER_PASS_JFA_OUTLINE = 5;

    public Colour outlineColor = Colour.White;
    public float outlinePixelWidth = 1f;
    public List<Renderer> renderers = [];
    public string outlineShader = Shaders.Outline;

    protected override void OnCreated()
    {
        foreach (var r in Object.FindAllInSelfOrChildren<Renderer>(includeInactive: true))
            if (r.Object.IsActiveSelf && r is MeshRenderer) renderers.Add(r);
        if (renderers.Count == 0) Log.Error("No Active Meshes Found");
    }

    protected override void OnDisabled()
    {
        foreach (var r in renderers)
            if (r.IsAlive) r.OutlineColour = null;
    }

    // The engine's outline buffers draw each outlined renderer; this keeps them in step with the colour and width.
    protected override void LateTick()
    {
        var visible = IsVisible(outlineColor, outlinePixelWidth);
        foreach (var r in renderers)
        {
            if (!r.IsAlive) continue;
            r.OutlineColour = visible ? outlineColor : null;
            r.OutlineWidth = outlinePixelWidth;
        }
    }

    /// <summary>An outline shows only with some alpha and a positive width.</summary>
    public static bool IsVisible(Colour colour, float width) => colour.A > 1f / 255f && width > 0;

    /// <summary>The flood step widths of the jump-flood outline: two single-axis passes per power of two of the width.</summary>
    public static List<float> FloodStepWidths(float width)
    {
        var steps = new List<float>();
        if (width <= 0) return steps;
        for (var i = (int)MathF.Ceiling(MathF.Log2(width + 1)) - 1; i >= 0; i--) steps.Add(MathF.Pow(2, i) + 0.5f);
        return steps;
    }
}
