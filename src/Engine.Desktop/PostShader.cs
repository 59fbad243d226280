/*
 * Holds the fragment shader for a camera's screen effects, with the uniform names
 * RaylibDrawBackend uses to look up their locations.
 */
namespace Tarnhold.Engine.Desktop;

/// <summary>The full-screen pass over a camera's picture: greyscale by an amount and a sideways wobble (GLSL 3.30).</summary>
internal static class PostShader
{
    /// <summary>
    /// These names must match the uniforms declared in Fragment.
    /// </summary>
    public const string Greyscale = "greyscale";
    public const string Wobble = "wobble";
    public const string Time = "time";

    /// <summary>
    /// At wobble 0.01 the picture shifts by up to 1% of its width and 0.5% of its height; at 0 it
    /// stays put.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float greyscale;
        uniform float wobble;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            uv.x += sin(uv.y * 12.0 + time) * wobble;
            uv.y += cos(uv.x * 9.0 + time * 0.7) * wobble * 0.5;
            vec4 c = texture(texture0, uv);
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), greyscale), 1.0) * fragColor;
        }
        """;
}
