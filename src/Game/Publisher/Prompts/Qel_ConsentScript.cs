using Tarnhold.Packages.Ads;

namespace Tarnhold.Game.Publisher;

/// <summary>The first-run consent dialog: passes the player's choice to the ad mediation and links to the policy and terms.</summary>
public sealed class Qel_ConsentScript : Component
{
    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";

    public SceneObject? dialog { get; private set; }

    protected override void OnStarted()
    {
        dialog = Transform.ChildCount > 0 ? Transform.ChildAt(0).Object : null;
        // A player who accepted once is not asked again, and the answer given stands at every start.
        if (Prefs.ReadInt(AdConstants.ConsentKey, 0) == 1)
        {
            Runtime.AdNetwork.SetConsent(true);
            dialog?.SetActive(false);
            return;
        }
        dialog?.SetActive(true);
    }

    public void Yes()
    {
        Runtime.AdNetwork.SetConsent(true);
        Prefs.WriteInt(AdConstants.ConsentKey, 1);
        dialog?.SetActive(false);
    }

    /// <summary>Refuses for this run; nothing is stored, so the dialog asks again at the next start.</summary>
    public void No()
    {
        Runtime.AdNetwork.SetConsent(false);
        dialog?.SetActive(false);
    }

    public void openPrivacyPolicy() => Runtime.Application.OpenUrl(PrivacyPolicyLink);

    public void openTermPolicy() => Runtime.Application.OpenUrl(TermConditionsLink);
}
