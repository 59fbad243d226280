using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>
/// What makes a figure a computer fighter: a capsule to be hit, a navigation agent, health with a bar over its head
/// and damage numbers, a close strike and a ranged bolt, and rules that walk it toward the nearest fighter with the
/// enemy's tag and strike or shoot by distance.
/// </summary>
public static class ComputerFighters
{
    /// <summary>The ability ids the rules name.</summary>
    public const int StrikeID = 1;
    public const int BoltID = 2;

    /// <summary>Fits the figure out; it stays switched off, as the figure is, until the caller switches it on.</summary>
    public static Trov_Controller Fit(EngineRuntime runtime, SceneObject root, string enemy, float health, SceneObject bolt, SceneObject effectText)
    {
        var body = root.Add<CapsuleCollider>();
        body.Height = 2f;
        body.Radius = 0.4f;
        body.Center = new Vector3(0f, 1f, 0f);
        root.Add<NavAgent>();
        Fighters.Health(root, health, effectText).HealthGUIList.Add(Fighters.HealthBar(runtime, root.Transform, root.Name, 2.25f, health));
        var controller = root.Add<Trov_Controller>();
        controller.enableAI = true;
        controller.navAIEnabled = true;
        controller.destinationTags = [enemy];
        controller.destinationSearchRadius = 60f;
        controller.maxAIRange = 30f;
        controller.minimumAICheckIntermission = 0.8f;
        controller.maximumAICheckIntermission = 1.6f;
        controller.minimumStopDistance = 2f;
        controller.maximumStopDistance = 7f;
        controller.enableRotationBehaviour = true;
        controller.enableDistanceBehaviour = true;
        controller.toDestinationAnimatorParameter = "Speed";
        controller.toDestinationAnimatorOnValue = "1";
        controller.toDestinationAnimatorOffValue = "0";
        controller.Abilities.AddRange(Abilities(bolt));
        controller.AIRules.AddRange([Rule("Close in", StrikeID, 0f, 2.5f, enemy), Rule("Shoot", BoltID, 2.5f, 22f, enemy)]);
        return controller;
    }

    /// <summary>The close strike and the ranged bolt, whose graphic is the given template.</summary>
    public static List<Trov_Ability> Abilities(SceneObject bolt)
    {
        var shot = Fighters.Shot(null, "Bolt", BoltID, KeyCode.None, 6f, 0f, 2f, default);
        shot.mainGraphic.GameObject = bolt;
        return [Fighters.Strike("Strike", StrikeID, KeyCode.None, 4f), shot];
    }

    private static Trov_Controller.AIRule Rule(string name, int abilityID, float from, float to, string enemy) => new()
    {
        RuleName = name,
        AIAbilityID = abilityID,
        AIRangeMin = from,
        AIRangeMax = to,
        AITags = [enemy],
    };
}
