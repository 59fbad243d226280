/*
 * Gives each pedestrian test a runtime with one network, to which Straight adds walkways and on
 * which Walker places pedestrians. Seconds then moves the simulation on, and HandSignal lets a
 * test turn a crossing's light between steps.
 */
using System.Numerics;
using Tarnhold.Packages.Pedestrians;

namespace Tarnhold.Packages.Tests.Pedestrians;

/// <summary>A crossing's light a test switches by hand.</summary>
public sealed class HandSignal : IWalkSignal
{
    public bool CanWalk { get; set; }
}

/// <summary>A pedestrian network, walkers with their traffic AI and a walking animator, stepped 20 frames a second.</summary>
public abstract class PedestrianFixture : PackagesFixture
{
    protected const double Frame = 0.05;

    protected readonly PedestrianNetwork Network;

    protected PedestrianFixture() => Network = Runtime.CreateObject("Pedestrian Network").Add<PedestrianNetwork>();

    /// <summary>
    /// StepSeconds rounds to whole frames, so 1 second is 20 steps of 0.05.
    /// </summary>
    protected void Seconds(double seconds) => StepSeconds(seconds, Frame);

    /// <summary>A straight walkway along +x from the origin, points every <paramref name="spacing"/> metres.</summary>
    protected Walkway Straight(int points, float spacing = 10f, float z = 0f) =>
        Network.AddWalkway(Enumerable.Range(0, points).Select(i => new Vector3(i * spacing, 0, z)).ToArray())!;

    protected PedestrianWalker Walker(Walkway? walkway, float distance, int direction = 1, float pace = 1.2f, Transform? parent = null,
        bool animator = false, string name = "Pedestrian")
    {
        var o = Runtime.CreateObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        // Kept off while it is put together, so its components become active together, with the
        // pace and the animator's controller already set.
        o.SetActive(false);
        o.Add<PedestrianAI>();
        var walker = o.Add<PedestrianWalker>();
        // A pace of 0 leaves the walker to choose its own.
        if (pace > 0f) walker.Pace = pace;
        if (animator)
        {
            var controller = new AnimatorController("Walk").Parameter(PedestrianWalker.SpeedParameter, AnimatorParameterKind.Float);
            controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
            o.Add<Animator>().Controller = controller;
        }
        o.SetActive(true);
        // Placed only once it is switched on. With a null walkway it is left unplaced, as the
        // spawner's pool needs.
        if (walkway is not null) walker.PlaceOn(walkway, distance, direction);
        return walker;
    }

    protected static float AnimatorSpeed(PedestrianWalker w) => w.Object.Get<Animator>()!.GetFloat(PedestrianWalker.SpeedParameter);
}
