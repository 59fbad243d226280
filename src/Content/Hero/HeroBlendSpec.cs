using System.Numerics;

namespace Tarnhold.Content.Hero;

/// <summary>A blend state's clips placed on one parameter (1D) or two (2D).</summary>
public sealed record HeroBlendSpec(string ParameterX, string? ParameterY, IReadOnlyList<(HeroClipSpec Clip, Vector2 At)> Points)
{
    public AnimatorBlend Build()
    {
        var blend = new AnimatorBlend(ParameterX, ParameterY);
        foreach (var (clip, at) in Points)
        {
            if (ParameterY is null) blend.Add(clip.Build([]), at.X);
            else blend.Add(clip.Build([]), at);
        }
        return blend;
    }
}
