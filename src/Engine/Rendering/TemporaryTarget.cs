namespace Tarnhold.Engine.Rendering;

/// <summary>What a command buffer asks of a temporary target: size in pixels, format, samples per pixel, depth, sampling.</summary>
public readonly record struct TemporaryTarget(
    int Width,
    int Height,
    TargetFormat Format = TargetFormat.Rgba8,
    int Samples = 1,
    bool Depth = false,
    TargetFilter Filter = TargetFilter.Point,
    bool MipMaps = false,
    bool LinearColour = true);
