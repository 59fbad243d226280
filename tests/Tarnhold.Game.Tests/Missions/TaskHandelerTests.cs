/*
 * Follows a quest's task list from the first task to the last, with the banner that announces each
 * one. StartNewTask moves taskNo on at once, but the task's content and start event wait for the
 * banner at 3.5 s, and the HUD and task line for 4 s. The tests step through that sequence,
 * overlap it, cut it short and run it past the end of the list. The rest cover copying a quest,
 * leaving a vehicle for a helicopter task and giving a helicopter its normal weapons back.
 */
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Play;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Tests.Missions;

public sealed class TaskHandelerTests : TaskFixture
{
    /// <summary>
    /// The waits add up to 1.2, 2.1, 2.6, 3.4, 3.6 and 4.1 s after the call: text partly typed,
    /// outro running, text complete, banner still up, task started, HUD back.
    /// </summary>
    [Fact]
    public void Enabling_the_list_shows_the_first_task_and_StartNewTask_types_the_next_into_the_banner_starts_it_at_3_5_s_and_brings_the_HUD_back_at_4_s()
    {
        StartQuest();
        Assert.Equal(Texts[0], Hub.MissionDes_Text!.Value);
        Assert.True(Hub.MissionDesTask!.IsActiveSelf);
        Assert.True(Content(0).IsActiveSelf);
        Assert.Contains("Settings Text (MissionDes_Text) " + Texts[0], Messages);

        Handler.StartNewTask(0);
        Assert.False(Content(0).IsActiveSelf);
        Assert.Equal(1, Handler.taskNo);
        Assert.True(Banner.IsActiveSelf);
        Assert.True(TaskGroup.IsActiveSelf);
        Assert.False(HudShown);
        Seconds(1.2);
        // At least one letter but not all 16 of "Stop the robbers", which shows the text is typed
        // out over time and not set in one go.
        Assert.InRange(BannerText.Value.Length, 1, Texts[1].Length - 1);
        Seconds(0.9);
        Assert.True(Banner.Get<UiPanelAnimation>()!.IsPlayingOutro);
        Seconds(0.5);
        Assert.Equal(Texts[1], BannerText.Value);
        Seconds(0.8);
        Assert.True(Banner.IsActiveSelf);
        // Also shows that enabling the list earlier displayed the first task without raising that
        // task's start event.
        Assert.Empty(Started);
        Seconds(0.2);
        Assert.False(Banner.IsActiveSelf);
        Assert.False(TaskGroup.IsActiveSelf);
        Assert.Equal([Texts[1]], Started);
        Assert.True(Content(1).IsActiveSelf);
        Assert.False(HudShown);
        // The task line keeps the old text while the HUD is hidden and changes only when the HUD
        // comes back at 4 s.
        Assert.Equal(Texts[0], Hub.MissionDes_Text.Value);
        Seconds(0.5);
        Assert.True(HudShown);
        Assert.Equal(Texts[1], Hub.MissionDes_Text.Value);
        Assert.True(Hub.MissionDesTask.IsActiveSelf);
    }

    /// <summary>
    /// The delay is added to the banner's 3.5 s, so 2 s puts the start at 5.5 s, between the checks
    /// at 5.4 and 5.6 s.
    /// </summary>
    [Fact]
    public void A_delay_holds_the_task_start_after_the_banner()
    {
        StartQuest();
        Handler.StartNewTask(2f);
        Seconds(5.4);
        Assert.Empty(Started);
        Seconds(0.2);
        Assert.Equal([Texts[1]], Started);
    }

    /// <summary>
    /// The calls are 1 s apart, so their starts fall at 3.5 and 4.5 s. At 3.6 s the first task's
    /// event has been raised, but its content stays off because taskNo is already 2, and the banner
    /// now belongs to the second call. At 5.1 s the second call's HUD step is done too.
    /// </summary>
    [Fact]
    public void Two_calls_inside_one_banner_start_each_task_once_and_the_later_banner_is_not_cut_short()
    {
        StartQuest();
        Handler.StartNewTask(0);
        Seconds(1);
        Handler.StartNewTask(0);
        Assert.Equal(2, Handler.taskNo);
        Seconds(2.6);
        Assert.Equal([Texts[1]], Started);
        Assert.True(Banner.IsActiveSelf);
        Assert.False(Content(1).IsActiveSelf);
        Seconds(1.0);
        Assert.Equal([Texts[1], Texts[2]], Started);
        Assert.False(Banner.IsActiveSelf);
        Assert.True(Content(2).IsActiveSelf);
        Seconds(0.5);
        Assert.Equal(Texts[2], Hub.MissionDes_Text!.Value);
        Assert.True(HudShown);
        Assert.False(Content(1).IsActiveSelf);
    }

