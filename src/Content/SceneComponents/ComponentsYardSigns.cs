using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.SceneComponents;

/// <summary>Boards on posts that turn to face the camera: the station labels and the billboards' pictures.</summary>
public static class ComponentsYardSigns
{
    private static readonly Colour Post = new(0.3f, 0.28f, 0.25f);
    // Labels are read across the yard: 0.9 m tall boards.
    private const float LabelScale = 0.015f;

    private static readonly Colour Plate = new(0.08f, 0.1f, 0.16f, 0.88f);

    /// <summary>A label on a post: the board turns to the camera, its text reads straight on.</summary>
    public static SceneObject Label(EngineRuntime runtime, string text, Vector3 foot, float postHeight = 0.5f)
    {
        var sign = runtime.CreateObject($"Sign ({text})");
        sign.Transform.Position = foot;
        Shapes.Create(runtime, "Post", PrimitiveShape.Cylinder, Post, foot + new Vector3(0f, postHeight / 2f, 0f), new Vector3(0.07f, postHeight / 2f, 0.07f))
            .Transform.SetParent(sign.Transform, keepWorld: true);
        var (board, face) = Board(runtime, $"Label ({text})", foot + new Vector3(0f, postHeight + 0.35f, 0f), new Vector2(text.Length * 19f + 50f, 60f), LabelScale);
        board.Transform.SetParent(sign.Transform, keepWorld: true);
        face.Object.Add<Image>().Colour = Plate;
        var label = face.Object.Add<Text>();
        label.Value = text;
        label.Size = 34f;
        label.Alignment = TextAlignment.Centre;
        return sign;
    }

    /// <summary>A picture board on a post, 1.6 m square.</summary>
    public static SceneObject Picture(EngineRuntime runtime, string name, Texture picture, Vector3 foot)
    {
        Shapes.Create(runtime, name + " Post", PrimitiveShape.Cylinder, Post, foot + new Vector3(0f, 1f, 0f), new Vector3(0.1f, 1f, 0.1f));
        var (board, face) = Board(runtime, name, foot + new Vector3(0f, 2.8f, 0f), new Vector2(160f, 160f));
        face.Object.Add<Image>().Sprite = picture;
        return board;
    }

    /// <summary>
    /// A billboard whose root turns its back to the camera; the canvas on its child, turned half round, so faces it and
    /// reads straight on. Returns the root and the canvas's full-size face.
    /// </summary>
    public static (SceneObject Board, UiRect Face) Board(EngineRuntime runtime, string name, Vector3 at, Vector2 size, float metresPerUnit = 0.01f)
    {
        var board = runtime.CreateObject(name);
        board.Transform.Position = at;
        board.Add<TurnToCamera>();
        var front = runtime.CreateObject("Front");
        front.Transform.SetParent(board.Transform, keepWorld: false);
        front.Transform.LocalRotation = Rotations.AngleAxis(180f, Vector3.UnitY);
        var canvas = front.Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = size;
        canvas.WorldUnitsPerUnit = metresPerUnit;
        var face = runtime.CreateObject("Face");
        face.Transform.SetParent(front.Transform, keepWorld: false);
        var rect = face.Add<UiRect>();
        rect.Stretch();
        return (board, rect);
    }
}
