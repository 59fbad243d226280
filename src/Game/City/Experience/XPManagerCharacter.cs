using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// The player's experience in this scene: kills add to the total, the level rises by one each time the total reaches
/// the "XP" graph's value at the level, and the bar shows the total between this level's threshold and the next. Past
/// the graph's last entry the level stays and the bar reads full. Nothing is stored.
/// </summary>
public sealed class XPManagerCharacter : Component, IExperience
{
    public const string XpGraph = "XP";
    public const string LifeGraph = "Life";

    public int Level = 1;
    public int CurrentXP;
    public int Life = 100;
    public XpManager? XPComponent;
    public Slider? fillbar;

    private bool warnedNoTable;

    protected override void OnStarted() => RefreshXP();

    /// <summary>Adds a kill's experience; a negative value is ignored.</summary>
    public void AddXpValue(int value)
    {
        if (value < 0)
        {
            Log.Warning($"{nameof(XPManagerCharacter)} on '{Name}': negative experience {value} is ignored.");
            return;
        }
        CurrentXP += value;
        if (Bar is { } bar) bar.Value = CurrentXP;
        RefreshXP();
    }

    public void RefreshXP()
    {
        if (XPComponent is not { IsAlive: true } table)
        {
            if (!warnedNoTable) Log.Warning($"{nameof(XPManagerCharacter)} on '{Name}': it has no graph table; the level stays {Level}.");
            warnedNoTable = true;
            return;
        }
        var life = table.GetXPValue(LifeGraph, Level);
        // Past the life graph's entries the last life value stands.
        if (life != XpManager.LevelNotAvailable) Life = (int)life;
        CheckLevel();
    }

    public void CheckLevel()
    {
        if (XPComponent is not { IsAlive: true } table) return;
        var threshold = table.GetXPValue(XpGraph, Level);
        if (threshold != XpManager.LevelNotAvailable && threshold <= CurrentXP) Level += 1;
        var min = Level == 1 ? 0f : table.GetXPValue(XpGraph, Level - 1);
        var max = table.GetXPValue(XpGraph, Level);
        // One past the last entry: the bar spans that entry to itself and reads full.
        var top = max == XpManager.LevelNotAvailable;
        if (top) max = min;
        if (Bar is not { } bar) return;
        bar.MinValue = min;
        bar.MaxValue = max;
        bar.Value = CurrentXP;
        // A slider shows an empty range as empty; the top level's bar is full.
        if (top && bar.FillImage is { IsAlive: true } fill) fill.Fill = 1f;
    }

    private Slider? Bar => fillbar is { IsAlive: true } bar ? bar : null;
}
