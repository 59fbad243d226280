using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tarnhold;

// The target quest: three gang vans parked in the streets north of the warehouses, each wrecked in turn.
public static partial class TarnholdQuests
{
    public const float VanHealth = 300f;
    public const string VanTag = "Enemy";
    public const string WreckName = "Van Wreck";

    private static readonly Colour VanPaint = new(0.22f, 0.24f, 0.3f);
    private const float MissionCarRadius = 1500f;

    private static readonly Colour Glass = new(0.12f, 0.16f, 0.2f);
    private static readonly Colour Tyre = new(0.06f, 0.06f, 0.07f);
    private static readonly Colour Burnt = new(0.1f, 0.09f, 0.08f);
    private static readonly Colour Rust = new(0.32f, 0.18f, 0.1f);
    private static readonly Colour Stripe = new(0.85f, 0.2f, 0.15f);

    /// <summary>"Wreck the first van", "Wreck the second van" (a parked car appears by the kerb nearby), "Wreck the last van".</summary>
    private static SceneObject BuildVanHunt(Quest q, Places p)
    {
        var manager = Fight(q, out _);
        // The mission car waits in the player's car pool, as the phone's cars do, and is his to drive; it stays where
        // it was left anywhere in the district (the radius spans it), so the hunt's car is not taken back mid-mission.
        var cars = q.Child(q.Root, "Car Spawner").Add<global::Tarnhold.Game.City.MPlayerCarSpawner>();
        (cars.radius, cars.ignoreMask) = (MissionCarRadius, 0);
        manager.CarSpawner = cars;
        var wreck = Wreck(q);
        var side = p.ParkedOffset;
        q.Task("Wreck the first van", out var first);
        Van(q, first, "First Van", p.Street(11, 2, 10f, side), 90f, wreck);
        var second = q.Task("Wreck the second van", out var secondContent);
        Van(q, secondContent, "Second Van", p.Street(12, 3, -side, 0f), 0f, wreck);
        var kerb = q.Child(secondContent, "Parking Spot");
        kerb.Transform.Position = p.Street(12, 3, side, 14f);
        second.On_TriggerEnter.Bind(manager, m => m.InstantiateSportsCar(kerb.Transform));
        q.Task("Wreck the last van", out var last);
        Van(q, last, "Last Van", p.Street(13, 4, -10f, side), -90f, wreck);
        return q.Root;
    }

    /// <summary>
    /// A gang van: a body, its cabin and wheels, a health bar over it, a solid box the hero can strike, and a state
    /// manager that keeps it in the world at zero health (the target puts its wreck in its place); with the line along
    /// the streets and its name over it while its task runs.
    /// </summary>
    private static void Van(Quest q, SceneObject content, string name, Vector3 at, float yaw, SceneObject wreck)
    {
        var van = q.Child(content, name);
        van.Tag = VanTag;
        van.Transform.Position = at;
        van.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Body(q, van, VanPaint, Glass, Stripe);
        var box = van.Add<BoxCollider>();
        box.Size = new Vector3(2.1f, 2.4f, 5.2f);
        box.Center = new Vector3(0f, 1.3f, 0f);
        var state = van.Add<Trov_StateManager>();
        state.maxHealth = state.healthTrov = VanHealth;
        state.isTrafficVehicle = true;
        state.HealthGUIList.Add(Fighters.HealthBar(q.Runtime, van.Transform, name, 3.3f, VanHealth));
        var target = van.Add<MissionTaskTarget>();
        target.destroyed_car = wreck;
        // The helicopter weapons' hits: at zero the van is reported to its target, which leaves the wreck.
        van.Add<DamageManager>();
        // The van is back each time its task starts again, the next time the quest is played: a wrecked van stays
        // switched off, and the old wreck is towed away from its spot.
        content.Add<OnEvent>().onEnable.Bind(van, Return);
        var label = q.Child(content, name + " Name");
        label.Transform.Position = at + new Vector3(0f, 4.3f, 0f);
        label.Add<FaceCamera>();
        NameBoard(q, label, "GANG VAN");
        PathTo(q, content, van.Transform);
    }

