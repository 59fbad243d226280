namespace Tarnhold.Engine.Rendering;

/// <summary>The registered shader names; every backend draws each of them (software GL included).</summary>
public static class Shaders
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string Dissolve = "Dissolve";
    public const string Outline = "Trov/Trov_OutlineGlow";
    public const string Particle = "Particle";

    private static readonly string[] Known = [Lit, Unlit, Dissolve, Outline, Particle];

    /// <summary>The shader registered under the name, or null (with a warning) when there is none.</summary>
    public static string? Get(string name)
    {
        foreach (var known in Known)
            if (known == name) return known;
        Log.Warning($"No shader is registered as '{name}'.");
        return null;
    }

    public static IReadOnlyList<string> All => Known;
}
