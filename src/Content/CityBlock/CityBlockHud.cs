/*
 * Builds the screen in code and keeps it current by polling. Build makes the canvas, adds this
 * component to it, creates the labels, bars, minimap and hidden sector panel, and wires up the
 * hub, grid, pool and hero. It does not set traffic, pedestrians or experience; until they are
 * assigned, the counts show 0 and the level label is left alone. Tick then compares coins and
 * level with what was last shown, and redraws the sector panel at intervals while it is visible.
 * The grid reports switched-off sectors through a listener, and their marks wait in an array for
 * the next redraw.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnhold.Content.City;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.CityBlock;

/// <summary>
/// City Block's screen: the XP bar top centre, coins and the hero's health top left, the minimap top right, and the
/// sector panel F4 shows (the 4 x 4 grid, active sectors green and the last switched off red, with the counts of
/// driving cars, walking pedestrians and pool copies in use).
/// </summary>
public sealed class CityBlockHud : Component
{
    /// <summary>
    /// In seconds of game time: the open panel is redrawn about four times a second.
    /// </summary>
    public const float RefreshInterval = 0.25f;

    public CityBlockHub? hub;
    public Trov_StateManager? heroState;
    public TrafficSpawner? traffic;
    public PedestrianSpawner? pedestrians;
    public Text? coinsText;
    public Slider? healthBar;
    public Slider? xpBar;
    public Text? xpLevel;
    public XPManagerCharacter? experience;
    public SceneObject? sectorPanel;
    public Text? countsText;
    /// <summary>
    /// In sector order: the index is row * sectorLines + column, the number Sectors colours by.
    /// </summary>
    public List<Image> sectorCells = [];

    /// <summary>The sector grid the panel shows and the pool whose copies in use it counts.</summary>
    public GridAreaManager? grid;
    public PoolManager? pool;
    public int sectorLines = 4;

    private readonly StringBuilder counts = new();
    /// <summary>
    /// Room for 8 x 8 sectors, the largest grid Build lets through; each index is a sector number.
    /// </summary>
    private readonly bool[] active = new bool[64];
    private readonly bool[] lastOff = new bool[64];
    /// <summary>
    /// Starts at a value no real count has, so the first Tick writes the label even for 0 coins.
    /// </summary>
    private int shownCoins = -1;
    private int shownLevel = -1;
    private float nextRefresh;

    private static readonly Colour Plate = new(0.06f, 0.07f, 0.12f, 0.8f);
    private static readonly Colour ActiveCell = new(0.2f, 0.8f, 0.3f, 0.9f);
    private static readonly Colour OffCell = new(0.85f, 0.2f, 0.15f, 0.9f);
    private static readonly Colour IdleCell = new(0.25f, 0.27f, 0.32f, 0.8f);

    /// <summary>
    /// Order matters here: sectorLines must be set before SectorPanel runs, since it decides the
    /// panel's size and the number of cells. The clamp to 1-8 keeps the cells within the 64 entries
    /// of the mark arrays.
    /// </summary>
    public static CityBlockHud Build(EngineRuntime runtime, CityBlockHub hub, Camera camera, Transform hero, GridAreaManager grid, PoolManager pool)
    {
        var canvas = runtime.CreateObject("City Block Screen").Add<Canvas>().Transform;
        var hud = canvas.Object.Add<CityBlockHud>();
        (hud.hub, hud.grid, hud.pool, hud.sectorLines) = (hub, grid, pool, Math.Clamp(grid.SectorLineCount, 1, 8));
        // The sectors switched off at the grid's last change stay marked until the next one.
        grid.AddOnDeactivateListener(hud.SectorsOff);
        // A hero without a state manager leaves this null, and the health bar then stays at the
        // full value it is given below.
        hud.heroState = hero.Object.Get<Trov_StateManager>();
        (hud.xpBar, hud.xpLevel) = CityExperience.Bar(runtime, canvas);

        var wallet = Plate_(runtime, canvas, "Wallet", new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(300f, 90f));
        hud.coinsText = Label(runtime, wallet, "Coins", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(280f, 36f), "Coins 0", 26f);
        var bar = UiRects.Create(runtime, "Health Bar", wallet, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(270f, 16f)).Object;
        var fill = bar.Add<Image>();
        fill.Colour = new Colour(0.85f, 0.2f, 0.2f);
        // The bar runs from 0 to 1 and isn't interactable, so it displays a share of health and
        // the player can't drag it.
        hud.healthBar = bar.Add<Slider>();
        (hud.healthBar.Interactable, hud.healthBar.FillImage, hud.healthBar.MinValue, hud.healthBar.MaxValue, hud.healthBar.Value) = (false, fill, 0f, 1f, 1f);

        Minimap(runtime, canvas, hub, camera, hero);
        hud.sectorPanel = SectorPanel(runtime, canvas, hud);
        hud.sectorPanel.SetActive(false);
        return hud;
    }

    private static void Minimap(EngineRuntime runtime, Transform canvas, CityBlockHub hub, Camera camera, Transform hero)
    {
        var inset = Plate_(runtime, canvas, "MinimapInset", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(240f, 240f));
        var view = UiRects.Create(runtime, "MapView", inset, new Vector2(0.5f), Vector2.Zero, new Vector2(228f, 228f)).Object.Add<RawImage>();
        view.HitTestable = false;
        var obj = runtime.CreateObject("MinimapSystem");
        // Kept off until the map has its hero, camera and view, so that it doesn't come on with
        // those fields still empty. The hub is given the map before it is switched on.
        obj.SetActive(false);
        var map = obj.Add<MinimapSystem>();
        (map.Player, map.PlayerCamera, map.MapView, map.ViewSize) = (hero, camera, view, 45f);
        hub.minimapSystem = map;
        obj.SetActive(true);
    }

    private static SceneObject SectorPanel(EngineRuntime runtime, Transform canvas, CityBlockHud hud)
    {
        const float cell = 34f;
        // Each cell takes 34 plus a gap of 4, and the margins add 16: four lines give 4 * 38 + 16
        // = 168. The panel is 290 wider than that, which leaves room for the 260 wide counts
        // beside the grid.
        var side = hud.sectorLines * (cell + 4f) + 16f;
        var panel = Plate_(runtime, canvas, "Sector Panel", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(side + 290f, side + 40f));
        Label(runtime, panel, "Sector Title", new Vector2(0f, 1f), new Vector2(side / 2f + 4f, -18f), new Vector2(side, 28f), "Sectors (F4)", 20f);
        // Row 0 (south) at the bottom, as the map has it.
        for (var row = 0; row < hud.sectorLines; row++)
            for (var column = 0; column < hud.sectorLines; column++)
            {
                // Cell centres: a margin of 12, then 38 a step, then half a cell. With four lines
                // they fall at 29, 67, 105 and 143.
                var at = new Vector2(12f + column * (cell + 4f) + cell / 2f, 12f + row * (cell + 4f) + cell / 2f);
                var image = UiRects.Create(runtime, $"Sector {row * hud.sectorLines + column}", panel, Vector2.Zero, at, new Vector2(cell, cell)).Object.Add<Image>();
                image.Colour = IdleCell;
                // Added row by row, so the list index equals the number in the name: row 1, column
                // 2 of four lines is sector 6. Swapping the loops would colour the wrong cells.
                hud.sectorCells.Add(image);
            }
        hud.countsText = Label(runtime, panel, "Counts", new Vector2(0f, 0.5f), new Vector2(side + 140f, -10f), new Vector2(260f, side), "", 20f);
        hud.countsText.CentreVertically = false;
        return panel.Object;
    }

    /// <summary>Shows or hides the sector panel.</summary>
    public void ToggleSectors()
    {
        if (sectorPanel is not { IsAlive: true } panel) return;
        panel.SetActive(!panel.IsActiveSelf);
        // Clears the deadline, so a panel just opened is redrawn at the next Tick instead of
        // showing old colours until the interval has run out.
        nextRefresh = 0f;
    }

    protected override void Tick()
    {
        // The text is rebuilt only when the number differs from the one shown, which spares a new
        // string on every Tick.
        if (hub is { IsAlive: true } h && h.coins != shownCoins && coinsText is not null)
        {
            shownCoins = h.coins;
            coinsText.Value = "Coins " + shownCoins.ToString(CultureInfo.InvariantCulture);
        }
        if (experience is { IsAlive: true } xp && xp.Level != shownLevel && xpLevel is not null)
        {
            shownLevel = xp.Level;
            xpLevel.Value = "Lv " + shownLevel.ToString(CultureInfo.InvariantCulture);
        }
        // A maximum of 0 is skipped, as it would divide by zero. Otherwise 40 of 160 health gives
        // 0.25, and values below 0 or above the maximum stop at the bar's ends.
        if (heroState is { IsAlive: true } state && healthBar is not null && state.maxHealth > 0f) healthBar.Value = Math.Clamp(state.currentHealth / state.maxHealth, 0f, 1f);
        // Everything above runs on every Tick; the sector work below is skipped while the panel or
        // a parent of it is off, or the interval hasn't passed.
        if (sectorPanel is not { IsActiveInHierarchy: true } || Time.GameTime < nextRefresh) return;
        nextRefresh = (float)Time.GameTime + RefreshInterval;
        Sectors();
        Counts();
    }

    private void SectorsOff(int[] sectors)
    {
        // Replaces the earlier marks instead of adding to them, so red stands for the latest
        // change alone. Numbers outside the array are ignored.
        Array.Clear(lastOff);
        foreach (var sector in sectors)
            if (sector >= 0 && sector < lastOff.Length) lastOff[sector] = true;
    }

    // What the grid has on is green; what its last change switched off is red.
    private void Sectors()
    {
        // Rebuilt from the grid on each redraw; if the grid is gone, no cell turns green.
        Array.Clear(active);
        if (grid is { IsAlive: true } g)
            foreach (var sector in g.activeSectors)
                if (sector >= 0 && sector < active.Length) active[sector] = true;
        // Active wins over switched off: a sector that went off and has since come back shows
        // green, though its mark is still set.
        for (var i = 0; i < sectorCells.Count; i++) sectorCells[i].Colour = active[i] ? ActiveCell : lastOff[i] ? OffCell : IdleCell;
    }

    private void Counts()
    {
        if (countsText is null) return;
        // -1 stands for no sector, whether the grid is gone or reports a negative number, and is
        // shown as a dash.
        var sector = grid is { IsAlive: true } g ? g.viewerSector : -1;
        // The builder is reused from one redraw to the next, so it must be emptied before the
        // lines are added.
        counts.Clear();
        counts.Append("Sector ").Append(sector < 0 ? "-" : sector.ToString(CultureInfo.InvariantCulture)).Append('\n');
        counts.Append("Cars ").Append(traffic is { IsAlive: true } t ? t.ActiveCount : 0).Append('\n');
        counts.Append("Pedestrians ").Append(pedestrians is { IsAlive: true } p ? p.Walking : 0).Append('\n');
        counts.Append("Pool copies in use ").Append(pool is { IsAlive: true } q ? q.ItemInUseCount : 0);
        countsText.Value = counts.ToString();
    }

    /// <summary>
    /// A tinted background; the returned transform serves as the parent for what is laid out on it.
    /// </summary>
    private static Transform Plate_(EngineRuntime runtime, Transform canvas, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rect = UiRects.Create(runtime, name, canvas, anchor, at, size);
        rect.Object.Add<Image>().Colour = Plate;
        return rect.Transform;
    }

    private static Text Label(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string value, float textSize)
    {
        var text = UiRects.Create(runtime, name, parent, anchor, at, size).Object.Add<Text>();
        text.Value = value;
        text.Size = textSize;
        return text;
    }
}
