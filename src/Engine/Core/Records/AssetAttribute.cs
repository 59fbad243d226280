namespace Tarnhold.Engine;

/// <summary>
/// Marks a content type (texture, material, clip...) that records and clones hold by reference, never copy: the record
/// serialiser writes it as {"ref": id} like an engine object, and a clone shares it with its template.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class AssetAttribute : Attribute;
