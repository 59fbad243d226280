namespace Tarnhold.Content.City;

/// <summary>
/// A rectangle of a district's blocks, by the first column and row (from the west and the south) and how many of each;
/// its streets are those round and between its blocks.
/// </summary>
public readonly record struct CityArea(int Column, int Row, int Columns, int Rows)
{
    /// <summary>The last north-south street line (counted as <see cref="CityLayout.StreetX"/> counts them).</summary>
    public int LastColumnLine => Column + Columns;

    /// <summary>The last east-west street line.</summary>
    public int LastRowLine => Row + Rows;

    public bool HasColumnLine(int k) => k >= Column && k <= LastColumnLine;

    public bool HasRowLine(int j) => j >= Row && j <= LastRowLine;
}
