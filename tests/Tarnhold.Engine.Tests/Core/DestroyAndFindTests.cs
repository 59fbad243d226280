/*
 * Checks how destruction and the search calls of the runtime treat objects and components.
 * Destruction has two stages: the target stops being alive and drops out of the searches at once,
 * while its callbacks and its removal from lists wait for the end of the frame, so tests look once
 * before Host.Step and once after. The search tests rely on creation order and on which objects
 * are active. Callbacks are read from the Journal shared through the fixture.
 */
namespace Tarnhold.Engine.Tests.Core;

public class DestroyAndFindTests : EngineFixture
{
    [Fact]
    public void Destroyed_component_is_invisible_at_once_and_torn_down_at_frame_end()
    {
        var obj = Runtime.CreateObject("a");
        // The journal is attached while the object is inactive, so the created and enabled entries
        // are caught too; clearing it leaves only what the destruction writes.
        var p = AddProbeQuiet(obj, "a");
        Journal.Clear();
        Runtime.Destroy(p);
        Assert.False(p.IsAlive);
        Assert.Null(obj.Get<Probe>());
        Assert.Null(Runtime.FindFirst<Probe>());
        // The two are the transform and the dead probe, which stays listed until teardown. The
        // replacement makes three, and the frame's end brings it back to two.
        Assert.Equal(2, obj.Components.Count);
        var replacement = obj.Add<Probe>();
        Assert.Same(replacement, obj.Get<Probe>());
        Host.Step();
        Assert.Equal(["a.Disabled", "a.Destroyed"], Journal);
        Assert.Equal(2, obj.Components.Count);
    }

    [Fact]
    public void Destroyed_object_keeps_name_and_id_but_throws_on_other_members()
    {
        var obj = Runtime.CreateObject("gone");
        var id = obj.InstanceId;
        Runtime.Destroy(obj);
        Assert.False(EngineObject.Alive(obj));
        Assert.Equal("gone", obj.Name);
        Assert.Equal(id, obj.InstanceId);
        // Only the name and id stay readable, so leftover references can still be reported; the
        // transform and activation calls throw instead.
        Assert.Throws<MissingObjectException>(() => obj.Transform);
        Assert.Throws<MissingObjectException>(() => obj.SetActive(false));
        Assert.Null(Runtime.FindByName("gone"));
        Assert.False(EngineObject.Alive(null));
    }

