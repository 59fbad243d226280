using System.Runtime.CompilerServices;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>
/// The shared pool parent and the entity cache outlive scene loads: what a fighter parked there, and its handle, go
/// with the fighter, so loading a scene again and again parks no more than its first load did.
/// </summary>
public sealed class PoolAcrossLoadsTests : ControllerFixture
{
    private const string Arena = "Pool Arena";
    private const string Empty = "Pool Empty";

    public PoolAcrossLoadsTests()
    {
        Runtime.Scenes.Register(Arena, r => PooledFighter(r, "Hero"));
        Runtime.Scenes.Register(Empty, _ => { });
    }

    // A fighter whose start-up parks ability objects, floating texts and a target indicator in the shared pool.
    private static SceneObject PooledFighter(EngineRuntime runtime, string name)
    {
        var text = runtime.CreateObject(name + " Popup");
        text.SetActive(false);
        text.Add<Text>();
        var ring = runtime.CreateObject(name + " Ring");
        ring.SetActive(false);
        var obj = runtime.CreateObject(name);
        obj.SetActive(false);
        obj.Add<Trov_StateManager>().effectGraphicTextGUI.GameObject = text;
        var controller = obj.Add<Trov_Controller>();
        controller.selectedTargetIndicator.GameObject = ring;
        controller.Abilities.Add(KeyAbility("Bolt", 1));
        obj.SetActive(true);
        return obj;
    }

    private void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Host.Step(3, Frame);
    }

    private int Parked => Trov_Utilities.trovPool.Transform.ChildCount;

    [Fact]
    public void Every_load_of_a_scene_parks_as_many_copies_as_the_first_and_leaving_it_takes_them_away()
    {
        Load(Arena);
        var first = Parked;
        Assert.True(first > 5, $"the fighter parked {first} copies");
        Load(Arena);
        Assert.Equal(first, Parked);
        Load(Empty);
        Assert.Equal(0, Parked);
        Load(Arena);
        Assert.Equal(first, Parked);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Error);
    }

    [Fact]
    public void A_fighter_destroyed_in_play_takes_its_parked_copies_with_it()
    {
        Load(Empty);
        var hero = PooledFighter(Runtime, "Hero");
        Host.Step(3, Frame);
        Assert.True(Parked > 0);
        Runtime.Destroy(hero);
        Host.Step(1, Frame);
        Assert.Equal(0, Parked);
    }

    [Fact]
    public void Once_its_scene_is_unloaded_nothing_holds_the_fighter_and_its_handle_is_gone()
    {
        var hero = LoadArenaAndWatchHero();
        Load(Empty);
        Assert.Empty(Trov_Utilities.StaticTrovEntities);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        Assert.False(hero.IsAlive, "the unloaded fighter is still held");
    }

    // Apart, so no local of the test keeps the fighter reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference LoadArenaAndWatchHero()
    {
        Load(Arena);
        var hero = Runtime.FindByName("Hero")!;
        Assert.True(Trov_Utilities.IsStaticTrovEntity(hero));
        return new WeakReference(hero);
    }
}
