using System.Numerics;
using System.Text.RegularExpressions;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// The yard's screen: the health bar (the state manager's), the stamina bar (the motor's), the motor's debug
/// window, which the debug key shows and hides, the rope's reticle and count, the on-screen buttons, and after a
/// death the note that Insert restarts the yard.
/// </summary>
public sealed partial class YardHud : Component
{
    public kvThirdPersonController? hero;
    public Trov_StateManager? health;
    public Slider? healthBar;
    public Slider? staminaBar;
    public Text? debugText;
    public Text? deathNote;

    public const string DeathText = "He is down. Press Insert to restart the yard.";

    /// <summary>Builds the canvas with both bars and the debug window, reading the given hero.</summary>
    public static YardHud Build(EngineRuntime runtime, SceneObject heroObject)
    {
        var canvas = runtime.CreateObject("Yard Screen").Add<Canvas>().Transform;
        var hud = canvas.Object.Add<YardHud>();
        hud.hero = heroObject.Get<kvThirdPersonController>();
        hud.health = heroObject.Get<Trov_StateManager>();
        hud.healthBar = Bar(runtime, canvas, "Health", 80f, new Colour(0.85f, 0.2f, 0.2f));
        hud.staminaBar = Bar(runtime, canvas, "Stamina", 40f, new Colour(0.95f, 0.8f, 0.2f));
        var debug = UiRects.Create(runtime, "Motor Debug", canvas, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(420f, 600f)).Object.Add<Text>();
        debug.Size = 18f;
        debug.CentreVertically = false;
        debug.Object.Add<UiOutline>();
        hud.debugText = debug;
        var note = UiRects.Create(runtime, "Death Note", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 70f)).Object;
        note.Add<Image>().Colour = new Colour(0.06f, 0.07f, 0.12f, 0.8f);
        var noteText = note.Add<Text>();
        noteText.Value = DeathText;
        noteText.Size = 34f;
        noteText.Alignment = TextAlignment.Centre;
        note.SetActive(false);
        hud.deathNote = noteText;
        YardRopeHud.Build(runtime, canvas, heroObject.Get<kvGrapplingRope>()!);
        YardTouchButtons.Build(runtime, canvas);
        return hud;
    }

    protected override void Tick()
    {
        if (!EngineObject.Alive(hero)) return;
        if (Runtime.Input.ButtonDown(HeroKeyMap.MotorDebug)) hero.DebugWindow = !hero.DebugWindow;
        if (Runtime.Input.ButtonDown(HeroKeyMap.Climb) || Runtime.Input.ButtonDown(HeroKeyMap.TouchPickUp)) CollectRopes();
        if (EngineObject.Alive(staminaBar)) staminaBar.Value = hero.MaxStamina > 0f ? hero.CurrentStamina / hero.MaxStamina : 0f;
        if (EngineObject.Alive(healthBar) && EngineObject.Alive(health))
            healthBar.Value = health.currentMaxHealth > 0f ? Math.Clamp(health.currentHealth / health.currentMaxHealth, 0f, 1f) : 0f;
        if (EngineObject.Alive(debugText)) debugText.Value = ColourTags().Replace(hero.DebugInfo(), "");
        if (EngineObject.Alive(deathNote) && deathNote.Object.IsActiveSelf != hero.IsDead) deathNote.Object.SetActive(hero.IsDead);
    }

    /// <summary>Every pick-up is asked; only the one the hero stands in gives its ropes.</summary>
    private void CollectRopes()
    {
        foreach (var pickup in Runtime.FindAll<kvGrapplingRopeCollectable>()) pickup.CollectGrapplingRope();
    }

    // The debug text marks flags with colour tags for a rich-text window; this window shows plain text.
    [GeneratedRegex("</?color[^>]*>")]
    private static partial Regex ColourTags();

    private static Slider Bar(EngineRuntime runtime, Transform canvas, string name, float y, Colour colour)
    {
        var plate = UiRects.Create(runtime, name + " Plate", canvas, new Vector2(0f, 0f), new Vector2(40f, y), new Vector2(320f, 24f)).Object;
        plate.Add<Image>().Colour = new Colour(0.06f, 0.07f, 0.12f, 0.85f);
        var obj = UiRects.Create(runtime, name + " Bar", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(314f, 18f)).Object;
        var fill = obj.Add<Image>();
        fill.Colour = colour;
        var slider = obj.Add<Slider>();
        slider.Interactable = false;
        slider.FillImage = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        var label = UiRects.Create(runtime, name + " Label", plate.Transform, new Vector2(1f, 0.5f), new Vector2(200f, 0f), new Vector2(180f, 24f)).Object.Add<Text>();
        label.Value = name;
        label.Size = 20f;
        label.Object.Add<UiOutline>();
        return slider;
    }
}
