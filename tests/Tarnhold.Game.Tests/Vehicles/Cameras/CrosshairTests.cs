/*
 * Checks which sprite and colour the crosshair takes from the object straight ahead. Dummy puts a
 * tagged box on the Z axis, Crosshair builds the camera at the origin with a known set of images
 * and colours, and stepping the shared host lets the script look and update its image. The tests
 * then read that image back, covering tags, distance limits, the two change switches and the
 * hidden pointer.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Cameras;

public sealed class CrosshairTests
{
    private static readonly Texture Normal = new("Normal", 1, 1), Enemy = new("Enemy", 1, 1), Friend = new("Friend", 1, 1), Use = new("Use", 1, 1);
    private static readonly Colour NormalColour = new(1, 1, 1), EnemyColour = new(1, 0, 0), FriendColour = new(0, 1, 0), UseColour = new(0, 0, 1);

    private readonly HeadlessHost host = new();

    /// <summary>
    /// The camera object stays inactive until its ranges, image and looks are filled in, so the
    /// script first wakes with everything it needs.
    /// </summary>
    private scr_crosshair_Script Crosshair(bool colour = true, bool sprite = true)
    {
        var look = host.Runtime.CreateObject("Look-out Camera");
        look.SetActive(false);
        var crosshair = look.Add<scr_crosshair_Script>();
        crosshair.SightDistance = 50f;
        crosshair.InteractionRange = 4f;
        crosshair.CanvasCrosshairImage = host.Runtime.CreateObject("Crosshair").Add<Image>();
        // This grey matches none of the four configured colours, so a test can tell an untouched
        // image from one given the normal look.
        crosshair.CanvasCrosshairImage.Colour = new Colour(0.5f, 0.5f, 0.5f);
        (crosshair.NormalCrosshairImage, crosshair.EnemyCrosshairImage, crosshair.FriendlyCrosshairImage, crosshair.UseCrosshairImage) = (Normal, Enemy, Friend, Use);
        (crosshair.NormalCrosshairColor, crosshair.EnemyCrosshairColor, crosshair.FriendlyCrosshairColor, crosshair.UseCrosshairColor) = (NormalColour, EnemyColour, FriendColour, UseColour);
        crosshair.ChangeColor = colour;
        crosshair.ChangeSprite = sprite;
        look.SetActive(true);
        return crosshair;
    }

    private void Dummy(string tag, float distance)
    {
        var obj = host.Runtime.CreateObject(tag + " dummy");
        obj.Tag = tag;
        // The box is one unit deep, so adding half a unit puts its near face at the asked
        // distance: for 10 the centre is at 10.5 and the face at 10.
        obj.Transform.Position = new Vector3(0, 0, distance + 0.5f);
        obj.Add<BoxCollider>().Size = Vector3.One;
    }

    [Theory]
    [InlineData("Enemy", 10f, "Enemy", "Enemy")]
    [InlineData("Friendly", 10f, "Friend", "Friendly")]
    [InlineData("Useable", 2f, "Use", "Use")]
    [InlineData("Untagged", 10f, "Normal", "Normal")]
    [InlineData("Player", 10f, "Normal", "Normal")]
    [InlineData(null, 0f, "Normal", "Normal")]
    [InlineData("Enemy", 60f, "Normal", "Normal")]
    public void The_crosshair_shows_what_it_points_at(string? tag, float distance, string sprite, string colour)
    {
        // A null tag leaves the scene empty, which must give the same normal look as an enemy at
        // 60, beyond the sight distance of 50.
        if (tag is not null) Dummy(tag, distance);
        var crosshair = Crosshair();
        host.Step(2);
        var image = crosshair.CanvasCrosshairImage!;
        Assert.Equal(sprite, image.Sprite?.Name);
        var expected = colour switch { "Enemy" => EnemyColour, "Friendly" => FriendColour, "Use" => UseColour, _ => NormalColour };
        Assert.Equal(expected, image.Colour);
    }

    [Fact]
    public void Something_usable_out_of_reach_leaves_the_crosshair_as_it_was()
    {
        // Ten units is within the sight distance of 50 but past the interaction range of 4, so the
        // box is seen without being usable.
        Dummy("Useable", 10f);
        var crosshair = Crosshair();
        host.Step(2);
        Assert.Null(crosshair.CanvasCrosshairImage!.Sprite);
        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f), crosshair.CanvasCrosshairImage.Colour);
    }

    [Fact]
    public void The_change_switches_hold_back_only_the_special_looks()
    {
        Dummy("Enemy", 10f);
        var crosshair = Crosshair(colour: true, sprite: false);
        host.Step(2);
        var image = crosshair.CanvasCrosshairImage!;
        Assert.Null(image.Sprite);
        Assert.Equal(EnemyColour, image.Colour);

        // An untagged wall brings the normal look back even with the sprite change off.
        host.Runtime.Destroy(host.Runtime.FindByName("Enemy dummy")!);
        // The enemy box had to go first, since both dummies stand at the same spot.
        Dummy("Untagged", 10f);
        host.Step(2);
        Assert.Equal("Normal", image.Sprite?.Name);
        Assert.Equal(NormalColour, image.Colour);
    }

    [Fact]
    public void The_crosshair_hides_the_pointer()
    {
        Crosshair();
        host.Step();
        Assert.False(host.Runtime.Input.CursorVisible);
    }
}
