/*
 * Drives a two-part HUD reticle, a centre and a target, and raises events when aiming starts or
 * stops and when the aimed point turns valid or invalid. OnStarted records the resting sizes that
 * later sizing is measured from, and Init supplies the controller whose input counts as movement.
 * Aiming is then toggled through SetActiveAim and the target placed through SetAimToCenter or
 * SetAimToWordPosition. Both placements report validity before they check for missing reticles, so
 * the events do not depend on anything being drawn.
 */
using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>The aiming reticle on the HUD: shown while aiming, reports valid and invalid targets, and can follow a world point and swell with movement.</summary>
public class kvScreenCrosshair : Component
{
    public UiRect? aimCenter;
    public UiRect? aimTarget;
    public SceneObject? validTarget;
    public SceneObject? invalidTarget;
    public bool aimCenterToTarget;
    public bool scaleAimWithMovement = true;
    public float scaleWithMovement = 2f;
    public float smothChangeScale = 2f;
    public float movementSensitity = 0.1f;
    public EventList onEnableAim = new();
    public EventList onDisableAim = new();
    public EventList onCheckvalidAim = new();
    public EventList onCheckInvalidAim = new();
    public kvThirdPersonController? cc;
    public Camera? mainCamera;
    public UiRect? canvas;
    public bool isAimActive;
    public bool isValid;
    public Vector2 sizeDeltaTarget;
    public Vector2 sizeDeltaCenter;

    protected override void OnStarted()
    {
        canvas = Get<UiRect>();
        if (aimCenter is not null) sizeDeltaCenter = aimCenter.SizeOffset;
        if (aimTarget is not null) sizeDeltaTarget = aimTarget.SizeOffset;
    }

    public void Init(kvThirdPersonController cc)
    {
        this.cc = cc;
        mainCamera = Camera.FindMain(Runtime);
        isValid = true;
    }

    public void SetActiveAim(bool value)
    {
        // A repeated value stops here, so listeners hear of changes only and a caller may pass the
        // current state every frame.
        if (isAimActive == value) return;
        isAimActive = value;
        if (!value)
        {
            onDisableAim.Raise();
            return;
        }
        // Each activation starts out valid without raising onCheckvalidAim; the first event comes
        // when an invalid point is reported.
        isValid = true;
        onEnableAim.Raise();
    }

    public void SetAimToCenter(bool validPoint)
    {
        CheckValidity(validPoint);
        if (aimCenter is null || aimTarget is null) return;
        aimTarget.Position = aimCenter.Position;
        aimTarget.SizeOffset = sizeDeltaTarget;
    }

    public void SetAimToWordPosition(Vector3 wordPosition, bool validPoint)
    {
        CheckValidity(validPoint);
        // An invalid point has updated the state above but leaves the reticle where it was.
        if (!validPoint || aimCenter is null || aimTarget is null) return;
        mainCamera ??= Camera.FindMain(Runtime);
        if (mainCamera is null || canvas is null) return;
        var viewport = mainCamera.WorldToViewport(wordPosition);
        // A point behind the camera has no place on the screen.
        if (viewport.Z <= 0f) return;
        var size = canvas.Rect;
        // Viewport coordinates are fractions of the screen, while this offset is measured from the
        // canvas centre: at a width of 1920, X 0.75 gives 1440 - 960 = 480, and X 0.5 gives 0.
        var onCanvas = new Vector2(viewport.X * size.Width - size.Width / 2f, viewport.Y * size.Height - size.Height / 2f);
        aimTarget.Position = onCanvas;
        if (aimCenterToTarget) aimCenter.Position = onCanvas;
        Swell();
    }

    private void CheckValidity(bool validPoint)
    {
        if (isValid == validPoint) return;
        isValid = validPoint;
        if (validPoint) onCheckvalidAim.Raise();
        else onCheckInvalidAim.Raise();
    }

    /// <summary>Both reticles grow while the hero or the camera moves, and shrink back when still.</summary>
    private void Swell()
    {
        var factor = scaleAimWithMovement && IsMoving() ? scaleWithMovement : 1f;
        // The rate is the share of the remaining gap closed this frame: smothChangeScale 2 with a
        // 0.02 s frame closes 4 percent.
        var rate = smothChangeScale * Time.FrameDelta;
        aimTarget!.SizeOffset = Vector2.Lerp(aimTarget.SizeOffset, sizeDeltaTarget * factor, rate);
        aimCenter!.SizeOffset = Vector2.Lerp(aimCenter.SizeOffset, sizeDeltaCenter * factor, rate);
    }

    private bool IsMoving() =>
        (cc is not null && cc.Input.Length() > movementSensitity)
        || Input.Axis(InputBindings.PointerX) > movementSensitity
        || Input.Axis(InputBindings.PointerY) > movementSensitity;
}
