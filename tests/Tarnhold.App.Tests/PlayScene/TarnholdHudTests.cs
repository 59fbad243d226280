using Tarnhold.Content.Hero;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Play;

namespace Tarnhold.App.Tests.PlayScene;

public class TarnholdHudTests
{
    /// <summary>The hub's fields the HUD owns; the rest belong to the district, the hero and the later rooms.</summary>
    public static TheoryData<string> HudFields => new()
    {
        "gpButtons", "pauseScreen", "missionCompleteScreen", "missionFailScreen", "DeathCaptionScreen", "missionAcceptedScreen",
        "AdsLoadingPanel", "PlayerGamePanel", "LocomotionControls", "SwimingControls", "VehiclesControls", "AbilityControls",
        "helicopterControls", "EnterButton", "ExitButton", "EnterHeliButton", "ExitHeliButton", "timeBar", "cashBar", "EnemyCountBar",
        "UserCoinsText", "timerText", "EnemyCountText", "songTxt", "blendImage", "MissionDes_StartAnim", "MissionDesTask",
        "MissionDes_Text", "PlayerScaleBtn", "playerBigSizeSprite", "playerSmallSizeSprite", "effectOnScale", "RopeBtn", "radioButton",
        "radioPanel", "slowmoButton", "phoneCallButtonOpen", "phoneCallButtonClose", "phoneCallPanel", "btn_climb_end", "btn_abilities",
        "btn_punch", "btn_jump", "btn_scale_player", "btn_roll", "btn_rope_end", "btn_rope", "CarGamePanel", "CheatActivatedScreen",
        "LoadingPanel", "LoadingBar", "HeliWeaponSystem",
    };

    private static (HeadlessHost Host, GameplayScript_Handler Hub, List<LogEntry> Logged) Built()
    {
        var host = new HeadlessHost();
        var logged = new List<LogEntry>();
        host.Runtime.Logger.LogReceived += logged.Add;
        var obj = host.Runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        TarnholdHud.Build(host.Runtime, hub);
        return (host, hub, logged);
    }

    [Theory]
    [MemberData(nameof(HudFields))]
    public void The_HUD_sets_every_hub_field_it_owns(string field)
    {
        var (_, hub, logged) = Built();
        var value = typeof(GameplayScript_Handler).GetField(field)!.GetValue(hub);

        Assert.NotNull(value);
        if (value is List<SceneObject> list) Assert.Equal(5, list.Count);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void The_panels_start_hidden_the_groups_carry_their_group_and_the_traversal_buttons_hold_the_heros_touch_names()
    {
        var (_, hub, _) = Built();

        Assert.All(new[] { hub.pauseScreen, hub.AdsLoadingPanel, hub.DeathCaptionScreen, hub.missionCompleteScreen, hub.missionFailScreen,
            hub.missionAcceptedScreen, hub.CarGamePanel, hub.CheatActivatedScreen, hub.LoadingPanel, hub.radioPanel, hub.phoneCallPanel,
            hub.btn_rope_end, hub.btn_climb_end, hub.EnterButton, hub.MissionDesTask, hub.effectOnScale }, p => Assert.False(p!.IsActiveSelf));
        Assert.All(hub.gpButtons, g => Assert.NotNull(g.Get<UiGroup>()));
        Assert.Equal(HeroKeyMap.TouchJump, hub.btn_jump!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(HeroKeyMap.TouchDodge, hub.btn_roll!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(HeroKeyMap.TouchRope, hub.btn_rope!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(HeroKeyMap.TouchRopeCancel, hub.btn_rope_end!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(TarnholdHud.TouchLetGo, hub.btn_climb_end!.Get<TouchButton>()!.ButtonName);
        Assert.IsType<Text>(hub.CheatActivatedScreen!.Transform.ChildAt(0).ChildAt(0).ChildAt(0).Object.Get<Text>());
        Assert.NotNull(hub.MissionDes_StartAnim!.Transform.ChildAt(2).ChildAt(0).Object.Get<Text>());
        Assert.Same(hub.slowmoButton, hub.slowmoButton!.Object.Get<SmoothImageFiller>()!.fillButton);
        // Drowning shows the caption over the black, and a reload its bar.
        var fade = Canvas.NearestOf(hub.blendImage!.Object)!.SortOrder;
        Assert.True(hub.DeathCaptionScreen!.Get<Canvas>()!.SortOrder > fade);
        Assert.True(hub.LoadingPanel!.Get<Canvas>()!.SortOrder > fade);
        Assert.True(hub.pauseScreen!.Get<Canvas>()!.SortOrder < fade);
    }

    [Fact]
    public void The_controls_reach_the_hub()
    {
        var (host, hub, _) = Built();
        hub.Object.SetActive(true);
        host.Step(2, 1 / 60.0);

        Button Named(string name) => hub.gpButtons.SelectMany(g => g.FindAllInSelfOrChildren<Button>(includeInactive: true)).First(b => b.Object.Name == name);
        Named("Pause").Click();
        Assert.True(hub.pauseScreen!.IsActiveSelf);
        hub.pauseScreen.FindAllInSelfOrChildren<Button>().First(b => b.Object.Name == "Resume").Click();
        Assert.False(hub.pauseScreen.IsActiveSelf);
        Named("Radio").Click();
        Assert.True(hub.radioPanel!.IsActiveSelf);
        var abilities = hub.AbilityControls!.IsActiveSelf;
        hub.btn_abilities!.Get<Button>()!.Click();
        Assert.NotEqual(abilities, hub.AbilityControls.IsActiveSelf);
        hub.slowmoButton!.Click();
        Assert.Equal(0.05f, host.Runtime.Time.TimeScale);
    }
}
