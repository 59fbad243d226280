using System.Numerics;

namespace Tarnhold.Content.Tools.PlayThrough;

// In the city on foot: the call, the walk along the gold line to the beacon, the fight.
public sealed partial class PlayThrough
{
    public const string EnemyTag = "Enemy";

    /// <summary>The missions in the order the phone offers them.</summary>
    public static readonly string[] Quests = ["Robbery", "Turf War", "Ambush", "Van Hunt"];

    /// <summary>How close the hero stands to punch; his blow reaches 2 m.</summary>
    private const float PunchRange = 2.1f;

    private const float TooClose = 1.3f;

    /// <summary>Inside the shockwave's 6 m.</summary>
    private const float HeroShockwaveReach = 4.5f;

    /// <summary>How many times the call is taken again after the hero falls in the fight.</summary>
    public const int QuestTries = 3;

    /// <summary>
    /// Waits for the call, answers it with Return and plays the mission to "MISSION COMPLETE". A hero knocked out in
    /// the fight stands again and takes the call again, as a player would.
    /// </summary>
    public void AnswerAndPlayQuest(string mission, int tries = QuestTries)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (PlayQuestOnce(mission, attempt)) break;
            if (attempt >= tries) P.Fail($"{mission} was not completed in {tries} tries");
            StandAgain(mission);
        }
        P.Step($"{mission}: the complete panel goes", () => P.Expect("the street without the panel", () => !P.ShowsContaining("MISSION COMPLETE"), 6));
    }

    /// <summary>One go at the mission: the call taken, the beacon reached, the fight fought to "MISSION COMPLETE" or a knock-out; whether it was won.</summary>
    public bool PlayQuestOnce(string mission, int attempt = 1)
    {
        var tried = attempt > 1 ? $" (try {attempt})" : "";
        P.Step($"the phone rings with \"{mission}\"{tried}", () => P.Expect("the incoming call", () => P.Shows("INCOMING CALL") && P.Shows($"\" {mission} \""), 60));
        P.Step("Return takes the call", () =>
        {
            P.Tap(KeyCode.Return);
            P.Expect("\"MISSION STARTED\"", () => P.ShowsContaining("MISSION STARTED"), 3);
        });
        P.Step($"{mission}: the gold line leads to the beacon", () =>
        {
            P.Expect("a gold beacon", () => Beacon() is not null, 5);
            P.Expect("the fight's call to arms", () => P.ShowsContaining("KILL ALL ENEMIES") || P.ShowsContaining("MISSION COMPLETE"), 60,
                () => { if (P.Hero is { } hero) P.Toward(Position(hero), RoutePoint(hero) ?? Position(hero)); });
        });
        var won = false;
        P.Step($"{mission}: the enemies fall", () =>
        {
            P.Expect("\"MISSION COMPLETE\" or the hero knocked out", () => P.ShowsContaining("MISSION COMPLETE") || P.Shows("KNOCKED OUT"), 150, Fight);
            won = P.ShowsContaining("MISSION COMPLETE");
        });
        return won;
    }

    /// <summary>After a knock-out: the district again, with the hero standing.</summary>
    public void StandAgain(string mission) => P.Step($"{mission}: the knocked-out hero stands again", () =>
        P.Expect("the hero standing", () => P.Hero is not null && !P.Shows("KNOCKED OUT") && P.Shows("+500"), 20));

    /// <summary>The gold beacon of the place to reach, if one shows.</summary>
    public SceneObject? Beacon() => P.Visible("Beacon").FirstOrDefault();

    /// <summary>The point of the gold line a few metres ahead of the hero, or the beacon when no line shows.</summary>
    public Vector3? RoutePoint(SceneObject hero)
    {
        var at = Position(hero);
        foreach (var line in P.Runtime.FindAll<LineStrip>())
        {
            if (!line.IsActiveAndEnabled || line.Object.Name != "Path" || line.PointCount < 2) continue;
            for (var i = 1; i < line.PointCount; i++)
                if (ScriptedPlayer.FlatDistance(line.GetPoint(i), at) > 3f) return line.GetPoint(i);
            return line.GetPoint(line.PointCount - 1);
        }
        return Beacon() is { } beacon ? Position(beacon) : null;
    }

    private int punchWait;
    private int powerWait;
    private int backOff;
    private Vector3 backOffTo;
    private SceneObject? target;

    /// <summary>
    /// One frame of the fight: at one gangster (in his gang's looks; a passer-by the hero hurt fights back, but the
    /// mission counts the gang) until he burns away. The blow goes where the hero faces and misses from inside arm's
    /// reach, so he punches only facing his man at reach, steps back out of a crowd, and fires the shockwave into one.
    /// </summary>
    public void Fight()
    {
        if (P.Hero is not { } hero)
        {
            P.Stand();
            return;
        }
        var at = Position(hero);
        TrackStuck(at);
        var gang = P.Tagged(EnemyTag, at, 90f).Where(e => !P.BurningAway(e) && e.Name.Contains("Gangster", StringComparison.Ordinal)).ToList();
        if (target is not { IsActiveInHierarchy: true } || P.BurningAway(target) || !gang.Contains(target)) target = gang.FirstOrDefault();
        if (target is null)
        {
            if (RoutePoint(hero) is { } route) P.Toward(at, route);
            else P.Stand();
            return;
        }
        var enemy = Position(target);
        var distance = ScriptedPlayer.FlatDistance(at, enemy);
        var crowd = gang.Where(e => ScriptedPlayer.FlatDistance(at, Position(e)) < 3f).ToList();
        // The shockwave hits all round him; used up, its button plays the refill video, which the waits close.
        if (--powerWait <= 0 && gang.Count(e => ScriptedPlayer.FlatDistance(at, Position(e)) < HeroShockwaveReach) >= 1)
        {
            P.Input.Tap(KeyCode.Digit1);
            powerWait = 70;
        }
        if (backOff > 0)
        {
            backOff--;
            P.Toward(at, backOffTo, run: true);
            return;
        }
        if (distance < TooClose)
        {
            // Away from the crowd's middle, a few steps; sideways when something stands behind.
            var middle = crowd.Count > 0 ? crowd.Aggregate(Vector3.Zero, (sum, e) => sum + Position(e)) / crowd.Count : enemy;
            var away = ScriptedPlayer.Flat(at - middle);
            if (away == Vector3.Zero) away = ScriptedPlayer.Flat(at - enemy);
            if (stuckFrames > 10) away = new Vector3(-away.Z, 0f, away.X);
            backOffTo = at + away * 4f;
            backOff = 24;
            return;
        }
        P.Toward(at, enemy, run: distance > 9f);
        var facing = Vector3.Dot(ScriptedPlayer.Flat(hero.Transform.Forward), ScriptedPlayer.Flat(enemy - at));
        // A man coming on gets the power bolt, or the sky strike where it falls (6 m ahead).
        if (--rangedWait <= 0 && facing > 0.95f && distance is > 3.5f and < 9f)
        {
            P.Input.Tap(distance is > 5f and < 7f && rangedShots % 2 == 1 ? KeyCode.Digit3 : KeyCode.Digit2);
            rangedShots++;
            rangedWait = 45;
        }
        if (--punchWait > 0 || distance > PunchRange || facing < 0.93f) return;
        P.Input.Tap(KeyCode.Mouse0);
        punchWait = 25;
    }

    private int rangedWait;
    private int rangedShots;
    private int stuckFrames;
    private Vector3 lastAt;

    private void TrackStuck(Vector3 at)
    {
        stuckFrames = ScriptedPlayer.FlatDistance(at, lastAt) < 0.01f ? stuckFrames + 1 : 0;
        lastAt = at;
    }
}
