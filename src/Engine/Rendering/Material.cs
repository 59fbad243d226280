using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader by name, a main texture and named properties (colours, floats, vectors). Plain
/// data, so tests read it without a GPU. Renderers share a material unless one asks for its own copy.
/// </summary>
[Asset]
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string DissolveAmountProperty = "_DissolveAmount";
    public const string DissolveWidthProperty = "_DissolveWidth";

    // Properties are kept by id, so code holding only an id reaches the same value as code using the name.
    private readonly Dictionary<int, object> values = [];
    private readonly Dictionary<int, string> names = [];

    /// <summary>The name content gives the material, so records can find it again by name.</summary>
    public string Name = "";

    /// <summary>Shown where a renderer has no material, loud enough to be noticed.</summary>
    public static Material Missing => new(new Colour(1f, 0f, 1f));

    public Material()
    {
        Colour = Colour.White;
    }

    public Material(Colour colour, string shader = Shaders.Lit)
    {
        Colour = colour;
        Shader = shader;
    }

    /// <summary>The registered shader name; an unknown name draws with the lit shader.</summary>
    public string Shader { get; set; } = Shaders.Lit;

    public Texture? MainTexture { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Colour Colour
    {
        get => GetColour(ColorProperty);
        set => SetValue(ColorProperty, value);
    }

    public Colour Emission
    {
        get => HasProperty(EmissionProperty) ? GetColour(EmissionProperty) : Colour.Black;
        set => SetValue(EmissionProperty, value);
    }

    public bool EmissionIsBlack => Emission is { R: <= 0f, G: <= 0f, B: <= 0f };

    /// <summary>Goes up on every change; the renderer groups draws by material and version.</summary>
    public int Version { get; private set; }

    private DrawLook look;
    private int lookVersion = -1;

    /// <summary>What a draw takes from the properties, worked out again only after a change: every renderer reads it every frame.</summary>
    internal DrawLook Look
    {
        get
        {
            if (lookVersion == Version) return look;
            var width = HasProperty(DissolveWidthProperty) ? GetFloat(DissolveWidthProperty) : 0.02f;
            look = new DrawLook(Colour, Emission, GetFloat(DissolveAmountProperty), width);
            lookVersion = Version;
            return look;
        }
    }

    // The renderer by its number: a shared material must not hold a finished runtime's renderer alive.
    private (string? Named, Texture? Texture, int Renderer, string Shader, int Key) drawState = (null, null, 0, Shaders.Lit, 0);

    /// <summary>
    /// The shader the material draws with and the key its draws are grouped by, worked out again only when the shader
    /// name, the texture or the drawing renderer is another: every renderer asks every frame.
    /// </summary>
    internal (string Shader, int Key) DrawState(SceneRenderer? renderer)
    {
        var state = drawState;
        var number = renderer?.Number ?? -1;
        if (ReferenceEquals(state.Named, Shader) && ReferenceEquals(state.Texture, MainTexture) && state.Renderer == number)
            return (state.Shader, state.Key);
        var shader = renderer is not null ? renderer.ShaderToDraw(Shader) : Shader;
        drawState = (Shader, MainTexture, number, shader, HashCode.Combine(shader, MainTexture));
        return (shader, drawState.Key);
    }

    internal readonly record struct DrawLook(Colour Colour, Colour Emission, float DissolveAmount, float DissolveWidth);

    /// <summary>A stable id for a property name.</summary>
    public static int PropertyId(string name) => StableHash.Of(name);

    public bool HasProperty(string name) => values.ContainsKey(PropertyId(name));

    public bool HasProperty(int id) => values.ContainsKey(id);

    public void SetValue(string name, float value) => Store(Named(name), value);

    public void SetValue(string name, Colour value) => Store(Named(name), value);

    public void SetValue(string name, Vector4 value) => Store(Named(name), value);

    public void SetValue(int id, float value) => Store(id, value);

    public void SetValue(int id, Colour value) => Store(id, value);

    public void SetValue(int id, Vector4 value) => Store(id, value);

    public float GetFloat(string name) => GetFloat(PropertyId(name));

    public Colour GetColour(string name) => GetColour(PropertyId(name));

    public Vector4 GetVector(string name) => GetVector(PropertyId(name));

    public float GetFloat(int id) => values.TryGetValue(id, out var v) && v is float f ? f : 0f;

    public Colour GetColour(int id) => values.TryGetValue(id, out var v) && v is Colour c ? c : Colour.White;

    public Vector4 GetVector(int id) => values.TryGetValue(id, out var v) && v is Vector4 x ? x : Vector4.Zero;

    /// <summary>The names of the properties set by name (a property set only by id has no name to show).</summary>
    public IEnumerable<string> PropertyNames => values.Keys.Where(names.ContainsKey).Select(id => names[id]);

    private int Named(string name)
    {
        var id = PropertyId(name);
        names[id] = name;
        return id;
    }

    private void Store(int id, object value)
    {
        values[id] = value;
        Version++;
    }

    /// <summary>A copy with the same shader, texture and values.</summary>
    public Material Copy()
    {
        var copy = new Material { Shader = Shader, MainTexture = MainTexture };
        foreach (var (k, v) in values) copy.values[k] = v;
        foreach (var (k, n) in names) copy.names[k] = n;
        return copy;
    }
}
