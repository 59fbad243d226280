namespace Tarnhold.Game.Play;

/// <summary>
/// Lights the stars of a rating one after another, <see cref="delay"/> seconds apart, until <see cref="ea"/> are lit;
/// the Down-arrow key puts the first three out and starts again. The last one created is the class-wide
/// <see cref="myStarFxController"/>.
/// </summary>
public sealed class starFxController : Component
{
    public const int ResetCount = 3;

    public List<SceneObject> starFX = [];
    public int ea;
    public int currentEa;
    public float delay;
    public float currentDelay;
    public bool isEnd;

    private bool warnedShort;

    public static starFxController? myStarFxController
    {
        get => PlaySceneState.Current.StarFxController.Value;
        set => PlaySceneState.Current.StarFxController.Value = value;
    }

    protected override void OnCreated() => myStarFxController = this;

    protected override void Tick()
    {
        if (!isEnd)
        {
            currentDelay -= Time.FrameDelta;
            if (currentDelay <= 0f) Step();
        }
        if (Runtime.Input.KeyDown(KeyCode.DownArrow)) Reset();
    }

    private void Step()
    {
        currentDelay = delay;
        if (currentEa == ea)
        {
            isEnd = true;
            currentEa = 0;
            return;
        }
        // More stars asked for than there are: the rating ends at the last star.
        if (currentEa < 0 || currentEa >= starFX.Count)
        {
            WarnShort($"{ea} stars asked for, {starFX.Count} in the list; it stops at the last");
            isEnd = true;
            currentEa = 0;
            return;
        }
        if (starFX[currentEa] is { IsAlive: true } star) star.SetActive(true);
        currentEa++;
    }

    private void Reset()
    {
        if (starFX.Count < ResetCount) WarnShort($"{starFX.Count} stars in the list, fewer than the {ResetCount} a reset puts out");
        foreach (var star in starFX.Take(ResetCount))
            if (star is { IsAlive: true }) star.SetActive(false);
        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
    }

    private void WarnShort(string what)
    {
        if (warnedShort) return;
        warnedShort = true;
        Log.Warning($"starFxController on '{Object.Name}': {what}.");
    }
}
