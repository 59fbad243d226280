using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Tarnhold.Engine.Tests.Layering;

/// <summary>
/// Reads a compiled assembly's metadata and lists which types name which, across namespaces under one root.
/// A type names another through its base type, interfaces, generic constraints, attributes, field and method
/// signatures, and its method bodies: locals, catch clauses and every type, field or method an instruction names.
/// </summary>
/// <remarks>
/// Constants leave no trace (the compiler copies their values), and attribute arguments are not decoded: reading
/// them needs the underlying type of enums in other assemblies. The attribute's own type is counted.
/// </remarks>
public sealed class TypeDependencyReader
{
    private readonly PEReader image;
    private readonly MetadataReader metadata;
    private readonly string root;
    private readonly HashSet<EntityHandle> found = [];
    private readonly SignatureTypeCollector signatures;
    private readonly Dictionary<EntityHandle, (string Type, string Namespace)> owners = [];

    private TypeDependencyReader(PEReader image, string root)
    {
        this.image = image;
        metadata = image.GetMetadataReader();
        this.root = root;
        signatures = new SignatureTypeCollector(found);
    }

    /// <summary>Every dependency between two different namespaces at or under <paramref name="namespaceRoot"/>.</summary>
    public static IReadOnlySet<TypeDependency> Read(Assembly assembly, string namespaceRoot)
    {
        if (string.IsNullOrEmpty(assembly.Location))
            throw new ArgumentException($"{assembly.GetName().Name} was not loaded from a file, so its metadata cannot be read.", nameof(assembly));
        using var image = new PEReader(File.OpenRead(assembly.Location));
        return new TypeDependencyReader(image, namespaceRoot).ReadAll();
    }

    /// <summary>True when <paramref name="name"/> is <paramref name="root"/> or a namespace inside it.</summary>
    public static bool IsUnder(string name, string root) =>
        name == root || (name.StartsWith(root, StringComparison.Ordinal) && name.Length > root.Length && name[root.Length] == '.');

    private HashSet<TypeDependency> ReadAll()
    {
        var dependencies = new HashSet<TypeDependency>();
        foreach (var handle in metadata.TypeDefinitions)
        {
            var from = OwnerOf(handle);
            if (!IsUnder(from.Namespace, root)) continue;
            found.Clear();
            CollectType(handle);
            foreach (var target in found)
            {
                var to = OwnerOf(target);
                if (to.Namespace != from.Namespace && IsUnder(to.Namespace, root))
                    dependencies.Add(new TypeDependency(from.Type, from.Namespace, to.Type, to.Namespace));
            }
        }
        return dependencies;
    }

    private void CollectType(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        Use(type.BaseType);
        foreach (var implementation in type.GetInterfaceImplementations())
            Use(metadata.GetInterfaceImplementation(implementation).Interface);
        CollectGenericParameters(type.GetGenericParameters());
        CollectAttributes(type.GetCustomAttributes());
        foreach (var fieldHandle in type.GetFields())
        {
            var field = metadata.GetFieldDefinition(fieldHandle);
            field.DecodeSignature(signatures, null);
            CollectAttributes(field.GetCustomAttributes());
        }
        // A property's or event's type is already in its accessors' signatures; only their attributes are their own.
        foreach (var property in type.GetProperties()) CollectAttributes(metadata.GetPropertyDefinition(property).GetCustomAttributes());
        foreach (var @event in type.GetEvents()) CollectAttributes(metadata.GetEventDefinition(@event).GetCustomAttributes());
        foreach (var method in type.GetMethods()) CollectMethod(metadata.GetMethodDefinition(method));
    }

    private void CollectMethod(MethodDefinition method)
    {
        method.DecodeSignature(signatures, null);
        CollectGenericParameters(method.GetGenericParameters());
        CollectAttributes(method.GetCustomAttributes());
        foreach (var parameter in method.GetParameters()) CollectAttributes(metadata.GetParameter(parameter).GetCustomAttributes());
        if (method.RelativeVirtualAddress == 0) return;

        var body = image.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil) metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(signatures, null);
        foreach (var region in body.ExceptionRegions) Use(region.CatchType);
        foreach (var token in IlTokens.In(body.GetILBytes()!)) Use(MetadataTokens.EntityHandle(token));
    }

    private void CollectGenericParameters(GenericParameterHandleCollection parameters)
    {
        foreach (var parameter in parameters)
            foreach (var constraint in metadata.GetGenericParameter(parameter).GetConstraints())
                Use(metadata.GetGenericParameterConstraint(constraint).Type);
    }

    private void CollectAttributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var attribute in attributes) Use(metadata.GetCustomAttribute(attribute).Constructor);
    }

    /// <summary>Notes the types a handle names: a type itself, a member's declaring type, a generic instantiation's arguments.</summary>
    private void Use(EntityHandle handle)
    {
        // An absent base type or catch type is a nil handle that still claims a kind.
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition or HandleKind.TypeReference:
                found.Add(handle);
                break;
            case HandleKind.TypeSpecification:
                metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(signatures, null);
                break;
            case HandleKind.FieldDefinition:
                found.Add(metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MethodDefinition:
                found.Add(metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                Use(metadata.GetMemberReference((MemberReferenceHandle)handle).Parent);
                break;
            case HandleKind.MethodSpecification:
                var instantiation = metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                Use(instantiation.Method);
                instantiation.DecodeSignature(signatures, null);
                break;
            case HandleKind.StandaloneSignature:
                metadata.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(signatures, null);
                break;
        }
    }

    /// <summary>The outermost type enclosing a definition or reference, with its namespace: a nested type lives where its outermost type does.</summary>
    private (string Type, string Namespace) OwnerOf(EntityHandle handle)
    {
        if (owners.TryGetValue(handle, out var owner)) return owner;
        var (name, space) = handle.Kind == HandleKind.TypeDefinition
            ? OutermostDefinition((TypeDefinitionHandle)handle)
            : OutermostReference((TypeReferenceHandle)handle);
        var ns = metadata.GetString(space);
        owner = (ns.Length == 0 ? metadata.GetString(name) : $"{ns}.{metadata.GetString(name)}", ns);
        owners[handle] = owner;
        return owner;
    }

    private (StringHandle Name, StringHandle Namespace) OutermostDefinition(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        while (type.GetDeclaringType() is { IsNil: false } outer) type = metadata.GetTypeDefinition(outer);
        return (type.Name, type.Namespace);
    }

    private (StringHandle Name, StringHandle Namespace) OutermostReference(TypeReferenceHandle handle)
    {
        var type = metadata.GetTypeReference(handle);
        while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = metadata.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        return (type.Name, type.Namespace);
    }
}
