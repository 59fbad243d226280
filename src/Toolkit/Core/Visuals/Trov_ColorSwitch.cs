/*
 * Collects the renderers to tint once at creation, then runs each tint as a routine that waits,
 * writes a colour override on every renderer, waits again and clears the overrides. A tint starts
 * through the overload with parameters, through the method table, or by setting
 * activateColourSwitch, which the next Tick consumes.
 */
using System.Collections;

namespace Tarnhold.Toolkit;

/// <summary>Tints a fighter's renderers for a while, then lets their own colours show again.</summary>
public class Trov_ColorSwitch : Component
{
    public Colour Color = Colour.Red;
    public float switchDelay;
    public float switchDuration = 0.1f;
    public bool useEmission;
    public bool activateColourSwitch;
    public bool colorSwitchInProgress;
    public List<Renderer> entityRenderers = [];

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Routine<Trov_ColorSwitch>(nameof(ActivateColorSwitch), c => c.ActivateColorSwitch());

    /// <summary>
    /// Only renderers on direct children are taken, not deeper ones; the object's own renderer
    /// joins only when the object has no parent.
    /// </summary>
    protected override void OnCreated()
    {
        var own = Object;
        foreach (var r in own.FindAllInSelfOrChildren<Renderer>())
            if (ReferenceEquals(r.Transform.Parent, own.Transform)) entityRenderers.Add(r);
        if (own.Transform.Parent is null && own.Get<Renderer>() is { } self) entityRenderers.Add(self);
    }

    /// <summary>
    /// The fields are written even while a tint runs; the new routine then ends at once, but the
    /// running one uses the new values for steps it has not reached.
    /// </summary>
    public void ActivateColorSwitch(Colour Color, float Duration, float Delay, bool UseEmission)
    {
        this.Color = Color;
        switchDuration = Duration;
        switchDelay = Delay;
        useEmission = UseEmission;
        StartRoutine(ActivateColorSwitch());
    }

    public IEnumerator ActivateColorSwitch()
    {
        if (entityRenderers.Count == 0 || colorSwitchInProgress) yield break;
        colorSwitchInProgress = true;
        if (switchDelay > 0) yield return Wait.Seconds(switchDelay);
        foreach (var r in entityRenderers)
        {
            if (!r.IsAlive) continue;
            // A missing material or black emission falls back to the base colour.
            var property = useEmission && r.Material is { EmissionIsBlack: false } ? Material.EmissionProperty : Material.ColorProperty;
            r.PropertyOverrides[property] = Color;
        }
        yield return Wait.Seconds(switchDuration);
        foreach (var r in entityRenderers)
            if (r.IsAlive) r.PropertyOverrides.Clear();
        colorSwitchInProgress = false;
    }

    protected override void Tick()
    {
        if (!activateColourSwitch) return;
        activateColourSwitch = false;
        StartRoutine(ActivateColorSwitch());
    }
}
