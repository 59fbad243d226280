using Tarnhold.Engine.Audio;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Missions;

/// <summary>
/// The incoming call: the ring, the dialog with its 10 s answer timer, and the start and end of the mission it offers.
/// Sits on the hub's mission object, where the hub reads it as its mission offer.
/// </summary>
public sealed class GameLevelCallManager : Component, IMissionOffer
{
    public const float RingDelay = 3f;
    public const float AnswerSeconds = 10f;
    public const float LabelSeconds = 4f;
    private const string RingRoutine = "Ring";
    private const string BannerRoutine = "Banner";

    public SceneObject? QuestDialogDetail;
    public SceneObject? QuestRewarded;
    public SceneObject? started_mission_label;
    public Text? DetailDialogCounterText;
    public Text? started_mission_txt;
    public Text? DetailOfQuestText;
    public float QuestCalledAfter = 30f;
    public GameLevelCallHandler? QGM;
    public AudioClip? MessageQuestSound;
    public int index_;
    public float timeRemaining;
    public bool timerIsRunning;
    public Component? start_anim;
    public AudioSource? audioSource;

    /// <summary>A mission runs.</summary>
    public bool QuestStarted { get; set; }

    /// <summary>The running mission was cleared; its complete panel shows and nothing can fail it any more.</summary>
    public bool MissionCleared { get; set; }

    private static GameplayScript_Handler? Hub => GameplayScript_Handler.instance;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<GameLevelCallManager>(nameof(DisableStartMission), m => m.DisableStartMission());

    public void StartQuest(string text, int index)
    {
        Switch(QuestDialogDetail, false);
        timerIsRunning = false;
        SetQuest(text, index);
        StartRoutine(Ring(RingDelay), RingRoutine);
    }

    public void SetQuest(string text, int index)
    {
        if (DetailOfQuestText is not null) DetailOfQuestText.Value = "\" " + text + " \"";
        index_ = index;
    }

    private System.Collections.IEnumerator Ring(float wait)
    {
        yield return Wait.Seconds(wait);
        // A ring left over from before the mission was accepted must not offer it again mid-mission.
        if (QuestStarted) yield break;
        Log.Info("Start Quest");
        PlayQuestRadioSound();
        Switch(QuestDialogDetail, true);
        timeRemaining = AnswerSeconds;
        timerIsRunning = true;
    }

