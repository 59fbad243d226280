namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    /// <summary>Whom an AI rule finally aims at when it replaces the candidate it found.</summary>
    public enum AIRuleTarget { Original, Self, Nearest, TargetOfNearest }
}