    /// <summary>
    /// Numbering starts at 0, so task 2 is the last of three. The call must leave taskNo alone,
    /// since raising it would point past the list, and must not hide the HUD for a banner that
    /// never comes.
    /// </summary>
    [Fact]
    public void A_call_past_the_last_task_only_warns()
    {
        StartQuest();
        Handler.taskNo = 2;
        Handler.StartNewTask(0);
        Seconds(5);
        Assert.Equal(2, Handler.taskNo);
        Assert.Empty(Started);
        Assert.Single(Warnings, w => w.Contains("no task follows task 2 of 3"));
        Assert.True(HudShown);
    }

    [Fact]
    public void A_failed_quest_switched_on_again_shows_the_task_it_stopped_at()
    {
        StartQuest();
        Assert.Same(Handler, Root.Transform.ChildAt(0).Object.Get<IQuestTaskList>());
        Handler.StartNewTask(0);
        Seconds(4.1);
        Root.SetActive(false);
        // The line is blanked while the root is off, so the text found afterwards can only have
        // been written by enabling the list again. Progress lives in taskNo, which survives the
        // switch.
        Hub.MissionDes_Text!.Value = "";
        Root.SetActive(true);
        Assert.Equal(1, Handler.taskNo);
        Assert.Equal(Texts[1], Hub.MissionDes_Text.Value);
        Assert.True(Content(1).IsActiveSelf);
    }

    [Fact]
    public void A_list_switched_off_mid_banner_starts_no_task_and_takes_the_banner_down()
    {
        StartQuest();
        Handler.StartNewTask(0);
        Seconds(1);
        Handler.Enabled = false;
        Assert.False(Banner.IsActiveSelf);
        // Five seconds after the call, past both the 3.5 s and the 4 s step, so neither of them
        // outlived the list.
        Seconds(4);
        Assert.Empty(Started);
        Assert.False(Content(1).IsActiveSelf);
    }

    [Fact]
    public void A_copied_quest_keeps_its_tasks_with_content_inside_the_copy_pointing_at_the_copy()
    {
        StartQuest();
        // Only task 0's content is moved under the root. References to objects inside the copied
        // tree are redirected to the copy, while task 1's content lies outside it and stays shared
        // by both quests.
        Content(0).Transform.SetParent(Root.Transform, false);
        var copy = Runtime.Clone(Root);
        var tasks = copy.Transform.ChildAt(0).Object.Get<TaskHandeler>()!.levelTask;
        Assert.Equal(Texts, tasks.Select(t => t.TaskDiscription));
        Assert.NotSame(Handler.levelTask[0], tasks[0]);
        Assert.Same(copy, tasks[0].Tasks!.Transform.Parent!.Object);
        Assert.Same(Content(1), tasks[1].Tasks);
    }

    /// <summary>
    /// The rows are no vehicle, a vehicle in range but not ridden, a ridden car and a ridden
    /// helicopter. Only the last two may do anything.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void HeliSpawnOntask_takes_the_hero_out_of_a_ridden_vehicle_only_and_starts_the_task_3_s_later(bool riding, bool inRange, bool helicopter)
    {
        StartQuest();
        var car = inRange ? Vehicle(helicopter, riding) : null;
        Handler.HeliSpawnOntask();
        Seconds(2.9);
        Assert.Empty(Started);
        Seconds(0.2);
        if (!riding)
        {
            Assert.Empty(Started);
            Assert.Empty(car?.Calls ?? []);
            Assert.Null(Handler.oj);
            return;
        }
        // The order matters: the hero is taken out of the vehicle first, and the mission call is
        // made on it after that.
        Assert.Equal([helicopter ? "ExitHeliFunction" : "ExitCarFunction", "callingMethodForMission"], car!.Calls);
        Assert.Same(car.Object, Handler.oj);
        // The event raised is that of the current task, index 0; unlike StartNewTask, this path
        // does not move on to the next.
        Assert.Equal([Texts[0]], Started);
        Assert.False((helicopter ? Hub.EnterHeliButton : Hub.EnterButton)!.IsActiveSelf);
        Assert.False((helicopter ? Hub.ExitHeliButton : Hub.ExitButton)!.IsActiveSelf);
        Assert.False(Hub.blendImage!.Object.IsActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed: a ridden car and a parked helicopter each leave the weapons
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Switching_the_list_off_hands_a_ridden_helicopter_its_normal_weapons_back(bool helicopter, bool riding, int switches)
    {
        StartQuest();
        var car = Vehicle(helicopter, riding);
        var weapons = car.Object.Add<FakeWeapons>();
        Handler.Enabled = false;
        Assert.Equal(switches, weapons.Switches);
        Assert.Equal(switches, Messages.Count(m => m == "Changing First Back tags of weaponController"));
    }
}

/// <summary>A helicopter's weapons that count the switches back to their normal set.</summary>
public sealed class FakeWeapons : Component, IHelicopterWeaponSwitch
{
    public int Switches;

    public void SwitchWeapon() => Switches++;
}
