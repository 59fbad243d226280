using System.Numerics;

namespace Tarnhold.Content.Tools.PlayThrough;

// Wandering between the steps: a player who walks about, turns the camera, jumps and throws a punch now and then.
public sealed partial class PlayThrough
{
    /// <summary>Walks about the streets for the seconds given, by a seeded random source so a run repeats.</summary>
    public void Wander(double seconds, Random random) => P.Step($"wandering for {seconds:0} s", () =>
    {
        var heading = Vector3.UnitZ;
        var frames = (int)Math.Round(seconds / ScriptedPlayer.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (P.CloseAd()) { }
            else if (P.Hero is { } hero)
            {
                if (i % 120 == 0)
                {
                    var angle = (float)(random.NextDouble() * Math.PI * 2);
                    heading = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                }
                P.Toward(Position(hero), Position(hero) + heading * 10f, run: i % 240 < 120);
                if (random.Next(180) == 0) P.Input.Tap(KeyCode.Space);
                if (random.Next(240) == 0) P.Punch();
            }
            P.NextFrame();
        }
        P.Stand();
    });
}
