using System.Numerics;

namespace Tarnhold.Packages.Minimap;

/// <summary>
/// The minimap: an orthographic camera held above <see cref="Player"/> draws the map layer (<see cref="MapLayer"/>,
/// which no other camera draws) into a texture shown in the HUD's <see cref="MapView"/>, with a marker in its middle
/// pointing the way the player faces and an icon over each enabled <see cref="MinimapMarker"/> in view. The map turns
/// with <see cref="PlayerCamera"/>, so up on the map is where the player looks. An enabled <see cref="MinimapFollow"/>
/// turns it in the camera's place and an enabled <see cref="MinimapPlayerIcon"/> carries the marker in the player's
/// (vehicles switch them as they are driven); with nothing to turn with the map is hidden. Switching the object off
/// hides the map and stops its camera.
/// </summary>
[ExecutionOrder(1000)]
public sealed class MinimapSystem : Component, IMinimapSystem
{
    /// <summary>What the map follows: the hero, or the vehicle he drives.</summary>
    public Transform? Player;

    /// <summary>The camera the player looks through; the map turns with its heading.</summary>
    public Camera? PlayerCamera;

    /// <summary>The HUD inset the map is shown in.</summary>
    public RawImage? MapView;

    /// <summary>How high above the player the map camera hangs, in metres.</summary>
    public float Height = 80f;

    /// <summary>Half the height of the ground the map shows, in metres.</summary>
    public float ViewSize = 60f;

    /// <summary>The map texture's width and height in pixels.</summary>
    public int Resolution = 256;

    public Colour Background = new(0.10f, 0.12f, 0.16f);

    public Colour MarkerColour = new(1f, 0.80f, 0.20f);

    /// <summary>The marker's width and height in the canvas's units.</summary>
    public float MarkerSize = 34f;

    /// <summary>The lowest the map layer lies; the camera sees down to it from wherever the player is.</summary>
    public float MapFloor = -MinimapLayer.Depth - 1f;

    /// <summary>The layer of the map's shapes: only the map camera draws it.</summary>
    public const int MapLayer = 30;

    private const int Headings = 16;
    private const int MinResolution = 16;
    private const int MaxResolution = 2048;

    private Camera? mapCamera;
    private RenderTexture? texture;
    private Image? marker;
    private Texture[]? arrows;
    private Vector3 heading = Vector3.UnitZ;
    private readonly List<Image> icons = [];
    private Texture? iconPicture;
    private bool warnedView;
    private bool warnedPlayer;
    private bool warnedCamera;
    private bool hidden;

    /// <summary>The camera drawing the map; null until the map is shown in a view.</summary>
    public Camera? MapCamera => mapCamera is { IsAlive: true } c ? c : null;

    /// <summary>The texture the map is drawn into; null until the map is shown in a view.</summary>
    public RenderTexture? MapTexture => texture;

    /// <summary>The marker image in the middle of the view; null until the map is shown in a view.</summary>
    public Image? Marker => marker is { IsAlive: true } m ? m : null;

    /// <summary>The icons of the enabled markers in view after the last frame, in the markers' order.</summary>
    public int IconsShown { get; private set; }

    /// <summary>The icon images, shown ones first; only the first <see cref="IconsShown"/> are on.</summary>
    public IReadOnlyList<Image> Icons => icons;

    /// <summary>True while the map is hidden for want of a camera to turn with.</summary>
    public bool IsHiddenForCamera => hidden;

    Transform? IMinimapSystem.Player
    {
        get => Player;
        set => Player = value;
    }

    Camera? IMinimapSystem.PlayerCamera
    {
        get => PlayerCamera;
        set => PlayerCamera = value;
    }

    protected override void OnEnabled() => Show(true);

    protected override void OnDisabled() => Show(false);

    protected override void OnStarted() => EnsureMap();

