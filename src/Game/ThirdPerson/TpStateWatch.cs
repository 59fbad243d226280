namespace Tarnhold.Game.Hero;

/// <summary>
/// Follows one animator state an action plays: done once the state was seen and then left, or when its time runs
/// out (a fallback until it is seen, then a limit counted from when it was seen).
/// </summary>
internal struct TpStateWatch
{
    private bool seen;
    private double endsAt;

    public void Start(double now, float fallback)
    {
        seen = false;
        endsAt = now + fallback;
    }

    public bool Done(double now, bool showing, double limitOnceSeen)
    {
        if (showing && !seen)
        {
            seen = true;
            endsAt = now + limitOnceSeen;
        }
        return (seen && !showing) || now >= endsAt;
    }
}
