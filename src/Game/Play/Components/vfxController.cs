namespace Tarnhold.Game.Play;

/// <summary>
/// The star-effect demo's chooser: a star picture (one of five lists), an effect within it, a rating level and a
/// background effect; changing the picture or the effect replays the effect, with the rating set to the level.
/// </summary>
public sealed class vfxController : Component
{
    public const string EffectsTag = "Effects";

    public List<SceneObject> starFx0 = [];
    public List<SceneObject> starFx1 = [];
    public List<SceneObject> starFx2 = [];
    public List<SceneObject> starFx3 = [];
    public List<SceneObject> starFx4 = [];
    public List<SceneObject> bgFx = [];
    public int currentStarImage;
    public int currentStarFx;
    public int currentLevel;
    public int currentBgFx;

    private readonly HashSet<string> warned = [];

    protected override void OnStarted()
    {
        currentStarImage = 0;
        currentStarFx = 0;
        currentLevel = 3;
        currentBgFx = 1;
    }

    public void ChangedStarImage(int i)
    {
        currentStarImage = i;
        PlayStarFX();
    }

    public void ChangedStarFX(int i)
    {
        currentStarFx = i;
        PlayStarFX();
    }

    public void ChangedLevel(int i) => currentLevel = i;

    public void ChangedBgFx(int i) => currentBgFx = i;

    public void PlayStarFX()
    {
        foreach (var effect in Runtime.FindAllWithTag(EffectsTag)) Runtime.Destroy(effect);
        if (currentBgFx != 0) Create(bgFx, currentBgFx, nameof(bgFx));
        if (StarList(currentStarImage) is { } stars) Create(stars, currentStarFx, "starFx" + currentStarImage);
        else Warn("star pictures", $"picture {currentStarImage} is not one of the five");
        if (starFxController.myStarFxController is { } controller) controller.ea = currentLevel;
    }

    private List<SceneObject>? StarList(int image) => image switch
    {
        0 => starFx0,
        1 => starFx1,
        2 => starFx2,
        3 => starFx3,
        4 => starFx4,
        _ => null,
    };

    // An index past a list's end plays nothing from that list.
    private void Create(List<SceneObject> list, int index, string listName)
    {
        if (index < 0 || index >= list.Count)
        {
            Warn(listName, $"effect {index} is not in {listName} ({list.Count})");
            return;
        }
        if (list[index] is { IsAlive: true } template) Runtime.Clone(template).SetActive(true);
    }

    private void Warn(string list, string what)
    {
        if (warned.Add(list)) Log.Warning($"vfxController on '{Object.Name}': {what}; nothing is played from it.");
    }
}
