using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;

namespace Tarnhold.Content.City;

/// <summary>
/// The hero's experience levels: the "XP" graph of 20 thresholds from 24 in steps of 24, the "Life" graph of 100 and
/// 10 more a level, and the bar on the HUD that fills toward the next level.
/// </summary>
public static class CityExperience
{
    public const string XpGraph = "XP";
    public const string LifeGraph = "Life";
    public const int Levels = 20;
    public const int XpStep = 24;

    /// <summary>The experience each level ends at: 24, 48, ... 480.</summary>
    public static IReadOnlyList<float> Thresholds { get; } = [.. Enumerable.Range(1, Levels).Select(i => (float)(i * XpStep))];

    /// <summary>The hero's health at each level: 100, 110, ... 290.</summary>
    public static IReadOnlyList<float> Life { get; } = [.. Enumerable.Range(0, Levels).Select(i => 100f + 10f * i)];

    /// <summary>The hero's experience: the graph table on its own object and the hero's manager filling the bar.</summary>
    public static XPManagerCharacter Fit(EngineRuntime runtime, SceneObject hero, Slider? bar)
    {
        var table = runtime.CreateObject("XP Table").Add<XpManager>();
        table.XPGroupList.Add(new XpManager.XPGroup { GraphName = XpGraph, levelMax = Levels, xpMin = XpStep, xpMax = Levels * XpStep, UseCurve = false, XPValueList = [.. Thresholds] });
        table.XPGroupList.Add(new XpManager.XPGroup { GraphName = LifeGraph, levelMax = Levels, xpMin = (int)Life[0], xpMax = (int)Life[^1], UseCurve = false, XPValueList = [.. Life] });
        var manager = hero.Get<XPManagerCharacter>() ?? hero.Add<XPManagerCharacter>();
        (manager.XPComponent, manager.fillbar) = (table, bar);
        return manager;
    }

    private static readonly Colour Plate = new(0.06f, 0.07f, 0.12f, 0.8f);
    private static readonly Colour Fill = new(0.35f, 0.75f, 1f);

    /// <summary>The bar: a dark plate with a blue fill and its level text, anchored top centre of the canvas; returns the slider and the text.</summary>
    public static (Slider Bar, Text Level) Bar(EngineRuntime runtime, Transform canvas)
    {
        var plate = UiRects.Create(runtime, "XP Bar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(420f, 34f));
        plate.Object.Add<Image>().Colour = Plate;
        var bar = UiRects.Create(runtime, "XP Fill", plate.Transform, new Vector2(0.5f), new Vector2(40f, 0f), new Vector2(320f, 18f)).Object;
        var fill = bar.Add<Image>();
        fill.Colour = Fill;
        var slider = bar.Add<Slider>();
        (slider.Interactable, slider.FillImage, slider.MinValue, slider.MaxValue, slider.Value) = (false, fill, 0f, Thresholds[0], 0f);
        var label = UiRects.Create(runtime, "XP Level", plate.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 30f)).Object.Add<Text>();
        label.Value = "Lv 1";
        label.Size = 20f;
        return (slider, label);
    }
}
