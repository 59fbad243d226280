/*
 * Turns a fixed table of apps into cross-promotion cards and registers each as content under the
 * cross-promotion folder, where it is looked up by path.
 */
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.Publisher;

/// <summary>The cross-promotion cards of three made-up apps of ours, with pictures drawn in code.</summary>
public static class PublisherCards
{
    /// <summary>
    /// Id serves three times: as the last part of the content path, as bundle_Id and as ios_GameID.
    /// Keep it unique, or two cards would claim the same path.
    /// </summary>
    public static readonly (string Id, string Title, string Description, Colour A, Colour B)[] Apps =
    [
        ("com.tarnhold.rooftops", "Rooftop Run", "Leap across the city's rooftops.", new Colour(0.95f, 0.55f, 0.2f), new Colour(0.35f, 0.2f, 0.5f)),
        ("com.tarnhold.harbour", "Harbour Haul", "Load the ships before the tide turns.", new Colour(0.2f, 0.6f, 0.85f), new Colour(0.1f, 0.25f, 0.4f)),
        ("com.tarnhold.puzzles", "Tile Puzzles", "Slide the tiles, light the lamps.", new Colour(0.45f, 0.8f, 0.35f), new Colour(0.95f, 0.9f, 0.3f)),
    ];

    public static void Register(EngineRuntime runtime)
    {
        foreach (var (id, title, description, a, b) in Apps)
        {
            // The promo picture takes the two colours in table order and the icon takes them
            // swapped, so both share a palette but stay distinct.
            var promo = Picture(title + " Promo", a, b);
            runtime.Content.Register($"{CrossPromoCreater.Folder}/{id}", new CrossPromoCreater
            {
                sprite_Icon = Picture(title + " Icon", b, a, 8),
                sprite_Promo = promo,
                game_Title = title,
                game_Discription = description,
                bundle_Id = id,
                ios_GameID = id,
            });
        }
    }
}
