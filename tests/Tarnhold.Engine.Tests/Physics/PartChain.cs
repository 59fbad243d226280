using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// Root, Mid and Target one below the other, and a Carrier beside them: the ways a part on Target can come to sit
/// somewhere else, shared by the 3D and 2D sync tests.
/// </summary>
public sealed class PartChain
{
    public static readonly string[] Moves =
    [
        "root moved", "mid moved", "reparented then carrier moved", "reparented into a moved carrier", "off, moved, on",
        "off and on, then moved", "sibling destroyed, then moved", "root scaled", "moved by a callback",
    ];

    private readonly EngineRuntime runtime;
    private readonly Action<int> steps;

    public PartChain(EngineRuntime runtime, Action<int> steps)
    {
        this.runtime = runtime;
        this.steps = steps;
        Root = runtime.CreateObject("Root").Transform;
        Mid = runtime.CreateObject("Mid").Transform;
        Mid.SetParent(Root);
        Target = runtime.CreateObject("Target").Transform;
        Target.SetParent(Mid);
        Carrier = runtime.CreateObject("Carrier").Transform;
    }

    public Transform Root { get; }
    public Transform Mid { get; }
    public Transform Target { get; }
    public Transform Carrier { get; }

    /// <summary>Every kind of part with every move, as theory cases.</summary>
    public static TheoryData<string, string> Cases(string[] kinds, string[] moves)
    {
        var cases = new TheoryData<string, string>();
        foreach (var k in kinds)
            foreach (var m in moves)
                cases.Add(k, m);
        return cases;
    }

    /// <summary>
    /// Brings Target to the place the way the move says (scaling by the factor only stretches it there). The world adds
    /// a collider to the sibling it destroys, and sets up a callback that moves Root to the place in the next step.
    /// </summary>
    public void Move(string move, Vector3 place, float scale, Action<SceneObject> addCollider, Action<Transform> callbackMoves)
    {
        switch (move)
        {
            case "root moved":
                Root.Position = place;
                break;
            case "mid moved":
                Mid.LocalPosition = place;
                break;
            case "reparented then carrier moved":
                Mid.SetParent(Carrier);
                steps(1);
                Carrier.Position = place;
                break;
            case "reparented into a moved carrier":
                Carrier.Position = place;
                steps(1);
                Mid.SetParent(Carrier, keepWorld: false);
                break;
            case "off, moved, on":
                Mid.Object.SetActive(false);
                steps(1);
                Root.Position = place;
                steps(1);
                Mid.Object.SetActive(true);
                break;
            case "off and on, then moved":
                Target.Object.SetActive(false);
                steps(1);
                Target.Object.SetActive(true);
                steps(1);
                Root.Position = place;
                break;
            case "sibling destroyed, then moved":
                var sibling = runtime.CreateObject("Sibling");
                sibling.Transform.SetParent(Mid, keepWorld: false);
                addCollider(sibling);
                steps(1);
                runtime.Destroy(sibling);
                steps(1);
                Root.Position = place;
                break;
            case "root scaled":
                Root.LocalScale = new Vector3(scale, 1f, 1f);
                break;
            default:
                callbackMoves(Root);
                steps(1);
                break;
        }
    }
}
