using System.Numerics;

namespace Tarnhold.Engine.Physics2D;

/// <summary>One convex piece of a 2D collider in its object's scaled local space: a polygon, or a circle when Polygon is null.</summary>
internal readonly record struct ShapePart2D(Vector2[]? Polygon, Vector2 Centre, float Radius);