    [Fact]
    public void Teardown_runs_children_before_parents_and_stays_in_child_list_until_then()
    {
        var parent = Runtime.CreateObject("p");
        var child = Runtime.CreateObject("c");
        child.Transform.SetParent(parent.Transform);
        var other = Runtime.CreateObject("o");
        AddProbeQuiet(parent, "p");
        AddProbeQuiet(child, "c");
        Journal.Clear();
        Runtime.Destroy(parent);
        Assert.False(child.IsAlive);
        // Transform throws once the object is destroyed, so the child count has to be read through
        // TransformUnchecked.
        Assert.Equal(1, parent.TransformUnchecked.ChildCount);
        Host.Step();
        Assert.Equal(["c.Disabled", "c.Destroyed", "p.Disabled", "p.Destroyed"], Journal);
        Assert.DoesNotContain(parent, Runtime.Scenes.ActiveScene.RootObjects);
        Assert.Contains(other, Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Delayed_destroy_runs_in_scaled_time_and_survives_deactivation()
    {
        var obj = Runtime.CreateObject("a");
        // Twenty steps of 0.02 reach 0.4 seconds, short of the 0.5 delay; ten more reach 0.6. The
        // object is inactive throughout, so the countdown does not depend on it being active.
        Runtime.Destroy(obj, 0.5f);
        obj.SetActive(false);
        Host.Step(20, 0.02);
        Assert.True(obj.IsAlive);
        Host.Step(10, 0.02);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Destroying_a_transform_is_refused()
    {
        var obj = Runtime.CreateObject("a");
        Runtime.Destroy(obj.Transform);
        Host.Step();
        Assert.True(obj.IsAlive);
        // The refusal is logged as an error rather than thrown, and the object stays alive.
        Assert.Single(Errors);
    }

    [Fact]
    public void Finds_skip_inactive_and_follow_registration_order()
    {
        var a = Runtime.CreateObject("same");
        var b = Runtime.CreateObject("same");
        a.Tag = "Enemy";
        b.Tag = "Enemy";
        var pa = a.Add<Probe>();
        var pb = b.Add<Probe>();
        // Searches go by whether the object is active, not by Enabled: this disabled probe is
        // still found once a is inactive.
        pb.Enabled = false;
        Assert.Same(pa, Runtime.FindFirst<Probe>());
        Assert.Same(a, Runtime.FindByName("same"));
        a.SetActive(false);
        Assert.Same(pb, Runtime.FindFirst<Probe>());
        Assert.Same(b, Runtime.FindFirstWithTag("Enemy"));
        Assert.Equal([b], Runtime.FindAllWithTag("Enemy"));
        Assert.Equal([pa, pb], Runtime.FindAll<Probe>(includeInactive: true));
        a.Name = "renamed";
        Assert.Null(Runtime.FindByName("renamed"));
        a.SetActive(true);
        Assert.Same(a, Runtime.FindByName("renamed"));
    }

    [Fact]
    public void Templates_are_found_only_by_the_template_search_and_hidden_objects_are_not_enumerated()
    {
        var template = Runtime.CreateTemplate("tmpl");
        var tp = template.Add<Probe>();
        // Adding to a template does not run the creation callback, unlike adding to an active
        // object.
        Assert.False(tp.CreatedRan);
        Assert.Null(Runtime.FindFirst<Probe>());
        Assert.Equal([tp], Runtime.FindAllIncludingTemplates<Probe>());
        var hidden = Runtime.CreateObject("hidden");
        hidden.HiddenFromEnumeration = true;
        var shown = Runtime.CreateObject("shown");
        Assert.Equal([shown], Runtime.AllObjectsInLoadedScenes());
    }

    [Fact]
    public void Child_searches_go_depth_first_in_sibling_order_and_skip_inactive()
    {
        var root = Runtime.CreateObject("root");
        var first = Runtime.CreateObject("first");
        var deep = Runtime.CreateObject("deep");
        var second = Runtime.CreateObject("second");
        first.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(first.Transform);
        second.Transform.SetParent(root.Transform);
        var pDeep = deep.Add<Probe>();
        var pSecond = second.Add<Probe>();
        // Root has no probe yet, so the search goes down through first to deep before it turns to
        // second.
        Assert.Same(pDeep, root.FindInSelfOrChildren<Probe>());
        Assert.Equal([pDeep, pSecond], root.FindAllInSelfOrChildren<Probe>());
        first.SetActive(false);
        Assert.Same(pSecond, root.FindInSelfOrChildren<Probe>());
        Assert.Same(pDeep, root.FindInSelfOrChildren<Probe>(includeInactive: true));
        Assert.Same(pDeep, deep.FindInSelfOrParents<Probe>());
        var onRoot = root.Add<Probe>();
        // Yields onRoot only if the search stopped at second's own probe; had it gone on to
        // root's, the null would fail the check.
        Assert.Same(onRoot, second.FindInSelfOrParents<Probe>() == pSecond ? onRoot : null);
        Assert.True(deep.Transform.IsDescendantOf(root.Transform));
        // A transform counts as its own descendant.
        Assert.True(root.Transform.IsDescendantOf(root.Transform));
        Assert.False(root.Transform.IsDescendantOf(deep.Transform));
    }

    [Fact]
    public void Components_by_registered_type_name()
    {
        // Adding by name works from registered types; an unregistered name gives null and one
        // warning.
        Runtime.ComponentTypes.Register<Probe>();
        var obj = Runtime.CreateObject("a");
        var added = obj.Add("Probe");
        Assert.IsType<Probe>(added);
        Assert.Same(added, obj.Get("Probe"));
        Assert.Null(obj.Add("Unknown"));
        Assert.Single(Logged, e => e.Kind == LogKind.Warning);
    }
}
