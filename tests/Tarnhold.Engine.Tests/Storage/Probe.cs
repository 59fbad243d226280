namespace Tarnhold.Engine.Tests.Storage;

/// <summary>The smallest engine object: something records can reference by id.</summary>
internal class Probe(string name = "probe") : EngineObject
{
    public override string DisplayName => name;
}
