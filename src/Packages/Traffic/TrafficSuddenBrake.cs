namespace Tarnhold.Packages.Traffic;

/// <summary>A trigger where traffic stops short: a traffic car entering is told to brake hard, straight ahead, once.</summary>
public sealed class TrafficSuddenBrake : Component, IContactCallbacks
{
    public void OverlapBegan(Collider other)
    {
        // Contacts reach switched-off components; a strip switched off brakes nobody.
        if (!Enabled) return;
        var car = other.AttachedBody?.Object.Get<TrafficCarAI>() ?? other.Object.Get<TrafficCarAI>();
        car?.RaiseAIUpdate(0f, 1f, 0f, false);
    }
}
