namespace Tarnhold.Game.Play;

/// <summary>
/// What a traffic car's driver carries: enabled once he is pulled out of his car, it walks him away on his own.
/// Without one the driver is only unparented and stands by the road.
/// </summary>
public interface IEjectedDriver
{
    bool Enabled { get; set; }
}
