namespace Tarnhold.Engine;

/// <summary>
/// Lets components reach their runtime's scene renderer: it sits on a hidden persistent object, so a look-up by
/// component type finds it without any static state.
/// </summary>
internal sealed class RendererLink : Component
{
    internal SceneRenderer? Renderer;
}
