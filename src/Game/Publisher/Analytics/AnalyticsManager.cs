/*
 * Offers analytics calls whose bodies are empty: a call returns at once, drops its arguments and
 * changes no state, so there is no order to keep between them and no failure to handle. Events
 * that have to reach a service go through QelAnalysisManager, QelAnalyticsManager or
 * QelSessionTimeManager instead, which hold their own client calls and share nothing with this
 * class.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>An analytics singleton whose operations take their arguments and do nothing; nothing calls them.</summary>
public sealed class AnalyticsManager : GenericSingletonClass<AnalyticsManager>
{
    public bool TimeSpentAnalytics = true;

    public void MoreGamesQuit() { }
    public void MoreGamesCancel() { }
    public void MoreGamesMore() { }
    public void PrivacyPolicyConsentYes() { }
    public void PrivacyPolicyConsentNo() { }
    public void PrivacyPolicyDocumentReading() { }
    public void HouseAdsNameEvent(string name) { }
    public void HouseAds_SpecificGameEvent_Click(string name) { }
    public void otherads(string name) { }
    public void adsServed(string name) { }
    public void currentVersion(string version) { }
    public void GameStartStatus(string status) { }
    public void InternetConnection(string status) { }
    public void characterUnlock(int character) { }
    public void characterDeath(int character) { }
    /// <summary>
    /// QelAnalysisManager has a method of the same name and signature that does send, so the
    /// receiver decides whether the event goes anywhere.
    /// </summary>
    public void miniEvents(string type) { }
    public void userTimeSpent(float seconds) { }
    public void rewarded_watch(string placement) { }
    public void LevelStatus(int level, string status) { }
    public void rateus(string answer) { }
    public void moregames() { }
    public void AdsLoadStatus(string status) { }
    public void InHouseLoadStatus(string status) { }
    public void languageSelect(string language) { }
    public void AutoFire(bool on) { }
    public void MatchesWon(int count) { }
    public void MatchesLoss(int count) { }
    public void crossPromotionAnalysis(string name) { }
    public void OnPauseAnalytics(bool paused) { }
    public void OnQuitAnalytics() { }
}
