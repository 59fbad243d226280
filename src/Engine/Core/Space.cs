namespace Tarnhold.Engine;

/// <summary>Whether a transform operation works in the object's own axes or in world axes.</summary>
public enum Space { Self, World }
