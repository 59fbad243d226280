using System.Collections;

namespace Tarnhold.Game.FrontEnd;

/// <summary>Types a sequence of hints on a loading screen, one every 1.5 s, and stops on the last.</summary>
public sealed class LoadingText : Component
{
    /// <summary>How long typing one hint takes, in game seconds.</summary>
    public const float TypeSeconds = 1f;

    public Text? text;
    public List<string> loadingStrings = ["", "", "", "", ""];
    public Wait wait { get; } = Wait.Seconds(1.5f);
    public int count;

    protected override void OnCreated()
    {
        if (text is not { IsAlive: true })
        {
            Log.Warning($"LoadingText on \"{Object.Name}\": text is not set; no hints show.");
            return;
        }
        if (loadingStrings.Count == 0)
        {
            Log.Warning($"LoadingText on \"{Object.Name}\": loadingStrings is empty; no hints show.");
            return;
        }
        text.Value = loadingStrings[0];
        StartRoutine(Typing(text));
    }

    private IEnumerator Typing(Text target)
    {
        while (true)
        {
            yield return wait;
            count++;
            if (count >= loadingStrings.Count || !target.IsAlive) yield break;
            target.Value = "";
            target.TypeOut(loadingStrings[count], TypeSeconds);
        }
    }
}
