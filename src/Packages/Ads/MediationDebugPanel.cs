/*
 * Builds a modal window over the game and fills it with a text snapshot of the simulated ad
 * network. Open creates the canvas, the text and the close button, then hands the network and the
 * text to a component on that canvas. From then on each Tick has Refresh read the network again
 * and replace the whole text, so the panel subscribes to no events and changes nothing in the
 * network.
 */
using System.Numerics;
using System.Text;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Ads;

/// <summary>The mediation's debugging panel: set-up flags and each unit's state and counts, kept up to date while open.</summary>
internal sealed class MediationDebugPanel : Component
{
    private SimulatedAdNetwork? network;
    private Text? body;

    public static void Open(EngineRuntime runtime, SimulatedAdNetwork network)
    {
        // One panel at a time: a second call while one exists leaves the open one as it is.
        if (runtime.FindFirst<MediationDebugPanel>() is not null) return;
        var canvas = Panels.TopCanvas(runtime, "Mediation Debugger", SimulatedAdNetwork.OverlaySortOrder + 500);
        canvas.Object.Add<ModalDialog>();
        canvas.Navigable = true;
        var panel = Panels.Rect(runtime, "Panel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 760f));
        panel.Object.Add<Image>().Colour = new Colour(0.1f, 0.12f, 0.18f, 0.97f);
        Panels.Label(runtime, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1000f, 60f), "Mediation debugger (simulated)", 42f);
        var text = Panels.Label(runtime, "Body", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(1020f, 560f), "", 26f);
        text.Alignment = TextAlignment.Left;
        text.CentreVertically = false;
        var close = Panels.Button(runtime, "Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 70f), "Close", new Colour(0.35f, 0.45f, 0.7f));
        var component = canvas.Object.Add<MediationDebugPanel>();
        component.network = network;
        component.body = text;
        // The component sits on the canvas object, so destroying that object ends the refreshing
        // too, and a later Open builds a new panel.
        close.OnClick.AddHandler(() => runtime.Destroy(canvas.Object));
        close.IsDefaultFocus = close.IsCancel = true;
        component.Refresh();
    }

    protected override void Tick() => Refresh();

    private void Refresh()
    {
        // Both fields are set only after the component has been added, so a refresh before that
        // has nothing to draw.
        if (network is null || body is null) return;
        var text = new StringBuilder();
        text.Append("initialised: ").Append(network.IsInitialized ? "yes" : "no")
            .Append("   consent: ").Append(network.Consent switch { true => "yes", false => "no", null => "unknown (no)" })
            .Append("   age restricted: ").Append(network.AgeRestricted ? "yes" : "no")
            .Append("   key set: ").Append(network.KeySet ? "yes" : "no").Append('\n').Append('\n');
        foreach (var unit in network.Units)
        {
            text.Append(unit.Kind).Append("  ").Append(unit.Unit).Append(": ").Append(unit.Status.ToString().ToLowerInvariant());
            // LastError stays set after a later load succeeds, so it is printed only while the
            // unit's status is Failed.
            if (unit.Status == AdUnitStatus.Failed && unit.LastError is { } code) text.Append(' ').Append(code);
            text.Append("   loads ").Append(unit.Loads).Append(", failures ").Append(unit.Failures).Append(", shows ").Append(unit.Shows).Append('\n');
        }
        body.Value = text.ToString();
    }
}
