namespace Tarnhold.Engine.Animation;

/// <summary>Whether a cut-scene is playing.</summary>
public enum CutSceneState
{
    Stopped,
    Playing,
}
