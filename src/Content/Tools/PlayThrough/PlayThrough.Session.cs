using System.Numerics;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Content.Tools.PlayThrough;

// The rest of a session: a knock-out and the revive, the pause, the free-cash video, home to the menu, the store.
public sealed partial class PlayThrough
{
    public const int VideoCoins = 500;

    /// <summary>Home knocks the hero out; the district comes back with him standing.</summary>
    public void KnockOutAndRevive() => P.Step("the Home key knocks the hero out and he stands again", () =>
    {
        P.Tap(KeyCode.Home);
        P.Expect("\"KNOCKED OUT\"", () => P.Shows("KNOCKED OUT"), 3);
        P.Expect("the hero standing again", () => P.Scene == City && P.Hero is not null && !P.Shows("KNOCKED OUT") && P.Shows("+500"), 20);
    });

    /// <summary>P pauses (the traffic stands still), P again resumes (it drives on).</summary>
    public void PauseAndResume() => P.Step("P pauses and P resumes", () =>
    {
        P.Expect("a traffic car in sight", () => MovingTraffic() is not null, 20);
        P.Tap(KeyCode.P);
        P.Expect("the pause screen", () => P.Shows("Resume") && P.Shows("Home"), 2);
        ClosePauseAd();
        P.Seconds(1.5);
        if (TrafficMoved(1)) P.Fail("the traffic drives on behind the pause screen");
        P.Tap(KeyCode.P);
        P.Expect("the pause screen gone", () => !P.Shows("Resume"), 2);
        P.Expect("the traffic driving again", () => TrafficMoved(1), 6);
    });

    /// <summary>The pause shows an interstitial over its screen; its keys reach the screen once it is closed.</summary>
    private void ClosePauseAd()
    {
        P.Wait(() => false, 1.5);
        P.Expect("the pause screen without the ad over it", () => !P.AdShowing && P.Shows("Resume"), 10);
    }

    /// <summary>A traffic car drives no farther than this in a second (90 km/h).</summary>
    private const float MostDrivenInASecond = 25f;

    private SceneObject? MovingTraffic() => P.Runtime.FindAllWithTag("TrafficCar").FirstOrDefault(c => c.IsActiveInHierarchy);

    /// <summary>Whether any traffic car in the street moved over the seconds given (the pause leaves the world at a hundredth of its pace: a crawl is standing).</summary>
    private bool TrafficMoved(double seconds)
    {
        var cars = P.Runtime.FindAllWithTag("TrafficCar").Where(c => c.IsActiveInHierarchy).ToList();
        var before = cars.Select(Position).ToList();
        P.Seconds(seconds);
        // A car the traffic sends back and places again elsewhere jumps: that is no driving.
        var most = MostDrivenInASecond * (float)seconds;
        return cars.Where((c, i) => c.IsActiveInHierarchy && Vector3.Distance(Position(c), before[i]) is var moved && moved > 1f && moved < most).Any();
    }

    /// <summary>The coins the HUD or the screen shows: the preference the wallet keeps them in.</summary>
    public int Coins => P.Preference(StoreScriptHandler.CoinsKey);

    /// <summary>F6 plays the free-cash video; watched to its end and closed, it pays 500 coins.</summary>
    public void WatchFreeCashVideo() => P.Step("F6's video pays 500 coins", () =>
    {
        // Not over an incoming call: the Return that closes the video would take it.
        P.Expect("the street without a call", () => !P.Shows(Tarnhold.TarnholdMissions.CallTitle) && !P.AdShowing, 30);
        var before = Coins;
        P.Expect("a video played", () =>
        {
            P.Tap(KeyCode.F6);
            if (P.Wait(() => P.AdShowing, 1)) return true;
            // "No video is ready right now": Escape closes the notice; the next one loads in a few seconds.
            P.Tap(KeyCode.Escape);
            P.Seconds(3);
            return false;
        }, 60);
        P.Expect($"{before + VideoCoins} coins", () => !P.AdShowing && Coins == before + VideoCoins && P.Shows((before + VideoCoins).ToString(System.Globalization.CultureInfo.InvariantCulture)), 40);
    });

    /// <summary>P, then H: through the loading bar to the main menu.</summary>
    public void HomeToMenu() => P.Step("Home on the pause screen goes to the main menu", () =>
    {
        P.Tap(KeyCode.P);
        P.Expect("the pause screen", () => P.Shows("Home"), 2);
        ClosePauseAd();
        P.Tap(KeyCode.H);
        P.Expect("the main menu", () => P.Scene == "MainMenu", 20);
    });

    /// <summary>On the character screen: E to the next hero, Return on Buy with the coins earned, then Select into the city.</summary>
    public void BuyNextHeroAndPlay(int character, string name, int price, Colour limbs) => P.Step($"the coins buy {name}", () =>
    {
        P.Expect("the character screen", () => P.Scene == "CharacterSelection" && P.FrameOnButton, 10);
        for (var i = 0; i < character; i++) P.Tap(KeyCode.E);
        P.Expect($"{name} with his price", () => P.Shows(name) && P.Shows(price.ToString(System.Globalization.CultureInfo.InvariantCulture)), 2);
        var before = Coins;
        if (before < price) P.Fail($"{before} coins do not buy a hero of {price}");
        P.Tap(KeyCode.Return);
        P.Expect($"{before - price} coins left and Select", () => Coins == before - price && P.Framed == "Select", 3);
        P.Tap(KeyCode.Return);
        EnterCity();
        SeeHim(name, limbs);
    });

    /// <summary>On the character screen: Select on the hero shown, into the city, where he walks in his colours.</summary>
    public void SelectAndSeeHimInTheCity(string name, Colour limbs)
    {
        SelectIntoCity();
        P.Step($"{name} in the city", () => SeeHim(name, limbs));
    }

    private void SeeHim(string name, Colour limbs) =>
        P.Expect($"the hero in {name}'s colours", () => P.Hero is { } hero && hero.FindAllInSelfOrChildren<MeshRenderer>().Any(r => r.Material?.Colour == limbs), 2);
}
