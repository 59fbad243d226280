namespace Tarnhold.Game.Hero;

/// <summary>Detaches its object from its parent on request, keeping its place in the world.</summary>
public sealed class kvRemoveParent : Component
{
    public EventList OnRemoved = new();

    public void RemoveParent()
    {
        Transform.SetParent(null, true);
        OnRemoved.Raise();
    }
}
