namespace Tarnhold.Toolkit;

/// <summary>One-shot demonstration cheats for the player fighters: every weapon enabled, invincibility on and off.</summary>
public partial class DemoMods : Component
{
    private const float InvincibleRegen = 5000f;
    private const string PlayerTag = "Player";

    public bool EnableWeapons;
    public bool EnableInvincibility;
    public bool DisableInvincibility;

    // The fighters made invincible, so that taking it away removes exactly what was given, and only once.
    private readonly List<Trov_IEntity> invincible = [];

    protected override void Tick()
    {
        if (EnableWeapons)
        {
            EnableWeapons = false;
            EnableAllPlayerWeapons();
        }
        if (EnableInvincibility)
        {
            EnableInvincibility = false;
            TogglePlayerInvincibility(true);
        }
        if (DisableInvincibility)
        {
            DisableInvincibility = false;
            TogglePlayerInvincibility(false);
        }
    }

    /// <summary>Enables, without equipping, every weapon of each player fighter that has a controller.</summary>
    public void EnableAllPlayerWeapons()
    {
        foreach (var player in PlayerFighters())
            if (player.HasTrovController()) EnableEveryWeapon(player);
    }

    /// <summary>Gives the player fighters a health regeneration no hit can outpace, or takes it back from those given it.</summary>
    public void TogglePlayerInvincibility(bool Enabled)
    {
        if (!Enabled)
        {
            foreach (var player in invincible) player.AdjustHealthRegen(-InvincibleRegen);
            invincible.Clear();
            return;
        }
        foreach (var player in PlayerFighters())
        {
            if (!player.HasTrovStateManager() || invincible.Contains(player)) continue;
            player.AdjustHealthRegen(InvincibleRegen);
            invincible.Add(player);
        }
    }

    private IEnumerable<Trov_IEntity> PlayerFighters() =>
        Runtime.FindAllWithTag(PlayerTag).Select(Trov_Utilities.GetStaticTrovEntity);

    /// <summary>Filled by the weapon model: enables each of the fighter's weapons, not equipped.</summary>
    partial void EnableEveryWeapon(Trov_IEntity player);
}
