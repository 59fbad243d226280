using System.Numerics;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Packages.Tests.Minimap;

public sealed class MinimapSystemTests : PackagesFixture
{
    private readonly SceneObject player;
    private readonly Camera look;
    private readonly RawImage view;

    public MinimapSystemTests()
    {
        player = Runtime.CreateObject("Hero");
        look = Runtime.CreateObject("Player Camera").Add<Camera>();
        var canvas = Runtime.CreateObject("HUD").Add<Canvas>();
        var inset = Runtime.CreateObject("Inset");
        inset.Transform.SetParent(canvas.Transform, keepWorld: false);
        inset.Add<UiRect>().SizeOffset = new Vector2(300f);
        view = inset.Add<RawImage>();
    }

    /// <summary>Made the way content makes it: configured on an inactive object, then switched on.</summary>
    private MinimapSystem Map(bool withView = true, bool withCamera = true)
    {
        var obj = Runtime.CreateObject("Minimap");
        obj.SetActive(false);
        var map = obj.Add<MinimapSystem>();
        map.Player = player.Transform;
        map.PlayerCamera = withCamera ? look : null;
        map.MapView = withView ? view : null;
        obj.SetActive(true);
        Host.Step();
        return map;
    }

    private static void Face(Transform t, Vector3 direction) => t.LookAt(t.Position + direction, Vector3.UnitY);

    private static int Heading(MinimapSystem map) => int.Parse(map.Marker!.Sprite!.Name.Split(' ')[^1]);

    [Fact]
    public void An_orthographic_camera_over_the_player_draws_into_the_texture_the_inset_shows_and_follows_him()
    {
        var map = Map();
        var camera = map.MapCamera!;
        Assert.True(camera.Orthographic);
        Assert.Same(map.MapTexture, camera.TargetTexture);
        Assert.Same(map.MapTexture, view.Target);
        Assert.Equal(map.ViewSize, camera.OrthographicSize);

        player.Transform.Position = new Vector3(40f, 3f, -25f);
        Host.Step();
        Assert.Equal(new Vector3(40f, 3f + map.Height, -25f), camera.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.Transform.Forward) < 1e-4f);
        Assert.True(camera.FarPlane > map.Height);
        Assert.True(map.Marker!.Enabled);
        Assert.Same(view.Transform, map.Marker.Transform.Parent);
    }

    [Theory]
    [InlineData(true, 1f, 0f, 1f, 0f, 0)]     // looking east, facing east: the arrow points up
    [InlineData(true, 1f, 0f, 0f, -1f, 4)]    // looking east, facing south: a quarter turn clockwise
    [InlineData(true, 0f, 1f, -1f, 0f, 12)]   // looking north, facing west: a quarter turn back
    [InlineData(true, 0f, -1f, 0f, 1f, 8)]    // looking south, facing north: turned right round
    [InlineData(false, 1f, 0f, 1f, 0f, 4)]    // no camera, north up: facing east points right
    public void The_map_turns_with_the_players_camera_and_the_marker_points_where_he_faces(bool withCamera, float lookX, float lookZ,
        float faceX, float faceZ, int heading)
    {
        Face(look.Transform, new Vector3(lookX, -0.4f, lookZ));
        Face(player.Transform, new Vector3(faceX, 0f, faceZ));
        var map = Map(withCamera: withCamera);
        Host.Step();

        var up = withCamera ? Vector3.Normalize(new Vector3(lookX, 0f, lookZ)) : Vector3.UnitZ;
        Assert.True(Vector3.Distance(up, map.MapCamera!.Transform.Up) < 1e-4f);
        Assert.Equal(heading, Heading(map));
    }

    [Fact]
    public void Switching_the_object_off_hides_the_map_and_stops_its_camera_and_on_again_shows_them()
    {
        var map = Map();
        map.Object.SetActive(false);
        Assert.False(map.MapCamera!.Enabled && map.MapCamera.Object.IsActiveInHierarchy);
        Assert.False(view.Enabled);
        Assert.False(map.Marker!.Enabled);

        map.Object.SetActive(true);
        Host.Step();
        Assert.True(map.MapCamera.Enabled && map.MapCamera.Object.IsActiveInHierarchy);
        Assert.True(view.Enabled);
        Assert.True(map.Marker.Enabled);

        map.Enabled = false;
        Assert.False(map.MapCamera.Enabled);
        Assert.False(view.Enabled);
    }

    [Fact]
    public void A_map_without_its_view_or_player_warns_once_and_draws_what_it_can()
    {
        var map = Map(withView: false);
        Host.Step(5);
        Assert.Null(map.MapCamera);
        Assert.Single(Warnings, w => w.Contains("MapView"));

        map.MapView = view;
        Host.Step();
        Assert.NotNull(map.MapCamera);
        map.Player = null;
        Host.Step(5);
        Assert.Single(Warnings, w => w.Contains("Player"));
        Assert.False(map.Marker!.Enabled);
        map.Player = player.Transform;
        Host.Step();
        Assert.True(map.Marker.Enabled);
    }

    [Fact]
    public void Destroying_the_map_frees_its_texture_and_leaves_the_inset_empty()
    {
        var map = Map();
        var texture = map.MapTexture!;
        var camera = map.MapCamera!;
        var marker = map.Marker!;
        Runtime.Destroy(map);
        Host.Step();

        Assert.True(texture.IsDestroyed);
        Assert.Null(view.Target);
        Assert.False(camera.IsAlive);
        Assert.False(marker.IsAlive);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Theory]
    [InlineData(0, 16, 5, 16, 29)]  // up: paint near the top edge, none near the bottom
    [InlineData(4, 26, 16, 2, 16)]  // right
    [InlineData(8, 16, 26, 16, 2)]  // down
    [InlineData(12, 5, 16, 29, 16)] // left
    public void Each_marker_picture_points_its_own_way(int heading, int tipX, int tipY, int backX, int backY)
    {
        var map = Map();
        Face(player.Transform, new Vector3(MathF.Sin(heading * MathF.Tau / 16f), 0f, MathF.Cos(heading * MathF.Tau / 16f)));
        map.PlayerCamera = null;
        Host.Step();
        var picture = map.Marker!.Sprite!;
        Assert.Equal(heading, Heading(map));
        Assert.True(picture.GetPixel(tipX, tipY).A > 0.5f);
        Assert.True(picture.GetPixel(backX, backY).A < 0.1f);
    }
}
