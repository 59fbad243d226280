namespace Tarnhold.Game.Hero;

/// <summary>The rope count on the HUD ("5/10"), with a background shown while the display is on.</summary>
public class kvGrapplingRopeUI : Component
{
    public SceneObject? background;
    public Text? amountText;
    public bool isActivated;

    protected override void OnCreated() => isActivated = background is { IsActiveSelf: true };

    public void SetActive(bool active)
    {
        if (isActivated == active) return;
        isActivated = active;
        background?.SetActive(active);
    }

    public void UpdateAmount(int currentAmount, int maxAmount)
    {
        if (amountText is not null) amountText.Value = $"{currentAmount}/{maxAmount}";
    }
}
