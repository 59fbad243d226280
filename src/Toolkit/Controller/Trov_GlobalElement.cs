using System.Globalization;

namespace Tarnhold.Toolkit;

/// <summary>A data asset packaging abilities, a weapon, AI rules or effects for fighters to import; held by reference.</summary>
[Asset]
public sealed partial class Trov_GlobalElement
{
    /// <summary>What an element packages; stored by number.</summary>
    public enum GlobalElementType
    {
        Weapon = 0,
        Abilities = 1,
        Effect = 2,
        AIRules = 3,
    }

    public Trov_Texture2DReference elementIcon = new();
    public bool showWeaponPreview = true;
    public string elementDescription = "";
    public List<string> elementTags = [];

    // Written in the invariant form so an element reads the same on every machine.
    public string creationDate = DateTime.Now.ToString(CultureInfo.InvariantCulture);

    // Left empty: an element ships with the game, so it must not carry the name of whoever made it.
    public string createdBy = "";
    public bool officialTrov;
    public GlobalElementType elementType = GlobalElementType.Abilities;
    public Trov_Controller.Weapon? ElementWeapon;
    public List<Trov_Ability> ElementAbilities = [];
    public List<Trov_Controller.AIRule> ElementAIRules = [];
    public List<Effect> ElementEffects = [];

    /// <summary>The name content finds the element by.</summary>
    public string Name { get; set; } = "";
}
