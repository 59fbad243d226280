/*
 * Covers two ways of painting a car and the blast that scatters a wreck. In each test the object
 * is built inactive, its component is given its panels, textures or effect, and SetActive(true)
 * then sets the behaviour off, so the lists must be filled before that call. The seeded host makes
 * random draws repeatable, and the constructor collects log entries so that a test can check for
 * warnings.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Effects;

public sealed class EffectsTests
{
    private readonly HeadlessHost host = new(seed: 11);
    private readonly List<LogEntry> logged = [];

    public EffectsTests() => Runtime.Logger.LogReceived += logged.Add;

    private EngineRuntime Runtime => host.Runtime;

    private SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = Runtime.CreateObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = local;
        return child;
    }

    [Fact]
    public void Every_placing_paints_all_listed_panels_with_one_texture_of_their_own()
    {
        var car = Runtime.CreateObject("Sedan");
        car.SetActive(false);
        // All three panels start from one material, so painting it directly instead of each
        // panel's own copy would show up in the last assertion.
        var shared = new Material(Colour.White);
        var panels = Enumerable.Range(0, 3).Select(i =>
        {
            var r = Child(car, $"Panel {i}", Vector3.Zero).Add<MeshRenderer>();
            r.Material = shared;
            return (Renderer)r;
        }).ToList();
        var paint = car.Add<CarColor>();
        paint.carRenderer = panels;
        paint.carTextures = [new Texture("Red", 1, 1), new Texture("Blue", 1, 1), new Texture("Green", 1, 1)];
        var seen = new HashSet<string>();
        for (var placing = 0; placing < 12; placing++)
        {
            // Each activation stands for one placing of a pooled car and triggers a new draw.
            car.SetActive(true);
            var texture = panels[0].OwnMaterial.MainTexture;
            Assert.NotNull(texture);
            Assert.Contains(texture, paint.carTextures);
            Assert.All(panels, p => Assert.Same(texture, p.OwnMaterial.MainTexture));
            seen.Add(texture.Name);
            car.SetActive(false);
        }
        Assert.True(seen.Count > 1, "every placing drew the same paint");
        // Each panel paints its own copy, so the template's shared material stays as built.
        Assert.Null(shared.MainTexture);
    }

    [Fact]
    public void Without_paints_the_car_keeps_its_look()
    {
        var car = Runtime.CreateObject("Sedan");
        car.SetActive(false);
        var panel = car.Add<MeshRenderer>();
        var built = new Texture("Built", 1, 1);
        // The texture is set before activation, so an empty paint list must leave this very object
        // in place.
        panel.OwnMaterial.MainTexture = built;
        car.Add<CarColor>().carRenderer = [panel];
        car.SetActive(true);
        Assert.Same(built, panel.OwnMaterial.MainTexture);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void A_plain_paint_is_drawn_once_bright_enough_and_kept()
    {
        var car = Runtime.CreateObject("Compact");
        car.SetActive(false);
        var panels = new List<MeshRenderer> { car.Add<MeshRenderer>(), Child(car, "Door", Vector3.Zero).Add<MeshRenderer>() };
        car.Add<CarColorMesh>().carRenderer = panels;
        car.SetActive(true);
        var colour = panels[0].OwnMaterial.Colour;
        Assert.All(panels, p => Assert.Equal(colour, p.OwnMaterial.Colour));
        // No channel may fall below 0.1, which keeps the drawn colour from being near black.
        Assert.All(new[] { colour.R, colour.G, colour.B }, c => Assert.InRange(c, 0.1f, 1f));
        Assert.Equal(1f, colour.A);
        // Unlike the texture paint, a second placing must keep the first colour.
        car.SetActive(false);
        car.SetActive(true);
        Assert.Equal(colour, panels[1].OwnMaterial.Colour);
    }

    [Fact]
    public void The_wreck_throws_parts_within_its_radius_upwards_and_leaves_the_rest()
    {
        var wreck = Runtime.CreateObject("destroyed_car");
        wreck.SetActive(false);
        var effect = Child(wreck, "Blast", Vector3.Zero);
        effect.SetActive(false);
        // Gravity is off, so any upward speed measured later comes from the blast alone.
        Body Part(string name, Vector3 at)
        {
            var part = Child(wreck, name, at);
            part.Add<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            var body = part.Add<Body>();
            body.Mass = 20f;
            body.UseGravity = false;
            return body;
        }
        var door = Part("Door", new Vector3(2, 0, 0));
        var wheel = Part("Wheel", new Vector3(0, 0, -6));
        // The parts lie 2, 6 and 14 units from the centre. The first two must be thrown and this
        // one left at rest, so the blast radius has to fall between 6 and 14.
        var far = Part("Far Panel", new Vector3(14, 0, 0));
        var explosion = wreck.Add<ExplosionCar>();
        explosion.explosionEffect = effect;
        wreck.SetActive(true);
        Assert.True(effect.IsActiveSelf);
        Assert.Equal(3, explosion.carParts.Count);
        Assert.All(explosion.carParts, p => Assert.True(p.Object.Get<Collider>()!.Enabled));
        host.Step(1, 0.02);

        Assert.True(door.Velocity.X > 0f && door.Velocity.Y > 0f, $"door {door.Velocity}");
        Assert.True(wheel.Velocity.Z < 0f && wheel.Velocity.Y > 0f, $"wheel {wheel.Velocity}");
        // The door is nearer the centre than the wheel and all parts weigh the same, so it must
        // leave faster.
        Assert.True(door.Velocity.Length() > wheel.Velocity.Length());
        Assert.Equal(Vector3.Zero, far.Velocity);
        // A further second passes to show that the effect stays on.
        host.Step(50, 0.02);
        Assert.True(effect.IsActiveSelf);
    }
}
