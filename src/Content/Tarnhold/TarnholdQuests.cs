using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The four quests of the district, each an inactive quest root the offer switches on: the quest's data on the root,
/// child 0 its task list (with the fight and its waves), child 1 its countdown with the mm:ss display on the HUD, and
/// under the task list each task's content: the place to reach (a marker, its trigger and a line along the streets to
/// it), the fight's trigger, the targets.
/// </summary>
public static partial class TarnholdQuests
{
    public const string Robbery = "Robbery";
    public const string TurfWar = "Turf War";
    public const string Ambush = "Ambush";
    public const string VanHunt = "Van Hunt";

    /// <summary>The quests' lines in the order of "PerformedMission".</summary>
    public static readonly string[] Missions = [Robbery, TurfWar, Ambush, VanHunt];

    /// <summary>Each quest's countdown, in seconds.</summary>
    public static readonly float[] Countdowns = [60f, 60f, 90f, 120f];

    private const string MarkerName = "Marker";
    private const string PathName = "Path";

    private static readonly Colour Beacon = new(1f, 0.8f, 0.2f);
    private static readonly Colour PathColour = new(1f, 0.85f, 0.2f);

    /// <summary>Builds the four quest roots, inactive, in the order of "PerformedMission".</summary>
    public static List<SceneObject> Build(EngineRuntime runtime, GameplayScript_Handler hub, TarnholdDistrict district)
    {
        // The path line's material is the one the line loads when it has none of its own.
        if (!runtime.Content.Contains(NavmeshPathDraw.PathMaterial))
            Assets.Register(NavmeshPathDraw.PathMaterial, new Material(PathColour, Shaders.Unlit));
        var places = new Places(district.Layout);
        return
        [
            BuildRobbery(new Quest(runtime, hub, 0), places),
            BuildTurfWar(new Quest(runtime, hub, 1), places),
            BuildAmbush(new Quest(runtime, hub, 2), places),
            BuildVanHunt(new Quest(runtime, hub, 3), places),
        ];
    }

    /// <summary>
    /// One quest under construction: its root, the task list on child 0 and the countdown on child 1, whose display
    /// shows the time left on the HUD's timer while the countdown runs.
    /// </summary>
    private sealed class Quest
    {
        public Quest(EngineRuntime runtime, GameplayScript_Handler hub, int index)
        {
            Runtime = runtime;
            Hub = hub;
            Index = index;
            Text = Missions[index];
            Root = runtime.CreateObject($"Quest {index} {Text}");
            Root.SetActive(false);
            Tasks = Child(Root, "Tasks");
            List = Tasks.Add<TaskHandeler>();
            List.Enabled = false;
            Countdown = Child(Root, "Countdown");
            Timer = Countdown.Add<TimerScript_Mission>();
            Timer.totalTime = Countdowns[index];
            Display = Child(Countdown, "Timer Display");
            Display.Add<AudioSource>().Clip = Beep;
            var shown = Display.Add<TimerScript>();
            Model = Root.Add<LevelModel_Handler>();
            Model.primaryObjective = Text;
            Model.taskHandler = List;
            Model.TimerObject = shown;
            Model.timer_min = (int)Timer.totalTime / 60;
            Model.timer_seconds = (int)Timer.totalTime % 60;
            var watch = Display.Add<OnEvent>();
            var (min, sec) = (Model.timer_min, Model.timer_seconds);
            watch.onEnable.Bind(Model, m => m.SetTime(min, sec));
            if (hub.timeBar is { } bar)
            {
                watch.onEnable.Bind(bar, b => b.SetActive(true));
                watch.onDisable.Bind(bar, b => b.SetActive(false));
            }
            // A quest that ends puts its tasks away: a won quest set back to its first task would otherwise come back
            // with its last task's content (the fight's trigger, the last van) still out beside the first. A failed
            // one is shown again at the task it stopped at when its task list comes back on with it.
            Root.Add<OnEvent>().onDisable.Bind(List, l =>
            {
                foreach (var task in l.levelTask)
                    if (task.Tasks is { IsAlive: true } content) content.SetActive(false);
            });
        }

