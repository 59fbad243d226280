using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>Turns the head toward where the camera looks, in the animator's IK pass.</summary>
public class TpHeadTrack : Component, IIkPassCallback
{
    public float Weight = 0.8f;
    public float LookDistance = 10f;
    public Transform? LookSource;

    public Vector3 LookPoint { get; private set; }

    /// <summary>Works out the look point now; the rope calls it in its own late step.</summary>
    public void UpdateHeadTrack()
    {
        var source = LookSource ?? Engine.Rendering.Camera.FindMain(Runtime)?.Transform;
        LookPoint = source is null ? Transform.Position + Transform.Forward * LookDistance : source.Position + source.Forward * LookDistance;
    }

    public void IkPass(int layer)
    {
        if (layer != 0 || Object.FindInSelfOrChildren<Animator>() is not { } animator) return;
        UpdateHeadTrack();
        animator.SetLookAt(LookPoint, Weight);
    }
}
