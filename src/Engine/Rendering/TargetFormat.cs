namespace Tarnhold.Engine.Rendering;

/// <summary>The channels and precision of a temporary target.</summary>
public enum TargetFormat
{
    /// <summary>Four 8-bit channels.</summary>
    Rgba8,

    /// <summary>One 8-bit channel.</summary>
    R8,

    /// <summary>Two signed 16-bit channels normalised to -1..1.</summary>
    RG16SignedNormalised,

    /// <summary>Four 32-bit float channels.</summary>
    RgbaFloat,
}
