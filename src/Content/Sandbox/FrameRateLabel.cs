using System.Globalization;

namespace Tarnhold.Content.Sandbox;

/// <summary>Shows the smoothed frame rate and frame time, and what the cameras drew last frame, as a line of text in the interface pass.</summary>
public sealed class FrameRateLabel : Component
{
    public float X = 12f;

    public float Y = 10f;

    public float TextSize = 20f;

    public Colour Colour = Colour.White;

    protected override void OnGui()
    {
        var seconds = Math.Max(Time.SmoothedFrameDelta, 1e-6f);
        var text = string.Create(CultureInfo.InvariantCulture, $"{1f / seconds:F1} fps ({seconds * 1000f:F2} ms)");
        if (Runtime.Renderer is { } renderer)
        {
            var f = renderer.LastFrameFigures;
            text += string.Create(CultureInfo.InvariantCulture, $"  {f.DrawCalls} draw calls, {f.Triangles} triangles, {f.Batches} batches, {f.VisibleRenderers} visible");
        }
        Gui.Label(text, X, Y, TextSize, Colour);
    }
}