    private static void Return(SceneObject van)
    {
        if (van.IsActiveSelf) return;
        var runtime = EngineRuntime.Current!;
        foreach (var wreck in runtime.FindAll<BoxCollider>())
            if (wreck.Object.Name == WreckName + "(Clone)" && Vector3.Distance(wreck.Transform.Position, van.Transform.Position) < 0.5f)
                runtime.Destroy(wreck.Object);
        van.SetActive(true);
    }

    /// <summary>The van's wreck, a template the target copies into its place: the body burnt black with rusty wheels.</summary>
    private static SceneObject Wreck(Quest q)
    {
        var wreck = q.Runtime.CreateTemplate(WreckName);
        Body(q, wreck, Burnt, Rust, Rust);
        var box = wreck.Add<BoxCollider>();
        box.Size = new Vector3(2.1f, 2.2f, 5.2f);
        box.Center = new Vector3(0f, 1.1f, 0f);
        return wreck;
    }

    private static void Body(Quest q, SceneObject van, Colour paint, Colour glass, Colour stripe)
    {
        void Part(string name, PrimitiveShape shape, Colour colour, Vector3 at, Vector3 size, Vector3? euler = null)
        {
            var part = van.IsTemplate ? q.Runtime.CreateTemplate(name) : q.Runtime.CreateObject(name);
            part.Transform.SetParent(van.Transform, keepWorld: false);
            part.Transform.LocalPosition = at;
            part.Transform.LocalScale = size;
            if (euler is { } e) part.Transform.LocalEulerAngles = e;
            var renderer = part.Add<MeshRenderer>();
            renderer.Shape = shape;
            renderer.Material = new Material(colour);
        }
        Part("Body", PrimitiveShape.Box, paint, new Vector3(0f, 1.45f, -0.35f), new Vector3(2f, 2f, 4.1f));
        Part("Cabin", PrimitiveShape.Box, paint, new Vector3(0f, 1.2f, 2.05f), new Vector3(2f, 1.5f, 1.1f));
        Part("Windscreen", PrimitiveShape.Box, glass, new Vector3(0f, 1.55f, 2.62f), new Vector3(1.8f, 0.7f, 0.04f));
        Part("Stripe", PrimitiveShape.Box, stripe, new Vector3(0f, 1.3f, -0.35f), new Vector3(2.02f, 0.25f, 4.0f));
        foreach (var x in new[] { -0.95f, 0.95f })
            foreach (var z in new[] { -1.6f, 1.7f })
                Part("Wheel", PrimitiveShape.Cylinder, Tyre, new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.15f, 0.8f), new Vector3(0f, 0f, 90f));
    }

    /// <summary>A dark plate with gold words on a world canvas.</summary>
    private static void NameBoard(Quest q, SceneObject holder, string words)
    {
        // The board reads straight on from behind its forward side, the way the camera looks.
        var face = q.Child(holder, "Face");
        var canvas = face.Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(420f, 90f);
        canvas.WorldUnitsPerUnit = 0.012f;
        var board = face.Transform;
        var plate = q.Child(board.Object, "Plate");
        plate.Add<UiRect>().Stretch();
        plate.Add<Image>().Colour = new Colour(0.07f, 0.09f, 0.15f, 0.88f);
        var text = FrontEndUi.Label(q.Runtime, board, "Text", words, FrontEndUi.Centre, Vector2.Zero, new Vector2(400f, 80f), 56f, FrontEndUi.GoldColour);
        text.Alignment = TextAlignment.Centre;
    }

    /// <summary>
    /// A landmark's name on a board where the player can read it from the street: on a facade, turned by
    /// <paramref name="yaw"/> (the way the board's back faces), or on its own turning to the camera.
    /// </summary>
    private static void Landmark(Quest q, string words, Vector3 at, float? yaw)
    {
        var holder = q.Runtime.CreateObject("Landmark " + words);
        holder.Transform.Position = at;
        if (yaw is { } y) holder.Transform.EulerAngles = new Vector3(0f, y, 0f);
        else holder.Add<FaceCamera>();
        NameBoard(q, holder, words);
    }
}
