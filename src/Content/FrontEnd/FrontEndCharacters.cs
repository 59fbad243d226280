namespace Tarnhold.Content.FrontEnd;

/// <summary>The playable characters in character order, and what each costs in coins (the first is owned from the start).</summary>
public static class FrontEndCharacters
{
    public static readonly string[] Names = ["Warden", "Ember", "Tide", "Quill", "Nightjar"];

    public static readonly int[] Prices = [0, 1500, 3000, 5000, 8000];

    public static int Count => Names.Length;
}
