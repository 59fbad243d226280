namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A look-out's crosshair: its colour and sprite change with what the camera points at, an enemy, a friend or
/// something usable within reach; anything else shows the normal crosshair.
/// </summary>
public sealed class scr_crosshair_Script : Component
{
    public float SightDistance = 100f;
    public Image? CanvasCrosshairImage;
    public Texture? NormalCrosshairImage;
    public Colour NormalCrosshairColor = Colour.White;
    public bool ChangeSprite;
    public Texture? EnemyCrosshairImage;
    public Texture? FriendlyCrosshairImage;
    public bool ChangeColor;
    public Colour EnemyCrosshairColor = Colour.White;
    public Colour FriendlyCrosshairColor = Colour.White;
    public List<SceneObject> InteractionObjects = [];
    public float InteractionRange = 3f;
    public Texture? UseCrosshairImage;
    public Colour UseCrosshairColor = Colour.White;
    public SceneObject? Hit;

    protected override void OnStarted() => Runtime.Input.CursorVisible = false;

    protected override void Tick()
    {
        if (CanvasCrosshairImage is not { IsAlive: true } image) return;
        if (!Runtime.Physics.CastRay(Transform.Position, Transform.Forward, out var hit, SightDistance))
        {
            ShowNormal(image);
            return;
        }
        switch (VehicleTags.TagOf(hit.Collider))
        {
            case "Enemy":
                Show(image, EnemyCrosshairColor, EnemyCrosshairImage);
                break;
            case "Friendly":
                Show(image, FriendlyCrosshairColor, FriendlyCrosshairImage);
                break;
            case "Useable":
                // Something usable but out of reach leaves the crosshair as it was.
                if (hit.Distance < InteractionRange) Show(image, UseCrosshairColor, UseCrosshairImage);
                break;
            default:
                ShowNormal(image);
                break;
        }
    }

    private void Show(Image image, Colour colour, Texture? sprite)
    {
        if (ChangeColor) image.Colour = colour;
        if (ChangeSprite) image.Sprite = sprite;
    }

    // The normal crosshair comes back whatever the change switches say, so a switched-off change never leaves an enemy's look behind.
    private void ShowNormal(Image image)
    {
        image.Colour = NormalCrosshairColor;
        image.Sprite = NormalCrosshairImage;
    }
}
