namespace Tarnhold.Engine.Animation;

/// <summary>What a clip track drives on its target: a part of the local pose, the active flag, or a component member.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Local Euler degrees, interpolated linearly between keys so a key of 360 turns a full circle.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The object's own active flag, held from key to key.</summary>
    Active,
    /// <summary>A float, vector or colour member of a component, named "Component.Member" (dots go deeper).</summary>
    Member,
}
