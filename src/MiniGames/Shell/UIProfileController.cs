namespace Tarnhold.MiniGames;

/// <summary>
/// A scene's currency bar: before its first frame it shows the elements of the currencies its game can pay and hides
/// the element at the place of an unusable reward; elements no reward names keep the scene's state.
/// </summary>
public sealed class UIProfileController : Component
{
    public List<MultiDimensional> UIProfileElements = [];

    /// <summary>The scene's mini-game controller.</summary>
    public Component? miniGame;

    protected override void OnStarted() => SetActiveElements();

    public void SetActiveElements()
    {
        if (miniGame is not ICurrencyBarSource source)
        {
            Log.Warning($"{Object.Name}: the currency bar has no mini-game controller in miniGame; its elements stay as they are.");
            return;
        }
        var codes = source.CurrencyBarCodes();
        for (var i = 0; i < codes.Count; i++)
        {
            if (source.CurrencyBarByPosition)
            {
                SetElement(i, codes[i] is not null);
                continue;
            }
            if (codes[i] is { } code) FindThatElement(code);
            else SetElement(i, false);
        }
    }

    /// <summary>Activates every element of the code.</summary>
    public void FindThatElement(int code)
    {
        foreach (var e in UIProfileElements)
            if (e.rewardType == code && EngineObject.Alive(e.UIElement)) e.UIElement.SetActive(true);
    }

    private void SetElement(int index, bool active)
    {
        if (index < UIProfileElements.Count && UIProfileElements[index].UIElement is { IsAlive: true } element) element.SetActive(active);
    }
}
