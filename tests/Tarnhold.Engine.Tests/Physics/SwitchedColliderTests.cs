/*
 * Switches a sphere collider and a character controller off and on through their object's
 * SetActive and checks what the world then finds. Steps run between the switches so the solver
 * goes through each state, and sphere queries or a walk against a wall show whether size, place
 * and movement are right afterwards.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A collider switched off and on again takes back the solver body and shapes it had: whatever changed while it was
/// off must still hold when it is on again.
/// </summary>
public sealed class SwitchedColliderTests : PhysicsFixture
{
    public SwitchedColliderTests() => World.Gravity = Vector3.Zero;

    [Theory]
    [InlineData("nothing", 0.9f, true)]
    [InlineData("nothing", 1.6f, false)]
    [InlineData("radius", 1.6f, true)]
    [InlineData("scale", 1.6f, true)]
    [InlineData("moved", 0.9f, false)]
    public void A_sphere_switched_on_again_has_the_size_and_place_it_has_now(string changedWhileOff, float probeX, bool found)
    {
        var sphere = Sphere("Ball", Vector3.Zero, 1f);
        Steps(2);
        sphere.Object.SetActive(false);
        Steps(2);
        Assert.Empty(World.FindInSphere(Vector3.Zero, 0.1f));
        // "nothing" matches no case and leaves the ball as it was: radius 1 holds a probe at 0.9
        // but not one at 1.6, which needs the doubled radius of 2.
        switch (changedWhileOff)
        {
            case "radius": sphere.Radius = 2f; break;
            case "scale": sphere.Transform.LocalScale = new Vector3(2f); break;
            case "moved": sphere.Transform.Position = new Vector3(0f, 0f, 10f); break;
        }
        sphere.Object.SetActive(true);
        Steps(1);
        Assert.Equal(found, World.FindInSphere(new Vector3(probeX, 0f, 0f), 0.05f).Contains(sphere));
    }

    [Fact]
    public void A_character_controller_switched_off_and_on_still_walks_and_is_stopped_by_a_wall()
    {
        var wall = Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var controller = Runtime.CreateObject("Walker").Add<CharacterController>();
        controller.Transform.Position = new Vector3(0f, 1f, 0f);
        Steps(2);
        controller.Object.SetActive(false);
        Steps(2);
        controller.Object.SetActive(true);
        Steps(1);
        for (var i = 0; i < 40; i++)
        {
            controller.Move(new Vector3(0.1f, 0f, 0f));
            Steps(1);
        }
        var x = controller.Transform.Position.X;
        // Forty moves of 0.1 would end at x 4 without the wall, whose near face is at 3 - 0.5 =
        // 2.5; reaching 1.5 shows the controller still walks.
        Assert.InRange(x, 1.5f, wall.Transform.Position.X - 0.5f);
        Assert.Contains(controller, World.FindInSphere(controller.Transform.Position, 0.1f));
    }
}
