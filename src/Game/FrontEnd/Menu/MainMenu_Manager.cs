using System.Globalization;

namespace Tarnhold.Game.FrontEnd;

/// <summary>The main menu: registers itself while none is, and shows the wallet's balance.</summary>
public sealed class MainMenu_Manager : Component
{
    public Text? UserCoinsText;

    public static MainMenu_Manager? instance => MenuState.Current.MainMenu.Value;

    protected override void DescribeMethods(MethodTable methods) => methods.Call<MainMenu_Manager>(nameof(updateCoins), c => c.updateCoins());

    protected override void OnCreated()
    {
        if (instance is null) MenuState.Current.MainMenu.Value = this;
    }

    public void updateCoins() => CoinBalance.Show(UserCoinsText);
}
