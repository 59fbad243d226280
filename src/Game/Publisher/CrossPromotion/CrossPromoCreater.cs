namespace Tarnhold.Game.Publisher;

/// <summary>A card of one of the maker's other apps, as content describes it.</summary>
public sealed class CrossPromoCreater
{
    /// <summary>The content folder the cards are loaded from.</summary>
    public const string Folder = "Cross Promotions/Cards";

    public Texture? sprite_Icon;
    public Texture? sprite_Icon_IOS;
    public Texture? sprite_BG;
    public Texture? sprite_Promo;
    public string game_Title = "";
    public string game_Discription = "";
    public string bundle_Id = "";
    public string ios_GameID = "";
    public float ratings_Android;
    public float ratings_IOS;
    public bool isRewarded;
}
