namespace Tarnhold.Packages.Ads;

/// <summary>The reward a fully watched rewarded ad grants, as the network labels it.</summary>
public sealed record AdReward(string Label, int Amount);
