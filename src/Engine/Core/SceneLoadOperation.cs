namespace Tarnhold.Engine;

/// <summary>An asynchronous scene load or unload; it completes at a frame boundary at least one frame after the request.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, bool additive, bool unload, long requestFrame)
    {
        SceneName = sceneName;
        Additive = additive;
        IsUnload = unload;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }

    public bool Additive { get; }

    internal bool IsUnload { get; }

    internal long RequestFrame { get; }

    internal void SetProgress(float progress) => Progress = progress;
}