    protected override void LateTick()
    {
        if (!EnsureMap()) return;
        KeepLayerFromOtherCameras();
        var turn = Turner();
        if (turn is null)
        {
            if (!warnedCamera)
            {
                warnedCamera = true;
                Log.Warning($"{nameof(MinimapSystem)}: no {nameof(PlayerCamera)} nor enabled {nameof(MinimapFollow)} to turn with; the map is hidden.");
            }
            Hide(true);
            return;
        }
        warnedCamera = false;
        Hide(false);
        if (Carrier() is not { } player)
        {
            if (!warnedPlayer)
            {
                warnedPlayer = true;
                Log.Warning($"{nameof(MinimapSystem)}: {nameof(Player)} is not set; the map stays where it is.");
            }
            if (Marker is { } hiddenMarker) hiddenMarker.Enabled = false;
            ShowIcons(0);
            return;
        }
        warnedPlayer = false;
        Follow(player, turn);
        PlaceIcons(player);
    }

    /// <summary>What the map turns with: an enabled follow piece, else the player's camera; null with neither.</summary>
    private Transform? Turner()
    {
        var follows = Runtime.EnabledOf<MinimapFollow>().Items;
        if (follows.Count > 0) return follows[0].Transform;
        return PlayerCamera is { IsAlive: true } look ? look.Transform : null;
    }

    /// <summary>What carries the player marker: an enabled player icon, else the player.</summary>
    private Transform? Carrier()
    {
        var carriers = Runtime.EnabledOf<MinimapPlayerIcon>().Items;
        if (carriers.Count > 0) return carriers[0].Transform;
        return Player is { IsAlive: true } player ? player : null;
    }

    /// <summary>The map layer lies under the ground; no other camera should draw it, wherever it comes from.</summary>
    private void KeepLayerFromOtherCameras()
    {
        const int bit = 1 << MapLayer;
        var cameras = Runtime.EnabledOf<Camera>().Items;
        for (var i = 0; i < cameras.Count; i++)
            if (!ReferenceEquals(cameras[i], mapCamera) && (cameras[i].CullingMask & bit) != 0) cameras[i].CullingMask &= ~bit;
    }

    protected override void OnDestroyed()
    {
        if (MapView is { IsAlive: true } view && ReferenceEquals(view.Target, texture)) view.Target = null;
        if (Marker is { } m) Runtime.Destroy(m.Object);
        if (MapCamera is { } c) Runtime.Destroy(c.Object);
        foreach (var icon in icons)
            if (icon.IsAlive) Runtime.Destroy(icon.Object);
        texture?.Destroy();
    }

    /// <summary>Makes the camera, texture and marker the first time there is a view to show them in.</summary>
    private bool EnsureMap()
    {
        if (MapCamera is not null) return true;
        if (MapView is not { IsAlive: true } view)
        {
            if (!warnedView)
            {
                warnedView = true;
                Log.Warning($"{nameof(MinimapSystem)}: {nameof(MapView)} is not set; the map is not drawn.");
            }
            return false;
        }
        var size = Math.Clamp(Resolution, MinResolution, MaxResolution);
        texture = new RenderTexture("minimap", size, size);
        var cameraObject = Runtime.CreateObject("Minimap Camera");
        cameraObject.Transform.SetParent(Transform, keepWorld: false);
        var camera = cameraObject.Add<Camera>();
        camera.Orthographic = true;
        camera.TargetTexture = texture;
        camera.Depth = -100f;
        camera.CullingMask = 1 << MapLayer;
        mapCamera = camera;
        view.Target = texture;

        arrows = MarkerArrows.Paint(Headings, MarkerColour);
        var markerObject = Runtime.CreateObject("Player Marker");
        markerObject.Transform.SetParent(view.Transform, keepWorld: false);
        var rect = markerObject.Add<UiRect>();
        rect.SetAnchor(new Vector2(0.5f));
        rect.Position = Vector2.Zero;
        rect.SizeOffset = new Vector2(MarkerSize);
        marker = markerObject.Add<Image>();
        marker.Sprite = arrows[0];
        marker.HitTestable = false;
        iconPicture = MarkerArrows.Dot();
        Show(Enabled && Object.IsActiveInHierarchy);
        return true;
    }

