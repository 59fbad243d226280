/*
 * Clicks on objects through a real camera and pointer input and checks which are collected, what
 * effect bursts and when the item returns. Clicker must run first, because it creates the camera
 * that Click uses to turn a world point into a pixel.
 */
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class ClickItemTests : ComponentsFixture
{
    private Camera view = null!;

    private ClickItem Clicker(int effects)
    {
        var eye = Thing("Eye", new Vector3(0f, 1f, -10f));
        view = eye.Add<Camera>();
        view.IsMain = true;
        return Make<ClickItem>("Clicker", c =>
        {
            c.camera = view;
            c.CollectedEffect = [.. Enumerable.Range(0, effects).Select(i => Template("Burst " + i))];
            c.ItemSounds = Clips("Ping");
            c.Object.Add<AudioSource>();
        });
    }

    private SceneObject Item(Vector3 at, bool sphere = true)
    {
        var item = Thing("Coin", at, tag: ClickItem.ItemTag);
        // The collider's centre lies 0.5 above the item's position, which tells the two apart: an
        // item at height 1 must burst at 1.5.
        if (sphere) item.Add<SphereCollider>().Center = new Vector3(0f, 0.5f, 0f);
        else item.Add<BoxCollider>();
        return item;
    }

    /// <summary>
    /// The press and the release each get a step of their own, so the next Click counts as a new
    /// press and not as a held button.
    /// </summary>
    private void Click(Vector3 at)
    {
        var pixel = view.WorldToPixel(at);
        Host.Input.PointAt(new Vector2(pixel.X, pixel.Y)).SetPointerButton(0, true);
        Host.Step();
        Host.Input.SetPointerButton(0, false);
        Host.Step();
    }

    /// <summary>
    /// Finds the spawned copies; the templates belong to no scene and are not listed.
    /// </summary>
    private IEnumerable<SceneObject> Bursts() => Runtime.AllObjectsInLoadedScenes().Where(o => o.Name.StartsWith("Burst", StringComparison.Ordinal));

    [Fact]
    public void A_click_collects_the_item_with_the_effects_in_turn_0_1_2_0_and_brings_it_back_after_0_9_s()
    {
        var clicker = Clicker(3);
        var item = Item(new Vector3(0f, 1f, 0f));
        Host.Step();
        var order = new List<string>();
        // Four rounds over three effects make the index wrap, so the fourth burst is effect 0
        // again.
        for (var round = 0; round < 4; round++)
        {
            Click(item.Transform.Position + new Vector3(0f, 0.5f, 0f));
            Assert.False(item.IsActiveSelf);
            var burst = Assert.Single(Bursts());
            order.Add(burst.Name);
            Assert.Equal(new Vector3(0f, 1.5f, 0f), burst.Transform.Position);
            Assert.True(clicker.Object.Get<AudioSource>()!.IsPlaying);
            // The item is still gone after 0.8 s and back after 0.1 s more, by which time the
            // burst has gone too.
            Seconds(0.8);
            Assert.False(item.IsActiveSelf);
            Seconds(0.1);
            Assert.True(item.IsActiveSelf);
            Assert.Empty(Bursts());
        }
        Assert.Equal(["Burst 0(Clone)", "Burst 1(Clone)", "Burst 2(Clone)", "Burst 0(Clone)"], order);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_click_on_something_not_tagged_item_or_on_nothing_collects_nothing()
    {
        Clicker(1);
        var wall = Thing("Wall", new Vector3(0f, 1f, 0f));
        wall.Add<BoxCollider>();
        Host.Step();
        // The wall has a collider and can be hit, so its missing tag is what keeps it from being
        // collected; the second click aims where nothing stands.
        Click(wall.Transform.Position);
        Click(new Vector3(30f, 30f, 0f));
        Assert.True(wall.IsActiveSelf);
        Assert.Empty(Bursts());
    }
}
