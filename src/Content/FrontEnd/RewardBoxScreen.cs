/*
 * Builds the reward box's object tree in code and hands each part to a RewardBox component through
 * its public fields; payment and cycle rules are not decided here. Build works on an inactive
 * holder: it configures the rewards first, since the two rows are laid out from them, then adds
 * the bar, button, badge and bursts, and activates the holder last. Row places one cell per reward
 * and leaves its contents to Slot or Tick. Child order matters, because the box finds some parts
 * by child index. The pictures are painted on first use and kept in static fields, so later builds
 * share them.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The menu's reward box: a panel of six reward slots (each ticked off once taken), the bar of the cycle, the watch
/// button with its badge of rewards left, the box's coin counter and the bursts of coins and gems a payment plays.
/// It sits under the menu's canvas, hidden until the menu's button opens it.
/// </summary>
public static class RewardBoxScreen
{
    public const string PanelName = "RewardBoxPanel";
    public const string Title = "Reward Box";
    public const string WatchCaption = "WATCH VIDEO";
    public const string Hint = "Watch a video to take the next reward";

    private static readonly Vector2 CardSize = new(1400f, 750f);
    private static readonly Vector2 SlotSize = new(190f, 230f);
    /// <summary>
    /// Distance between neighbouring slot centres: 210 less the slot's width of 190 leaves a gap of
    /// 20, and six slots take 1260 of the card's 1400.
    /// </summary>
    private const float SlotPitch = 210f;
    private static readonly Colour SlotColour = new(0.17f, 0.22f, 0.36f);
    private static readonly Colour SlotRim = new(0.38f, 0.5f, 0.78f);
    private static readonly Colour TakenColour = new(0.12f, 0.26f, 0.18f);
    private static readonly Colour TakenRim = new(0.3f, 0.62f, 0.38f);
    private static readonly Colour GemColour = new(0.45f, 0.9f, 1f);

    /// <summary>Builds the box beside the menu's panel; <see cref="RewardBox.OpenUI"/> shows it.</summary>
    public static RewardBox Build(EngineRuntime runtime, Transform canvas, SceneObject mainMenuPanel)
    {
        var holder = runtime.CreateObject("RewardBox");
        holder.Transform.SetParent(canvas, keepWorld: false);
        holder.Add<UiRect>().Stretch();
        // The box's fields are set before it becomes active: its creation looks up the badge's and the button's texts.
        holder.SetActive(false);
        var box = holder.Add<RewardBox>();
        // Must come before the rows are built, as Row and Slot read box.userRewards for the number
        // of places and the colour of each amount.
        RewardBoxContent.Configure(box, FrontEndUi.CoinPicture, GemPicture);

        var panel = FrontEndUi.Panel(runtime, holder.Transform, PanelName, Title, CardSize, box.CloseUI, out var card);
        FrontEndUi.Label(runtime, card, "Hint", Hint, FrontEndUi.Top, new Vector2(0f, -100f), new Vector2(1200f, 48f), 30f);

        box.rewardsParent = Row(runtime, card, "Rewards", box.userRewards, Slot);
        // Both rows go through Row with the same offset and pitch, so check mark k lies exactly on
        // slot k. This row is built second so that a taken card covers the slot beneath it.
        box.rewardsCheckMarksParent = Row(runtime, card, "CheckMarks", box.userRewards, Tick);

        // Shifted 70 to the left to make room for the counter: the bar's right edge is at -70 +
        // 530 = 460, and the counter begins at 560 - 80 = 480.
        var bar = Panels.Rect(runtime, "ProgressBar", card, FrontEndUi.Top, new Vector2(-70f, -415f), new Vector2(1060f, 40f));
        bar.Object.Add<Image>().Colour = new Colour(0.04f, 0.05f, 0.09f);
        // 12 smaller than the bar each way, which leaves a dark border of 6 all round.
        var fill = Panels.Rect(runtime, "Fill", bar.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(1048f, 28f)).Object.Add<Image>();
        fill.Colour = FrontEndUi.GoldColour;
        fill.HitTestable = false;
        // An empty bar, to agree with the "0/6" the counter starts with. That text and the badge's
        // "6" are literals, not derived from RewardBox.TOTAL_REWARDS, so a change of the count has
        // to reach them too.
        fill.Fill = 0f;
        box.progressBarFill = fill;
        box.watchedAdsText = FrontEndUi.Label(runtime, card, "WatchedAds", "0/6", FrontEndUi.Top, new Vector2(560f, -405f), new Vector2(160f, 60f), 40f,
            FrontEndUi.GoldColour);

        var watch = FrontEndUi.Button(runtime, card, "WatchVideo", WatchCaption, FrontEndUi.Top, new Vector2(0f, -480f), box.WatchAdButtonClick,
            new Vector2(460f, 110f), FrontEndUi.AccentColour);
        watch.IsDefaultFocus = true;
        box.watchAdButton = watch;
        // The badge is a child of the button, so it moves, shows and hides with it.
        box.remainingAdsBadge = Badge(runtime, watch.Transform);

        var noMore = Panels.Rect(runtime, "NoMoreRewardsPanel", card, FrontEndUi.Top, new Vector2(0f, -470f), new Vector2(900f, 130f));
        noMore.Object.Add<Image>().Colour = new Colour(0.05f, 0.06f, 0.1f);
        FrontEndUi.Label(runtime, noMore.Transform, "Text", RewardBoxContent.NoMoreRewardsText, FrontEndUi.Centre, Vector2.Zero, new Vector2(860f, 110f), 40f,
            FrontEndUi.GoldColour);
        // Starts hidden because it takes up the same part of the card as the watch button.
        noMore.Object.SetActive(false);
        box.noMoreRewardsPanel = noMore.Object;

        // The counter and the bursts hang from the panel rather than the card, so their offsets
        // are measured from the panel. The bursts are added after the card's contents and so lie
        // over them.
        box.coinsText = FrontEndUi.Coins(runtime, panel.Transform);
        box.coinsRewardFx = Burst(runtime, panel.Transform, "CoinsRewardFx", FrontEndUi.CoinPicture);
        box.gemssRewardFx = Burst(runtime, panel.Transform, "GemsRewardFx", GemPicture);

        box.rewardBoxUICanvas = panel;
        box.mainMenuUIPanel = mainMenuPanel;
        // Only now, with every field above assigned, may the component wake; anything the box
        // needs at its creation has to be set before this line.
        holder.SetActive(true);
        return box;
    }

    /// <summary>Six places in a row across the card, one per reward, in slot order.</summary>
    private static SceneObject Row(EngineRuntime runtime, Transform card, string name, List<UserReward> rewards, Action<EngineRuntime, Transform, UserReward> build)
    {
        var row = Panels.Rect(runtime, name, card, FrontEndUi.Top, new Vector2(0f, -160f), new Vector2(SlotPitch * RewardBox.TOTAL_REWARDS, SlotSize.Y));
        // Centres the row on zero: with six places the first is at -210 * 5 / 2 = -525 and the
        // last at -525 + 5 * 210 = 525.
        var first = -SlotPitch * (RewardBox.TOTAL_REWARDS - 1) / 2f;
        // Stops at the shorter of the two counts. A shorter list still starts at the leftmost
        // place and leaves the right end empty, since the offsets assume a full row.
        for (var k = 0; k < RewardBox.TOTAL_REWARDS && k < rewards.Count; k++)
        {
            var place = Panels.Rect(runtime, name + " " + (k + 1), row.Transform, FrontEndUi.Centre, new Vector2(first + k * SlotPitch, 0f), SlotSize);
            build(runtime, place.Transform, rewards[k]);
        }
        return row.Object;
    }

    /// <summary>A slot as the box reads it: child 0 its frame, child 1 the reward's icon, child 2 the amount.</summary>
    private static void Slot(EngineRuntime runtime, Transform slot, UserReward reward)
    {
        // The frame goes in first, both to be child 0 and to lie behind the icon and the amount.
        Frame(runtime, slot, SlotCard);
        var icon = Panels.Rect(runtime, "Icon", slot, FrontEndUi.Centre, new Vector2(0f, 28f), new Vector2(110f, 110f)).Object.Add<Image>();
        icon.HitTestable = false;
        // The text is left empty and the icon above has no sprite yet; only the amount's colour is
        // settled here, by the kind of reward.
        FrontEndUi.Label(runtime, slot, "Amount", "", FrontEndUi.Bottom, new Vector2(0f, 14f), new Vector2(180f, 52f), 42f,
            reward.RewardType == UserRewardType.Gems ? GemColour : FrontEndUi.GoldColour);
    }

    /// <summary>A taken slot: a green card with a tick.</summary>
    private static void Tick(EngineRuntime runtime, Transform place, UserReward reward)
    {
        // Each place is hidden by itself, not the whole row, so that ticks can appear one at a
        // time. The reward goes unused; the parameter is there to fit the delegate Row takes.
        place.Object.SetActive(false);
        Frame(runtime, place, TakenCard);
        var tick = Panels.Rect(runtime, "Tick", place, FrontEndUi.Centre, new Vector2(0f, 22f), new Vector2(120f, 120f)).Object.Add<Image>();
        tick.Sprite = TickPicture;
        tick.HitTestable = false;
        FrontEndUi.Label(runtime, place, "Taken", "Taken", FrontEndUi.Bottom, new Vector2(0f, 14f), new Vector2(180f, 52f), 34f, new Colour(0.7f, 0.95f, 0.75f));
    }

    private static void Frame(EngineRuntime runtime, Transform parent, Texture picture)
    {
        var frame = runtime.CreateObject("Frame");
        frame.Transform.SetParent(parent, keepWorld: false);
        frame.Add<UiRect>().Stretch();
        var image = frame.Add<Image>();
        image.Sprite = picture;
        // Decoration must not take the pointer.
        image.HitTestable = false;
    }

    /// <summary>The badge on the watch button's corner; the text of its child 0 is the count of rewards left.</summary>
    private static SceneObject Badge(EngineRuntime runtime, Transform button)
    {
        var badge = Panels.Rect(runtime, "RemainingAdsBadge", button, FrontEndUi.TopRight, new Vector2(30f, 30f), new Vector2(76f, 76f));
        var disc = badge.Object.Add<Image>();
        disc.Sprite = BadgePicture;
        disc.HitTestable = false;
        // Has to stay the badge's first child, because the count is looked up at index 0.
        FrontEndUi.Label(runtime, badge.Transform, "Count", "6", FrontEndUi.Centre, Vector2.Zero, new Vector2(76f, 60f), 38f);
        return badge.Object;
    }

    /// <summary>A burst of pictures flung up from the bar over the interface, played once per payment.</summary>
    private static Particles Burst(EngineRuntime runtime, Transform parent, string name, Texture picture)
    {
        var emitter = Panels.Rect(runtime, name, parent, FrontEndUi.Centre, new Vector2(0f, -20f), new Vector2(10f, 10f));
        var particles = emitter.Object.Add<Particles>();
        // Without this the burst would go off whenever the panel is shown, not just on a payment.
        particles.PlayOnEnable = false;
        particles.Loop = false;
        particles.Duration = 0.1f;
        particles.Burst = 36;
        // No steady stream: all 36 pictures come from the single burst.
        particles.Rate = 0f;
        particles.Lifetime = 1.8f;
        particles.Speed = 1000f;
        particles.Spread = 0.8f;
        particles.Size = 56f;
        // Sets the arc together with the speed and lifetime: a picture flung straight up at 1000
        // slows to a stop after about 0.77 seconds, some 385 up, and by 1.8 seconds has dropped
        // about 306 below its start, fading out on the way.
        particles.Gravity = new Vector3(0f, -1300f, 0f);
        particles.StartColour = Colour.White;
        particles.EndColour = Colour.White.WithAlpha(0f);
        particles.Material = new Material { MainTexture = picture };
        return particles;
    }

    private static Texture? gemPicture;
    private static Texture? tickPicture;
    private static Texture? badgePicture;
    private static Texture? slotCard;
    private static Texture? takenCard;

    /// <summary>A cut gem: a bright crown over a deeper pavilion, with a glint.</summary>
    public static Texture GemPicture => gemPicture ??= Painter.Paint("Front End Gem", 64,
        (Painter.Polygon(new(-0.85f, 0.25f), new(-0.45f, 0.7f), new(0.45f, 0.7f), new(0.85f, 0.25f), new(0f, -0.85f)), new Colour(0.1f, 0.45f, 0.75f)),
        (Painter.Polygon(new(-0.72f, 0.25f), new(-0.4f, 0.6f), new(0.4f, 0.6f), new(0.72f, 0.25f)), GemColour),
        (Painter.Polygon(new(-0.72f, 0.2f), new(0.72f, 0.2f), new(0f, -0.7f)), new Colour(0.25f, 0.68f, 0.95f)),
        (Painter.Polygon(new(-0.35f, 0.55f), new(-0.15f, 0.55f), new(-0.3f, 0.3f), new(-0.5f, 0.3f)), new Colour(1f, 1f, 1f, 0.85f)));

    private static Texture TickPicture => tickPicture ??= Painter.Paint("Front End Tick", 64,
        (Painter.Circle(Vector2.Zero, 0.95f), new Colour(0.2f, 0.62f, 0.3f)),
        (Painter.Polygon(new(-0.55f, 0.05f), new(-0.35f, 0.25f), new(-0.12f, 0.0f), new(0.4f, 0.5f), new(0.6f, 0.3f), new(-0.12f, -0.42f)), Colour.White));

    /// <summary>
    /// The red disc is painted over a larger pale one, so a rim of 0.97 - 0.84 = 0.13 stays
    /// visible.
    /// </summary>
    private static Texture BadgePicture => badgePicture ??= Painter.Paint("Front End Badge", 64,
        (Painter.Circle(Vector2.Zero, 0.97f), new Colour(1f, 0.95f, 0.9f)),
        (Painter.Circle(Vector2.Zero, 0.84f), new Colour(0.85f, 0.15f, 0.15f)));

    /// <summary>
    /// Painted at 96 by 116, a ratio of about 1.21 that matches the slot's 190 by 230, so
    /// stretching it over the slot keeps the rounded corners in shape. Change SlotSize and the
    /// picture's size together.
    /// </summary>
    private static Texture SlotCard => slotCard ??= Card("Front End Reward Slot", SlotRim, SlotColour);

    private static Texture TakenCard => takenCard ??= Card("Front End Reward Taken", TakenRim, TakenColour);

    /// <summary>A rounded card with a lighter rim, tall as a slot.</summary>
    private static Texture Card(string name, Colour rim, Colour face) => Painter.Paint(name, 96, 116,
        (Painter.Box(Vector2.Zero, new Vector2(0.98f, 1.18f), 0.18f), rim),
        (Painter.Box(Vector2.Zero, new Vector2(0.9f, 1.1f), 0.14f), face));
}
