using System.Collections;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>A fighter's handle whose controller answers (activating, target, effects) a test sets, with the lines and pose switches it was asked for.</summary>
internal sealed class ScriptedHandle : Trov_IEntity
{
    public bool Activating;
    public bool RefusesTargeters;
    public SceneObject? CurrentTarget;
    public readonly List<string> ActiveEffects = [];
    public readonly List<string> DiagnosticLines = [];
    public readonly List<bool> Poses = [];

    private ScriptedHandle(SceneObject obj) : base(obj, false) { }

    /// <summary>Puts the handle in the entity cache in place of the fighter's own, so every search finds it.</summary>
    public static ScriptedHandle For(SceneObject obj)
    {
        var handle = new ScriptedHandle(obj);
        ToolkitState.Current.StaticTrovEntities[obj] = handle;
        return handle;
    }

    public override bool activatingAbility => Activating;

    public override bool CanBeTargetedByObject(SceneObject Targeter) => !RefusesTargeters;

    public override SceneObject? target => CurrentTarget;

    public override bool IsEffectActive(List<string> EffectList) => EffectList.Exists(ActiveEffects.Contains);

    // Every line is recorded, so every diagnostic text is built.
    public override bool RecordsDiagnosticLog => true;
    public override void AddToDiagnosticLog(string TextLog) => DiagnosticLines.Add(TextLog);

    public override IEnumerator ToggleIK(float FunctionRequestTime, bool Enabled, float Delay)
    {
        Poses.Add(Enabled);
        yield break;
    }
}
