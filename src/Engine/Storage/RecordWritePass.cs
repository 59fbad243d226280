namespace Tarnhold.Engine;

/// <summary>One record written to text.</summary>
internal sealed class RecordWritePass(Type rootType) : RecordPass(rootType);
