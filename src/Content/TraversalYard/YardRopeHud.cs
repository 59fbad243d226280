using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// The rope's screen parts, since the yard has no hub: the aiming reticle (a dot and a ring, shown while aiming and
/// a moment after, green on a reachable target and red otherwise), the line under it (no target, a full rope bag)
/// and the rope count ("5/10").
/// </summary>
public static class YardRopeHud
{
    public const string CrosshairName = "Rope Crosshair";
    public const string CountName = "Rope Count";
    public const string CueName = "Rope Cue";

    public static readonly Colour Valid = new(0.3f, 0.95f, 0.4f);
    public static readonly Colour Invalid = new(0.95f, 0.25f, 0.2f);

    public static void Build(EngineRuntime runtime, Transform canvas, kvGrapplingRope rope)
    {
        var cues = Crosshair(runtime, canvas);
        Cues(runtime, canvas, cues, rope);
        Count(runtime, canvas, rope);
    }

    private static YardRopeCues Crosshair(EngineRuntime runtime, Transform canvas)
    {
        var holder = runtime.CreateObject(CrosshairName);
        holder.Transform.SetParent(canvas, keepWorld: false);
        var area = holder.Add<UiRect>();
        (area.AnchorMin, area.AnchorMax, area.Pivot) = (Vector2.Zero, Vector2.One, new Vector2(0.5f));
        area.SizeOffset = Vector2.Zero;
        var reticles = runtime.CreateObject("Reticles");
        reticles.Transform.SetParent(holder.Transform, keepWorld: false);
        reticles.Add<UiRect>();
        var ring = Reticle(runtime, reticles.Transform, "Ring", 44f, Valid.WithAlpha(0.6f), Painter.Ring(Vector2.Zero, 0.85f, 0.14f));
        var dot = Reticle(runtime, reticles.Transform, "Dot", 10f, Valid, Painter.Circle(Vector2.Zero, 0.9f));
        var crosshair = holder.Add<kvScreenCrosshair>();
        (crosshair.aimCenter, crosshair.aimTarget) = (dot.Object.Get<UiRect>(), ring.Object.Get<UiRect>());
        var cues = holder.Add<YardRopeCues>();
        cues.reticles = reticles;
        // Each aim starts valid in the crosshair without a validity event, so its colour is set here.
        crosshair.onEnableAim.Bind(dot, d => Paint(d, ring, Valid));
        crosshair.onEnableAim.Bind(cues, c => c.AimStarted());
        crosshair.onDisableAim.Bind(cues, c => c.AimEnded());
        crosshair.onCheckvalidAim.Bind(dot, d => Paint(d, ring, Valid));
        crosshair.onCheckInvalidAim.Bind(dot, d => Paint(d, ring, Invalid));
        reticles.SetActive(false);
        return cues;
    }

    /// <summary>The line under the reticle: a press without a target, and every pick-up that does not fit.</summary>
    private static void Cues(EngineRuntime runtime, Transform canvas, YardRopeCues cues, kvGrapplingRope rope)
    {
        var line = UiRects.Create(runtime, CueName, canvas, new Vector2(0.5f), new Vector2(0f, -70f), new Vector2(900f, 36f)).Object.Add<Text>();
        line.Size = 26f;
        line.Alignment = TextAlignment.Centre;
        line.Colour = Invalid;
        line.Object.Add<UiOutline>();
        line.Object.SetActive(false);
        cues.line = line;
        cues.rope = rope;
        rope.OnNoTarget += () => cues.Say(YardRopeCues.NoTarget);
    }

    /// <summary>A white shape tinted by the image's colour, so the validity events only change colours.</summary>
    private static Image Reticle(EngineRuntime runtime, Transform parent, string name, float size, Colour colour, Painter.Shape shape)
    {
        var image = UiRects.Create(runtime, name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(size)).Object.Add<Image>();
        image.Colour = colour;
        image.Sprite = Painter.Paint("Rope " + name, 64, (shape, Colour.White));
        return image;
    }

    private static void Paint(Image dot, Image ring, Colour colour)
    {
        dot.Colour = colour;
        ring.Colour = colour.WithAlpha(0.6f);
    }

    private static void Count(EngineRuntime runtime, Transform canvas, kvGrapplingRope rope)
    {
        var plate = UiRects.Create(runtime, CountName, canvas, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(160f, 44f)).Object;
        plate.Add<Image>().Colour = new Colour(0.06f, 0.07f, 0.12f, 0.85f);
        var text = UiRects.Create(runtime, CountName + " Text", plate.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 40f)).Object.Add<Text>();
        text.Size = 24f;
        text.Object.Add<UiOutline>();
        var display = plate.Add<kvGrapplingRopeUI>();
        (display.background, display.amountText) = (plate, text);
        display.UpdateAmount(rope.ropeAmount, rope.ropeMaxAmount);
    }
}
