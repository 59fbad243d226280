/*
 * Covers the effects around an explosion: the push on nearby bodies, scattered debris, the fading
 * flash and the camera shake. Blast and debris tests build a template and clone it, the flash
 * comes out of the weapon system's pool, and the shake tests pair a CameraShaker with a camera
 * component and step until the offset can be read. The debris and flash tests call
 * WeaponSystemObject first, because they go through WeaponSystem.Pool.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class BlastAndShakeTests : WeaponFixture
{
    private SceneObject Loose(string name, Vector3 at)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = at;
        // Without gravity, a velocity found later comes from the blast.
        o.Add<Body>().UseGravity = false;
        o.Add<BoxCollider>().Size = Vector3.One;
        return o;
    }

    [Fact]
    public void A_blast_throws_bodies_inside_its_radius_only_and_plays_where_it_happened()
    {
        var near = Loose("Near", new Vector3(3, 0, 0));
        var far = Loose("Far", new Vector3(30, 0, 0));
        Steps(1);
        var blast = Runtime.CreateTemplate("Blast");
        var explosion = blast.Add<Explosion>();
        explosion.Force = 2000;
        explosion.Radius = 10;
        explosion.Sounds = [new AudioClip("boom", new float[2000])];
        // A shaker is present so that its zero offset shows the blast sends no shake of its own.
        var shaker = Runtime.CreateObject("Shaker").Add<CameraShaker>();
        Steps(1);
        Runtime.Clone(blast, Vector3.Zero, Quaternion.Identity);
        Steps(2);
        Assert.True(near.Get<Body>()!.Velocity.X > 0.1f);
        Assert.Equal(Vector3.Zero, far.Get<Body>()!.Velocity);
        Assert.Equal(Vector3.Zero, shaker.PositionShaker);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Debris_lands_inside_its_box_at_the_scale_asked_for()
    {
        WeaponSystemObject();
        var piece = EffectTemplate("Piece", lifeTime: 0f);
        piece.Transform.LocalScale = new Vector3(0.3f);
        var burst = Runtime.CreateTemplate("Burst");
        var debris = burst.Add<ExplosionObject>();
        debris.Prefab = piece;
        debris.Num = 200;
        debris.Scale = 6;
        debris.RandomScale = true;
        var at = new Vector3(10, 0, 0);
        Runtime.Clone(burst, at, Quaternion.Identity);
        // No step has run since the clone, so the pieces must already be spawned while the burst
        // is being cloned.
        var pieces = WeaponSystem.Pool!.usedObject.Select(p => p.Object).ToList();
        Assert.Equal(200, pieces.Count);
        foreach (var p in pieces)
        {
            var o = p.Transform.Position - at;
            Assert.InRange(o.X, -1.0001f, 0.9001f);
            Assert.InRange(o.Y, -1.0001f, 1.9001f);
            Assert.InRange(o.Z, -1.0001f, 0.9001f);
            Assert.InRange(p.Transform.LocalScale.X, 1f, 5f);
        }
        // Random scales run from 1 up to but not including Scale. If the five values are equally
        // likely, the chance that 200 pieces all miss 5 is 0.8 to the power 200, practically zero.
        Assert.Contains(pieces, p => p.Transform.LocalScale.X == 5f);
        Assert.DoesNotContain(pieces, p => p.Transform.LocalScale.X == 6f);
    }

    [Theory]
    [InlineData(0, false, 0.3f)]
    [InlineData(4, false, 4f)]
    public void Debris_scale_zero_keeps_the_templates_scale(int scale, bool random, float expected)
    {
        WeaponSystemObject();
        var piece = EffectTemplate("Piece", lifeTime: 0f);
        piece.Transform.LocalScale = new Vector3(0.3f);
        var burst = Runtime.CreateTemplate("Burst");
        var debris = burst.Add<ExplosionObject>();
        debris.Prefab = piece;
        debris.Num = 3;
        debris.Scale = scale;
        debris.RandomScale = random;
        Runtime.Clone(burst, Vector3.Zero, Quaternion.Identity);
        // A scale of 4 replaces the template's 0.3 rather than multiplying it, and 0 leaves it
        // alone.
        Assert.All(WeaponSystem.Pool!.usedObject, p => Assert.Equal(expected, p.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void A_flash_fades_two_a_second_and_starts_bright_each_use()
    {
        WeaponSystemObject();
        var template = EffectTemplate("Flash", lifeTime: 0f);
        var light = template.Add<Light>();
        light.Kind = LightKind.Point;
        light.Intensity = 3f;
        template.Add<FlashLight>();
        var flash = WeaponSystem.Pool!.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        Seconds(1);
        // 3 - 2 × 1 leaves 1; the next second would give -1, but the intensity stops at 0.
        Assert.Equal(1f, flash.Get<Light>()!.Intensity, 1);
        Seconds(1);
        Assert.Equal(0f, flash.Get<Light>()!.Intensity);
        // The flash has to go back to the pool first: the check below reads the old reference and
        // relies on the pool handing out the same object.
        flash.Get<ObjectPool>()!.OnDestroyed();
        WeaponSystem.Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(3f, flash.Get<Light>()!.Intensity);
    }

    private (CameraShaker, CameraEffectComponent) Shaken(Vector3 cameraAt, bool parented)
    {
        var shaker = Runtime.CreateObject("Shaker").Add<CameraShaker>();
        var camera = Runtime.CreateObject("Camera");
        if (parented)
        {
            var rig = Runtime.CreateObject("Rig");
            // The rig sits 1 behind and the camera 1 ahead of it, so the camera's world position
            // is cameraAt in both layouts and only its local rest differs.
            rig.Transform.Position = cameraAt - new Vector3(0, 0, 1);
            camera.Transform.SetParent(rig.Transform, false);
            camera.Transform.LocalPosition = new Vector3(0, 0, 1);
        }
        else camera.Transform.Position = cameraAt;
        var effect = camera.Add<CameraEffectComponent>();
        Steps(1);
        return (shaker, effect);
    }

    [Fact]
    public void A_shake_at_fifty_metres_moves_the_camera_at_most_half_a_metre_and_dies_away_within_a_second()
    {
        // Sixty frames of this length make the one second in which the shake must die away.
        Host.FrameDelta = 1.0 / 60.0;
        var (shaker, effect) = Shaken(new Vector3(50, 0, 0), parented: false);
        CameraEffects.Shake(new Vector3(0, 5, 0), Vector3.Zero);
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            most = MathF.Max(most, MathF.Abs(effect.Transform.Position.Y));
            Assert.Equal(50f, effect.Transform.Position.X, 3);
        }
        // The lower bound proves that the camera moved at all.
        Assert.InRange(most, 0.1f, 0.5f);
        Assert.True(shaker.forcePower.Length() < 5f * 0.006f);
    }

    [Theory]
    [InlineData(0f, true, 0.2f)]     // at its own position: the full magnitude times ShakeMult, local rest
    [InlineData(0f, false, 0.2f)]    // world rest
    [InlineData(150f, false, 0f)]    // beyond MaxDistance nothing moves
    public void The_shake_scales_with_distance_from_its_source(float distance, bool parented, float factor)
    {
        var at = new Vector3(distance, 0, 0);
        var (shaker, effect) = Shaken(at, parented);
        shaker.Shake(new Vector3(0, 5, 0), Vector3.Zero);
        Steps(1);
        // Uses the magnitude left after the step, so the factor is tested apart from how the shake
        // evolves.
        var expected = shaker.ShakeMagnitude.Y * factor;
        Assert.Equal(expected, effect.Transform.Position.Y, 4);
        // The rig rests at height 0, so local and world offsets agree.
        if (parented) Assert.Equal(expected, effect.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Without_a_shaker_a_shake_does_nothing()
    {
        CameraEffects.Shake(new Vector3(0, 5, 0), Vector3.Zero);
        Assert.Null(CameraEffects.Shaker);
    }
}
