using System.Collections;
using Tarnhold.Game.Play;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Missions;

/// <summary>
/// Runs a quest's task list: it shows the running task when enabled, and each <see cref="StartNewTask"/> finishes the
/// running task, plays the mission banner with the next task's text typed in and then starts that task.
/// </summary>
public sealed class TaskHandeler : Component, IQuestTaskList
{
    public const float BannerHold = 1.5f;
    public const float BannerOutro = 0.5f;
    public const float BannerClose = 1.5f;
    public const float HudBack = 0.5f;
    public const float TypingSeconds = 2.5f;
    public const float VehicleExitSeconds = 3f;

    public List<LevelTask> levelTask = [];
    public int taskNo { get; set; }
    public IHelicopterWeaponSwitch? weapon;
    public SceneObject? oj;
    public UiPanelAnimation? start_anim;

    private int bannerSerial;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<TaskHandeler>(nameof(StartMissionAt), t => t.StartMissionAt());

    protected override void OnEnabled()
    {
        if (RunningTask is not { } task) return;
        var hub = GameplayScript_Handler.instance;
        if (hub is not null)
        {
            Switch(hub.MissionDesTask, true);
            SetTaskText(hub, task.TaskDiscription);
        }
        Switch(task.Tasks, true);
    }

    // The mission is over when the list is switched off: a banner still running would start a task of a quest that
    // no longer runs, so it ends here and takes the banner with it.
    protected override void OnDisabled()
    {
        var hub = GameplayScript_Handler.instance;
        if (Routines.Count > 0)
        {
            StopAllRoutines();
            if (hub?.MissionDes_StartAnim is { IsAlive: true } anim)
            {
                Switch(TaskTextGroup(anim), false);
                anim.SetActive(false);
            }
        }
        if (hub is { isRiding: true, UsedAICar: { IsAlive: true } car } && car.Get<IVehicleKind>() is { isHelicopter: true })
        {
            Log.Info("Changing First Back tags of weaponController");
            weapon = car.Get<IHelicopterWeaponSwitch>();
            weapon?.SwitchWeapon();
        }
    }

    /// <summary>
    /// Finishes the running task and starts the next after the banner and <paramref name="delay"/> seconds. Each call
    /// starts the task it advanced to; a later call's banner replaces an earlier one still showing. Past the last task
    /// it only warns.
    /// </summary>
    public void StartNewTask(float delay)
    {
        if (taskNo + 1 >= levelTask.Count)
        {
            Log.Warning($"{nameof(TaskHandeler)} '{Name}': no task follows task {taskNo} of {levelTask.Count}; nothing starts.");
            return;
        }
        Switch(RunningTask?.Tasks, false);
        taskNo++;
        var next = levelTask[taskNo];
        var hub = GameplayScript_Handler.instance;
        if (hub is not null)
        {
            hub.hideButtons();
            if (hub.MissionDes_StartAnim is { IsAlive: true } anim)
            {
                anim.SetActive(true);
                var group = TaskTextGroup(anim);
                Switch(group, true);
                if (group is not null && group.Transform.ChildCount > 0 && group.Transform.ChildAt(0).Object.Get<Text>() is { } text)
                {
                    text.Value = "";
                    text.TypeOut(next.TaskDiscription, TypingSeconds);
                }
            }
        }
        bannerSerial++;
        StartRoutine(Banner(taskNo, bannerSerial, delay));
    }

    private IEnumerator Banner(int index, int serial, float delay)
    {
        var hub = GameplayScript_Handler.instance;
        yield return Wait.Seconds(BannerHold);
        if (serial == bannerSerial && hub?.MissionDes_StartAnim is { IsAlive: true } anim) start_anim = anim.Get<UiPanelAnimation>();
        yield return Wait.Seconds(BannerOutro);
        if (serial == bannerSerial) start_anim?.PlayOutro();
        yield return Wait.Seconds(BannerClose);
        if (serial == bannerSerial && hub?.MissionDes_StartAnim is { IsAlive: true } closing)
        {
            Switch(TaskTextGroup(closing), false);
            closing.SetActive(false);
        }
        yield return Wait.Seconds(delay);
        var task = levelTask[index];
        if (task.On_TriggerEnter.Count > 0) task.On_TriggerEnter.Raise();
        // A task finished by a later call before it began stays finished.
        if (index == taskNo) Switch(task.Tasks, true);
        yield return Wait.Seconds(HudBack);
        if (serial != bannerSerial || hub is null) yield break;
        hub.showButtons();
        Switch(hub.MissionDesTask, false);
        Switch(hub.MissionDesTask, true);
        SetTaskText(hub, task.TaskDiscription);
    }

    /// <summary>Takes the player out of the ridden vehicle and starts the running task 3 s later; on foot it does nothing.</summary>
    public void HeliSpawnOntask()
    {
        var hub = GameplayScript_Handler.instance;
        if (hub is not { isRiding: true, UsedAICar: { IsAlive: true } car }) return;
        oj = car;
        var vehicle = car.Get<ICarEnterExit>();
        if (vehicle is { isHelicopter: true })
        {
            vehicle.ExitHeliFunction();
            Switch(hub.EnterHeliButton, false);
            Switch(hub.ExitHeliButton, false);
        }
        else
        {
            vehicle?.ExitCarFunction();
            Switch(hub.EnterButton, false);
            Switch(hub.ExitButton, false);
        }
        CallLater(nameof(StartMissionAt), VehicleExitSeconds);
    }

    public void StartMissionAt()
    {
        if (oj is { IsAlive: true } vehicle) vehicle.Get<ICarEnterExit>()?.callingMethodForMission();
        if (GameplayScript_Handler.instance?.blendImage is { IsAlive: true } blend) blend.Object.SetActive(false);
        if (RunningTask is { } task && task.On_TriggerEnter.Count > 0) task.On_TriggerEnter.Raise();
    }

    private LevelTask? RunningTask
    {
        get
        {
            if (taskNo >= 0 && taskNo < levelTask.Count) return levelTask[taskNo];
            Log.Warning($"{nameof(TaskHandeler)} '{Name}': task {taskNo} is not in its list of {levelTask.Count}.");
            return null;
        }
    }

    private static SceneObject? TaskTextGroup(SceneObject anim) =>
        anim.Transform.ChildCount > 2 ? anim.Transform.ChildAt(2).Object : null;

    private static void SetTaskText(GameplayScript_Handler hub, string value)
    {
        if (hub.MissionDes_Text is not { IsAlive: true } text) return;
        text.Value = "";
        text.Value = value;
        Log.Info("Settings Text (MissionDes_Text) " + value);
    }

    private static void Switch(SceneObject? target, bool active)
    {
        if (target is { IsAlive: true }) target.SetActive(active);
    }
}
