namespace Tarnhold.Engine;

/// <summary>Marks a non-public field as configured: the record serialiser stores it and cloning copies it, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ConfiguredAttribute : Attribute;
