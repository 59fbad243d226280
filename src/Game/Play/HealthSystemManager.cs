using Tarnhold.Game.FrontEnd;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Play;

/// <summary>
/// The hero's death watch: at zero health the grey picture, the death cry and the death camera; 2 s later the
/// caption and the body dissolving; once the dissolve passes 0.8 and health reads exactly 0, the death is reported
/// to the hub once.
/// </summary>
public sealed class HealthSystemManager : Component
{
    public const float CaptionDelay = 2f;
    public const float ReportedDissolve = 0.8f;

    public Trov_StateManager? state;
    public List<Renderer> mat = [];
    public IDeathCamera? cameraRotationScript;
    public bool alive_bool;
    public float TimeDissolveWait;
    public bool Died;
    public float current;
    public bool isStartEffect;

    private bool warnedNoState;

    protected override void OnEnabled()
    {
        // Enabled again after the drowning revive: a new life, so a death watch that had started under water starts over.
        alive_bool = false;
        TimeDissolveWait = 0f;
        Died = false;
        current = 0f;
        isStartEffect = false;
        SetDissolve(0f, 0f);
    }

    protected override void Tick()
    {
        if (state is not { IsAlive: true } watched)
        {
            if (!warnedNoState) Log.Warning($"{nameof(HealthSystemManager)} on '{Name}': state is not set; the death is not watched.");
            warnedNoState = true;
            return;
        }
        var hub = GameplayScript_Handler.instance;
        if (watched.currentHealth <= 0f && !alive_bool)
        {
            hub?.hideButtons();
            hub?.PlayerCameraGrey(true);
            if (!isStartEffect) StartEffects();
            TimeDissolveWait += Time.FrameDelta;
            if (TimeDissolveWait >= CaptionDelay)
            {
                if (hub?.DeathCaptionScreen is { IsAlive: true } caption) caption.SetActive(true);
                DissolveStep();
            }
        }
        // A hero drowning is revived by the water path; reporting his death as well would reload the scene under it.
        if (watched.currentHealth == 0f && !Died && alive_bool && hub is not { IsDrowning: true })
        {
            Died = true;
            Death();
        }
    }

    private void StartEffects()
    {
        Object.Get<PlayRandomAudio>()?.PlayerDeathClip();
        if (cameraRotationScript is { } deathCamera)
        {
            deathCamera.Enabled = true;
            deathCamera.EnableEffect();
        }
        isStartEffect = true;
    }

    private void DissolveStep()
    {
        current += (1f - current) * Time.FrameDelta;
        SetDissolve(current, 0.1f);
        // With no renderers to read back, the amount is the one just set, or the hero would lie dead for good.
        var amount = mat.Count > 0 && mat[0] is { } first ? first.PropertyOverrides.TryGetValue(Material.DissolveAmountProperty, out var v) && v is float f ? f : 0f : current;
        if (amount >= ReportedDissolve && !alive_bool)
        {
            alive_bool = true;
            Log.Info("Died-Player");
        }
    }

    private void SetDissolve(float amount, float width)
    {
        foreach (var renderer in mat)
        {
            if (renderer is not { IsAlive: true }) continue;
            renderer.PropertyOverrides[Material.DissolveAmountProperty] = amount;
            renderer.PropertyOverrides[Material.DissolveWidthProperty] = width;
        }
    }

    public void Death()
    {
        if (state is null) return;
        state.currentHealth = 0f;
        GameplayScript_Handler.instance?.CheckPlayerHealth(Object.Tag, state);
    }
}
