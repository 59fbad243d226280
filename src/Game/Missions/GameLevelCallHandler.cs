using Tarnhold.Game.Play;

namespace Tarnhold.Game.Missions;

/// <summary>The quest roots, indexed by mission number, and the loop that offers the next mission while none runs.</summary>
public sealed class GameLevelCallHandler : Component
{
    public const string PerformedMissionKey = "PerformedMission";
    public const float OfferPeriod = 25f;

    public List<SceneObject> Quest = [];
    public GameLevelCallManager? QDM;
    public int previousIndex;

    private readonly HashSet<string> warned = [];

    protected override void OnStarted() => StartRoutine(OfferLoop(), nameof(OfferLoop));

    private System.Collections.IEnumerator OfferLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(OfferPeriod);
            if (QDM is { QuestStarted: false }) LoadQuest();
        }
    }

    /// <summary>Offers the quest "PerformedMission" names; the phone rings 3 s later.</summary>
    public void LoadQuest()
    {
        Log.Info("LoadQuest");
        if (QDM is null) return;
        if (QDM.timeRemaining > 0f) QDM.timeRemaining = 0f;
        var q = OfferedIndex();
        if (q < 0) return;
        QDM.StartQuest(MissionText(q), q);
    }

    /// <summary>Sets the dialog and the index for the quest "PerformedMission" names, without ringing.</summary>
    public void LoadNext()
    {
        var q = OfferedIndex();
        if (q < 0 || QDM is null) return;
        Log.Info("PerformedMission: " + q.ToString(System.Globalization.CultureInfo.InvariantCulture));
        QDM.SetQuest(MissionText(q), q);
    }

    /// <summary>Activates quest root <paramref name="index"/>, with its countdown armed again.</summary>
    public void StartQuestIndex(int index)
    {
        if (Root(index) is not { } root) return;
        Data(root)?.SetCallBackFunctoion(Transform);
        // A countdown switched off by a fight or an earlier clear must limit this run too.
        if (root.Transform.ChildCount > 1) root.Transform.ChildAt(1).Object.SetActive(true);
        root.SetActive(true);
        previousIndex = index;
    }

    public void CallBackLevelComplete() => LoadQuest();

    public void SpeedJumpFunctionLaunch()
    {
        if (Root(previousIndex) is { } root) Data(root)?.SpeedJumpPlayer();
    }

    public void SpeedJumpDialogDeactive() => QDM?.SpeedJumpDialogDeactive();

    /// <summary>The quest root at that index, or null (with one warning) when the list has none there.</summary>
    public SceneObject? Root(int index)
    {
        if (index >= 0 && index < Quest.Count && Quest[index] is { IsAlive: true } root) return root;
        Warn("root:" + index, $"{nameof(GameLevelCallHandler)}: no quest root at {index}.");
        return null;
    }

    /// <summary>The enemy count of the quest root at that index; 0 without its data.</summary>
    public int EnemyCount(int index) => Root(index) is { } root && Data(root) is { } data ? data.GetEnemyData() : 0;

    /// <summary>
    /// The stored progress as a quest index. The preference file is outside input: a value outside the list is taken
    /// modulo its length, with one warning, so the offer keeps working. -1 when there are no quests at all.
    /// </summary>
    private int OfferedIndex()
    {
        var stored = Prefs.ReadInt(PerformedMissionKey, 0);
        if (Quest.Count == 0)
        {
            Warn("empty", $"{nameof(GameLevelCallHandler)}: the quest list is empty; no mission is offered.");
            return -1;
        }
        if (stored >= 0 && stored < Quest.Count) return stored;
        var q = ((stored % Quest.Count) + Quest.Count) % Quest.Count;
        Warn("range", $"{nameof(GameLevelCallHandler)}: \"{PerformedMissionKey}\" holds {stored}, outside the {Quest.Count} quests; quest {q} is offered.");
        return q;
    }

    private string MissionText(int index) => Root(index) is { } root && Data(root) is { } data ? data.GetMissionData() : "";

    private ILevelGetData? Data(SceneObject root)
    {
        var data = root.Get<ILevelGetData>();
        if (data is null) Warn("data:" + root.Name, $"{nameof(GameLevelCallHandler)}: quest root '{root.Name}' has no quest data.");
        return data;
    }

    private void Warn(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }
}
