namespace Tarnhold.Toolkit;

public sealed partial class Trov_Ability
{
    /// <summary>
    /// The time left of the initiating animations: the runner clips' side, the animator parameters' side, and the longer
    /// of the two. Each side ends once, when its time is used up; a side with nothing to play is over from the start.
    /// </summary>
    private sealed class InitiatingAnimationClock(float runnerTime, float animatorTime, bool runnerOver, bool animatorOver)
    {
        private const float Slice = 0.2f;

        private float runnerLeft = runnerTime;
        private float animatorLeft = animatorTime;
        private bool runnerEnded = runnerOver;
        private bool animatorEnded = animatorOver;

        public float Remaining { get; private set; } = MathF.Max(runnerTime, animatorTime);

        /// <summary>One slice, or what is left when less; a side that ends inside the slice is waited for exactly.</summary>
        public float NextWait()
        {
            var sooner = MathF.Min(runnerLeft, animatorLeft);
            return sooner > 0f && sooner < Slice ? sooner : MathF.Min(Remaining, Slice);
        }

        public void Advance(float waited)
        {
            runnerLeft -= waited;
            animatorLeft -= waited;
            Remaining -= waited;
        }

        /// <summary>An interruption ends both sides at once.</summary>
        public void RunOut() => runnerLeft = animatorLeft = Remaining = 0f;

        public bool RunnerEnds() => EndsNow(runnerLeft, ref runnerEnded);

        public bool AnimatorEnds() => EndsNow(animatorLeft, ref animatorEnded);

        private static bool EndsNow(float left, ref bool ended)
        {
            if (ended || left > 0f) return false;
            ended = true;
            return true;
        }
    }
}
