namespace Tarnhold.Game.Missions;

/// <summary>
/// A cut scene over its director: while it plays, the cut-scene objects replace the level's (or, for the closing cut
/// scene, join them). Each of its two handlers runs once in the component's life, so a replay switches nothing.
/// </summary>
public sealed class TimelinePlayer : Component
{
    public CutScenePlayer? director;
    public SceneObject? CutSceneData;
    public SceneObject? LevelData;
    public SceneObject? CutSceneEndData;
    public bool isEndTimeline;

    private CutScenePlayer? subscribedTo;
    private bool subscribedOnce;

    protected override void OnCreated() => Subscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Plays the director from the start.</summary>
    public void StartTimeline()
    {
        Subscribe();
        if (director is { IsAlive: true } d) d.Play();
        else Log.Warning($"{nameof(TimelinePlayer)} '{Name}': it has no director; the cut scene is skipped.");
    }

    // A director content sets after creation is still subscribed once, at the first play.
    private void Subscribe()
    {
        if (subscribedOnce) return;
        director ??= Get<CutScenePlayer>();
        if (director is not { IsAlive: true } d) return;
        subscribedOnce = true;
        subscribedTo = d;
        d.Played += Director_Played;
        d.Stopped += Director_Stopped;
    }

    private void Unsubscribe()
    {
        if (subscribedTo is not { } d) return;
        d.Played -= Director_Played;
        d.Stopped -= Director_Stopped;
        subscribedTo = null;
    }

    private void Director_Played(CutScenePlayer d)
    {
        ShowCutScene(true);
        Log.Info("Director_Played");
        d.Played -= Director_Played;
    }

    private void Director_Stopped(CutScenePlayer d)
    {
        ShowCutScene(false);
        Log.Info("Director_Stopped");
        d.Stopped -= Director_Stopped;
    }

    // The closing cut scene plays over the level; any other replaces it while it plays.
    private void ShowCutScene(bool playing)
    {
        if (isEndTimeline)
        {
            Switch(CutSceneEndData, playing);
            Switch(LevelData, playing);
        }
        else
        {
            Switch(LevelData, !playing);
            Switch(CutSceneData, playing);
        }
    }

    private static void Switch(SceneObject? target, bool active)
    {
        if (target is { IsAlive: true }) target.SetActive(active);
    }
}
