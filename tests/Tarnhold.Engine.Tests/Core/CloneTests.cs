/*
 * Checks Runtime.Clone on small hand-built trees, spelling out the expected values one by one.
 * Holder has members for the different copying rules, and the first test sets them on a template
 * and reads them back from the copy. The other tests cover cloning under a parent and cloning a
 * live object that has a routine and a delayed call waiting.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Core;

public class CloneTests : EngineFixture
{
    /// <summary>
    /// A plain class held by a component. The copy must get its own instance with equal contents,
    /// including the nested list.
    /// </summary>
    [Serializable]
    public class Stats
    {
        public int hp = 10;
        public List<int> marks = [];
    }

    /// <summary>
    /// Partner and Target show remapped and shared references, secret a private field marked for
    /// copying, and Used and Created count on which instance a callback ran.
    /// </summary>
    public sealed class Holder : Component
    {
        public Holder? Partner;
        public SceneObject? Target;
        public Stats stats = new();
        public Colour tint = Colour.White;
        [Configured] private int secret;
        public int runtimeOnly;
        public EventList OnUse = new();
        public int Used;
        public int Created;

        public int Secret { get => secret; set => secret = value; }

        /// <summary>
        /// The test sets 1 on the template, so reading 99 on the copy shows that the initialiser
        /// ran and nothing was copied over it.
        /// </summary>
        [NonSerialized] public int notCopied = 99;

        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void Copies_tree_remaps_inner_references_and_shares_outer_ones()
    {
        var outside = Runtime.CreateObject("outside");
        var root = Runtime.CreateTemplate("Enemy");
        root.Tag = "Enemy";
        root.Layer = 9;
        var child = Runtime.CreateTemplate("Hand");
        child.TransformUnchecked.AttachChildRaw(root.TransformUnchecked);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.SetActive(false);
        var a = root.Add<Holder>();
        var b = child.Add<Holder>();
        a.Partner = b;
        a.Target = outside;
        a.stats.hp = 42;
        a.stats.marks.Add(7);
        a.tint = Colour.Red;
        a.Secret = 5;
        a.notCopied = 1;
        // The binding targets the template's holder. Raising the event on the copy must count on
        // the copy alone, hence the expected pair of 1 and 0.
        a.OnUse.Bind(a, h => h.Used++);

        var copy = Runtime.Clone(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var ca = copy.Get<Holder>()!;
        var cb = copy.Transform.ChildAt(0).Object.Get<Holder>()!;
        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.Equal("Hand", cb.Object.Name);
        Assert.Equal(("Enemy", 9), (copy.Tag, copy.Layer));
        Assert.False(cb.Object.IsActiveSelf);
        // The root is placed at x = 5 and the child keeps its local offset (1, 2, 3), which gives
        // (6, 2, 3).
        Assert.Equal(new Vector3(6, 2, 3), cb.Transform.Position);
        Assert.Same(cb, ca.Partner);
        Assert.Same(outside, ca.Target);
        Assert.Equal(42, ca.stats.hp);
        Assert.NotSame(a.stats, ca.stats);
        Assert.Equal([7], ca.stats.marks);
        Assert.Equal(Colour.Red, ca.tint);
        Assert.Equal(5, ca.Secret);
        Assert.Equal(99, ca.notCopied);
        ca.OnUse.Raise();
        Assert.Equal((1, 0), (ca.Used, a.Used));
        Assert.Equal(1, ca.Created);
        Assert.Equal(0, a.Created);
        // The child was deactivated in the template, so its copy is inactive and OnCreated has not
        // run on it, unlike on the active root.
        Assert.Equal(0, cb.Created);
        Assert.NotEqual(a.InstanceId, ca.InstanceId);
    }

    [Fact]
    public void Clone_under_a_parent_keeps_local_pose_and_joins_the_parents_scene()
    {
        var parent = Runtime.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        Runtime.Scenes.MarkPersistent(parent);
        var template = Runtime.CreateTemplate("Bullet");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        var copy = Runtime.Clone(template, parent.Transform);
        // The local offset (0, 1, 0) is applied under a parent at x = 10, so the template's pose
        // is taken as local and not as world.
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Position);
        Assert.True(copy.Scene!.IsPersistent);
        Assert.True(copy.IsActiveInHierarchy);
    }

    [Fact]
    public void Cloning_a_live_object_gives_fresh_run_time_state()
    {
        var live = Runtime.CreateObject("live");
        var p = live.Add<Probe>();
        // Gives the live object a waiting call and a running routine, the two kinds of state the
        // copy must lack.
        p.CallLater(nameof(Probe.Ping), 5);
        p.StartRoutine(p.Counting());
        var copy = Runtime.Clone(p);
        Assert.Single(p.Routines);
        Assert.Empty(copy.Routines);
        Assert.False(copy.HasPendingCall());
        Assert.Equal("live(Clone)", copy.Object.Name);
        Assert.Empty(Errors);
    }
}
