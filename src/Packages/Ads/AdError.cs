namespace Tarnhold.Packages.Ads;

/// <summary>A failed load or show: its code and a readable message.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
