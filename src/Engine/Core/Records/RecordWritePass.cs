namespace Tarnhold.Engine;

/// <summary>One record written to text, or only measured (silent).</summary>
internal sealed class RecordWritePass(Type rootType, bool silent = false) : RecordPass(rootType, silent);
