namespace Tarnhold.Packages.Ads;

/// <summary>The kinds of ad that stay on screen in a view.</summary>
public enum AdView
{
    Banner,
    MediumRect,
}
