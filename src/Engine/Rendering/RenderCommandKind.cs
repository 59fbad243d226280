namespace Tarnhold.Engine.Rendering;

/// <summary>The kinds of step a command buffer records.</summary>
public enum RenderCommandKind
{
    ClearTarget,
    DrawRenderer,
    GetTemporaryTarget,
    SetTarget,
    SetGlobalColour,
    SetGlobalFloat,
    SetGlobalVector,
    Blit,
    ReleaseTemporaryTarget,
}
