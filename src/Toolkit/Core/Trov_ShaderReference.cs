using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a shader (by its registered name) that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_ShaderReference : Trov_Reference<string>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public string? Shader
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(string held) => held;

    protected override string? FindNamed(string name) => Shaders.All.FirstOrDefault(s => s == name);
}