    private void Show(bool shown)
    {
        shown &= !hidden;
        if (MapCamera is { } camera) camera.Enabled = shown;
        if (MapCamera is not null && MapView is { IsAlive: true } view) view.Enabled = shown;
        if (Marker is { } m) m.Enabled = shown && Carrier() is not null;
        if (!shown) ShowIcons(0);
    }

    private void Hide(bool hide)
    {
        if (hidden == hide) return;
        hidden = hide;
        Show(Enabled && Object.IsActiveInHierarchy);
    }

    private void Follow(Transform player, Transform turn)
    {
        var camera = mapCamera!;
        var height = Math.Max(1f, Height);
        camera.OrthographicSize = Math.Max(1f, ViewSize);
        camera.FarPlane = height + Math.Max(height, player.Position.Y - MapFloor + 1f);
        camera.ClearColour = Background;
        if (Flat(turn.Forward) is { } ahead) heading = ahead;
        var centre = player.Position;
        camera.Transform.Position = centre + Vector3.UnitY * height;
        camera.Transform.LookAt(centre, heading);

        var marker = this.marker!;
        marker.Enabled = true;
        if (Flat(player.Forward) is not { } facing) return;
        var t = camera.Transform;
        var clockwise = MathF.Atan2(Vector3.Dot(facing, t.Right), Vector3.Dot(facing, t.Up));
        var step = (int)MathF.Round(clockwise / MathF.Tau * Headings);
        marker.Sprite = arrows![((step % Headings) + Headings) % Headings];
    }

    /// <summary>An icon over each enabled marker inside the map's square, in canvas units from the view's middle.</summary>
    private void PlaceIcons(Transform carrier)
    {
        var centre = carrier.Position;
        var markers = Runtime.EnabledOf<MinimapMarker>().Items;
        var view = MapView!;
        var halfView = view.Object.Get<UiRect>() is { } rect ? MathF.Min(rect.Rect.Width, rect.Rect.Height) / 2f : 0f;
        var metres = Math.Max(1f, ViewSize);
        var t = mapCamera!.Transform;
        var shown = 0;
        for (var i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            // The vehicle driven shows the player's arrow, not its icon.
            if (ReferenceEquals(m.Transform, carrier)) continue;
            var offset = m.Transform.Position - centre;
            var across = Vector3.Dot(offset, t.Right);
            var up = Vector3.Dot(offset, t.Up);
            if (MathF.Abs(across) > metres || MathF.Abs(up) > metres) continue;
            var icon = IconAt(shown++, view);
            icon.Colour = m.IconColour;
            var iconRect = icon.Object.Get<UiRect>()!;
            iconRect.SizeOffset = new Vector2(m.IconSize);
            iconRect.Position = new Vector2(across, up) * (halfView / metres);
        }
        ShowIcons(shown);
        // The player's marker stays on top of the icons.
        var markerTransform = marker!.Transform;
        if (markerTransform.SiblingIndex != view.Transform.ChildCount - 1) markerTransform.MoveToLastSibling();
    }

    private Image IconAt(int index, RawImage view)
    {
        while (icons.Count <= index)
        {
            var obj = Runtime.CreateObject("Vehicle Icon");
            obj.Transform.SetParent(view.Transform, keepWorld: false);
            var rect = obj.Add<UiRect>();
            rect.SetAnchor(new Vector2(0.5f));
            var image = obj.Add<Image>();
            image.Sprite = iconPicture;
            image.HitTestable = false;
            image.Enabled = false;
            icons.Add(image);
        }
        return icons[index];
    }

    private void ShowIcons(int count)
    {
        IconsShown = count;
        for (var i = 0; i < icons.Count; i++)
            if (icons[i].IsAlive && icons[i].Enabled != i < count) icons[i].Enabled = i < count;
    }

    /// <summary>The direction on the ground, or null when it points almost straight up or down.</summary>
    private static Vector3? Flat(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() < 1e-6f ? null : Vector3.Normalize(flat);
    }
}
