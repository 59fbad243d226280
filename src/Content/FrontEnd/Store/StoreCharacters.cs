/*
 * Holds the fixed texts, ratings and emblems that StoreScreen.Stats turns into one panel per
 * character. Stats reads Cards and FrontEndCharacters.Names with the same index, so the two must
 * keep the same order, and a character without a card here would fail on the index.
 */
namespace Tarnhold.Content.FrontEnd;

/// <summary>What the character screen says of each character, in character order: a line, three ratings out of 10 and three power emblems.</summary>
public static class StoreCharacters
{
    /// <summary>
    /// Stats places power k at (k - 1) * 140, so three powers sit centred at -140, 0 and 140.
    /// </summary>
    public sealed record Card(string Line, int Speed, int Strength, int Armour, Colour Accent, StoreEmblems.Kind[] Powers);

    /// <summary>
    /// Full bar: a rating of 6 fills 0.6, and anything above 10 is clamped to 1.
    /// </summary>
    public const int MaxRating = 10;

    public static readonly Card[] Cards =
    [
        new("Keeps the old quarter safe, day and night.", 6, 6, 6, new(0.35f, 0.78f, 0.55f),
            [StoreEmblems.Kind.Shield, StoreEmblems.Kind.Star, StoreEmblems.Kind.Bolt]),
        new("Quick to anger, quicker on her feet.", 8, 7, 4, new(1f, 0.5f, 0.15f),
            [StoreEmblems.Kind.Flame, StoreEmblems.Kind.Bolt, StoreEmblems.Kind.Star]),
        new("Calm as deep water and as hard to stop.", 5, 6, 9, new(0.35f, 0.8f, 1f),
            [StoreEmblems.Kind.Wave, StoreEmblems.Kind.Shield, StoreEmblems.Kind.Star]),
        new("Reads the street like a page of a book.", 9, 4, 6, new(0.8f, 0.55f, 1f),
            [StoreEmblems.Kind.Feather, StoreEmblems.Kind.Bolt, StoreEmblems.Kind.Star]),
        new("Crosses the rooftops unseen after dark.", 10, 8, 7, new(0.75f, 0.78f, 0.85f),
            [StoreEmblems.Kind.Moon, StoreEmblems.Kind.Bolt, StoreEmblems.Kind.Shield]),
    ];
}
