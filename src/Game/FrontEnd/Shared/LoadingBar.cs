using System.Collections;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The screens' way to another scene: an opening of the screen's own, the loading panel, an optional wait, then the
/// bar filling over the delay on scaled time; the scene loads by name on the frame after the bar reads full.
/// Shared by the front-end screens and offered to the play scene.
/// </summary>
public static class LoadingBar
{
    /// <summary>
    /// Starts the routine on the screen toward the scene named in its field <paramref name="field"/>; an unknown name is
    /// refused with an error before anything shows, so the screen stays usable. <paramref name="whenFull"/>, when given,
    /// runs once the bar reads full and the scene loads when it ends (the loader's ad and wait).
    /// </summary>
    public static bool Start(Component screen, string field, string sceneName, SceneObject? loadingPanel, Image? loadingBar, float loadingDelayTime,
        float waitBeforeFilling = 0f, Action? opening = null, Func<IEnumerator>? whenFull = null)
    {
        if (string.IsNullOrEmpty(sceneName) || screen.Runtime.Scenes.BuildIndexOf(sceneName) < 0)
        {
            Log.Error($"{screen.GetType().Name}: {field} \"{sceneName}\" is not a scene of the build; it stays on this screen.");
            return false;
        }
        opening?.Invoke();
        loadingPanel?.SetActive(true);
        screen.StartRoutine(Filling(screen, sceneName, loadingBar, loadingDelayTime, waitBeforeFilling, whenFull));
        return true;
    }

    private static IEnumerator Filling(Component screen, string sceneName, Image? bar, float delay, float wait, Func<IEnumerator>? whenFull)
    {
        if (wait > 0f) yield return Wait.Seconds(wait);
        // A delay at or below 0 would hold the fill at 0 for good: it fills at once.
        if (delay < 0f) Log.Warning($"{screen.GetType().Name}: loadingDelayTime {delay} is below 0; the bar fills at once.");
        var elapsed = 0f;
        var fill = 0f;
        if (bar is { IsAlive: true }) bar.Fill = 0f;
        while (true)
        {
            if (fill >= 1f)
            {
                // Run inline rather than nested, so the load follows on the frame the extra steps end.
                if (whenFull?.Invoke() is { } extra)
                    while (extra.MoveNext()) yield return extra.Current;
                screen.Runtime.Scenes.LoadScene(sceneName);
                yield break;
            }
            fill = delay > 0f ? Math.Clamp(elapsed / delay, 0f, 1f) : 1f;
            if (bar is { IsAlive: true }) bar.Fill = fill;
            elapsed += screen.Runtime.Time.FrameDelta;
            yield return null;
        }
    }
}
