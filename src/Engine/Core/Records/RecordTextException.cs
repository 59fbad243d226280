namespace Tarnhold.Engine;

/// <summary>Text that does not fit the record it is read into; caught by <see cref="Records"/>, which logs it and changes nothing.</summary>
internal sealed class RecordTextException(string message) : Exception(message);
