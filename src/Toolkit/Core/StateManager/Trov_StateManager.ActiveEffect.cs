using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    /// <summary>An effect copy active on this fighter, with the originator that applied it and when it was recorded.</summary>
    public sealed class ActiveEffect
    {
        public string abilityName;
        public Effect effect;
        public Vector3 hitPoint;
        public float activationTime;
        public bool recorded;
        public Trov_IEntity originator;
        public Routine? ActivateCoroutine;

        public ActiveEffect(Effect effect, Vector3 hitPoint, string abilityName, Trov_IEntity originator)
        {
            this.effect = effect;
            this.hitPoint = hitPoint;
            this.abilityName = abilityName;
            this.originator = originator;
        }
    }
}
