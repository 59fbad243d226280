/*
 * Exercises the debug keys for killing the hero and restarting the scene, and the camera rig that
 * looks down on a target. The tests build a small scene, press a key or turn the wheel, and step a
 * frame before they check, since the components react while frames run. The zoom helper looks the
 * rig up in the runtime, so its height carries over from one call to the next.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Hero;

public sealed class TraversalSceneHelperTests : HeroFixture
{
    private kvRestartScene DebugKeys(TpHealth? character)
    {
        var keys = Runtime.CreateObject("Debug keys").Add<kvRestartScene>();
        keys.character = character;
        return keys;
    }

    [Fact]
    public void The_dead_key_without_a_character_does_nothing()
    {
        Floor();
        var (cc, _) = Hero();
        DebugKeys(null);
        Frames(5);
        Press(KeyCode.Home);
        Frames(1);
        Assert.False(cc.IsDead);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_dead_key_kills_the_hero_through_the_state_manager()
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<Trov_StateManager>());
        var manager = cc.Object.Get<Trov_StateManager>()!;
        DebugKeys(cc);
        Frames(5);
        Assert.False(cc.IsDead);
        Press(KeyCode.Home);
        Frames(1);
        // Both sides are checked: the manager's health has to run out as well as the hero being
        // dead, which shows the key did not bypass the manager.
        Assert.True(manager.currentHealth <= 0f);
        Assert.True(cc.IsDead);
    }

    [Fact]
    public void The_restart_key_loads_the_active_scene_again()
    {
        var loads = 0;
        // The scene's builder creates the key component itself, so a reload brings it back; the
        // single instance found at the end shows that the first load's copy went with its scene.
        Runtime.Scenes.Register("Yard", r => { loads++; r.CreateObject("Debug keys").Add<kvRestartScene>(); });
        Runtime.Scenes.LoadScene("Yard");
        Frames(2);
        Assert.Equal(1, loads);
        Press(KeyCode.Insert);
        Frames(1);
        Assert.Equal(2, loads);
        Assert.Single(Runtime.FindAll<kvRestartScene>());
    }

    [Fact]
    public void The_top_down_rig_hovers_over_its_target_at_a_zoom_clamped_to_its_range()
    {
        var target = Runtime.CreateObject("Target").Transform;
        target.Position = new Vector3(3, 1, 4);
        var rig = Runtime.CreateObject("Top Down").Add<kvSimpleFollowTopDown>();
        Frames(1);
        // With no target the rig stays where it was created.
        Assert.Equal(new Vector3(0, 0, 0), rig.Transform.Position);

        rig.target = target;
        Frames(1);
        Assert.Equal(10f, rig.height.current);
        // The height is added to the target's own: 1 + 10 = 11, with x and z taken over unchanged.
        Assert.Equal(new Vector3(3, 11, 4), rig.Transform.Position);

        // One wheel step changes the height by 100. Upward from 10 that gives 110, 210, then 310
        // cut to 300; the second call starts at that 300 and gives 200, 100, then 0 raised to 10.
        Assert.Equal([110f, 210f, 300f, 300f], Zoom(-1f, 4));
        Assert.Equal([200f, 100f, 10f, 10f], Zoom(1f, 4));
    }

    /// <summary>The heights after each of <paramref name="frames"/> frames of one wheel step each (a step moves the axis by one).</summary>
    private List<float> Zoom(float step, int frames)
    {
        var heights = new List<float>();
        var rig = Runtime.FindFirst<kvSimpleFollowTopDown>()!;
        for (var i = 0; i < frames; i++)
        {
            Keys.ScrollOnce(step * 10f);
            Frames(1);
            heights.Add(MathF.Round(rig.height.current, 3));
        }
        return heights;
    }
}
