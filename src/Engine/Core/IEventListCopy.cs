namespace Tarnhold.Engine;

/// <summary>Lets cloning copy an event list of any argument type with remapped targets.</summary>
internal interface IEventListCopy
{
    object CloneWith(Func<EngineObject, EngineObject?> remap);
}
