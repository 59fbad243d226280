namespace Tarnhold.Packages.Traffic;

/// <summary>A traffic car's command for one physics step: steering -1..1, brake 0..1, throttle 0..1, and whether it lies upside down.</summary>
public delegate void AIUpdateHandler(float steering, float brake, float throttle, bool isUpSideDown);
