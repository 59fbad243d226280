namespace Tarnhold.Engine.Animation;

/// <summary>Heard by a component on an animated object after the animator posed each layer: set IK goals and look-at here.</summary>
public interface IIkPassCallback
{
    void IkPass(int layer);
}
