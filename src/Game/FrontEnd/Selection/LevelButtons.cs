namespace Tarnhold.Game.FrontEnd;

/// <summary>How a level button looks: whether it can be pressed and which of its five overlays show.</summary>
/// <param name="Status">The status number the level screen logs for the button, 1 to 5.</param>
public readonly record struct LevelLook(bool Interactable, bool Current, bool Open, bool Passed, bool Road, bool Locked, int Status)
{
    /// <summary>The overlay shown at a child index: 0 current frame, 1 open face, 2 passed tick, 3 road on, 4 lock.</summary>
    public bool Shows(int child) => child switch
    {
        LevelButtons.CurrentChild => Current,
        LevelButtons.OpenChild => Open,
        LevelButtons.PassedChild => Passed,
        LevelButtons.RoadChild => Road,
        LevelButtons.LockChild => Locked,
        _ => false,
    };
}

/// <summary>The level buttons' overlay rule, from the highest open level and the current one.</summary>
public static class LevelButtons
{
    public const int CurrentChild = 0;
    public const int OpenChild = 1;
    public const int PassedChild = 2;
    public const int RoadChild = 3;
    public const int LockChild = 4;
    public const int ChildCount = 5;

    /// <summary>
    /// The look of button <paramref name="i"/> of a row ending at <paramref name="last"/>, with <paramref name="unlocked"/>
    /// the highest open level and <paramref name="current"/> the current one. No road leads on from the last button.
    /// </summary>
    public static LevelLook Look(int i, int last, int unlocked, int current)
    {
        var roadOn = i != last;
        if (i > unlocked) return new(false, false, false, false, roadOn, true, 5);
        if (i == current && i == unlocked) return new(true, true, true, false, roadOn, false, 1);
        if (i == current) return new(true, true, true, true, false, false, 2);
        if (i == unlocked) return new(true, false, true, false, false, false, 3);
        return new(true, false, true, true, false, false, 4);
    }

    /// <summary>Shows or hides the button's overlays and sets whether it can be pressed.</summary>
    public static void Apply(Button button, LevelLook look)
    {
        button.Interactable = look.Interactable;
        for (var child = 0; child < ChildCount; child++) Child(button, child)?.SetActive(look.Shows(child));
    }

    /// <summary>The button's child at <paramref name="index"/>, or null when it has none there.</summary>
    internal static SceneObject? Child(Button button, int index) =>
        index >= 0 && index < button.Transform.ChildCount && button.Transform.ChildAt(index).Object is { IsAlive: true } child ? child : null;
}
