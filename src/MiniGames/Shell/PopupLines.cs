namespace Tarnhold.MiniGames;

/// <summary>The lines of a results pop-up: copies of a line template showing an icon and an amount.</summary>
internal static class PopupLines
{
    /// <summary>Adds a line under the parent at its origin, turned as the controller's object is.</summary>
    public static void Add(Component controller, SceneObject? template, SceneObject? parent, Texture? icon, int amount)
    {
        if (template is null || parent is null) return;
        var line = controller.Runtime.Clone(template, parent.Transform);
        line.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        line.Transform.Rotation = controller.Transform.Rotation;
        // The pop-up is still closed while its lines are made, so the line is looked into though inactive.
        if (line.FindInSelfOrChildren<PopupRewardItem>(includeInactive: true) is not { } item) return;
        if (item.rewardIcon is { IsAlive: true } image) image.Sprite = icon;
        MiniGameShell.Show(item.rewardAmount, amount);
    }

}
