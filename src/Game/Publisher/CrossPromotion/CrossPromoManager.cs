using Tarnhold.Packages.Ads;

namespace Tarnhold.Game.Publisher;

/// <summary>Loads the cross-promotion cards and opens the dialog for the next card, one dialog at a time.</summary>
public sealed class CrossPromoManager : Component
{
    public const string DialogTemplatePath = "Cross Promotions/Prefabs/QelCrossPromotions";

    public List<CrossPromoCreater> crossPromos = [];
    public SceneObject? bannerAdObject;
    public SceneObject? nativeAdObject;

    public SceneObject? CPObbject { get; private set; }

    public static CrossPromoManager? instance => CrossPromotionState.Current.CrossPromoManager.Value;

    /// <summary>The index of the next card, shared by the dialog and the list-mode image tiles.</summary>
    public static int seq_CrossPromo
    {
        get => CrossPromotionState.Current.SeqCrossPromo;
        set => CrossPromotionState.Current.SeqCrossPromo = value;
    }

    public SceneObject? CPObbject1
    {
        get => CPObbject;
        set => CPObbject = value;
    }

    public SceneObject? BannerAdObject
    {
        get => bannerAdObject;
        set => bannerAdObject = value;
    }

    public SceneObject? NativeAdObject
    {
        get => nativeAdObject;
        set => nativeAdObject = value;
    }

    public List<CrossPromoCreater> GetCrossPromotions() => crossPromos;

    protected override void OnCreated() => CrossPromotionState.Current.CrossPromoManager.Value = this;

    public void FetchCrossPromos()
    {
        var cards = Assets.LoadAll<CrossPromoCreater>(CrossPromoCreater.Folder);
        if (cards.Length == 0) Log.Warning($"CrossPromoManager: no cards under \"{CrossPromoCreater.Folder}\"; there is nothing to promote.");
        crossPromos.AddRange(cards);
    }

    /// <summary>Opens the dialog for the next card; a rewarded dialog calls <paramref name="onReward"/> once its countdown ends.</summary>
    public void ShowCrossPromotion(bool isRewarded, Action? onReward = null)
    {
        if (CPObbject is { IsAlive: true } || crossPromos.Count == 0) return;
        if (Assets.Load<SceneObject>(DialogTemplatePath) is not { } template)
        {
            Log.Warning($"CrossPromoManager: no dialog template \"{DialogTemplatePath}\"; the cross promotion is not shown.");
            return;
        }
        if (seq_CrossPromo >= crossPromos.Count || seq_CrossPromo < 0) seq_CrossPromo = 0;
        var card = crossPromos[seq_CrossPromo];
        card.isRewarded = isRewarded;
        CPObbject = Runtime.Clone(template, DialogParent());
        AdConstants.IsAdWasShowing = true;
        CPObbject.Get<CrossPromotionDialog>()?.SetCrossPromotion(card, onReward);
        seq_CrossPromo = PromoRotation.Advance(seq_CrossPromo, crossPromos.Count);
    }

    public void DestroyCrossPromotion()
    {
        if (CPObbject is { IsAlive: true } open) Runtime.Destroy(open);
        CPObbject = null;
    }

    // The dialog goes beside the ad manager; without one, on the active scene's topmost canvas (made when there is none).
    private Transform DialogParent()
    {
        if (QelAdsManager.Instance?.Transform.Parent is { } parent) return parent;
        var active = Runtime.Scenes.ActiveScene;
        var top = Runtime.FindAll<Canvas>().Where(c => c.Object.Scene == active).OrderByDescending(c => c.SortOrder).FirstOrDefault();
        if (top is not null) return top.Transform;
        var made = Runtime.CreateObject("Cross Promotion Canvas").Add<Canvas>();
        made.SortOrder = SimulatedAdNetwork.ViewSortOrder - 1;
        return made.Transform;
    }
}
