namespace Tarnhold.Game.City;

/// <summary>An object the sector grid's environment listener prepares when its sector comes and tidies before it goes.</summary>
public interface IInitable
{
    /// <summary>Called after the object is switched on with its sector.</summary>
    void Init();

    /// <summary>Called before the object is switched off with its sector.</summary>
    void DeInit();
}