        public EngineRuntime Runtime { get; }

        public GameplayScript_Handler Hub { get; }

        public int Index { get; }

        public string Text { get; }

        public SceneObject Root { get; }

        public SceneObject Tasks { get; }

        public TaskHandeler List { get; }

        public SceneObject Countdown { get; }

        public TimerScript_Mission Timer { get; }

        public SceneObject Display { get; }

        public LevelModel_Handler Model { get; }

        /// <summary>A task: its HUD line and its content, switched on while it runs.</summary>
        public LevelTask Task(string text, out SceneObject content)
        {
            content = Child(Tasks, $"Task {List.levelTask.Count} {text}");
            content.SetActive(false);
            var task = new LevelTask { TaskDiscription = text, Tasks = content };
            List.levelTask.Add(task);
            return task;
        }

        public SceneObject Child(SceneObject parent, string name)
        {
            var obj = Runtime.CreateObject(name);
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
            return obj;
        }
    }

    private static AudioClip? beep;

    private static AudioClip Beep => beep ??= Tune.Phrase("Mission Timer Beep", 600f, new Tune.Note(93, 1));

    /// <summary>
    /// A place to reach: a gold beacon seen from afar, a disc on the ground the minimap shows, its name over it, the
    /// trigger the hero walks into, and the line along the streets from the hero to it.
    /// </summary>
    private static T Place<T>(Quest q, SceneObject content, string name, Vector3 at, Vector3 triggerSize) where T : Component, new()
    {
        var place = q.Child(content, name);
        place.Transform.Position = at;
        Marker(q, place, name);
        var trigger = q.Child(place, "Trigger");
        var box = trigger.Add<BoxCollider>();
        box.Size = triggerSize;
        box.IsTrigger = true;
        trigger.Transform.LocalPosition = new Vector3(0f, triggerSize.Y / 2f, 0f);
        PathTo(q, content, place.Transform);
        return trigger.Add<T>();
    }

