namespace Tarnhold.Packages.Ads;

/// <summary>One ad unit as the debugger shows it: its status, the last failure and its counts.</summary>
public sealed record AdUnitState(string Unit, string Kind, AdUnitStatus Status, AdErrorCode? LastError, int Loads, int Failures, int Shows);
