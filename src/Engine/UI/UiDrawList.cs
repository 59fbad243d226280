using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>What one graphic adds to the frame: quads and texts in pixels, top-left origin, in drawing order.</summary>
internal sealed class UiDrawList(Func<string, float, float> measure)
{
    public readonly List<ScreenQuad> Quads = [];
    public readonly List<UiTextDraw> Texts = [];
    public float PixelsPerUnit = 1f;

    public float Measure(string text, float size) => measure(text, size);
}
