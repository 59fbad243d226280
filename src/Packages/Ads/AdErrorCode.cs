namespace Tarnhold.Packages.Ads;

/// <summary>Why an ad did not load or show.</summary>
public enum AdErrorCode
{
    NoFill,
    NetworkError,
    Timeout,
    NotReady,
    DisplayFailed,
}
