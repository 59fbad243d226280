using System.Numerics;

namespace Tarnhold.Game.Vehicles;

// The launcher's frame: spin, seeking and the lock, reloading, aiming, and the markers on the screen.
public sealed partial class WeaponLauncher
{
    /// <summary>Markers are drawn only for targets within this cone of the camera's view.</summary>
    public const float MarkerViewDot = 0.5f;

    /// <summary>The crosshair closes this fraction of the way to the aim point at each interface pass.</summary>
    public const float CrosshairEase = 0.2f;

    protected override void Tick()
    {
        // A camera switched off (the hero's, while he flies) is not the one the markers are drawn for.
        if (CurrentCamera is not { IsActiveAndEnabled: true }) CurrentCamera = Camera.FindMain(Runtime) ?? Camera.Current(Runtime);
        ShowReticle(OnActive && ShowHUD);
        if (!OnActive) return;
        var dt = Time.FrameDelta;
        if (TorqueObject is { IsAlive: true } spinner)
        {
            spinner.Transform.Rotate(torqueTemp * dt);
            torqueTemp -= torqueTemp * MathF.Min(1f, dt);
        }
        if (Seeker) Seek();
        KeepLock();
        Reload();
    }

    protected override void OnDisabled() => ShowReticle(false);

    // The 3D reticle shows only with the launcher in use.
    private void ShowReticle(bool shown)
    {
        if (crosshair is { IsAlive: true } reticle && reticle.IsActiveSelf != shown) reticle.SetActive(shown);
    }

    private bool LockReady => timetolockcount + TimeToLock < Time.GameTime;

