namespace Tarnhold.Game.Vehicles;

/// <summary>What a hit carries to its target: how much damage, and who fired.</summary>
public readonly record struct DamagePack(int Damage, SceneObject? Owner);
