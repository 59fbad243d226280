using System.Globalization;
using Tarnhold.Content.Hero;

namespace Tarnhold.Content.Tarnhold;

/// <summary>The preview's top line: frame rate, what the cameras drew last frame, and where the hero stands.</summary>
public sealed class DistrictPreviewFigures : Component
{
    private SceneObject? hero;

    protected override void OnGui()
    {
        var seconds = Math.Max(Time.SmoothedFrameDelta, 1e-6f);
        var text = string.Create(CultureInfo.InvariantCulture, $"{1f / seconds:F0} fps");
        if (Runtime.Renderer is { } renderer)
        {
            var f = renderer.LastFrameFigures;
            text += string.Create(CultureInfo.InvariantCulture, $"  {f.DrawCalls} draw calls  {f.Triangles} triangles");
        }
        // Looked up once: the district has thousands of objects to search by name.
        if (!EngineObject.Alive(hero)) hero = Runtime.FindByName(HeroTemplate.Name);
        if (hero is not null)
        {
            var p = hero.Transform.Position;
            text += string.Create(CultureInfo.InvariantCulture, $"  hero at {p.X:F0}, {p.Y:F1}, {p.Z:F0}");
        }
        Gui.Label(text + "   WASD walk, E climb, T rope, F fly", 12f, 10f, 18f, Colour.White);
    }
}
