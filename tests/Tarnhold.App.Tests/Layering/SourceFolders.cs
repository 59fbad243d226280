using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Tarnhold.App.Tests.Layering;

/// <summary>
/// Which types of an assembly were written in a given source folder, read from the assembly's portable debug file:
/// a type's files are those of its methods' lines, or (for a type without method bodies, such as an interface) the
/// files the compiler records for it. Nested types count as their outermost type.
/// </summary>
internal static class SourceFolders
{
    // The compiler's record of the files of a type that has no method bodies.
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>The full names of the types with a file under the folder, given as "Play/Seams" (any separator, any root).</summary>
    public static IReadOnlySet<string> TypesIn(Assembly assembly, string folder)
    {
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        if (!File.Exists(pdbPath)) throw new FileNotFoundException($"{assembly.GetName().Name} has no debug file beside it, so its source folders are unknown.", pdbPath);
        using var image = new PEReader(File.OpenRead(assembly.Location));
        using var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        var metadata = image.GetMetadataReader();
        var pdb = provider.GetMetadataReader();
        var marker = "/" + folder.Replace('\\', '/').Trim('/') + "/";
        bool InFolder(DocumentHandle document) => pdb.GetString(pdb.GetDocument(document).Name).Replace('\\', '/').Contains(marker, StringComparison.Ordinal);

        var types = new HashSet<string>();
        foreach (var handle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(handle);
            var inFolder = type.GetMethods().Any(m => DocumentsOf(pdb, m).Any(InFolder))
                || pdb.GetCustomDebugInformation(handle).Select(pdb.GetCustomDebugInformation)
                    .Where(info => pdb.GetGuid(info.Kind) == TypeDefinitionDocuments)
                    .SelectMany(info => DocumentRows(pdb, info.Value)).Any(InFolder);
            if (inFolder) types.Add(OutermostName(metadata, handle));
        }
        return types;
    }

    private static IEnumerable<DocumentHandle> DocumentsOf(MetadataReader pdb, MethodDefinitionHandle method)
    {
        var info = pdb.GetMethodDebugInformation(method);
        if (!info.Document.IsNil) return [info.Document];
        return info.SequencePointsBlob.IsNil ? [] : info.GetSequencePoints().Select(p => p.Document).Where(d => !d.IsNil).Distinct();
    }

    private static IEnumerable<DocumentHandle> DocumentRows(MetadataReader pdb, BlobHandle blob)
    {
        var reader = pdb.GetBlobReader(blob);
        var rows = new List<DocumentHandle>();
        while (reader.RemainingBytes > 0) rows.Add(MetadataTokens.DocumentHandle(reader.ReadCompressedInteger()));
        return rows;
    }

    private static string OutermostName(MetadataReader metadata, TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        while (type.GetDeclaringType() is { IsNil: false } outer) type = metadata.GetTypeDefinition(outer);
        var ns = metadata.GetString(type.Namespace);
        var name = metadata.GetString(type.Name);
        return ns.Length == 0 ? name : $"{ns}.{name}";
    }
}
