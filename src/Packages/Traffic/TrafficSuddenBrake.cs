namespace Tarnhold.Packages.Traffic;

/// <summary>A trigger where traffic stops short: a traffic car entering is told to brake hard, straight ahead, once.</summary>
public sealed class TrafficSuddenBrake : Component, IContactCallbacks
{
    public void OverlapBegan(Collider other)
    {
        // Contacts reach switched-off components; a strip switched off brakes nobody.
        if (!Enabled) return;
        TrafficCarAI.CarOf(other.Transform)?.RaiseAIUpdate(0f, 1f, 0f, false);
    }
}
