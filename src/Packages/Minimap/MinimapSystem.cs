using System.Numerics;

namespace Tarnhold.Packages.Minimap;

/// <summary>
/// The minimap: an orthographic camera held above <see cref="Player"/> draws the streets into a texture shown in the
/// HUD's <see cref="MapView"/>, with a marker in its middle pointing the way the player faces. The map turns with
/// <see cref="PlayerCamera"/>, so up on the map is where the player looks (north up without one). Vehicles re-point
/// both references while they are driven; switching the object off hides the map and stops its camera.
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

    private const int Headings = 16;
    private const int MinResolution = 16;
    private const int MaxResolution = 2048;

    private Camera? mapCamera;
    private RenderTexture? texture;
    private Image? marker;
    private Texture[]? arrows;
    private Vector3 heading = Vector3.UnitZ;
    private bool warnedView;
    private bool warnedPlayer;

    /// <summary>The camera drawing the map; null until the map is shown in a view.</summary>
    public Camera? MapCamera => mapCamera is { IsAlive: true } c ? c : null;

    /// <summary>The texture the map is drawn into; null until the map is shown in a view.</summary>
    public RenderTexture? MapTexture => texture;

    /// <summary>The marker image in the middle of the view; null until the map is shown in a view.</summary>
    public Image? Marker => marker is { IsAlive: true } m ? m : null;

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
        if (Player is not { IsAlive: true } player)
        {
            if (!warnedPlayer)
            {
                warnedPlayer = true;
                Log.Warning($"{nameof(MinimapSystem)}: {nameof(Player)} is not set; the map stays where it is.");
            }
            if (Marker is { } hidden) hidden.Enabled = false;
            return;
        }
        warnedPlayer = false;
        Follow(player);
    }

    protected override void OnDestroyed()
    {
        if (MapView is { IsAlive: true } view && ReferenceEquals(view.Target, texture)) view.Target = null;
        if (Marker is { } m) Runtime.Destroy(m.Object);
        if (MapCamera is { } c) Runtime.Destroy(c.Object);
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
        Show(Enabled && Object.IsActiveInHierarchy);
        return true;
    }

    private void Show(bool shown)
    {
        if (MapCamera is { } camera) camera.Enabled = shown;
        if (MapCamera is not null && MapView is { IsAlive: true } view) view.Enabled = shown;
        if (Marker is { } m) m.Enabled = shown && Player is { IsAlive: true };
    }

    private void Follow(Transform player)
    {
        var camera = mapCamera!;
        camera.OrthographicSize = Math.Max(1f, ViewSize);
        camera.FarPlane = Math.Max(1f, Height) * 2f;
        camera.ClearColour = Background;
        if (PlayerCamera is { IsAlive: true } look && Flat(look.Transform.Forward) is { } ahead) heading = ahead;
        else if (PlayerCamera is null) heading = Vector3.UnitZ;
        var centre = player.Position;
        camera.Transform.Position = centre + Vector3.UnitY * Math.Max(1f, Height);
        camera.Transform.LookAt(centre, heading);

        var marker = this.marker!;
        marker.Enabled = true;
        if (Flat(player.Forward) is not { } facing) return;
        var t = camera.Transform;
        var clockwise = MathF.Atan2(Vector3.Dot(facing, t.Right), Vector3.Dot(facing, t.Up));
        var step = (int)MathF.Round(clockwise / MathF.Tau * Headings);
        marker.Sprite = arrows![((step % Headings) + Headings) % Headings];
    }

    /// <summary>The direction on the ground, or null when it points almost straight up or down.</summary>
    private static Vector3? Flat(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() < 1e-6f ? null : Vector3.Normalize(flat);
    }
}
