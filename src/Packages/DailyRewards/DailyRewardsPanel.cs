/*
 * Builds the daily-rewards window in code and keeps it matched to the stored claim. Build creates
 * the object, hands it the calendar and lets Lay make the tiles and buttons. Refresh then copies
 * the calendar's standing onto them: once after laying, after a press of Claim and on each Tick.
 * The panel remembers only the standing it last drew, so what may be claimed is decided by the
 * calendar alone.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.DailyRewards;

/// <summary>The panel of the seven days: amount, unit and a tick per day, today framed, Claim and Close.</summary>
public sealed class DailyRewardsPanel : Component
{
    private static readonly Colour TileColour = new(0.2f, 0.23f, 0.3f);
    private static readonly Colour FrameColour = new(0.4f, 0.85f, 1f);

    private readonly List<(SceneObject Tick, UiOutline Frame)> days = [];
    private DailyRewards? calendar;
    private Button? claim;
    private Button? close;
    /// <summary>
    /// Read never gives day -1 or a ticked-through of -2, so the first Refresh sees a difference
    /// and paints.
    /// </summary>
    private DailyRewards.Standing shown = new(-1, false, -2);

    public Button? ClaimButton => claim;

    public Button? CloseButton => close;

    internal static DailyRewardsPanel Build(EngineRuntime runtime, DailyRewards calendar, Transform? parent)
    {
        var root = runtime.CreateObject("DailyRewardsPanel");
        root.SetActive(false);
        var alive = parent is { IsAlive: true };
        if (alive) root.Transform.SetParent(parent!, keepWorld: false);
        if (!alive || Canvas.NearestOf(parent!.Object) is null)
        {
            var canvas = root.Add<Canvas>();
            canvas.Navigable = true;
            canvas.SortOrder = 100;
        }
        else root.Add<UiRect>().Stretch();
        var panel = root.Add<DailyRewardsPanel>();
        // Must come before Lay, which reads the rewards through this field and ends with a Refresh
        // that does nothing without it.
        panel.calendar = calendar;
        panel.Lay(runtime, root.Transform);
        root.SetActive(true);
        return panel;
    }

    private void Lay(EngineRuntime runtime, Transform root)
    {
        var centre = new Vector2(0.5f, 0.5f);
        Panels.Backdrop(runtime, "Dim", root, new Colour(0f, 0f, 0f, 0.6f));
        var card = Panels.Rect(runtime, "Card", root, centre, Vector2.Zero, new Vector2(1500f, 720f));
        card.Object.Add<Image>().Colour = new Colour(0.12f, 0.13f, 0.17f);
        Panels.Label(runtime, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1400f, 70f), "Daily rewards", 48f);
        for (var day = 0; day < DailyRewards.DayCount; day++)
        {
            var reward = calendar!.RewardOf(day);
            // Tiles 190 wide stand 205 apart, a gap of 15. Day 0 sits at -615, day 3 at 0 and day
            // 6 at 615, so the row is centred on the card.
            var tile = Panels.Rect(runtime, "Day " + (day + 1), card.Transform, centre, new Vector2(-615f + day * 205f, 40f), new Vector2(190f, 300f));
            tile.Object.Add<Image>().Colour = TileColour;
            var frame = tile.Object.Add<UiOutline>();
            frame.Colour = FrameColour;
            frame.Distance = 6f;
            var top = new Vector2(0.5f, 1f);
            Panels.Label(runtime, "Day", tile.Transform, top, new Vector2(0f, -20f), new Vector2(180f, 40f), "Day " + (day + 1), 30f);
            Panels.Label(runtime, "Amount", tile.Transform, centre, new Vector2(0f, 30f), new Vector2(180f, 60f), reward.Amount.ToString(CultureInfo.InvariantCulture), 48f);
            Panels.Label(runtime, "Unit", tile.Transform, centre, new Vector2(0f, -30f), new Vector2(180f, 40f), reward.Unit, 30f);
            var tick = Panels.Label(runtime, "Tick", tile.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(180f, 40f), "Claimed", 28f);
            tick.Colour = new Colour(0.45f, 0.9f, 0.45f);
            // Added in day order, so a position in this list is the day index Refresh compares
            // with.
            days.Add((tick.Object, frame));
        }
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(340f, 96f);
        claim = Panels.Button(runtime, "Claim", card.Transform, bottom, new Vector2(-300f, 40f), size, "Claim", new Colour(0.25f, 0.6f, 0.3f));
        claim.OnClick.AddHandler(() =>
        {
            calendar?.Claim();
            // Runs whether or not the claim was accepted, since the standing is read afresh either
            // way.
            Refresh();
        });
        close = Panels.Button(runtime, "Close", card.Transform, bottom, new Vector2(300f, 40f), size, "Close", new Colour(0.45f, 0.45f, 0.5f));
        close.IsCancel = true;
        close.OnClick.AddHandler(() => runtime.Destroy(Object));
        Refresh();
    }

    // The day turns over while the panel may be open, so it follows the calendar every frame.
    protected override void Tick() => Refresh();

    private void Refresh()
    {
        if (calendar is null || claim is null || close is null) return;
        var standing = calendar.Read();
        // Record equality compares all three values, so a frame without change costs one calendar
        // read and leaves the controls alone.
        if (standing == shown) return;
        shown = standing;
        for (var day = 0; day < days.Count; day++)
        {
            // With day 2 claimed yesterday the standing is (3, true, 2): tiles 0 to 2 are ticked
            // and tile 3 is framed. Claiming makes it (3, false, 3), which ticks tile 3 too. The
            // day after day 6 is claimed it is (0, true, -1), and no tile is ticked.
            days[day].Tick.SetActive(day <= standing.TickedThrough);
            days[day].Frame.Enabled = day == standing.Day;
        }
        claim.Interactable = standing.CanClaim;
        // Default focus passes to Close when there is nothing to claim, because Claim cannot be
        // pressed then.
        claim.IsDefaultFocus = standing.CanClaim;
        close.IsDefaultFocus = !standing.CanClaim;
        if (Panels.CaptionOf(claim) is { } caption) caption.Value = standing.CanClaim ? "Claim" : "Claimed";
    }
}
