namespace Tarnhold.Engine.Rendering;

/// <summary>A target a command buffer draws into: the camera's own picture or a temporary target by id.</summary>
public readonly record struct RenderTargetId
{
    private RenderTargetId(bool isCamera, int id)
    {
        IsCamera = isCamera;
        Id = id;
    }

    /// <summary>True for the picture of the camera the buffer runs on.</summary>
    public bool IsCamera { get; }

    /// <summary>The temporary target's id (a property id, usually); 0 for the camera's picture.</summary>
    public int Id { get; }

    public static RenderTargetId Camera => new(true, 0);

    public static RenderTargetId Temporary(int id) => new(false, id);

    public override string ToString() => IsCamera ? "camera" : $"temporary {Id}";
}
