using System.Numerics;
using Raylib_cs;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.District;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Game.City;
using Tarnhold.Toolkit;

namespace Tarnhold.Engine.Desktop.Tests.City;

/// <summary>
/// The four gangster kinds called out of the play scene's pool in a row before the hero, in the window; in the second
/// picture the first of them is dying and burns away. The pictures are kept where TARNHOLD_SHOTS names.
/// </summary>
public class GangsterShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-gangsters-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_four_kinds_stand_in_a_row_before_the_hero() => Shoot("gangsters", killFirst: false);

    [DisplayFact]
    public void A_killed_gangster_burns_away() => Shoot("gangster-dissolve", killFirst: true);

    private void Shoot(string prefix, bool killFirst)
    {
        var shot = DistrictShot.Take(folder, TarnholdScene.Name, DistrictPose.View.Square, prefix, frames: 300,
            pose => pose.Add<GangsterLineup>().killFirst = killFirst);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The tracksuit's yellow stands out of the pale square below the skyline, where nothing else is that colour.
            var yellow = 0;
            for (var y = image.Height * 45 / 100; y < image.Height * 3 / 4; y += 2)
                for (var x = image.Width / 4; x < image.Width * 3 / 4; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 170 && c.G > 140 && c.B < 70) yellow++;
                }
            Assert.True(yellow > 50, $"only {yellow} yellow pixels on the square");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>
/// Once the scene has settled, calls one gangster of each kind out of the pool 5 m before the hero, two to each side
/// of him, facing him, their fighting rules off so they stand for the picture; optionally kills the first.
/// </summary>
public sealed class GangsterLineup : Component
{
    private const int CallOutFrame = 120;
    private const int KillFrame = 225;

    // Left and right of the hero, who stands in the middle of the picture.
    private static readonly float[] Across = [-3.4f, -1.8f, 1.8f, 3.4f];

    public bool killFirst;

    private int frame;
    private SceneObject? first;

    protected override void Tick()
    {
        if (Runtime.FindByName("Hero") is not { } hero) return;
        frame++;
        if (frame == CallOutFrame) CallOut(hero.Transform);
        if (killFirst && frame == KillFrame) first!.Get<Trov_StateManager>()!.currentHealth = 0f;
    }

    private void CallOut(Transform hero)
    {
        var forward = hero.Rotation.Rotate(Vectors.Forward) with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vectors.Up, forward);
        var mark = Runtime.CreateObject("Mark");
        var feet = hero.Position with { Y = hero.Position.Y - 0.15f };
        for (var i = 0; i < Gangsters.Kinds.Length; i++)
        {
            mark.Transform.Position = feet + forward * 5f + right * Across[i];
            mark.Transform.Rotation = Rotations.LookRotation(-forward, Vectors.Up);
            var gangster = PoolManagerEnemy.Instance!.GetEnemyFromPool(mark.Transform, Gangsters.Kinds[i], null)!;
            var controller = gangster.Get<Trov_Controller>()!;
            controller.enableAI = false;
            controller.navAIEnabled = false;
            first ??= gangster;
        }
    }
}
