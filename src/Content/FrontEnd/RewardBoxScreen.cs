using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The menu's reward box: its panel under the menu's canvas (hidden until the menu's button opens it).</summary>
public static class RewardBoxScreen
{
    /// <summary>Builds the box beside the menu's panel; <see cref="RewardBox.OpenUI"/> shows it.</summary>
    public static RewardBox Build(EngineRuntime runtime, Transform canvas, SceneObject mainMenuPanel)
    {
        var holder = runtime.CreateObject("RewardBox");
        holder.Transform.SetParent(canvas, keepWorld: false);
        holder.SetActive(false);
        var box = holder.Add<RewardBox>();
        RewardBoxContent.Configure(box);
        var ui = runtime.CreateObject("RewardBoxCanvas");
        ui.Transform.SetParent(holder.Transform, keepWorld: false);
        ui.SetActive(false);
        box.rewardBoxUICanvas = ui;
        box.mainMenuUIPanel = mainMenuPanel;
        holder.SetActive(true);
        return box;
    }
}
