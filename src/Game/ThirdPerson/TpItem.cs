namespace Tarnhold.Game.Hero;

/// <summary>An inventory item, known by its id.</summary>
public sealed class TpItem(int id, string name = "")
{
    public int Id { get; } = id;

    public string Name { get; } = name;
}
