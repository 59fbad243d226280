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
    public List<Image> sectorCells = [];

    /// <summary>The sector grid the panel shows: origin (south-west corner), cell size and cells a side.</summary>
    public Vector3 gridOrigin;
    public float sectorSize = 40f;
    public int sectorLines = 4;

    private readonly StringBuilder counts = new();
    private readonly bool[] active = new bool[64];
    private readonly bool[] lastOff = new bool[64];
    private int shownCoins = -1;
    private int shownLevel = -1;
    private int heroCell = -2;
    private float nextRefresh;

    private static readonly Colour Plate = new(0.06f, 0.07f, 0.12f, 0.8f);
    private static readonly Colour ActiveCell = new(0.2f, 0.8f, 0.3f, 0.9f);
    private static readonly Colour OffCell = new(0.85f, 0.2f, 0.15f, 0.9f);
    private static readonly Colour IdleCell = new(0.25f, 0.27f, 0.32f, 0.8f);

    public static CityBlockHud Build(EngineRuntime runtime, CityBlockHub hub, Camera camera, Transform hero, Vector3 gridOrigin, float sectorSize, int sectorLines)
    {
        var canvas = runtime.CreateObject("City Block Screen").Add<Canvas>().Transform;
        var hud = canvas.Object.Add<CityBlockHud>();
        (hud.hub, hud.gridOrigin, hud.sectorSize, hud.sectorLines) = (hub, gridOrigin, sectorSize, Math.Clamp(sectorLines, 1, 8));
        hud.heroState = hero.Object.Get<Trov_StateManager>();
        (hud.xpBar, hud.xpLevel) = CityExperience.Bar(runtime, canvas);

        var wallet = Plate_(runtime, canvas, "Wallet", new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(300f, 90f));
        hud.coinsText = Label(runtime, wallet, "Coins", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(280f, 36f), "Coins 0", 26f);
        var bar = UiRects.Create(runtime, "Health Bar", wallet, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(270f, 16f)).Object;
        var fill = bar.Add<Image>();
        fill.Colour = new Colour(0.85f, 0.2f, 0.2f);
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
        obj.SetActive(false);
        var map = obj.Add<MinimapSystem>();
        (map.Player, map.PlayerCamera, map.MapView, map.ViewSize) = (hero, camera, view, 45f);
        hub.minimapSystem = map;
        obj.SetActive(true);
    }

    private static SceneObject SectorPanel(EngineRuntime runtime, Transform canvas, CityBlockHud hud)
    {
        const float cell = 34f;
        var side = hud.sectorLines * (cell + 4f) + 16f;
        var panel = Plate_(runtime, canvas, "Sector Panel", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(side + 250f, side + 40f));
        Label(runtime, panel, "Sector Title", new Vector2(0f, 1f), new Vector2(side / 2f + 4f, -18f), new Vector2(side, 28f), "Sectors (F4)", 20f);
        // Row 0 (south) at the bottom, as the map has it.
        for (var row = 0; row < hud.sectorLines; row++)
            for (var column = 0; column < hud.sectorLines; column++)
            {
                var at = new Vector2(12f + column * (cell + 4f) + cell / 2f, 12f + row * (cell + 4f) + cell / 2f);
                var image = UiRects.Create(runtime, $"Sector {row * hud.sectorLines + column}", panel, Vector2.Zero, at, new Vector2(cell, cell)).Object.Add<Image>();
                image.Colour = IdleCell;
                hud.sectorCells.Add(image);
            }
        hud.countsText = Label(runtime, panel, "Counts", new Vector2(0f, 0.5f), new Vector2(side + 120f, -10f), new Vector2(220f, side), "", 20f);
        hud.countsText.CentreVertically = false;
        return panel.Object;
    }

    /// <summary>Shows or hides the sector panel.</summary>
    public void ToggleSectors()
    {
        if (sectorPanel is not { IsAlive: true } panel) return;
        panel.SetActive(!panel.IsActiveSelf);
        nextRefresh = 0f;
    }

    protected override void Tick()
    {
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
        if (heroState is { IsAlive: true } state && healthBar is not null && state.maxHealth > 0f) healthBar.Value = Math.Clamp(state.currentHealth / state.maxHealth, 0f, 1f);
        if (sectorPanel is not { IsActiveInHierarchy: true } || Time.GameTime < nextRefresh) return;
        nextRefresh = (float)Time.GameTime + RefreshInterval;
        Sectors();
        Counts();
    }

    // The hero's cell and its neighbours are the active sectors; those that left the set at the last move are red.
    private void Sectors()
    {
        var cell = CellOf(hub?.PlayerObject?.Transform.Position ?? Vector3.Zero);
        if (cell != heroCell)
        {
            var n = sectorLines * sectorLines;
            for (var i = 0; i < n; i++) lastOff[i] = false;
            for (var i = 0; i < n; i++)
            {
                var now = cell >= 0 && Math.Abs(i % sectorLines - cell % sectorLines) <= 1 && Math.Abs(i / sectorLines - cell / sectorLines) <= 1;
                if (active[i] && !now) lastOff[i] = true;
                active[i] = now;
            }
            heroCell = cell;
        }
        for (var i = 0; i < sectorCells.Count; i++) sectorCells[i].Colour = active[i] ? ActiveCell : lastOff[i] ? OffCell : IdleCell;
    }

    /// <summary>The grid cell of the point, row-major from the south-west; -1 outside the grid.</summary>
    public int CellOf(Vector3 point)
    {
        var column = (int)MathF.Floor((point.X - gridOrigin.X) / sectorSize);
        var row = (int)MathF.Floor((point.Z - gridOrigin.Z) / sectorSize);
        return column < 0 || row < 0 || column >= sectorLines || row >= sectorLines ? -1 : row * sectorLines + column;
    }

    private void Counts()
    {
        if (countsText is null) return;
        counts.Clear();
        counts.Append("Sector ").Append(heroCell < 0 ? "-" : heroCell.ToString(CultureInfo.InvariantCulture)).Append('\n');
        counts.Append("Cars ").Append(traffic is { IsAlive: true } t ? t.ActiveCount : 0).Append('\n');
        counts.Append("Pedestrians ").Append(pedestrians is { IsAlive: true } p ? p.Walking : 0).Append('\n');
        counts.Append("Enemies out ").Append(EnemiesOut());
        countsText.Value = counts.ToString();
    }

    // Until the street furniture is pooled, the pool counted is the enemies': those the spawners and pedestrians have out.
    private int EnemiesOut()
    {
        if (PoolManagerEnemy.Instance is not { IsAlive: true } pool) return 0;
        var n = 0;
        foreach (var enemy in pool.Enemies)
            if (enemy is { IsAlive: true, IsActiveSelf: true }) n++;
        return n;
    }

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
