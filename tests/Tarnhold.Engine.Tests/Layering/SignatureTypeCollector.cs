/*
 * Walks the types inside a metadata signature while System.Reflection.Metadata does the decoding.
 * The decoder calls back once per piece of the signature, and the callbacks that receive a
 * definition or reference handle add it to the set given to the constructor. TypeDependencyReader
 * owns that set, clears it before each type it examines, and reads it after its decode calls have
 * returned.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Tarnhold.Engine.Tests.Layering;

/// <summary>
/// Decodes signatures only to see the named types in them: each definition or reference the decoder passes,
/// generic arguments and element types included, goes into the found set; the decoded shapes are discarded.
/// </summary>
internal sealed class SignatureTypeCollector(ISet<EntityHandle> found) : ISignatureTypeProvider<ValueTuple, object?>
{
    public ValueTuple GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Found(handle);

    public ValueTuple GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Found(handle);

    /// <summary>
    /// A specification is itself a signature, so it is decoded with this same collector. The set
    /// therefore gains the definitions and references inside it, not the specification handle,
    /// which TypeDependencyReader.OwnerOf could not cast.
    /// </summary>
    public ValueTuple GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    /// <summary>
    /// The decoder has already visited the inner types by the time it calls these, so their names
    /// are in the set and nothing remains to combine.
    /// </summary>
    public ValueTuple GetModifiedType(ValueTuple modifier, ValueTuple unmodifiedType, bool isRequired) => default;
    public ValueTuple GetPinnedType(ValueTuple elementType) => default;
    public ValueTuple GetSZArrayType(ValueTuple elementType) => default;
    public ValueTuple GetArrayType(ValueTuple elementType, ArrayShape shape) => default;
    public ValueTuple GetByReferenceType(ValueTuple elementType) => default;
    public ValueTuple GetPointerType(ValueTuple elementType) => default;
    public ValueTuple GetFunctionPointerType(MethodSignature<ValueTuple> signature) => default;
    public ValueTuple GetGenericInstantiation(ValueTuple genericType, ImmutableArray<ValueTuple> typeArguments) => default;
    public ValueTuple GetGenericMethodParameter(object? genericContext, int index) => default;
    public ValueTuple GetGenericTypeParameter(object? genericContext, int index) => default;
    public ValueTuple GetPrimitiveType(PrimitiveTypeCode typeCode) => default;

    private ValueTuple Found(EntityHandle handle)
    {
        found.Add(handle);
        return default;
    }
}
