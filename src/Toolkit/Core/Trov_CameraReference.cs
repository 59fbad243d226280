using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a camera that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_CameraReference : Trov_Reference<Camera>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Camera? Camera
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(Camera held) => held.Object.Name;

    // A camera is found again by the scene its object belongs to; a camera outside every scene is not.
    protected override Camera? FindNamed(string name) => ReferenceSearch.ComponentNamed<Camera>(name, scenePassOnly: true);
}
