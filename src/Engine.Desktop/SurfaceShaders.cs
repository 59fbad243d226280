namespace Tarnhold.Engine.Desktop;

/// <summary>Every registered shader built twice, for single and for instanced draws; a shader the driver refuses falls back to lit, then to flat shading.</summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly Dictionary<string, (SurfaceShader Single, SurfaceShader Instanced)> built = new(StringComparer.Ordinal);

    public SurfaceShaders()
    {
        foreach (var name in Shaders.All)
            built[name] = (new SurfaceShader(LitShader.Vertex, LitShader.FragmentFor(name), instanced: false),
                new SurfaceShader(LitShader.InstancedVertex, LitShader.FragmentFor(name), instanced: true));
        Lit = built[Shaders.Lit].Single;
    }

    /// <summary>The lit shader for single draws; when it did not build, surfaces are flat-shaded.</summary>
    public SurfaceShader Lit { get; }

    public IEnumerable<SurfaceShader> All => built.Values.SelectMany(p => new[] { p.Single, p.Instanced });

    public SurfaceShader For(string name, bool instanced)
    {
        var pair = built.TryGetValue(name, out var p) ? p : built[Shaders.Lit];
        var shader = instanced ? pair.Instanced : pair.Single;
        if (shader.Loaded) return shader;
        return instanced ? built[Shaders.Lit].Instanced : Lit;
    }

    public void Dispose()
    {
        foreach (var shader in All) shader.Dispose();
        built.Clear();
    }
}
