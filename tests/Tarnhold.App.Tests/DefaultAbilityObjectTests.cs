/*
 * Registers the game's content in a bare host, without loading a scene, and loads the two default
 * ability objects by path. Both must come back as templates, and a clone of the projectile is
 * inspected for what it brings along.
 */
using Tarnhold.Content;

namespace Tarnhold.App.Tests;

public class DefaultAbilityObjectTests
{
    [Fact]
    public void The_content_registers_the_default_ability_objects_as_templates_under_the_paths_abilities_load_them_by()
    {
        var host = new HeadlessHost(seed: 7);
        var problems = new List<string>();
        // Listens from before the registration, so its warnings count too.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);

        var melee = host.Runtime.Content.Load<SceneObject>("Trov-Defaults/Trov_DefaultMelee");
        var projectile = host.Runtime.Content.Load<SceneObject>("Trov-Defaults/Trov_DefaultProjectile");
        Assert.True(melee!.IsTemplate);
        Assert.True(projectile!.IsTemplate);
        // Cloned because abilities work with copies; the template itself stays untouched.
        var orb = host.Runtime.Clone(projectile);
        Assert.NotNull(orb.FindInSelfOrChildren<MeshRenderer>());
        // The ability gives its copies their collider and body; the template brings neither.
        Assert.Null(orb.FindInSelfOrChildren<Collider>());
        Assert.Null(orb.FindInSelfOrChildren<Body>());
        Assert.Empty(problems);
    }
}
