using System.Globalization;

namespace Tarnhold.Game.Publisher;

/// <summary>The five-star rate dialog: it holds the game at time scale 0 while open and records a rating of 3 or more.</summary>
public sealed class NativeAndroidRateDialogListener : Component
{
    public Texture? passiveStar;
    public Texture? activeStar;
    public Text? title;
    public List<Image> stars = [];
    public SceneObject? finalPanel;
    public Button? rateButton;
    public Button? exitButton;

    public int index { get; private set; } = 1;

    protected override void OnStarted()
    {
        Time.TimeScale = 0f;
        if (rateButton is not null) rateButton.Interactable = false;
        if (title is not null) title.Value = "Enjoying " + Runtime.Application.ProductName;
    }

    /// <summary>Lights the stars up to the touched one, whose object is named by its number from 0.</summary>
    public void starsClicked(SceneObject star)
    {
        if (!int.TryParse(star.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning($"Rate dialog: the star \"{star.Name}\" is not named by a number; the touch changes nothing.");
            return;
        }
        index = n;
        for (var i = 0; i < stars.Count; i++)
            if (stars[i] is { IsAlive: true } image) image.Sprite = i <= n ? activeStar : passiveStar;
        if (rateButton is not null) rateButton.Interactable = true;
        if (n >= 3) finalPanel?.SetActive(true);
    }

    public void rateInStoreClicked()
    {
        if (index >= 3)
        {
            // Without a review host the review is skipped, but the rating is still recorded and the dialog closes.
            if (QelAdsManager.Instance?.iapInstance is { IsAlive: true } host) host.showRateMenu();
            else Log.Warning("Rate dialog: no in-app review host on the ad manager; the review is skipped.");
            AdConstants.userHasRatedApp();
        }
        laterBtnClicked();
    }

    public void laterBtnClicked()
    {
        Time.TimeScale = 1f;
        Runtime.Destroy(Object);
    }
}
