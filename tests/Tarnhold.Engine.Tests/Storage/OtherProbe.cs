namespace Tarnhold.Engine.Tests.Storage;

/// <summary>An engine object of another type, for references that resolve to the wrong kind.</summary>
internal sealed class OtherProbe() : Probe("other");
