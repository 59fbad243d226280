namespace Tarnhold.Engine.Storage;

/// <summary>A bad key or IV, or text that does not decrypt with them.</summary>
public sealed class CipherException(string message, Exception? inner = null) : Exception(message, inner);
