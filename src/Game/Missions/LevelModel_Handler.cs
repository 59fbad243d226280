/*
 * Starts a level's countdown and ends its cut scenes after a set delay. SetTime hands its
 * arguments to the TimerScript, while the two routines, registered by name in DescribeMethods,
 * each wait, hide their timeline's object and then raise their event list. Neither routine starts
 * a timeline itself.
 */
using System.Collections;

namespace Tarnhold.Game.Missions;

/// <summary>A level's model: its objective, its minutes-and-seconds countdown and its opening and closing cut scenes.</summary>
public sealed class LevelModel_Handler : Component
{
    public string primaryObjective = "";
    public Text? primaryTextObjective;
    public bool containsCutScene;
    public float cutSceneStartDuration;
    public float cutSceneEndDuration;
    public TimelinePlayer? timelineStartPlayer;
    public TimelinePlayer? timelineEndPlayer;
    public int timer_min;
    public int timer_seconds;
    public bool isStartTimer;
    public TimerScript? TimerObject;
    public TaskHandeler? taskHandler;
    public Transform? spawnPosition;
    public SceneObject? LevelData;
    public SceneObject? SceneData;
    public EventList StartTimeline = new();
    public EventList EndTimeline = new();

    protected override void DescribeMethods(MethodTable methods) => methods
        .Routine<LevelModel_Handler>(nameof(cutSceneStartCalled), l => l.cutSceneStartCalled())
        .Routine<LevelModel_Handler>(nameof(cutSceneEndCalled), l => l.cutSceneEndCalled());

    /// <summary>
    /// The arguments are passed on as given, without reading timer_min or timer_seconds; with no
    /// live countdown, isStartTimer keeps its value.
    /// </summary>
    public void SetTime(int min, int sec)
    {
        if (TimerObject is not { IsAlive: true } timer)
        {
            Log.Warning($"{nameof(LevelModel_Handler)} '{Name}': it has no countdown; the time is not shown.");
            return;
        }
        timer.Object.SetActive(true);
        isStartTimer = true;
        timer.StartTime(min, sec);
    }

    public IEnumerator cutSceneStartCalled()
    {
        // The wait comes from cutSceneStartDuration, not from the timeline's own length, so too
        // small a value hides the player mid-scene.
        yield return Wait.Seconds(cutSceneStartDuration);
        if (timelineStartPlayer is { IsAlive: true } start) start.Object.SetActive(false);
        if (StartTimeline.Count > 0) StartTimeline.Raise();
    }

    public IEnumerator cutSceneEndCalled()
    {
        yield return Wait.Seconds(cutSceneEndDuration);
        // A missing or destroyed player skips only the hiding; EndTimeline is still raised.
        if (timelineEndPlayer is { IsAlive: true } end) end.Object.SetActive(false);
        if (EndTimeline.Count > 0) EndTimeline.Raise();
    }

    public void skipCutSceneHandler() { }
}
