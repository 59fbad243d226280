namespace Tarnhold.Game.Publisher;

/// <summary>One card of an image tile in custom mode.</summary>
[Serializable]
public sealed class CustomAdWidget
{
    public Texture? adRender;
    public string bundleId = "";
    public string appId = "";
}