    private void Seek()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (var tag in TargetTag)
        {
            var found = WeaponSystem.Finder?.FindTargetTag(tag);
            if (AimObject is { } aimed && WeaponQueries.Present(aimed) && aimed.HasTag(tag))
            {
                if (Vector3.Distance(position, aimed.Transform.Position) < DistanceLock && LockReady) target = aimed;
                continue;
            }
            if (found is null) continue;
            // Restarted for every tag: a later tag with a candidate replaces the choice of an earlier one.
            var nearest = float.PositiveInfinity;
            foreach (var candidate in found.Targets)
            {
                if (!WeaponQueries.Present(candidate)) continue;
                var to = candidate.Transform.Position;
                if (WeaponQueries.ConeDot(forward, position, to) < AimDirection) continue;
                var distance = Vector3.Distance(position, to);
                if (distance >= nearest) continue;
                nearest = distance;
                if (distance < DistanceLock && LockReady) target = candidate;
            }
        }
    }

    private void KeepLock()
    {
        if (target is null) return;
        // A target switched off or gone is simply no longer there to hold.
        if (!WeaponQueries.Present(target))
        {
            target = null;
            return;
        }
        var position = Transform.Position;
        var to = target.Transform.Position;
        if (Vector3.Distance(position, to) > DistanceLock || WeaponQueries.ConeDot(Transform.Forward, position, to) <= AimDirection) Unlock();
    }

    private void Reload()
    {
        var now = Time.GameTime;
        var reloadTime = MathF.Max(0f, ReloadTime);
        if (Reloading)
        {
            ReloadingProcess = reloadTime > 0f ? (float)((reloadTimeTemp + reloadTime - now) / reloadTime) : 0f;
            if (now < reloadTimeTemp + reloadTime) return;
            Reloading = false;
            ReloadingProcess = 0f;
            Play(SoundReloaded);
            Ammo = AmmoMax;
            return;
        }
        // An endless magazine never runs dry: it neither reloads nor drops the lock between shots.
        if (Ammo > 0 || InfinityAmmo || AmmoMax <= 0) return;
        Unlock();
        Reloading = true;
        reloadTimeTemp = now;
        ReloadingProcess = 1f;
        Play(SoundReloading);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource is { IsAlive: true } source) source.PlayLayered(clip);
    }

    protected override void PhysicsTick()
    {
        if (!OnActive) return;
        var ray = AimRay();
        var range = (float)MaxAimRange;
        var n = Runtime.Physics.CastRayInto(ray.Origin, ray.Direction, aimHits, range, triggers: TriggerRule.Exclude);
        for (var i = 0; i < n; i++)
        {
            var hit = WeaponQueries.HitObject(aimHits[i].Collider);
            // The helicopter's own hull is in front of a camera behind it: the aim looks past it.
            if (WeaponQueries.UnderRoot(hit, Owner)) continue;
            if (!SnapCrosshair) break;
            if (Missile is not null && !hit.HasTag(Missile.Tag))
            {
                AimPoint = aimHits[i].Point;
                AimObject = hit;
            }
            return;
        }
        AimPoint = ray.Origin + ray.Direction * range;
        AimObject = null;
    }

    private Ray AimRay()
    {
        if (OnScreenAiming && CurrentCamera is { IsAlive: true } camera)
        {
            var ray = camera.ScreenPointToRay(Runtime.Input.PointerPosition);
            return ray with { Direction = Vector3.Normalize(ray.Direction) };
        }
        return new Ray(Transform.Position, Transform.Forward);
    }

    protected override void OnGui()
    {
        if (!OnActive) return;
        if (Seeker)
        {
            if (target is { } locked && WeaponQueries.Present(locked)) DrawMarker(locked.Transform.Position, TargetLockedTexture);
            DrawCandidates();
        }
        DrawCrosshair();
    }

    private void DrawCandidates()
    {
        if (WeaponSystem.Finder is not { } finder) return;
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (var tag in TargetTag)
        {
            if (finder.Peek(tag) is not { } found) continue;
            foreach (var candidate in found.Targets)
            {
                if (!WeaponQueries.Present(candidate)) continue;
                var to = candidate.Transform.Position;
                if (WeaponQueries.ConeDot(forward, position, to) < AimDirection || Vector3.Distance(position, to) >= DistanceLock) continue;
                DrawMarker(to, TargetLockOnTexture);
            }
        }
    }

    private void DrawMarker(Vector3 at, Texture? texture)
    {
        if (!ShowHUD || CurrentCamera is not { IsAlive: true } camera) return;
        if (crosshair is { IsAlive: true } reticle)
        {
            reticle.Transform.Position = AimPoint;
            reticle.Transform.Forward = Transform.Forward;
        }
        if (texture is not null && MarkerRect(camera, at, texture) is { } rect) Gui.DrawTexture(rect, texture);
    }

    private void DrawCrosshair()
    {
        if (!ShowCrosshair || CurrentCamera is not { IsAlive: true } camera) return;
        var aim = camera.WorldToPixel(AimPoint);
        crosshairPos += (new Vector3(aim.X, aim.Y, 0f) - crosshairPos) * CrosshairEase;
        if (CrosshairTexture is { } texture) Gui.DrawTexture(Centred(camera, crosshairPos.X, crosshairPos.Y, texture), texture);
    }

    /// <summary>
    /// Where a marker for a world point is drawn: centred on its screen point at the texture's size, in interface
    /// pixels from the top-left; none when the point is outside the camera's forward cone.
    /// </summary>
    public static RectF? MarkerRect(Camera camera, Vector3 at, Texture texture)
    {
        var view = camera.Transform;
        if (WeaponQueries.ConeDot(view.Forward, view.Position, at) <= MarkerViewDot) return null;
        var screen = camera.WorldToPixel(at);
        return Centred(camera, screen.X, screen.Y, texture);
    }

    private static RectF Centred(Camera camera, float x, float y, Texture texture)
    {
        var height = camera.PixelSize.Height;
        var halfW = texture.Width / 2;
        var halfH = texture.Height / 2;
        return new RectF(x - halfW, height - y - halfH, texture.Width, texture.Height);
    }
}
