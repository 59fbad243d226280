using Tarnhold.Packages.Traffic;

namespace Tarnhold.Game.Play;

/// <summary>
/// What the quality scalers write to: the cameras' far clip, the sun's shadows and the traffic amount. Each target
/// content left empty is skipped with one warning naming its field, so one missing piece stops no other step.
/// </summary>
internal sealed class QualityTargets(string owner)
{
    /// <summary>How far inside the far clip the fog ends once the clip is pulled in.</summary>
    private const float FogShare = 0.95f;

    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public void SetFarClip(SceneObject? holder, string field, float far)
    {
        if (holder is { IsAlive: true } && holder.FindInSelfOrChildren<Camera>(includeInactive: true) is { } camera) SetFarClip(camera, far);
        else WarnOnce(field, $"{owner}: {field} has no camera; its far clip is left as it is.");
    }

    public Light? LightOf(SceneObject? holder, string field)
    {
        if (holder is { IsAlive: true } && holder.FindInSelfOrChildren<Light>(includeInactive: true) is { } light) return light;
        WarnOnce(field, $"{owner}: {field} has no light; its shadows are left as they are.");
        return null;
    }

    /// <summary>Switches the light's object off; a field left empty warns once.</summary>
    public void SwitchOff(SceneObject? holder, string field)
    {
        if (holder is { IsAlive: true }) holder.SetActive(false);
        else WarnOnce(field, $"{owner}: {field} is not set; nothing is switched off.");
    }

    /// <summary>Writes the traffic amount to the spawner the play-scene hub holds.</summary>
    public void SetTraffic(int amount)
    {
        if (GameplayScript_Handler.instance?.itsTrafficSpawner is TrafficSpawner { IsAlive: true } spawner) spawner.TrafficAmount = amount;
        else WarnOnce("itsTrafficSpawner", $"{owner}: the play-scene hub's itsTrafficSpawner is not set; the traffic amount is left as it is.");
    }

    // Content ends a camera's fog just inside its far clip, so far blocks fade into the sky instead of popping out of
    // sight. A fog that follows the clip (or would reach past the new one) is moved to end just inside the new clip,
    // its start moved in the same proportion; a fog that ends well inside the clip is the content's own and stays.
    private static void SetFarClip(Camera camera, float far)
    {
        var before = camera.FarPlane;
        camera.FarPlane = far;
        if (camera.Fog is not { Enabled: true } fog || !(fog.End > 0f)) return;
        var end = far * FogShare;
        var followed = fog.End >= before * FogShare * 0.999f;
        if (!followed && fog.End <= end) return;
        fog.Start *= end / fog.End;
        fog.End = end;
    }

    private void WarnOnce(string field, string message)
    {
        if (warned.Add(field)) Log.Warning(message);
    }
}
