using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>
/// Burns a dummy away between the blow that takes its last health and the moment its fighter switches it off: its
/// parts are drawn with the dissolve shader, the cut-off rising from nothing to all over that time. A dummy switched
/// on again (revived) is whole.
/// </summary>
public sealed class DummyDissolve : Component
{
    private const float EdgeWidth = 0.06f;

    private readonly List<(Renderer Part, Material Whole, Material Burning)> parts = [];
    private Trov_StateManager? state;
    private float burnt;

    protected override void OnStarted()
    {
        state = Object.Get<Trov_StateManager>();
        foreach (var renderer in Object.FindAllInSelfOrChildren<Renderer>(includeInactive: true))
        {
            if (renderer.Material is not { } whole || whole.Shader != Shaders.Lit) continue;
            var burning = new Material(whole.Colour, Shaders.Dissolve);
            burning.SetValue(Material.DissolveWidthProperty, EdgeWidth);
            parts.Add((renderer, whole, burning));
        }
    }

    protected override void OnEnabled() => Restore();

    protected override void Tick()
    {
        if (state is null || !state.entityZeroHealthReached)
        {
            if (burnt > 0f) Restore();
            return;
        }
        if (burnt == 0f)
            foreach (var (part, _, burning) in parts)
                if (Alive(part)) part.Material = burning;
        // Gone just before the fighter is switched off, so nothing is left standing for a frame.
        var seconds = MathF.Max(state.disableDelay * 0.9f, 0.05f);
        burnt = MathF.Min(1f, burnt + Time.FrameDelta / seconds);
        foreach (var (_, _, burning) in parts) burning.SetValue(Material.DissolveAmountProperty, burnt);
    }

    private void Restore()
    {
        burnt = 0f;
        foreach (var (part, whole, burning) in parts)
        {
            burning.SetValue(Material.DissolveAmountProperty, 0f);
            if (Alive(part)) part.Material = whole;
        }
    }
}
