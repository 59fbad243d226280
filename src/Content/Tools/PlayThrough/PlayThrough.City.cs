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
    public const int QuestTries = 4;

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
        P.Step($"the phone rings with \"{mission}\"{tried}", () => P.Expect("the incoming call", () => P.Shows(Tarnhold.TarnholdMissions.CallTitle) && P.Shows($"\" {mission} \""), 60));
        P.Step("Return takes the call", () =>
        {
            P.Tap(KeyCode.Return);
            P.Expect("\"MISSION STARTED\"", () => P.ShowsContaining("MISSION STARTED"), 3);
        });
        P.Step($"{mission}: the gold line leads to the beacon", () =>
        {
            P.Expect("a gold beacon", () => Beacon() is not null, 5);
            P.Expect("the fight's call to arms", () => P.ShowsContaining("KILL ALL ENEMIES") || P.ShowsContaining("MISSION COMPLETE"), 60, () =>
            {
                if (P.Hero is not { } hero) return;
                var at = Position(hero);
                var to = RoutePoint(hero) ?? at;
                TrackStuck(at, 0.02f);
                // Held up (a bench, a bin, a passer-by in the way): a jump and a step aside, the other side each time, as a player gets round it.
                if (stuckFrames > StuckFrames && dodge <= 0)
                {
                    dodge = DodgeFrames;
                    dodgeSide = -dodgeSide;
                    P.Input.Tap(KeyCode.Space);
                }
                if (dodge-- > 0)
                {
                    var side = Vector3.Cross(Vector3.UnitY, ScriptedPlayer.Flat(to - at)) * dodgeSide;
                    P.Toward(at, at + side * 3f + ScriptedPlayer.Flat(to - at), turnCamera: false);
                }
                else P.Toward(at, to);
            });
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
    private int shockwaveWait;
    private int rangedWait;
    private int rangedShots;
    private int stuckFrames;
    private Vector3 lastAt;
    private SceneObject? target;

    /// <summary>
    /// One frame of the fight, as a player fights: the camera (the mouse) kept on the nearest gangster (in his gang's
    /// looks; a passer-by the hero hurt fights back, but the mission counts the gang) until he burns away, for the punch
    /// and the bolt go where the camera looks. He walks in to arm's reach and punches, steps back (still facing him)
    /// when one crowds him inside it, fires the shockwave when they stand round him and the bolt or the sky strike at
    /// one coming on. A power used up plays its refill video on its key, which the waits watch to the end and close.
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
        if (target is not { IsActiveInHierarchy: true } || P.BurningAway(target) || !gang.Contains(target)
            || (gang.Count > 0 && ScriptedPlayer.FlatDistance(at, Position(gang[0])) + 2f < ScriptedPlayer.FlatDistance(at, Position(target))))
            target = gang.FirstOrDefault();
        if (target is null)
        {
            if (RoutePoint(hero) is { } route) P.Toward(at, route);
            else P.Stand();
            return;
        }
        var enemy = Position(target);
        var distance = ScriptedPlayer.FlatDistance(at, enemy);
        P.Face(at, enemy);
        var aimed = P.CameraOff(at, enemy) < 12f;
        var near = gang.Count(e => ScriptedPlayer.FlatDistance(at, Position(e)) < HeroShockwaveReach);
        if (--shockwaveWait <= 0 && near >= 1)
        {
            P.Input.Tap(KeyCode.Digit1);
            shockwaveWait = 90;
        }
        if (--rangedWait <= 0 && aimed && distance is > 3.5f and < 14f)
        {
            // The sky strike falls 6 m ahead of him: only on a man about that far.
            P.Input.Tap(distance is > 5f and < 7.5f && rangedShots % 2 == 1 ? KeyCode.Digit3 : KeyCode.Digit2);
            rangedShots++;
            rangedWait = 60;
        }
        if (distance < TooClose)
        {
            // Back off a step with the camera still on him; sideways when something stands behind.
            P.Toward(at, at + (stuckFrames > 10 ? new Vector3(-(at - enemy).Z, 0f, (at - enemy).X) : at - enemy), run: false, turnCamera: false);
            return;
        }
        CloseAndPunch(at, enemy, distance, run: distance > 6f, aimed);
    }

    /// <summary>Walks in to arm's reach of the man, then stands and punches once the camera is on him and the last punch is done.</summary>
    private void CloseAndPunch(Vector3 at, Vector3 enemy, float distance, bool run, bool aimed)
    {
        if (distance > PunchRange)
        {
            P.Toward(at, enemy, run, turnCamera: false);
            return;
        }
        P.Stand();
        if (--punchWait > 0 || !aimed) return;
        if (P.Punch()) punchWait = 26;
    }

    /// <summary>How near a passer-by squares up to the hero to be one who turned on him.</summary>
    private const float AttackerReach = 2.6f;

    /// <summary>
    /// Before a player gets into a car he deals with the passers-by the fight turned on him (they would punch the car
    /// he sits in to a wreck): whoever stands at arm's reach facing him for a moment is punched until he burns away,
    /// and the street is left once nobody has come at him for the quiet seconds, at most the seconds given.
    /// </summary>
    public void FendOffAttackers(double quietSeconds = 5, double most = 45) => P.Step("the passers-by who turned on him are fended off", () =>
    {
        var quiet = 0.0;
        var facing = new Dictionary<SceneObject, double>();
        SceneObject? attacker = null;
        P.Wait(() => quiet >= quietSeconds, most, () =>
        {
            if (P.Hero is not { } hero)
            {
                P.Stand();
                return;
            }
            var at = Position(hero);
            foreach (var figure in P.Tagged(EnemyTag, at, AttackerReach))
            {
                var toHero = ScriptedPlayer.Flat(at - Position(figure));
                facing[figure] = !P.BurningAway(figure) && Vector3.Dot(ScriptedPlayer.Flat(figure.Transform.Forward), toHero) > 0.7f
                    ? facing.GetValueOrDefault(figure) + ScriptedPlayer.Frame : 0;
            }
            if (attacker is not { IsActiveInHierarchy: true } || P.BurningAway(attacker) || ScriptedPlayer.FlatDistance(Position(attacker), at) > AttackerReach * 3f)
                attacker = facing.Where(f => f.Value > 0.5 && f.Key.IsActiveInHierarchy && !P.BurningAway(f.Key))
                    .OrderBy(f => ScriptedPlayer.FlatDistance(Position(f.Key), at)).Select(f => f.Key).FirstOrDefault();
            if (attacker is null)
            {
                quiet += ScriptedPlayer.Frame;
                P.Stand();
                return;
            }
            quiet = 0;
            var enemy = Position(attacker);
            var distance = ScriptedPlayer.FlatDistance(at, enemy);
            P.Face(at, enemy);
            CloseAndPunch(at, enemy, distance, run: false, aimed: P.CameraOff(at, enemy) <= 12f);
        });
    });

    private int dodge;
    private float dodgeSide = 1f;

    /// <summary>Frames with next to no way made before he tries to get round what holds him, and how long he steps aside.</summary>
    private const int StuckFrames = 60, DodgeFrames = 40;

    private void TrackStuck(Vector3 at, float moved = 0.01f)
    {
        stuckFrames = ScriptedPlayer.FlatDistance(at, lastAt) < moved ? stuckFrames + 1 : 0;
        lastAt = at;
    }
}