    /// <summary>The beacon, the ground disc and the name board of a place.</summary>
    private static void Marker(Quest q, SceneObject place, string name)
    {
        var runtime = q.Runtime;
        var at = place.Transform.Position;
        var marker = q.Child(place, MarkerName);
        Shapes.Create(runtime, "Beacon", PrimitiveShape.Cylinder, Beacon, at + new Vector3(0f, 15f, 0f), new Vector3(0.5f, 15f, 0.5f))
            .Transform.SetParent(marker.Transform, keepWorld: true);
        Shapes.Create(runtime, "Disc", PrimitiveShape.Cylinder, Beacon, at + new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.02f, 6f))
            .Transform.SetParent(marker.Transform, keepWorld: true);
        foreach (var part in marker.FindAllInSelfOrChildren<MeshRenderer>(includeInactive: true)) part.Material = new Material(Beacon, Shaders.Unlit);
        var holder = q.Child(marker, "Name");
        holder.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        holder.Add<FaceCamera>();
        NameBoard(q, holder, name.ToUpperInvariant());
    }

    /// <summary>
    /// The place where a fight starts: the hero walking in starts it. Its marker and line lead there and, once the
    /// fight is on, would only stand in the way; they come back with the task, for a fight started again.
    /// </summary>
    private static void FightStart(Quest q, SceneObject content, string name, Vector3 at, Vector3 size, MissionManager manager)
    {
        var start = Place<AutoTaskStart>(q, content, name, at, size);
        start.On_Complete.Bind(manager, m => m.StartMission());
        var shown = content.Add<OnEvent>();
        foreach (var guide in new[] { start.Transform.Parent!.FindChild(MarkerName)!.Object, content.Transform.FindChild(PathName)!.Object })
        {
            start.On_Complete.Bind(guide, g => g.SetActive(false));
            shown.onEnable.Bind(guide, g => g.SetActive(true));
        }
    }

    /// <summary>The line along the streets from wherever the hero is to the place, redrawn as he moves.</summary>
    private static void PathTo(Quest q, SceneObject content, Transform place)
    {
        var path = q.Child(content, PathName);
        var line = path.Add<LineStrip>();
        line.WidthStart = line.WidthEnd = 0.35f;
        line.ColourStart = line.ColourEnd = PathColour;
        path.Add<FollowHero>().hub = q.Hub;
        var draw = path.Add<NavmeshPathDraw>();
        draw.destination = place;
        draw.recalculationTime = 0.25f;
        draw.groundLayers = HeroTemplate.WorldMask;
        path.Add<PathOverGround>().line = line;
    }

    /// <summary>
    /// Lifts a path line drawn on the walkable ground over what is laid on it (the square's paving, the pavements), so
    /// it shows above the surface rather than in it. It works on each new drawing of the line once.
    /// </summary>
    public sealed class PathOverGround : Component
    {
        public const float Lift = 0.25f;

        public LineStrip? line;

        private readonly List<Vector3> lifted = [];

        protected override void LateTick()
        {
            if (line is not { IsAlive: true } l || l.PointCount == lifted.Count && Same(l)) return;
            lifted.Clear();
            for (var i = 0; i < l.PointCount; i++)
            {
                var p = l.GetPoint(i);
                var top = Runtime.Physics.CastRay(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 3f, HeroTemplate.WorldMask, TriggerRule.Exclude) ? hit.Point.Y : p.Y;
                var up = p with { Y = MathF.Max(p.Y, top) + Lift };
                l.SetPoint(i, up);
                lifted.Add(up);
            }
        }

        private bool Same(LineStrip l)
        {
            for (var i = 0; i < lifted.Count; i++)
                if (l.GetPoint(i) != lifted[i]) return false;
            return true;
        }
    }

    /// <summary>
    /// Keeps its object on the streets where the hero is, so the path line it carries starts at him: at the nearest
    /// walkable point while he climbs, flies or swims, where he stood last when nothing walkable is near.
    /// </summary>
    public sealed class FollowHero : Component
    {
        public const float Reach = 60f;

        /// <summary>How far he moves before the walkable point under him is looked up again.</summary>
        public const float Step = 0.5f;

        public GameplayScript_Handler? hub;

        private Vector3 lastLookedUp = new(float.NaN);

        protected override void OnEnabled()
        {
            lastLookedUp = new Vector3(float.NaN);
            Follow();
        }

        protected override void Tick() => Follow();

        // The search over the district's mesh is the costly part, so it runs only once he has moved on.
        private void Follow()
        {
            if (hub?.PlayerObject is not { IsAlive: true } player) return;
            var at = player.Transform.Position;
            if (Vector3.DistanceSquared(at, lastLookedUp) < Step * Step) return;
            lastLookedUp = at;
            if (Runtime.Navigation.NearestPoint(at, Reach, NavMesh.AnyArea, out var onStreet))
                Transform.Position = onStreet + new Vector3(0f, 0.5f, 0f);
        }
    }

    /// <summary>Where the quests happen, in the district's streets.</summary>
    private sealed class Places(CityLayout layout)
    {
        public CityLayout Layout { get; } = layout;

        public float Kerb => Layout.Origin.Y + Layout.KerbHeight;

        public float Road => Layout.Origin.Y;

        /// <summary>A point on a street's carriageway, by the crossing of north-south street <paramref name="k"/> and east-west street <paramref name="j"/>, moved by the offset.</summary>
        public Vector3 Street(int k, int j, float dx = 0f, float dz = 0f) => new(Layout.StreetX(k) + dx, Road, Layout.StreetZ(j) + dz);

        /// <summary>The same on the pavement height.</summary>
        public Vector3 Pavement(int k, int j, float dx = 0f, float dz = 0f) => Street(k, j, dx, dz) with { Y = Kerb };

        /// <summary>How far from a street's centre line a parked vehicle stands, its side against the kerb.</summary>
        public float ParkedOffset => Layout.CarriagewayWidth / 2f - 1.1f;
    }
}
