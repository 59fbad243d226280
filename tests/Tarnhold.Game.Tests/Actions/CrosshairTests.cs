/*
 * Checks the screen crosshair: its change events, where it puts its dot and ring, and how their
 * sizes follow the hero's input. Hud builds a camera, a hero and a canvas with both reticles, then
 * hands the controller to the crosshair. The tests call the aim methods directly and read the
 * reticles straight afterwards, with no frame between. Handlers attached in Hud write each event
 * to a shared list, so its order can be compared.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class CrosshairTests : ActionFixture
{
    private readonly List<string> raised = [];

    private (kvScreenCrosshair Crosshair, kvThirdPersonController Cc) Hud()
    {
        var camera = Make<Camera>("Main camera", c => c.IsMain = true);
        // With the camera at the origin and unturned, a point straight along +z falls on the
        // middle of the screen.
        camera.Transform.Rotation = Quaternion.Identity;
        var player = Runtime.CreateObject("Hero");
        player.SetActive(false);
        player.Add<CharacterController>();
        var cc = player.Add<kvThirdPersonController>();
        player.SetActive(true);

        var hud = Runtime.CreateObject("HUD");
        // The HUD stays inactive until its reticles and handlers are set, so the crosshair becomes
        // active fully configured.
        hud.SetActive(false);
        hud.Add<Canvas>();
        hud.Add<UiRect>();
        var crosshair = hud.Add<kvScreenCrosshair>();
        crosshair.aimCenter = Reticle("Dot", hud, 10);
        crosshair.aimTarget = Reticle("Ring", hud, 40);
        crosshair.onEnableAim.AddHandler(() => raised.Add("enable"));
        crosshair.onDisableAim.AddHandler(() => raised.Add("disable"));
        crosshair.onCheckvalidAim.AddHandler(() => raised.Add("valid"));
        crosshair.onCheckInvalidAim.AddHandler(() => raised.Add("invalid"));
        hud.SetActive(true);
        Frames();
        crosshair.Init(cc);
        return (crosshair, cc);
    }

    /// <summary>
    /// Builds a square reticle under the HUD. The sizes given in Hud, 10 for the dot and 40 for the
    /// ring, are the first sizes that later expectations are reckoned from.
    /// </summary>
    private UiRect Reticle(string name, SceneObject hud, float size)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetParent(hud.Transform, false);
        var rect = obj.Add<UiRect>();
        rect.SizeOffset = new Vector2(size);
        return rect;
    }

    [Fact]
    public void Events_fire_once_per_change()
    {
        var (crosshair, _) = Hud();
        crosshair.SetActiveAim(true);
        crosshair.SetActiveAim(true);
        crosshair.SetAimToCenter(false);
        crosshair.SetAimToCenter(false);
        // Aiming at a world point shares its validity state with aiming at the centre, so this
        // third invalid call raises nothing.
        crosshair.SetAimToWordPosition(new Vector3(0, 0, 10), false);
        crosshair.SetAimToCenter(true);
        crosshair.SetActiveAim(false);
        crosshair.SetActiveAim(false);
        Assert.Equal(["enable", "invalid", "valid", "disable"], raised);
    }

    [Fact]
    public void Aim_to_centre_puts_the_ring_on_the_dot_at_its_first_size()
    {
        var (crosshair, _) = Hud();
        crosshair.aimCenter!.Position = new Vector2(3, 4);
        // Moves the ring off its first size; centring must bring back 40 rather than keep 90.
        crosshair.aimTarget!.SizeOffset = new Vector2(90);
        crosshair.SetAimToCenter(true);
        Assert.Equal(new Vector2(3, 4), crosshair.aimTarget.Position);
        Assert.Equal(new Vector2(40), crosshair.aimTarget.SizeOffset);
    }

    [Fact]
    public void World_point_lands_where_the_camera_sees_it()
    {
        var (crosshair, _) = Hud();
        crosshair.SetAimToWordPosition(new Vector3(0, 0, 10), true);
        Assert.Equal(Vector2.Zero, crosshair.aimTarget!.Position);
        var camera = Camera.FindMain(Runtime)!;
        var aside = new Vector3(2, 1, 10);
        var viewport = camera.WorldToViewport(aside);
        var size = crosshair.canvas!.Rect;
        // From here the dot must follow the ring, which the equality of both positions checks
        // below.
        crosshair.aimCenterToTarget = true;
        crosshair.SetAimToWordPosition(aside, true);
        // The viewport runs from 0 to 1 while reticle positions count from the canvas's middle. A
        // viewport x of 0.75 on a canvas 800 wide would give 200.
        var expected = new Vector2((viewport.X - 0.5f) * size.Width, (viewport.Y - 0.5f) * size.Height);
        Assert.Equal(expected.X, crosshair.aimTarget.Position.X, 0.01f);
        Assert.Equal(expected.Y, crosshair.aimTarget.Position.Y, 0.01f);
        Assert.Equal(crosshair.aimTarget.Position, crosshair.aimCenter!.Position);
        Assert.True(crosshair.aimTarget.Position.X > 0 && crosshair.aimTarget.Position.Y > 0);
    }

    [Fact]
    public void Invalid_or_unseen_points_leave_the_reticles_where_they_are()
    {
        var (crosshair, _) = Hud();
        crosshair.SetAimToWordPosition(new Vector3(1, 0, 10), true);
        var placed = crosshair.aimTarget!.Position;
        crosshair.SetAimToWordPosition(new Vector3(-3, 0, 10), false);
        // This point is flagged valid but lies behind the camera, so it must be ignored just like
        // the invalid one.
        crosshair.SetAimToWordPosition(new Vector3(0, 0, -10), true);
        Assert.Equal(placed, crosshair.aimTarget.Position);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.05f, 1f)]
    public void Reticles_swell_toward_their_moving_size_at_the_change_rate(float input, float factor)
    {
        var (crosshair, cc) = Hud();
        cc.Input = new Vector3(input, 0, 0);
        crosshair.aimTarget!.SizeOffset = new Vector2(60);
        crosshair.SetAimToWordPosition(new Vector3(0, 0, 10), true);
        // One call covers 2/60, a thirtieth, of the way to the goal. With input 0.5 the ring heads
        // from 60 to 80 and reaches 60.667; with 0.05 it counts as standing, heads for 40 and
        // reaches 59.333.
        var step = 2f * Frame;
        Assert.Equal(60f + (40f * factor - 60f) * step, crosshair.aimTarget.SizeOffset.X, 3);
        Assert.Equal(10f + (10f * factor - 10f) * step, crosshair.aimCenter!.SizeOffset.X, 3);
    }
}
