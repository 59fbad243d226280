/*
 * Assembles the two kinds of range fighter out of primitive shapes and hands back finished
 * objects. A turret is put together switched off and activated as the last step; a dummy is never
 * switched off while it is built. Both set the root's transform, hang their shapes on it through
 * Part in root-local coordinates, then add the state component and its settings. Label and Beam
 * serve turrets, while a dummy gets its bar from Fighters.HealthBar.
 */
using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>Builds the fighters of the practice grounds: turrets that fire an ability, and dummies with health, a health bar and damage numbers.</summary>
public static class RangeFighters
{
    private const float ShotInterval = 1.8f;

    /// <summary>The engine tag every dummy of the range carries.</summary>
    public const string DummyTag = "Dummy";

    /// <summary>The health every dummy starts with.</summary>
    public const float DummyHealth = 100f;

    /// <summary>A turret at the spot facing down its lane (+Z), its kind written over it.</summary>
    public static AbilityTurret Turret(EngineRuntime runtime, string label, Colour colour, Trov_Ability ability, Vector3 spot, float firstShotDelay)
    {
        var root = runtime.CreateObject("Turret " + label);
        // Stays off until the ability, interval, delay and beam are set, so the components become
        // active with their values in place.
        root.SetActive(false);
        root.Transform.Position = spot;
        Part(runtime, root, "Base", PrimitiveShape.Cylinder, new Colour(0.35f, 0.36f, 0.40f), new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.2f, 0.9f));
        // A cylinder stands twice its Y scale: the base reaches from 0 to 0.4 and the column from
        // 0.3 to 1.1, so they overlap and no gap shows.
        Part(runtime, root, "Column", PrimitiveShape.Cylinder, new Colour(0.5f, 0.52f, 0.56f), new Vector3(0f, 0.7f, 0f), new Vector3(0.35f, 0.4f, 0.35f));
        Part(runtime, root, "Head", PrimitiveShape.Sphere, colour, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f));
        Part(runtime, root, "Barrel", PrimitiveShape.Box, new Colour(0.25f, 0.25f, 0.28f), new Vector3(0f, 1.2f, 0.45f), new Vector3(0.16f, 0.16f, 0.6f));
        Label(runtime, root.Transform, label, 2.1f);
        var state = root.Add<Trov_StateManager>();
        state.TrovTag.Add("Turret");
        // The controller's list and the turret's own field must hold the same ability object;
        // change them together.
        root.Add<Trov_Controller>().Abilities.Add(ability);
        var turret = root.Add<AbilityTurret>();
        turret.ability = ability;
        turret.interval = ShotInterval;
        turret.firstShotDelay = firstShotDelay;
        // Only a RayCast ability gets a strip to draw; for other types the beam field is left
        // untouched.
        if (ability.abilityType == AbilityType.RayCast) turret.beam = Beam(runtime, root.Transform, colour);
        root.SetActive(true);
        return turret;
    }

    /// <summary>A straw dummy at the spot: a fighter with health, a capsule to be hit, a health bar over it and floating damage numbers.</summary>
    public static SceneObject Dummy(EngineRuntime runtime, string name, Vector3 spot, SceneObject effectText, params string[] tags)
    {
        var root = runtime.CreateObject(name);
        root.Tag = DummyTag;
        root.Transform.Position = spot;
        // Faces -Z, against the turrets' +Z.
        root.Transform.Rotation = Rotations.LookRotation(-Vectors.Forward, Vectors.Up);
        Part(runtime, root, "Post", PrimitiveShape.Cylinder, new Colour(0.45f, 0.32f, 0.2f), new Vector3(0f, 0.4f, 0f), new Vector3(0.15f, 0.4f, 0.15f));
        Part(runtime, root, "Body", PrimitiveShape.Capsule, new Colour(0.86f, 0.74f, 0.45f), new Vector3(0f, 1.25f, 0f), new Vector3(0.8f, 0.55f, 0.6f));
        Part(runtime, root, "Head", PrimitiveShape.Sphere, new Colour(0.9f, 0.8f, 0.55f), new Vector3(0f, 2.05f, 0f), new Vector3(0.45f));
        // Parts carry no collider, so this capsule is the dummy's hit shape: centre 1.1 and height
        // 2.2 span 0 to 2.2, nearly the head's top at 2.275.
        var capsule = root.Add<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2.2f;
        capsule.Center = new Vector3(0f, 1.1f, 0f);
        var state = root.Add<Trov_StateManager>();
        // Starts at full health; the bar below takes the same constant, so the three agree.
        state.maxHealth = state.healthTrov = DummyHealth;
        state.disableDelay = 1.2f;
        state.TrovTag.AddRange(tags);
        state.effectGraphicTextGUI.GameObject = effectText;
        state.effectGraphicTextOffset = new Vector3(0f, 2.4f, 0f);
        state.HealthGUIList.Add(Fighters.HealthBar(runtime, root.Transform, name, 2.65f, DummyHealth));
        root.Add<DummyDissolve>();
        return root;
    }

    /// <summary>
    /// The canvas is 220 by 48 whatever the label's length.
    /// </summary>
    private static void Label(EngineRuntime runtime, Transform parent, string label, float height)
    {
        var canvas = Fighters.WorldCanvas(runtime, parent, label + " Label", height, new Vector2(220f, 48f));
        var obj = Fighters.Child(runtime, canvas, "Text");
        obj.Add<UiRect>().Stretch();
        var text = obj.Add<Text>();
        text.Value = label;
        text.Size = 40f;
        text.Alignment = TextAlignment.Centre;
        obj.Add<UiOutline>();
    }

    /// <summary>
    /// Sets only the look, tapering to half width and fading to white; no points are given here.
    /// </summary>
    private static LineStrip Beam(EngineRuntime runtime, Transform turret, Colour colour)
    {
        var beam = Fighters.Child(runtime, turret, "Beam").Add<LineStrip>();
        beam.WidthStart = 0.12f;
        beam.WidthEnd = 0.06f;
        beam.ColourStart = colour;
        beam.ColourEnd = Colour.White;
        beam.Material = new Material(Colour.White, Shaders.Unlit);
        return beam;
    }

    /// <summary>
    /// The local position is set after parenting, so it counts from the root and follows its turn.
    /// </summary>
    private static void Part(EngineRuntime runtime, SceneObject root, string name, PrimitiveShape shape, Colour colour, Vector3 position, Vector3 scale)
    {
        var part = Shapes.Create(runtime, name, shape, colour, Vector3.Zero, scale);
        part.Transform.SetParent(root.Transform, keepWorld: false);
        part.Transform.LocalPosition = position;
    }
}
