namespace Tarnhold.Game.Publisher;

/// <summary>One card of a video tile.</summary>
[Serializable]
public sealed class CustomVideoWidget
{
    public VideoClip? videoClip;
    public string bundleId = "";
    public string appId = "";
}
