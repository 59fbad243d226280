namespace Tarnhold.Packages.Analytics;

/// <summary>What an event parameter holds.</summary>
public enum EventParameterKind : byte
{
    Text,
    Integer,
    Number,
}
