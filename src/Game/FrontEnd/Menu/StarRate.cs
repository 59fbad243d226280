using System.Globalization;

namespace Tarnhold.Game.FrontEnd;

/// <summary>The five-star rating panel: four or five stars open the rate button, which leads to the store page.</summary>
public sealed class StarRate : Component
{
    public SceneObject? RatePanel;
    public SceneObject? RateButton;

    /// <summary>The stars in order; child 0 of each is its lit picture.</summary>
    public List<SceneObject> starButtons = [];

    protected override void OnEnabled()
    {
        SetRateInteractable(false);
        HideLitStars();
    }

    public void OpenRateUsPanel() => RatePanel?.SetActive(true);

    public void Initialize() => RatePanel?.SetActive(true);

    public void clickStar(int n)
    {
        // A rating past the stars would light stars that are not there: refused, and nothing changes.
        if (n < 0 || n > starButtons.Count)
        {
            Log.Warning($"StarRate '{Name}': star {n} is not one of the {starButtons.Count} stars; nothing changes.");
            return;
        }
        if (n != starButtons.Count)
        {
            Log.Info(n.ToString(CultureInfo.InvariantCulture));
            HideLitStars();
            for (var i = 0; i <= n; i++) SetLit(starButtons[i], true);
        }
        SetRateInteractable(n is 3 or 4);
    }

    public void OpenThanks() => RatePanel?.SetActive(false);

    public void OpenURL()
    {
        RatePanel?.SetActive(false);
        Runtime.Application.OpenStorePage(Runtime.Application.Identifier);
    }

    public void close(SceneObject panel) => panel?.SetActive(false);

    /// <summary>Whether the star's lit picture shows.</summary>
    public static bool IsLit(SceneObject star) => star is { IsAlive: true } && star.Transform.ChildCount > 0 && star.Transform.ChildAt(0).Object.IsActiveSelf;

    private void HideLitStars()
    {
        foreach (var star in starButtons) SetLit(star, false);
    }

    private void SetLit(SceneObject star, bool lit)
    {
        if (star is not { IsAlive: true } || star.Transform.ChildCount == 0)
        {
            Log.Warning($"StarRate '{Name}': a star has no lit picture at child 0.");
            return;
        }
        star.Transform.ChildAt(0).Object.SetActive(lit);
    }

    private void SetRateInteractable(bool interactable)
    {
        if (RateButton?.Get<Button>() is { } button) button.Interactable = interactable;
    }
}
