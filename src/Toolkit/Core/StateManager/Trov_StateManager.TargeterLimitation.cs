/*
 * Tracks who is targeting an entity and caps that number for opponents with matching tags. Current
 * targeters are kept oldest first, and a second list holds priority targeters that may target even
 * when the cap is reached. CanBeTargetedBy answers the question, while the add and remove methods
 * keep both lists up to date. The cap is enforced by evicting the oldest entries rather than by
 * refusing new ones.
 */
namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    /// <summary>A cap on how many opponents with certain tags may target the fighter at once.</summary>
    [Serializable]
    public sealed class TargeterLimitation
    {
        /// <summary>
        /// Not checked inside this class; the state manager's loops test it before calling in.
        /// </summary>
        public bool enableTargeterLimit = true;
        public List<string> targeterTags = [];
        public int maxNumberOfTargeters = 2;
        public bool enableCurrentTargeterResets;
        public float resetCurrentTargetersInterval = 40f;
        public List<SceneObject> currentTargeters = [];
        public List<SceneObject> priorityTargeters = [];
        public float lastResetTime;

        public bool AppliesTo(Trov_IEntity Originator, SceneObject Targeter) =>
            Trov_Utilities.ObjectHasTag(Targeter, Trov_Utilities.ConvertTags(Originator, targeterTags));

        public void CurrentTargetersCleaner()
        {
            // Drops at most one entry per call. With a maximum of 2, [A, B, C] becomes [B, C].
            if (currentTargeters.Count > maxNumberOfTargeters) currentTargeters.RemoveAt(0);
        }

        public bool IsAtTargeterLimit()
        {
            // Trimming first means an extra entry is evicted before the count is compared. A
            // maximum of 0 always counts as full.
            CurrentTargetersCleaner();
            return currentTargeters.Count >= maxNumberOfTargeters;
        }

        public bool ContainsTargeter(SceneObject TargeterObj) => currentTargeters.Contains(TargeterObj);

        public bool CanBeTargetedBy(SceneObject Targeter) =>
            !IsAtTargeterLimit() || ContainsTargeter(Targeter) || priorityTargeters.Contains(Targeter);

        public bool AddPriorityTargeter(Trov_IEntity Originator, SceneObject TargeterObj)
        {
            if (!AppliesTo(Originator, TargeterObj)) return false;
            // Already listed counts as success, so the caller stops looking at further limits.
            if (priorityTargeters.Contains(TargeterObj)) return true;
            // The limit may have been lowered while the list was full: trim until there is room for one more.
            while (priorityTargeters.Count >= maxNumberOfTargeters && RemoveOldestOtherThan(priorityTargeters, TargeterObj)) { }
            // With a maximum of 2 and [A, B] listed, adding C evicts A and leaves [B, C].
            priorityTargeters.Add(TargeterObj);
            return true;
        }

        public bool AddTargeter(Trov_IEntity Originator, SceneObject TargeterObj)
        {
            if (!AppliesTo(Originator, TargeterObj)) return false;
            // A priority targeter uses up its priority to take a slot. With a maximum of 2,
            // current [A, B] and priority [C], adding C gives current [B, C] and an empty priority
            // list.
            if (priorityTargeters.Contains(TargeterObj) && IsAtTargeterLimit())
            {
                priorityTargeters.Remove(TargeterObj);
                RemoveOldestOtherThan(currentTargeters, TargeterObj);
            }
            if (currentTargeters.Contains(TargeterObj)) return false;
            // The cap is not tested here, so the list can exceed it by one until the next
            // IsAtTargeterLimit call trims the oldest.
            currentTargeters.Add(TargeterObj);
            return true;
        }

        public void RemoveTargeter(SceneObject TargeterObj)
        {
            priorityTargeters.Remove(TargeterObj);
            currentTargeters.Remove(TargeterObj);
        }

        public void ResetCurrentTargeters()
        {
            var now = ToolkitState.Now;
            // With an interval of 40 and a last reset at 100, a call at 139 returns and a call at
            // 140 clears both lists.
            if (!enableCurrentTargeterResets || now - lastResetTime < resetCurrentTargetersInterval) return;
            currentTargeters.Clear();
            priorityTargeters.Clear();
            lastResetTime = now;
        }

        private static bool RemoveOldestOtherThan(List<SceneObject> list, SceneObject keep)
        {
            var i = list.FindIndex(o => !ReferenceEquals(o, keep));
            // False tells the trimming loop in AddPriorityTargeter that nothing is left to evict,
            // which ends it even when the maximum is 0.
            if (i < 0) return false;
            list.RemoveAt(i);
            return true;
        }
    }
}
