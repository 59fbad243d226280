/*
 * Checks the minimap from the outside: an overhead camera follows the player and draws to a
 * texture, an inset shows it, and a marker and icons are laid over the inset. The constructor
 * builds the player, his camera and the inset; Map adds the system under test with chosen pieces
 * left out. Tests then move or switch things and call Host.Step, since the map catches up once a
 * frame. North is +Z and east is +X, and headings count sixteenths of a turn clockwise from the
 * top of the map.
 */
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

    /// <summary>
    /// Takes a direction, not a target point, so the object's position doesn't matter; the
    /// direction must not be zero or straight up or down.
    /// </summary>
    private static void Face(Transform t, Vector3 direction) => t.LookAt(t.Position + direction, Vector3.UnitY);

    /// <summary>
    /// Reads the heading from the last word of the sprite's name, so renaming the marker pictures
    /// breaks these tests. One step is 22.5 degrees.
    /// </summary>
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
        // Height is added to the player's own height, so he stays equally far below the camera on
        // raised ground.
        Assert.Equal(new Vector3(40f, 3f + map.Height, -25f), camera.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.Transform.Forward) < 1e-4f);
        // The far plane must lie beyond the player's level, or the ground under him would be cut
        // from the picture.
        Assert.True(camera.FarPlane > map.Height);
        Assert.True(map.Marker!.Enabled);
        Assert.Same(view.Transform, map.Marker.Transform.Parent);
    }

    /// <summary>
    /// The heading is the facing angle less the looking angle, over 22.5 degrees. Looking east (90)
    /// and facing south (180) gives 90 / 22.5 = 4; looking north (0) and facing west (270) gives
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f, 1f, 0f, 0)]     // looking east, facing east: the arrow points up
    [InlineData(true, 1f, 0f, 0f, -1f, 4)]    // looking east, facing south: a quarter turn clockwise
    [InlineData(true, 0f, 1f, -1f, 0f, 12)]   // looking north, facing west: a quarter turn back
    [InlineData(true, 0f, -1f, 0f, 1f, 8)]    // looking south, facing north: turned right round
    [InlineData(true, 0f, 1f, 1f, 0f, 4)]     // looking north, facing east points right
    public void The_map_turns_with_the_players_camera_and_the_marker_points_where_he_faces(bool withCamera, float lookX, float lookZ,
        float faceX, float faceZ, int heading)
    {
        // The camera is pitched down by -0.4, while the expected map direction below has no
        // height: only the yaw may turn the map.
        Face(look.Transform, new Vector3(lookX, -0.4f, lookZ));
        Face(player.Transform, new Vector3(faceX, 0f, faceZ));
        var map = Map(withCamera: withCamera);
        Host.Step();

        var up = Vector3.Normalize(new Vector3(lookX, 0f, lookZ));
        Assert.True(Vector3.Distance(up, map.MapCamera!.Transform.Up) < 1e-4f);
        Assert.Equal(heading, Heading(map));
    }

    [Fact]
    public void Turning_the_camera_to_yaw_90_turns_the_map_by_90()
    {
        Face(look.Transform, Vector3.UnitZ);
        var map = Map();
        // Taken before the camera turns, because the map's up direction changes with the next
        // step.
        var before = Yaw(map.MapCamera!.Transform.Up);
        look.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Host.Step();
        Assert.Equal(0f, before, 3);
        Assert.Equal(90f, Yaw(map.MapCamera.Transform.Up), 3);
        Assert.Equal(90f, Yaw(look.Transform.Forward), 3);
    }

    /// <summary>
    /// Yaw in degrees clockwise from north: +Z gives 0, +X gives 90 and -X gives -90. The
    /// direction's height is ignored.
    /// </summary>
    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    [Fact]
    public void A_map_without_a_camera_to_turn_with_is_hidden_with_one_log_line_and_shown_again_once_it_has_one()
    {
        var map = Map(withCamera: false);
        // Several frames pass without a camera, yet one warning is allowed, so it is tied to the
        // change to hidden and not to each frame.
        Host.Step(5);
        Assert.True(map.IsHiddenForCamera);
        Assert.False(map.MapCamera!.Enabled);
        Assert.False(view.Enabled);
        Assert.False(map.Marker!.Enabled);
        Assert.Single(Warnings, w => w.Contains("the map is hidden"));

        map.PlayerCamera = look;
        Host.Step();
        Assert.False(map.IsHiddenForCamera);
        Assert.True(map.MapCamera.Enabled && view.Enabled && map.Marker.Enabled);

        // A destroyed camera must count as missing although the map still holds a reference to it.
        // Having been shown in between, the map warns a second time, and just once over three
        // frames.
        Runtime.Destroy(look.Object);
        Host.Step(3);
        Assert.True(map.IsHiddenForCamera);
        Assert.Equal(2, Warnings.Count(w => w.Contains("the map is hidden")));
    }

    [Fact]
    public void Enabled_markers_in_view_show_icons_where_they_stand_and_switched_off_or_far_ones_none()
    {
        Face(look.Transform, Vector3.UnitZ);
        var map = Map();
        var ahead = Vehicle("Ahead", new Vector3(0f, 0f, 30f));
        var right = Vehicle("Right", new Vector3(30f, 0f, 0f));
        var off = Vehicle("Off", new Vector3(-20f, 0f, 0f));
        off.Enabled = false;
        // Five units past ViewSize, so beyond the map's edge. With one marker disabled as well,
        // two of the four are left to show.
        var far = Vehicle("Far", new Vector3(0f, 0f, map.ViewSize + 5f));
        Host.Step();

        Assert.Equal(2, map.IconsShown);
        var half = view.Object.Get<UiRect>()!.Rect.Width / 2f;
        var placed = map.Icons.Take(map.IconsShown).Select(i => i.Object.Get<UiRect>()!.Position).ToList();
        // An icon's place is its offset from the player divided by ViewSize, times half the
        // inset's width, so a marker ViewSize away sits on the edge. Order isn't guaranteed here,
        // hence the search among the placed icons.
        Assert.Contains(placed, p => Vector2.Distance(p, new Vector2(0f, 30f / map.ViewSize * half)) < 0.5f);
        Assert.Contains(placed, p => Vector2.Distance(p, new Vector2(30f / map.ViewSize * half, 0f)) < 0.5f);
        // Icons may hold more entries than are in use; those past IconsShown must be disabled, or
        // old icons would linger on the map.
        Assert.All(map.Icons.Skip(map.IconsShown), i => Assert.False(i.Enabled));
        Assert.All(map.Icons.Take(map.IconsShown), i => Assert.True(i.Enabled));

        // Turned to look east, the one ahead is now on the left.
        Face(look.Transform, Vector3.UnitX);
        ahead.Enabled = true;
        right.Enabled = false;
        Host.Step();
        Assert.Equal(1, map.IconsShown);
        Assert.True(Vector2.Distance(map.Icons[0].Object.Get<UiRect>()!.Position, new Vector2(-30f / map.ViewSize * half, 0f)) < 0.5f);
        _ = far;
    }

    private MinimapMarker Vehicle(string name, Vector3 at)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = at;
        return obj.Add<MinimapMarker>();
    }

    [Fact]
    public void An_enabled_player_icon_carries_the_arrow_and_an_enabled_follow_turns_the_map_in_place_of_player_and_camera()
    {
        Face(look.Transform, Vector3.UnitZ);
        var map = Map();
        var car = Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(40f, 0f, 30f);
        Face(car.Transform, Vector3.UnitX);
        var icon = car.Add<MinimapPlayerIcon>();
        icon.Enabled = false;
        var carMarker = car.Add<MinimapMarker>();
        var rig = Runtime.CreateObject("Car Camera");
        Face(rig.Transform, -Vector3.UnitX);
        var follow = rig.Add<MinimapFollow>();
        follow.Enabled = false;
        Host.Step();
        // While both components are disabled the map stays on the player at the origin and north
        // is up, although the car exists.
        Assert.Equal(new Vector3(0f, map.Height, 0f), map.MapCamera!.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, map.MapCamera.Transform.Up) < 1e-4f);

        icon.Enabled = true;
        follow.Enabled = true;
        Host.Step();
        // The map is now centred on the car, and the rig's view direction, west, becomes up.
        Assert.Equal(new Vector3(40f, map.Height, 30f), map.MapCamera.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitX, map.MapCamera.Transform.Up) < 1e-4f);
        // Looking west, the car faces straight down the map; its own icon gives way to the arrow.
        Assert.Equal(8, Heading(map));
        // The car's marker is still enabled, so it is the active player icon that suppresses it;
        // otherwise icon and arrow would lie on top of each other.
        Assert.Equal(0, map.IconsShown);

        // Switched off (the player gets out), the player and his camera lead again.
        icon.Enabled = false;
        follow.Enabled = false;
        Host.Step();
        Assert.Equal(new Vector3(0f, map.Height, 0f), map.MapCamera.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, map.MapCamera.Transform.Up) < 1e-4f);
        // The car is an ordinary marker again. It stands 40 east and 30 north of the player, which
        // must be within the view for this count to hold.
        Assert.Equal(1, map.IconsShown);
        _ = carMarker;
    }

    [Fact]
    public void The_map_camera_draws_only_the_map_layer_and_no_other_camera_draws_it()
    {
        var map = Map();
        Host.Step();
        Assert.Equal(1 << MinimapSystem.MapLayer, map.MapCamera!.CullingMask);
        // The map layer's bit must be cleared from the player's camera, or the flat shapes would
        // appear in the game view.
        Assert.Equal(0, look.CullingMask & (1 << MinimapSystem.MapLayer));
        // A camera created after the map loses the bit within a frame as well, while layer 0 shows
        // that the rest of its mask is kept.
        var later = Runtime.CreateObject("Later Camera").Add<Camera>();
        Host.Step();
        Assert.Equal(0, later.CullingMask & (1 << MinimapSystem.MapLayer));
        Assert.NotEqual(0, later.CullingMask & 1);
    }

    [Fact]
    public void The_map_layer_is_flat_static_upward_shapes_on_the_map_layer_under_the_ground_and_empty_shapes_are_left_out()
    {
        // The second shape has no extent and is dropped, so two shapes with four corners each give
        // the 8 vertices. The list is deliberately not in height order, the red one at 0.1 coming
        // last.
        MinimapShape[] shapes =
        [
            new(new RectF(0f, 0f, 10f, 4f), Colour.White, 0.2f),
            new(new RectF(5f, 5f, 0f, 4f), Colour.White, 0.1f),
            new(new RectF(-3f, 2f, 2f, 2f), Colour.Red, 0.1f),
        ];
        var layer = MinimapLayer.Create(Runtime, "Map", shapes, 2f);
        var part = layer.Transform.ChildAt(0).Object;
        Assert.Equal(MinimapSystem.MapLayer, part.Layer);
        Assert.True(part.Get<MeshRenderer>()!.IsStatic);
        var mesh = part.Get<MeshSource>()!.Mesh!;
        Assert.Equal(8, mesh.Vertices.Length);
        // The lower shape first, so the higher one is drawn over it.
        Assert.Equal(Colour.Red, mesh.Colours[0]);
        // The red shape's corners lie at the ground height of 2, less Depth, plus its own 0.1, so
        // the raised shapes keep their order below the ground.
        Assert.All(mesh.Vertices[..4], v => Assert.Equal(2f - MinimapLayer.Depth + 0.1f, v.Y, 4));
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            // An upward cross product for each triangle fixes the winding, so the shapes face the
            // camera looking down on them.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void Switching_the_object_off_hides_the_map_and_stops_its_camera_and_on_again_shows_them()
    {
        var map = Map();
        Vehicle("Parked", new Vector3(10f, 0f, 10f));
        Host.Step();
        Assert.Equal(1, map.IconsShown);
        map.Object.SetActive(false);
        Host.Step();
        // The camera counts as stopped if it is disabled or its object is inactive; either one is
        // enough.
        Assert.False(map.MapCamera!.Enabled && map.MapCamera.Object.IsActiveInHierarchy);
        Assert.False(view.Enabled);
        Assert.False(map.Marker!.Enabled);
        Assert.Equal(0, map.IconsShown);
        Assert.All(map.Icons, i => Assert.False(i.Enabled));

        map.Object.SetActive(true);
        Host.Step();
        Assert.True(map.MapCamera.Enabled && map.MapCamera.Object.IsActiveInHierarchy);
        Assert.True(view.Enabled);
        Assert.True(map.Marker.Enabled);

        // Disabling the component alone must act at once, as no frame is stepped before the
        // checks.
        map.Enabled = false;
        Assert.False(map.MapCamera.Enabled);
        Assert.False(view.Enabled);
    }

    [Fact]
    public void A_map_without_its_view_or_player_warns_once_and_draws_what_it_can()
    {
        var map = Map(withView: false);
        Host.Step(5);
        // Without an inset nothing is built at all; assigning one later is enough for the next
        // frame to create the camera.
        Assert.Null(map.MapCamera);
        Assert.Single(Warnings, w => w.Contains("MapView"));

        map.MapView = view;
        Host.Step();
        Assert.NotNull(map.MapCamera);
        // Losing the player hides the marker and warns once, and giving him back restores it, so a
        // map recovers without being recreated.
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
        // Kept in locals so that their state can be checked after the map itself is gone.
        var texture = map.MapTexture!;
        var camera = map.MapCamera!;
        var marker = map.Marker!;
        // Just the component is destroyed. What it made goes with it, while the inset it was given
        // stays and merely loses its picture.
        Runtime.Destroy(map);
        Host.Step();

        Assert.True(texture.IsDestroyed);
        Assert.Null(view.Target);
        Assert.False(camera.IsAlive);
        Assert.False(marker.IsAlive);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    /// <summary>
    /// The pixels run from the top left, so up has its tip at y 5 and its empty side at y 29. The
    /// tip must be painted and the opposite side clear, which catches a picture that is mirrored or
    /// turned wrongly though its name is right.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 5, 16, 29)]  // up: paint near the top edge, none near the bottom
    [InlineData(4, 26, 16, 2, 16)]  // right
    [InlineData(8, 16, 26, 16, 2)]  // down
    [InlineData(12, 5, 16, 29, 16)] // left
    public void Each_marker_picture_points_its_own_way(int heading, int tipX, int tipY, int backX, int backY)
    {
        var map = Map();
        // Turns the heading back into a direction: 4 is a quarter turn, sine 1 and cosine 0, so
        // the player faces east. The camera looks north, which makes the facing angle the heading
        // itself.
        Face(player.Transform, new Vector3(MathF.Sin(heading * MathF.Tau / 16f), 0f, MathF.Cos(heading * MathF.Tau / 16f)));
        Face(look.Transform, Vector3.UnitZ);
        Host.Step();
        var picture = map.Marker!.Sprite!;
        Assert.Equal(heading, Heading(map));
        Assert.True(picture.GetPixel(tipX, tipY).A > 0.5f);
        Assert.True(picture.GetPixel(backX, backY).A < 0.1f);
    }
}
