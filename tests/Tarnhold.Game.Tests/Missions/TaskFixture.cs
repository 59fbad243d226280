/*
 * Builds the scene that the task, cut-scene and timer tests share. The constructor only stores a
 * hub set-up step, so the HUD objects exist once a test has called StartPlay. StartQuest goes
 * further: it starts play, builds the quest root and, unless told not to, begins the mission and
 * enables the task list. Derived tests then act on Handler and read Started, Banner, Content and
 * the hub's texts.
 */
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Play;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Tests.Missions;

/// <summary>
/// The play scene with the mission HUD a quest uses (banner with its task-text group, task line, timer text, fail
/// panel, vehicle buttons) and a quest root laid out as content lays one: child 0 the task list, child 1 the countdown.
/// </summary>
public abstract class TaskFixture : PlayFixture
{
    protected static readonly string[] Texts = ["Get to the bank", "Stop the robbers", "Escape the police"];

    /// <summary>
    /// Task texts in the order their start events were raised, so a test can check both which tasks
    /// started and that none started twice.
    /// </summary>
    protected readonly List<string> Started = [];
    protected SceneObject Root = null!;
    protected TaskHandeler Handler = null!;
    protected TimerScript_Mission Countdown = null!;
    protected Text BannerText = null!;

    protected TaskFixture()
    {
        ConfigureHub = h =>
        {
            var banner = Runtime.CreateObject("MissionDes_StartAnim");
            banner.SetActive(false);
            banner.Add<UiRect>();
            banner.Add<UiPanelAnimation>();
            for (var i = 0; i < 3; i++) Runtime.CreateObject("Part " + i).Transform.SetParent(banner.Transform, false);
            // The banner's third child is the group that holds the task text, which is why three
            // parts are made first. The position is what counts here, as TaskGroup looks it up by
            // the same index.
            var group = banner.Transform.ChildAt(2).Object;
            group.SetActive(false);
            var line = Runtime.CreateObject("Task Text");
            line.Transform.SetParent(group.Transform, false);
            BannerText = line.Add<Text>();
            h.MissionDes_StartAnim = banner;
            h.MissionDesTask = Runtime.CreateObject("MissionDesTask");
            h.MissionDesTask.SetActive(false);
            h.MissionDes_Text = Runtime.CreateObject("MissionDes_Text").Add<Text>();
            h.timerText = Runtime.CreateObject("timerText").Add<Text>();
            h.missionFailScreen = Runtime.CreateObject("missionFailScreen");
            h.missionFailScreen.SetActive(false);
            h.ExitButton = Runtime.CreateObject("ExitButton");
            h.EnterHeliButton = Runtime.CreateObject("EnterHeliButton");
            h.ExitHeliButton = Runtime.CreateObject("ExitHeliButton");
        };
    }

    protected SceneObject Banner => Hub.MissionDes_StartAnim!;

    protected SceneObject TaskGroup => Banner.Transform.ChildAt(2).Object;

    /// <summary>
    /// Compares with exactly 1, so a HUD that is still partly faded counts as not shown.
    /// </summary>
    protected bool HudShown => UiGroup.AlphaOf(Hub.gpButtons[0]) == 1f;

    protected SceneObject Content(int task) => Handler.levelTask[task].Tasks!;

    /// <summary>Starts play, lets the hub's own start-up finish, and builds an inactive quest root of three tasks.</summary>
    protected void StartQuest(float countdown = 60f, bool accept = true)
    {
        StartPlay();
        Seconds(5);
        Root = Runtime.CreateObject("Quest");
        // The root stays inactive while it is being filled, so its components do not come alive
        // before their tasks and times are set.
        Root.SetActive(false);
        var tasks = Runtime.CreateObject("Tasks");
        tasks.Transform.SetParent(Root.Transform, false);
        Handler = tasks.Add<TaskHandeler>();
        // Switched off separately from the root, so that activating the root does not yet show the
        // first task; enabling the list is the last step of accepting.
        Handler.Enabled = false;
        for (var i = 0; i < Texts.Length; i++)
        {
            var content = Runtime.CreateObject("Task " + i);
            content.SetActive(false);
            var task = new LevelTask { TaskDiscription = Texts[i], Tasks = content };
            // A for loop has one variable for all its rounds. Without this copy every handler
            // would read its final value, 3, and index past the end of Texts.
            var index = i;
            task.On_TriggerEnter.Bind(() => Started.Add(Texts[index]));
            Handler.levelTask.Add(task);
        }
        var timer = Runtime.CreateObject("Countdown");
        timer.Transform.SetParent(Root.Transform, false);
        Countdown = timer.Add<TimerScript_Mission>();
        Countdown.totalTime = countdown;
        // Without acceptance the caller gets a finished quest whose root is inactive and whose
        // list is disabled, and has to switch on what it needs.
        if (!accept) return;
        Mission();
        Root.SetActive(true);
        Handler.Enabled = true;
    }
}