    protected override void Tick()
    {
        if (!timerIsRunning || QuestStarted) return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.FrameDelta;
            return;
        }
        IgnoreMethod();
        Switch(QuestDialogDetail, false);
        timeRemaining = 0f;
        timerIsRunning = false;
        QGM?.LoadNext();
    }

    public void IgnoreMethod()
    {
        Log.Info("call ignored");
        Hub?.MissionEvent("_call_ignored");
    }

    /// <summary>Rejects the call; it comes again after twice <see cref="QuestCalledAfter"/>, or at the loop's next pass.</summary>
    public void ResetQuestDialog()
    {
        timerIsRunning = false;
        Switch(QuestDialogDetail, false);
        Hub?.OnRejectMission();
        QGM?.LoadNext();
        StartRoutine(Ring(QuestCalledAfter * 2f), RingRoutine);
    }

    /// <summary>Accepts the call: the banner, the analytics and the quest root.</summary>
    public void YesButtonPressed()
    {
        if (QuestStarted) return;
        StopMethodRun();
        timeRemaining = AnswerSeconds;
        timerIsRunning = false;
        Switch(QuestDialogDetail, false);
        Switch(started_mission_label, true);
        QuestStarted = true;
        MissionCleared = false;
        var hub = Hub;
        hub?.hideButtons();
        Switch(hub?.MissionDes_StartAnim, true);
        StartRoutine(Banner(), BannerRoutine);
        if (hub is not null) hub.total_mission_number = Prefs.ReadInt(GameplayScript_Handler.TotalMissionsKey, 0);
        Log.Info("Enemies: " + RunningQuestEnemyCount().ToString(System.Globalization.CultureInfo.InvariantCulture));
        CallLater(nameof(DisableStartMission), LabelSeconds);
        hub?.OnAcceptMission();
        Log.Info("YesPressed");
        QGM?.StartQuestIndex(index_);
    }

    private System.Collections.IEnumerator Banner()
    {
        yield return Wait.Seconds(1.5f);
        var start_anim = Hub?.MissionDes_StartAnim is { IsAlive: true } anim ? anim.Get<UiPanelAnimation>() : null;
        yield return Wait.Seconds(0.5f);
        start_anim?.PlayOutro();
        yield return Wait.Seconds(1.5f);
        Switch(Hub?.MissionDes_StartAnim, false);
        if (TaskList() is { } tasks) tasks.Enabled = true;
        yield return Wait.Seconds(0.5f);
        Hub?.showButtons();
    }

    /// <summary>Ends the running mission, success or failure, and offers the next one 3 s later.</summary>
    public void CompletePressed()
    {
        if (!QuestStarted)
        {
            Log.Info("CompletePressed with no mission running; nothing to end.");
            return;
        }
        Log.Info("CompletePressed");
        // The accept's banner must not bring the HUD or the task list back over a mission that already ended.
        StopRoutine(BannerRoutine);
        var hub = Hub;
        if (hub is not null)
        {
            if (hub.MissionDes_Text is not null) hub.MissionDes_Text.Value = "";
            Switch(hub.MissionDesTask, false);
            hub.OnCompleteMission();
            // The small hero stays out of vehicles, as the size toggle decided.
            if (hub.isScalePlayer && hub.Player_Object is { IsAlive: true } hero && hero.Get<IPlayerActionTrigger>() is { } trigger)
                trigger.Enabled = true;
            if (Nol_SoundHub.instance is { } sound)
            {
                hub.isPlayRadio = true;
                sound.PlayRadioSong();
            }
        }
        if (QGM?.Root(index_) is { } root) root.SetActive(false);
        timeRemaining = 0f;
        QuestStarted = false;
        MissionCleared = false;
        QGM?.LoadQuest();
    }

    /// <summary>The running mission was cleared: its countdown goes off and no failure path ends it any more.</summary>
    public void MarkCleared()
    {
        if (!QuestStarted) return;
        MissionCleared = true;
        if (QGM?.Root(index_) is { } root && root.Transform.ChildCount > 1) root.Transform.ChildAt(1).Object.SetActive(false);
    }

    public void DisableStartMission() => Switch(started_mission_label, false);

    public void PlayQuestRadioSound()
    {
        audioSource ??= Get<AudioSource>();
        if (audioSource is null || MessageQuestSound is null) return;
        audioSource.Clip = MessageQuestSound;
        audioSource.Play();
    }

    public void SpeedJumpFunction() => QGM?.SpeedJumpFunctionLaunch();

    public void SpeedJumpDialogDeactive() => Switch(QuestRewarded, false);

    /// <summary>Stops the pending rings.</summary>
    public void StopMethodRun() => StopRoutine(RingRoutine);

    public int RunningQuestEnemyCount() => QGM?.EnemyCount(index_) ?? 0;

    /// <summary>The task list on child 0 of the offered or running quest root.</summary>
    public IQuestTaskList? TaskList() =>
        QGM?.Root(index_) is { } root && root.Transform.ChildCount > 0 ? root.Transform.ChildAt(0).Object.Get<IQuestTaskList>() : null;

    private static void Switch(SceneObject? target, bool active)
    {
        if (target is { IsAlive: true }) target.SetActive(active);
    }

    public Component? RunningWaveSystem => RunningChild0()?.Get<MissionManager>()?.wave_system;

    public Component? RunningTaskHandeler => RunningChild0()?.Get<TaskHandeler>();

    // A target quest's child 0 carries no fight; the callers treat that as "no wave system".
    private SceneObject? RunningChild0() =>
        QuestStarted && QGM?.Root(index_) is { } root && root.Transform.ChildCount > 0 ? root.Transform.ChildAt(0).Object : null;
}
