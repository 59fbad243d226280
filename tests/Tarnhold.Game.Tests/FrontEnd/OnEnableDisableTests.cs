/*
 * Tests a component that shows a weapons object while its screen is active, hides it with the
 * screen, and sets the canvas to overlay with the selection camera. The test flips the screen on
 * and off, then repeats the hiding after the weapons and canvas were destroyed, which must log no
 * warning.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class OnEnableDisableTests : FrontEndFixture
{
    [Fact]
    public void The_weapons_display_shows_and_hides_with_its_screen_and_the_canvas_takes_the_selection_camera()
    {
        var canvas = Runtime.CreateObject("Canvas").Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        var camera = Runtime.CreateObject("SelectionCamera").Add<Camera>();
        var guns = Runtime.CreateObject("Guns");
        guns.SetActive(false);
        var screen = Runtime.CreateObject("Stats");
        // Off before the component is added, so its fields are filled in by the time it is first
        // enabled.
        screen.SetActive(false);
        var switcher = screen.Add<OnEnableDisable>();
        switcher.Guns = guns;
        switcher.canvas = canvas;
        switcher.SelectionCamera = camera;
        Host.Step();

        screen.SetActive(true);
        Assert.True(guns.IsActiveSelf);
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);
        Assert.Same(camera, canvas.Camera);

        // Put back to World, so that the overlay mode read next must come from the hiding.
        canvas.RenderMode = CanvasRenderMode.World;
        screen.SetActive(false);
        Assert.False(guns.IsActiveSelf);
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);

        // What it points at may go first when the scene unloads.
        screen.SetActive(true);
        Runtime.Destroy(guns);
        Runtime.Destroy(canvas.Object);
        Host.Step();
        screen.SetActive(false);
        Host.Step();
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }
}
