namespace Tarnhold.Packages.Ads;

/// <summary>What the mediation tells about one ad: the network that filled it, its unit, its format and what it earned.</summary>
public sealed record AdInfo(string Network, string Unit, string Kind, double Revenue);
