using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Hero;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tarnhold;

// The hero of the play scene: the template's hero dressed as the chosen character, with his death watch, his cries,
// the phone's rows on his animator and the climb's let-go button.
public static partial class TarnholdScene
{
    public const string Texting = "Texting";
    public const string UnTexting = "UnTexting";

    private static readonly BoneId[] Torso = [BoneId.Hips, BoneId.Spine, BoneId.Chest];

    private static SceneObject Hero(EngineRuntime runtime, TarnholdDistrict district)
    {
        var hero = HeroTemplate.Create(runtime, district.SquareSpawn + new Vector3(0f, 0.05f, 0f), district.SpawnYaws[0]);
        hero.Add<HeroCursorLock>();
        HeroPowers.Add(runtime, hero);
        var state = hero.Get<Trov_StateManager>()!;
        state.fullHealthOnEnable = true;
        if (hero.Get<kvFreeClimb>() is { } climb) climb.ExitButton = new(HeroKeyMap.ClimbExit, "", TarnholdHud.TouchLetGo);
        var animator = hero.Get<Animator>()!;
        Dress(runtime, hero, animator);
        PhoneRows(animator.Controller!);

        var model = hero.Transform.FindChild("Model")!;
        var watch = hero.Add<HealthSystemManager>();
        watch.state = state;
        watch.mat = [.. Renderers(model)];
        foreach (var renderer in watch.mat) renderer.OwnMaterial.Shader = Shaders.Dissolve;
        var voice = hero.Add<AudioSource>();
        voice.PlayWhenEnabled = false;
        hero.Add<PlayRandomAudio>();
        return hero;
    }

    /// <summary>
    /// The chosen character's colours and outfit on the hero's own rig, its face included so his facing reads; the
    /// suit is a texture per character, which the hero's custom mesh picks by the stored choice.
    /// </summary>
    private static void Dress(EngineRuntime runtime, SceneObject hero, Animator animator)
    {
        var look = CharacterLooks.Of(CharacterChoice.Read(CharacterLooks.Count));
        var limbs = new Material(look.Limbs);
        var torso = new List<Renderer>();
        foreach (var renderer in Renderers(hero.Transform.FindChild("Model")!))
        {
            if (renderer.Material?.Colour != HeroTemplate.Suit) continue;
            if (Torso.Any(bone => animator.Bone(bone) == renderer.Transform.Parent)) torso.Add(renderer);
            else renderer.Material = limbs;
        }
        var suit = new Material(Colour.White);
        foreach (var renderer in torso) renderer.Material = suit;
        var custom = hero.Add<PlayerCustomMesh>();
        custom.carRenderer = torso;
        custom.carTextures = [.. Enumerable.Range(0, CharacterLooks.Count).Select(i => Texture.Solid("Suit " + i, 2, 2, CharacterLooks.Of(i).Suit))];
        look.Outfit?.Invoke(runtime, animator);
        SetLayer(hero.Transform.FindChild("Model")!, HeroTemplate.PlayerLayer);
    }

    /// <summary>The phone at his ear on the body layer, movement locked while it plays; "UnTexting" takes him back to walking.</summary>
    private static void PhoneRows(AnimatorController controller)
    {
        if (!controller.Parameters.Any(p => p.Name == UnTexting)) controller.Parameter(UnTexting, AnimatorParameterKind.Bool);
        var body = controller.Layers[0];
        var ear = HeroPose.Standing.With((BoneId.RightUpperArm, new Vector3(-20f, 0f, 150f)), (BoneId.RightLowerArm, new Vector3(0f, 0f, 140f)),
            (BoneId.Head, new Vector3(0f, 0f, 8f)));
        var state = body.AddState(Texting, new HeroClipSpec(Texting, 1f, true, [ear, ear]).Build([]));
        state.Tag = "CustomAction";
        state.Behaviours.Add(() => new TpStateTagBehaviour { Tags = { "CustomAction" } });
        body.AddTransition(Texting, body.DefaultState!, 0.25f).When(UnTexting, ConditionMode.If);
    }

    private static IEnumerable<Renderer> Renderers(Transform root)
    {
        if (root.Object.Get<MeshRenderer>() is { } renderer) yield return renderer;
        for (var i = 0; i < root.ChildCount; i++)
            foreach (var r in Renderers(root.ChildAt(i))) yield return r;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Object.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.ChildAt(i), layer);
    }
}
