using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to any engine object that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_ObjectReference : Trov_Reference<EngineObject>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public EngineObject? Object
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(EngineObject held) => held switch
    {
        SceneObject s => s.Name,
        Component c => c.Object.Name,
        _ => held.DisplayName,
    };

    protected override EngineObject? FindNamed(string name) => ReferenceSearch.EngineObjectNamed(name);
}
