namespace Tarnhold.Game.Publisher;

/// <summary>A placeholder component with no behaviour.</summary>
public sealed class FindAdsPluginFolder : Component;
