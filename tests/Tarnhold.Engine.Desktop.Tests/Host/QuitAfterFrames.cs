namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>Asks the application to quit from its per-frame callback once it has run the given number of frames.</summary>
public sealed class QuitAfterFrames : Component
{
    public int Frames = 10;
    public int QuittingCalls;
    private int ticks;

    protected override void OnApplicationQuitting() => QuittingCalls++;

    protected override void Tick()
    {
        if (++ticks == Frames) Runtime.Application.Quit();
    }
}
