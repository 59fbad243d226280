namespace Tarnhold.Engine.Rendering;

/// <summary>A picture a camera draws into (its target texture) and a raw image can show; the backend keeps its pixels.</summary>
[Asset]
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Clamp(width, 1, 8192);
        Height = Math.Clamp(height, 1, 8192);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once destroyed: cameras aimed at it draw to the screen instead, and images show nothing.</summary>
    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;
}
