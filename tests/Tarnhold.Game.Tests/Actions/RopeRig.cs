using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

/// <summary>Gives a hero a rope of the given kind with what its start-up asks for: the spring rope (line and sound) on a child, and head tracking.</summary>
public static class RopeRig
{
    public static T Add<T>(SceneObject hero) where T : kvGrapplingRope, new()
    {
        var child = hero.Transform.Runtime.CreateObject("Spring rope");
        child.Transform.SetParent(hero.Transform, false);
        child.Add<LineStrip>();
        child.Add<AudioSource>();
        var spring = child.Add<kvSpringRope>();
        if (hero.Get<TpHeadTrack>() is null) hero.Add<TpHeadTrack>();
        var rope = hero.Add<T>();
        rope.springRope = spring;
        return rope;
    }
}
