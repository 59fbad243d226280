using System.Collections;
using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Armoury;

/// <summary>
/// Uses the fighter's equipped weapon: a sword swings (drawing its trail) and strikes a fighter within reach, who may
/// parry or block it; a rifle fires one round. On its key, or every few seconds for the sparring partner.
/// </summary>
public sealed class ArmourySwing : Component
{
    private const float SwingTime = 0.35f;
    private const float Reach = 2.6f;

    public Trov_Controller? fighter;
    public Transform? grip;
    public Trov_Controller? opponent;
    public KeyCode key = KeyCode.None;
    public float autoSwingEvery;

    private float nextAutoSwing;
    private bool swinging;

    protected override void OnEnabled() => nextAutoSwing = (float)Runtime.Time.GameTime + autoSwingEvery;

    protected override void Tick()
    {
        if (!EngineObject.Alive(fighter) || swinging) return;
        var now = (float)Runtime.Time.GameTime;
        var auto = autoSwingEvery > 0f && now >= nextAutoSwing;
        if (!auto && (key == KeyCode.None || !Trov_InputManager.GetKeyDown(key))) return;
        if (auto) nextAutoSwing = now + autoSwingEvery;
        switch (fighter.CurrentEquippedWeapon?.weaponName)
        {
            case "Sword" or "Axe":
                StartRoutine(Swing());
                break;
            case "Rifle" when fighter.CurrentEquippedWeaponHasAmmo() && !fighter.CurrentEquippedWeaponReloadRequired() && !fighter.IsReloading():
                fighter.AdjustCurrentEquippedWeaponAmmo(-1, false);
                break;
        }
    }

    private IEnumerator Swing()
    {
        swinging = true;
        fighter!.ActivateWeaponTrailOnCurrentEquippedWeapon(SwingTime + 0.1f, 0f, 0, null);
        var start = (float)Runtime.Time.GameTime;
        var rest = EngineObject.Alive(grip) ? grip.LocalRotation : Quaternion.Identity;
        var restPosition = EngineObject.Alive(grip) ? grip.LocalPosition : Vector3.Zero;
        var struck = false;
        while ((float)Runtime.Time.GameTime - start < SwingTime)
        {
            var t = ((float)Runtime.Time.GameTime - start) / SwingTime;
            // The hand sweeps an arc as the blade turns, so the trail has ground to cover.
            if (EngineObject.Alive(grip))
            {
                grip.LocalRotation = rest * Rotations.FromEuler(70f - 150f * t, 0f, -60f + 40f * t);
                grip.LocalPosition = restPosition + new Vector3(0.25f * MathF.Sin(MathF.PI * t), 0.35f * MathF.Cos(MathF.PI * t), 0.3f * MathF.Sin(MathF.PI * t));
            }
            if (!struck && t >= 0.5f) struck = Strike();
            yield return null;
        }
        if (EngineObject.Alive(grip))
        {
            grip.LocalRotation = rest;
            grip.LocalPosition = restPosition;
        }
        swinging = false;
    }

    // The opponent within reach is asked to parry and then to block, as a hit would ask it.
    private bool Strike()
    {
        if (!EngineObject.Alive(opponent) || !opponent.Enabled) return true;
        var own = Trov_Utilities.GetStaticTrovEntity(fighter!.Object);
        var point = fighter.Transform.Position + Vector3.UnitY * 1.2f;
        if (Vector3.Distance(point, opponent.Transform.Position) > Reach) return true;
        if (!opponent.ActivateCurrentEquippedWeaponParryHandler(own, AbilityType.Melee, point, false))
            opponent.ActivateCurrentEquippedWeaponBlockHandler(own, AbilityType.Melee, point, false, true);
        return true;
    }
}
