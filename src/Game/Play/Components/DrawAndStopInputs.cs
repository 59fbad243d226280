namespace Tarnhold.Game.Play;

/// <summary>The path line's keys: S stops it, A draws it.</summary>
public sealed class DrawAndStopInputs : Component
{
    public NavmeshPathDraw? navmeshDraw;

    protected override void Tick()
    {
        if (navmeshDraw is not { IsAlive: true } draw) return;
        if (Runtime.Input.KeyDown(KeyCode.S)) draw.Stop();
        if (Runtime.Input.KeyDown(KeyCode.A)) draw.Draw();
    }
}
