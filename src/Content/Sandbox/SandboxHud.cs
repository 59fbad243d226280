/*
 * Builds the sandbox's HUD once and leaves the rest to event handlers. One canvas holds two
 * groups: a panel, whose layout group arranges the title, button, slider and speed text, and a
 * stick placed directly on the canvas. The button's handler drives the particles, a sound and the
 * ball's material; the slider's handler writes the orbit camera's speed. The orbit's speed is also
 * read here as the slider's start, so a different starting speed has to be set before Build is
 * called.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Sandbox;

/// <summary>Builds the sandbox's interface: a panel with a title, a button that bursts particles and recolours the ball, a slider for the camera's speed, and a stick that moves the rig.</summary>
public static class SandboxHud
{
    public static void Build(EngineRuntime runtime, Particles burst, MeshRenderer ball, OrbitCamera orbit)
    {
        var canvas = runtime.CreateObject("HUD").Add<Canvas>();

        // The rows take 50 + 70 + 40 + 34 = 194 units; three gaps of 18 and two paddings of 20
        // bring that to 288, within the height of 330. The rows are 420 wide, which with the
        // paddings fills the 460 exactly, so a wider row needs a wider panel.
        var panel = UiRects.Create(runtime, "Panel", canvas.Transform, new Vector2(0f, 1f), new Vector2(40f, -90f), new Vector2(460f, 330f));
        panel.Object.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.78f);
        var layout = panel.Object.Add<LayoutGroup>();
        layout.Padding = 20f;
        layout.Spacing = 18f;

        var title = UiRects.Create(runtime, "Title", panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 50f));
        var titleText = title.Object.Add<Text>();
        titleText.Value = "Tarnhold <color=#ffc84a>sandbox</color>";
        titleText.Size = 36f;
        title.Object.Add<UiOutline>();

        var buttonRect = UiRects.Create(runtime, "Burst Button", panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 70f));
        buttonRect.Object.Add<Image>().Colour = new Colour(0.22f, 0.55f, 0.85f);
        var button = buttonRect.Object.Add<Button>();
        var label = UiRects.Create(runtime, "Label", buttonRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 60f));
        var labelText = label.Object.Add<Text>();
        labelText.Value = "Burst!";
        labelText.Size = 34f;
        labelText.Alignment = TextAlignment.Centre;
        // Captured by the handler below, so the count lives on between presses after Build has
        // returned.
        var presses = 0;
        Colour[] colours = [new(0.95f, 0.80f, 0.20f), new(0.9f, 0.3f, 0.3f), new(0.3f, 0.85f, 0.45f)];
        // A short rising chirp, so a press is heard as well as seen when a sound device is open.
        var chirp = AudioClip.Tone("burst chirp", 660f, 0.18f);
        button.OnClick.AddHandler(() =>
        {
            presses++;
            burst.Play();
            // Heard from the sparks, at full volume anywhere the circling camera goes.
            if (Audio.PlayAt(chirp, burst.Transform.Position, 0.6f) is { } sound) sound.MinDistance = 20f;
            // The count is already raised here, so the first press picks index 1, the red. Index 0
            // is the yellow the ball starts with in SandboxScene, and it comes round on the third
            // press.
            ball.OwnMaterial.Colour = colours[presses % colours.Length];
            labelText.Value = string.Create(CultureInfo.InvariantCulture, $"Burst! ({presses})");
        });

        var sliderRect = UiRects.Create(runtime, "Camera Speed", panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 40f));
        sliderRect.Object.Add<Image>().Colour = new Colour(0.2f, 0.2f, 0.25f);
        var fill = UiRects.Create(runtime, "Fill", sliderRect.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch(4f);
        var fillImage = fill.Object.Add<Image>();
        fillImage.Colour = new Colour(0.95f, 0.65f, 0.2f);
        // The fill lies over the slider's own image, so it is kept out of hit tests to let the
        // pointer reach the slider beneath.
        fillImage.HitTestable = false;
        var slider = sliderRect.Object.Add<Slider>();
        slider.FillImage = fillImage;
        slider.MaxValue = 60f;
        slider.Value = orbit.DegreesPerSecond;
        var speedRect = UiRects.Create(runtime, "Speed Text", panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 34f));
        var speedText = speedRect.Object.Add<Text>();
        speedText.Size = 26f;
        // Written by hand because the slider got its value before the handler below was attached.
        speedText.Value = $"camera turn: {slider.Value:F0} deg/s";
        slider.ValueChanged.AddHandler(v =>
        {
            orbit.DegreesPerSecond = v;
            speedText.Value = string.Create(CultureInfo.InvariantCulture, $"camera turn: {v:F0} deg/s");
        });

        var stickRect = UiRects.Create(runtime, "Stick", canvas.Transform, new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(260f, 260f));
        var pad = stickRect.Object.Add<Image>();
        pad.Sprite = Texture.Dot("stick pad", 64, new Colour(1f, 1f, 1f, 0.35f));
        var knob = UiRects.Create(runtime, "Knob", stickRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        var knobImage = knob.Object.Add<Image>();
        knobImage.Sprite = Texture.Dot("stick knob", 64, new Colour(1f, 1f, 1f, 0.9f));
        knobImage.HitTestable = false;
        stickRect.Object.Add<VirtualStick>().Knob = knob;
    }
}
