namespace Tarnhold.Engine;

/// <summary>A record whose text would pass the output limit; caught by <see cref="Records"/>, which logs it and changes nothing.</summary>
internal sealed class RecordTooLargeException(int limit) : Exception($"its text would pass the output limit of {Describe(limit)}")
{
    private const int Megabyte = 1024 * 1024;

    private static string Describe(int bytes) => bytes % Megabyte == 0 ? $"{bytes / Megabyte} MB" : $"{bytes} bytes";
}
