/*
 * Feeds one FirstPointerPlacement a run of positions and deltas; the calls share its state, so
 * their order matters.
 */
using System.Numerics;

namespace Tarnhold.Engine.Desktop.Tests.Host;

public class FirstPointerPlacementTests
{
    [Fact]
    public void The_jump_from_the_windows_corner_to_where_the_pointer_first_stands_is_no_movement_and_later_moves_are()
    {
        var placement = new FirstPointerPlacement();
        Assert.Equal(Vector2.Zero, placement.Movement(Vector2.Zero, Vector2.Zero));
        Assert.Equal(Vector2.Zero, placement.Movement(new Vector2(640f, 360f), new Vector2(640f, 360f)));
        Assert.Equal(new Vector2(5f, -3f), placement.Movement(new Vector2(645f, 357f), new Vector2(5f, -3f)));
        // Going back to the corner later counts as movement, unlike the first jump away from it.
        Assert.Equal(new Vector2(-645f, -357f), placement.Movement(Vector2.Zero, new Vector2(-645f, -357f)));
    }
}
