using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Play;

namespace Tarnhold.Game.Tests.Missions;

/// <summary>
/// The play scene with the mission offer on the hub's mission object: the call dialog, the banner, and a few small
/// quest roots laid out as content lays them out (data on the root, the task list on child 0, the countdown on child 1).
/// </summary>
public abstract class OfferFixture : PlayFixture
{
    protected static readonly string[] Texts = ["Robbery", "Turf War", "Ambush", "Van Hunt"];
    protected static readonly int[] EnemyCounts = [3, 7, 4, 0];

    protected int QuestCount = 4;
    protected SceneObject Dialog = null!;
    protected SceneObject Label = null!;
    protected SceneObject Banner = null!;
    protected SceneObject CompleteScreen = null!;
    protected Text DialogText = null!;
    protected Text MissionText = null!;
    protected SceneObject MissionTask = null!;
    protected readonly List<SceneObject> Roots = [];

    protected OfferFixture()
    {
        ExtraContent = BuildOffer;
        ConfigureHub = hub =>
        {
            hub.QLCM = Offer!.Object;
            hub.MissionDes_StartAnim = Banner;
            hub.missionCompleteScreen = CompleteScreen;
            hub.MissionDes_Text = MissionText;
            hub.MissionDesTask = MissionTask;
        };
    }

    protected GameLevelCallManager Offer { get; private set; } = null!;

    protected GameLevelCallHandler Quests { get; private set; } = null!;

    protected LevelStartDialogHandler Buttons { get; private set; } = null!;

    protected FakeTasks Tasks(int quest) => Roots[quest].Transform.ChildAt(0).Object.Get<FakeTasks>()!;

    protected SceneObject Countdown(int quest) => Roots[quest].Transform.ChildAt(1).Object;

    protected bool Shown => Dialog.IsActiveSelf;

    /// <summary>Steps to just past the first ring (the loop's pass at 25 s, the ring 3 s later).</summary>
    protected void ToFirstRing() => Seconds(28.1);

    protected void Accept()
    {
        Buttons.ContinueClicked();
        Host.Step();
    }

    private SceneObject Obj(string name, bool active = false, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(active);
        return obj;
    }

    private void BuildOffer()
    {
        Roots.Clear();
        Dialog = Obj("QuestDialogDetail");
        DialogText = Obj("DetailOfQuestText", true).Add<Text>();
        Label = Obj("started_mission_label");
        Banner = Obj("MissionDes_StartAnim");
        Banner.Add<Tarnhold.Packages.UiAnimation.UiPanelAnimation>();
        CompleteScreen = Obj("missionCompleteScreen");
        MissionText = Obj("MissionDes_Text", true).Add<Text>();
        MissionTask = Obj("MissionDesTask", true);
        for (var i = 0; i < QuestCount; i++)
        {
            var root = Obj("Quest " + i);
            var level = root.Add<FakeLevel>();
            level.Mission = Texts[i % Texts.Length];
            level.Enemies = EnemyCounts[i % EnemyCounts.Length];
            var tasks = Obj("Tasks", true, root).Add<FakeTasks>();
            tasks.Enabled = false;
            Obj("Countdown", true, root);
            Roots.Add(root);
        }
        var qlcm = Obj("Offer");
        Offer = qlcm.Add<GameLevelCallManager>();
        Quests = qlcm.Add<GameLevelCallHandler>();
        Offer.QuestDialogDetail = Dialog;
        Offer.started_mission_label = Label;
        Offer.DetailOfQuestText = DialogText;
        Offer.QGM = Quests;
        Quests.QDM = Offer;
        Quests.Quest = [.. Roots];
        Buttons = Dialog.Add<LevelStartDialogHandler>();
        Buttons.QDM = Offer;
        qlcm.SetActive(true);
    }
}

/// <summary>A quest root's data: its text and enemy count; the hand-overs are recorded.</summary>
public sealed class FakeLevel : Component, ILevelGetData
{
    public string Mission = "";
    public int Enemies;
    public int Jumps;
    public Transform? CallBack;

    public string GetMissionData() => Mission;

    public int GetEnemyData() => Enemies;

    public void SpeedJumpPlayer() => Jumps++;

    public void SetCallBackFunctoion(Transform callback) => CallBack = callback;
}

/// <summary>A quest's task list: only its switch and its task number.</summary>
public sealed class FakeTasks : Component, IQuestTaskList
{
    public int taskNo { get; set; }
}
