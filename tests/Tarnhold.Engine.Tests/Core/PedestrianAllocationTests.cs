/*
 * Measures the bytes the current thread allocates while pedestrians walk, plan paths and are
 * switched about. The constructor lays out a flat street and a camera, Street fills it with rigs
 * sharing one controller, and BytesPerCall runs a test's action unmeasured until lists have grown,
 * then averages over the measured calls. Each test then checks that the pedestrians really did the
 * work, since a rig that had stopped moving would pass the memory check for nothing.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Navigation;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>
/// A street of pedestrians in a steady state makes no garbage: walking, standing and starting and stopping, planning
/// walks, and being switched off and on, moved between parents and having their parts switched, once the lists have grown.
/// </summary>
public class PedestrianAllocationTests
{
    private readonly HeadlessHost host = new(seed: 1);
    private readonly Camera eye;

    public PedestrianAllocationTests()
    {
        // The box's top face is at y = 0, the height at which Street places the pedestrians; the
        // empty list adds no further boxes.
        host.Runtime.Navigation.Mesh = NavMesh.FromBoxes("Street", Bounds.FromMinMax(new Vector3(-50, -1, -50), new Vector3(50, 0, 50)), []);
        eye = host.Runtime.CreateObject("Eye").Add<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, -15f);
    }

    private List<PedestrianRig> Street(int count)
    {
        var controller = PedestrianRig.Locomotion();
        // Pedestrians stand 1.5 apart from x = -7, so ten of them reach x = 6.5. A street of one
        // puts its pedestrian at (-7, 0, 0), which the planning test relies on.
        return [.. Enumerable.Range(0, count).Select(i => new PedestrianRig(host.Runtime, new Vector3(i * 1.5f - 7f, 0f, 0f), controller))];
    }

    /// <summary>Bytes made per call of the action, over 100 calls after 20 to warm up.</summary>
    private static double BytesPerCall(Action<int> action, int warmUp = 20, int calls = 100)
    {
        for (var i = 0; i < warmUp; i++) action(i);
        // The counter covers this thread only, so garbage made by the engine on another thread
        // would not show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The index runs on from the warm-up, so actions that choose by i, such as the pace or the
        // next parent, see no break in their pattern.
        for (var i = 0; i < calls; i++) action(warmUp + i);
        // Dividing as a double keeps small leaks visible: one 24-byte object in 100 calls gives
        // 0.24. The callers' limit of 1.0 therefore tolerates a rare stray allocation but fails on
        // one object per call.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    [Theory]
    [InlineData("walking", AnimatorPosing.Always, true)]
    [InlineData("standing", AnimatorPosing.Always, true)]
    [InlineData("starting and stopping", AnimatorPosing.Always, true)]
    [InlineData("starting and stopping", AnimatorPosing.WhenVisible, true)]
    [InlineData("starting and stopping", AnimatorPosing.WhenVisible, false)]
    public void A_frame_of_animated_pedestrians_allocates_nothing(string pace, AnimatorPosing posing, bool seen)
    {
        var street = Street(10);
        foreach (var p in street) p.Animator.Posing = posing;
        // Turning the camera half round puts the street behind it, which is the case where
        // WhenVisible may leave the bones unposed.
        if (!seen) eye.Transform.Rotation = Rotations.AngleAxis(180f, Vectors.Up);
        void Frame(int i)
        {
            // Starting and stopping every half second crosses a transition each way on every animator.
            var speed = pace switch { "walking" => 1.4f, "standing" => 0f, _ => i % 60 < 30 ? 1.4f : 0f };
            foreach (var p in street) p.Walk.Speed = speed;
            host.Step();
        }

        // The pace repeats every 60 frames, so the warm-up covers five whole cycles of starting
        // and stopping and the measurement ten.
        var perFrame = BytesPerCall(Frame, warmUp: 300, calls: 600);

        Assert.True(perFrame < 1.0, $"a frame allocated {perFrame:F1} bytes");
        // Footsteps come from events in the walk clip, so a count above zero shows the clip was
        // played. This is expected of unseen pedestrians too: skipping the posing must not skip
        // the events.
        Assert.Equal(pace != "standing", street[0].Walk.Footsteps > 0);
    }

    [Fact]
    public void Planning_a_walk_again_and_again_reuses_the_agents_path()
    {
        var pedestrian = Street(1)[0];
        var agent = pedestrian.Agent;
        var path = agent.Path;

        var perPlan = BytesPerCall(i =>
        {
            // The x side flips on each call and z goes through 0, 5 and 10, giving six targets in
            // turn; i = 4 gives (20, 0, 5). Consecutive calls differ, so the agent cannot keep its
            // old plan.
            Assert.True(agent.SetDestination(new Vector3(i % 2 == 0 ? 20f : -20f, 0f, i % 3 * 5f)));
            host.Step();
        });

        Assert.True(perPlan < 1.0, $"a plan allocated {perPlan:F1} bytes");
        // The same path object must be refilled by each plan; code holding on to agent.Path
        // depends on that as much as the byte count does.
        Assert.Same(path, agent.Path);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Destination, agent.Path.Corners[^1]) < 1e-3f, "the path does not end at the destination");
        // This is where the pedestrian was created, so the agent must have walked and not merely
        // planned.
        Assert.NotEqual(new Vector3(-7f, 0f, 0f), pedestrian.Root.Transform.Position);
    }

    [Theory]
    [InlineData("switched off and on")]
    [InlineData("moved between parents")]
    [InlineData("parts switched off and on")]
    public void Switching_a_pedestrian_allocates_nothing_once_its_lists_have_grown(string how)
    {
        var pedestrian = Street(1)[0];
        var root = pedestrian.Root;
        var parents = new[] { host.Runtime.CreateObject("Pool").Transform, host.Runtime.CreateObject("Sector").Transform };
        root.Transform.SetParent(parents[0]);
        pedestrian.Walk.Speed = 1.4f;
        // One part of each kind is switched; Renderers follows the order of the rig's bone table,
        // so index 4 is the shape on the head.
        Component[] parts = [pedestrian.Animator, pedestrian.Agent, pedestrian.Walk, root.Get<CapsuleCollider>()!, pedestrian.Renderers[4]];
        host.Step(10);
        void Switch(int i)
        {
            switch (how)
            {
                case "switched off and on":
                    root.SetActive(false);
                    // A frame passes while the pedestrian is off, so the engine has to process
                    // both changes instead of seeing them cancel out.
                    host.Step();
                    root.SetActive(true);
                    break;
                case "moved between parents":
                    // The root starts under parents[0] and call 0 asks for parents[1], so each
                    // call is a real change of parent.
                    root.Transform.SetParent(parents[(i + 1) % 2]);
                    break;
                default:
                    foreach (var part in parts) part.Enabled = false;
                    host.Step();
                    foreach (var part in parts) part.Enabled = true;
                    break;
            }
            host.Step();
        }

        var perSwitch = BytesPerCall(Switch);

        Assert.True(perSwitch < 1.0, $"a switch allocated {perSwitch:F1} bytes");
        // Still whole: its capsule is where it stands, it walks on the mesh and its animator took the walk up again.
        var at = root.Transform.Position + Vector3.UnitY;
        Assert.Contains(root.Get<CapsuleCollider>(), host.Runtime.Physics.FindInSphere(at, 0.2f));
        Assert.True(pedestrian.Agent.IsOnMesh);
        var looks = pedestrian.Walk.LooksAround;
        // Enabling the walker schedules its look-around one second ahead, so 70 frames leave time
        // for at least one call after the last switch.
        host.Step(70);
        Assert.True(pedestrian.Walk.LooksAround > looks, "its repeating call stopped");
        Assert.True(pedestrian.Animator.CurrentState().HasName("Walk"));
    }
}
