/*
 * Loads the sandbox scene into a headless host and checks what moves in it. One test lets the
 * scene run and watches a walker that goes by itself; the other holds a key and compares the
 * figure's path with the camera's axes. Both register the content before the load and step once
 * after it, before they look objects up.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Sandbox;

namespace Tarnhold.App.Tests;

public class SandboxRunTests
{
    [Fact]
    public void The_sandbox_runs_headless_for_ten_seconds_without_an_error_and_its_walker_rounds_the_wall()
    {
        var host = new HeadlessHost(seed: 7);
        var errors = new List<string>();
        // Hooked up before the content is registered, so errors logged while the scene loads count
        // too.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(SandboxScene.Name);
        host.Step();

        var walker = host.Runtime.FindByName("Walker")!;
        var furthest = walker.Transform.Position.X;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            // The maximum is kept, not the last position, so a walker that has turned back by the
            // end still passes.
            furthest = Math.Max(furthest, walker.Transform.Position.X);
        }

        Assert.Empty(errors);
        Assert.True(furthest > 10f, $"the walker got only to x = {furthest}");
    }

    [Theory]
    [InlineData(0f, KeyCode.W, 1f, 0f)]
    [InlineData(90f, KeyCode.W, 1f, 0f)]
    [InlineData(200f, KeyCode.W, 1f, 0f)]
    [InlineData(90f, KeyCode.D, 0f, 1f)]
    [InlineData(300f, KeyCode.A, 0f, -1f)]
    public void The_keys_walk_the_figure_the_way_the_circling_camera_looks(float cameraAngle, KeyCode key, float forward, float right)
    {
        var host = new HeadlessHost(seed: 7);
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(SandboxScene.Name);
        host.Step();
        // The orbit is stopped at the row's angle, so the camera's axes read after the walk are
        // those the keys were judged by.
        var orbit = host.Runtime.FindFirst<OrbitCamera>()!;
        (orbit.DegreesPerSecond, orbit.Angle) = (0f, cameraAngle);
        var figure = host.Runtime.FindFirst<RigDriver>()!.Transform;
        host.Step(2);
        var start = figure.Position;
        host.Input.Hold(key);
        host.Step(60);
        var camera = orbit.Transform;
        var ahead = Vector3.Normalize(camera.Forward with { Y = 0f });
        var side = Vector3.Normalize(camera.Right with { Y = 0f });
        // Both axes are flattened first, because the camera may look down. For D the row gives 0
        // and 1, so the wanted direction is the camera's right.
        var wanted = Vector3.Normalize(ahead * forward + side * right);
        var walked = (figure.Position - start) with { Y = 0f };
        Assert.True(walked.Length() > 0.5f, $"the figure walked only {walked}");
        // A dot product of unit vectors above 0.9 allows about 26 degrees off the wanted
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), wanted) > 0.9f, $"the figure walked {walked}, the camera wants {wanted}");
    }
}
