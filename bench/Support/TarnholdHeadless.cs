using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;

namespace Tarnhold.Bench;

/// <summary>The play scene "Tarnhold" built headless with its log off, past its first two frames.</summary>
public static class TarnholdHeadless
{
    public static HeadlessHost Start(double frame)
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Logger.LogEnabled = false;
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(2, frame);
        return host;
    }
}
