/*
 * Lays out the yard's HUD once and wires its buttons to components the scene has already made.
 * Build adds the help panel, then a button column on a canvas of its own, then the icon strip on
 * that same canvas. Heading and Button make the column's rows, and Button hands back the component
 * so that Build can bind the click. The spawn numbers and figure names used here must match the
 * entries set up in SceneComponentsScene.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.SceneComponents;

/// <summary>The yard's interface: the help panel of keys, the buttons of the spawner, the switcher and the lamps, and the icon strip.</summary>
public static class ComponentsYardHud
{
    public static readonly string[] HelpLines =
    [
        "Scene Components",
        "Mouse drag: spins the turntable",
        "Click a gem: collects it, back in 0.9 s",
        "S / A: stops / draws the path line to the flag",
        "Down arrow: lights the stars again",
        "Buttons, right: spawn by the figure, switch figures",
        "Tab: hides this panel; Q quits while it shows",
    ];

    public static void Build(EngineRuntime runtime, EntitySpawner spawner, PlayerSwitcher switcher, IReadOnlyList<SceneObject> lamps)
    {
        // The two keys here are spelled out in HelpLines too, so a changed key needs its line
        // changed.
        HelpPanel.Build(runtime, HelpLines, 336f, KeyCode.Tab, KeyCode.Q, width: 560f, textSize: 22f);
        var canvas = runtime.CreateObject("Yard Buttons").Add<Canvas>();
        // Two headings of 34, seven buttons of 48, eight gaps of 8 and two paddings of 14 add up
        // to 496 of the 520 height, so another button needs a taller panel.
        var panel = UiRects.Create(runtime, "Button Panel", canvas.Transform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(340f, 520f));
        panel.Object.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.78f);
        var layout = panel.Object.Add<LayoutGroup>();
        layout.Padding = 14f;
        layout.Spacing = 8f;
        Heading(runtime, panel, "Spawner");
        Button(runtime, panel, "Spawn a crate", new Colour(0.22f, 0.55f, 0.85f)).OnClick.Bind(spawner, s => s.SpawnEntity(1));
        Button(runtime, panel, "Spawn a ball", new Colour(0.22f, 0.55f, 0.85f)).OnClick.Bind(spawner, s => s.SpawnEntity(2));
        // The random buttons set a flag on the component instead of calling a method. Number 3,
        // the cone, has no button of its own.
        Button(runtime, panel, "Spawn at random", new Colour(0.22f, 0.55f, 0.85f)).OnClick.Bind(spawner, s => s.randomSpawn = true);
        Heading(runtime, panel, "Switcher");
        Button(runtime, panel, "Blue figure, front view", new Colour(0.25f, 0.45f, 0.9f)).OnClick.Bind(switcher, s => s.SwitchToEntity("Blue"));
        Button(runtime, panel, "Orange figure, back view", new Colour(0.85f, 0.5f, 0.2f)).OnClick.Bind(switcher, s => s.SwitchToEntity("Orange"));
        Button(runtime, panel, "Switch at random", new Colour(0.45f, 0.45f, 0.55f)).OnClick.Bind(switcher, s => s.randomSwitch = true);
        var relight = Button(runtime, panel, "Light the lamps again", new Colour(0.75f, 0.6f, 0.2f));
        // The one click event takes a handler for each lamp, with the lamp as the bound target, so
        // a press switches them on together.
        foreach (var lamp in lamps) relight.OnClick.Bind(lamp, l => l.SetActive(true));
        IconStrip(runtime, canvas);
    }

    /// <summary>The icon strip bottom left: the icons are the strip builder's, laid out in a row.</summary>
    private static void IconStrip(EngineRuntime runtime, Canvas canvas)
    {
        var icons = ComponentsYardArt.Icons();
        // The width is 108 units an icon plus 12 of padding at both ends: five icons make 564, and
        // a longer list widens the strip by itself.
        var back = UiRects.Create(runtime, "Icon Strip", canvas.Transform, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(icons.Count * 108f + 24f, 150f));
        back.Object.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.78f);
        var caption = UiRects.Create(runtime, "Icon Strip Caption", back.Transform, new Vector2(0f, 1f), new Vector2(14f, -4f), new Vector2(500f, 30f)).Object.Add<Text>();
        caption.Value = "Icon strip, built from its pictures";
        caption.Size = 22f;
        var row = UiRects.Create(runtime, "Icons", back.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(icons.Count * 108f + 24f, 120f));
        // Kept inactive while the component is added and given its pictures, so it first wakes
        // with the list in place.
        row.Object.SetActive(false);
        var strip = row.Object.Add<LayoutGroup>();
        strip.Direction = LayoutDirection.Horizontal;
        strip.Padding = 12f;
        row.Object.Add<IconPreview>().icons = icons;
        row.Object.SetActive(true);
    }

    private static void Heading(EngineRuntime runtime, UiRect panel, string title)
    {
        var text = UiRects.Create(runtime, title, panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(310f, 34f)).Object.Add<Text>();
        text.Value = title;
        text.Size = 26f;
    }

    /// <summary>
    /// Shares its name with the component type. Where the code asks for a type, as in the return
    /// type, the name means the component.
    /// </summary>
    private static Button Button(EngineRuntime runtime, UiRect panel, string label, Colour colour)
    {
        var rect = UiRects.Create(runtime, label, panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(310f, 48f));
        rect.Object.Add<Image>().Colour = colour;
        var button = rect.Object.Add<Button>();
        var text = UiRects.Create(runtime, "Label", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 44f)).Object.Add<Text>();
        text.Value = label;
        text.Size = 22f;
        text.Alignment = TextAlignment.Centre;
        return button;
    }
}
