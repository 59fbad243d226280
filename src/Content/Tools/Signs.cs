using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>Signs where a player must find things: a post with a plate of text on top that turns to face the camera.</summary>
public static class Signs
{
    private const float PostHeight = 2.6f;

    private static readonly Colour Post = new(0.3f, 0.28f, 0.25f);
    private static readonly Colour Plate = new(0.08f, 0.1f, 0.16f, 0.85f);

    /// <summary>A sign standing at the foot position with the text on its plate.</summary>
    public static SceneObject Sign(EngineRuntime runtime, string text, Vector3 foot)
    {
        Shapes.Create(runtime, $"Sign Post ({text})", PrimitiveShape.Cylinder, Post, foot + new Vector3(0f, PostHeight / 2f, 0f), new Vector3(0.08f, PostHeight / 2f, 0.08f));
        var sign = runtime.CreateObject($"Sign ({text})");
        sign.Transform.Position = foot + new Vector3(0f, PostHeight + 0.35f, 0f);
        var canvas = sign.Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(34f * text.Length * 0.62f + 60f, 70f);
        sign.Add<FaceCamera>();
        var plate = runtime.CreateObject("Plate");
        plate.Transform.SetParent(sign.Transform, keepWorld: false);
        plate.Add<UiRect>().Stretch();
        plate.Add<Image>().Colour = Plate;
        var label = plate.Add<Text>();
        label.Value = text;
        label.Size = 34f;
        label.Alignment = TextAlignment.Centre;
        return sign;
    }
}
