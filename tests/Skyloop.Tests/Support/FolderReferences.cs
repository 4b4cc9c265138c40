/*
 * Finds where types of a built assembly name types from another source folder, by reading its
 * metadata, IL and portable PDB without loading the assembly. Read opens both readers, gives each
 * type a home (name, files, folder) and walks the type definitions. For each, TypeLevelTargets and
 * MethodTargets collect raw handles, TypesOf and the OwnTypes decoder reduce tokens and signatures
 * to types defined here, and Reference turns a handle into a record when the folders differ. The
 * instance holds the open readers and a cache of homes, so results must be turned into lists
 * before Read closes the readers.
 */
#nullable enable
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Skyloop.Tests.Support;

/// <summary>One type naming another: the file and type that name it, and the folder each lives in.</summary>
public sealed record FolderReference(string File, string Type, string Folder, string Target, string TargetFolder)
{
    public override string ToString() => $"{File}: {Type} ({Folder}) names {Target} ({TargetFolder})";
}

/// <summary>Where a type of the assembly is written: its source files and its source folder.</summary>
public sealed record TypeHome(string Type, string Namespace, IReadOnlyList<string> Files, string? Folder);

/// <summary>
/// Reads, from a built assembly and its portable PDB, which types name which across the folders of
/// one source tree: base types, interfaces, fields, signatures, attributes, locals and every type,
/// method and field token in the method bodies. A type's folder comes from its namespace
/// (prefix + folder name in PascalCase, e.g. Skyloop.Gameplay for gameplay/); a type in a namespace
/// outside the prefix takes the folder of its source files. Nested and compiler-made types count as
/// part of the type they sit in.
/// </summary>
public sealed class FolderReferences
{
    // Names the types of a method body's tokens and signatures, keeping only the assembly's own.
    sealed class OwnTypes : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// The answer for anything the assembly does not define itself: primitives, types of other
        /// assemblies and generic parameters. It is empty rather than null, so callers can join
        /// results without checks.
        /// </summary>
        static readonly ImmutableArray<TypeDefinitionHandle> None = ImmutableArray<TypeDefinitionHandle>.Empty;
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        /// <summary>
        /// A specification is itself a signature blob, so it is decoded with this same provider,
        /// and nested ones resolve by recursion.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// Only the type being modified counts; the modifier, such as the one that marks a volatile
        /// field, is dropped.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// Keeps the generic type and its arguments alike: a Dictionary&lt;string, Note&gt; with
        /// Note defined here gives none + none + Note, so Note is found although the dictionary is
        /// foreign.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments)
            => genericType.AddRange(typeArguments.SelectMany(a => a));
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
            => Of(signature);

        /// <summary>
        /// Flattens a decoded signature into one list, the return type's types first and then those
        /// of the parameters. Duplicates stay in; Read removes them at the end.
        /// </summary>
        public static ImmutableArray<TypeDefinitionHandle> Of(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
            => signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(p => p));
    }

    // The kind of custom debug information that lists the files of a type with no method bodies.
    static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Operand kind of each IL instruction, keyed by its numeric value. Two-byte instructions have
    /// negative keys because the value is a signed short: ceq, 0xFE01, is stored as -511, and
    /// MethodTargets has to build its codes the same way.
    /// </summary>
    static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields()
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    readonly MetadataReader _metadata;
    readonly PEReader _pe;
    readonly MetadataReader _pdb;
    readonly string _namespacePrefix;
    readonly string _sourceFolder;
    readonly OwnTypes _types = new();
    /// <summary>
    /// Homes already worked out, by type. Reference asks for a home for each target it is given,
    /// and without the cache each request would walk that type's methods and PDB records again.
    /// </summary>
    readonly Dictionary<TypeDefinitionHandle, TypeHome> _homes = [];

    FolderReferences(PEReader pe, MetadataReader pdb, string namespacePrefix, string sourceFolder)
    {
        _pe = pe;
        _metadata = pe.GetMetadataReader();
        _pdb = pdb;
        _namespacePrefix = namespacePrefix;
        // Exactly one trailing slash is kept, whatever the caller passed. InTree needs it so that
        // src/Skyloop.Game does not also match src/Skyloop.Game.Tools, and the slices by this
        // length rely on it to land on the first folder name.
        _sourceFolder = sourceFolder.Trim('/') + "/";
    }

    /// <summary>
    /// Reads the assembly at <paramref name="assemblyPath"/>. <paramref name="sourceFolder"/> is the
    /// tree's path from the repository root (e.g. "src/Skyloop.Game"); files are named from there.
    /// </summary>
    public static (IReadOnlyList<TypeHome> Homes, IReadOnlyList<FolderReference> References) Read(
        string assemblyPath, string namespacePrefix, string sourceFolder)
    {
        // The PEReader takes over the file stream and closes it when disposed.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        // Accepts a PDB embedded in the assembly or a separate file. The callback returns null for
        // a path that does not exist, which lets the search go on instead of throwing.
        if (!pe.TryOpenAssociatedPortablePdb(assemblyPath, path => File.Exists(path) ? File.OpenRead(path) : null,
                out var pdbProvider, out _) || pdbProvider == null)
            throw new InvalidOperationException("No portable PDB beside or inside " + assemblyPath);
        using (pdbProvider)
        {
            var reader = new FolderReferences(pe, pdbProvider.GetMetadataReader(), namespacePrefix, sourceFolder);
            // Types with no folder, meaning outside the prefix and with no file in the tree, are
            // left out. Nested types have an empty namespace in metadata, so they can appear here
            // under their bare name with a folder taken from their files.
            var homes = reader._metadata.TypeDefinitions.Select(reader.HomeOf).Where(h => h.Folder != null).ToList();
            // AllReferences is lazy and reads from both readers, so it has to be run to the end
            // here, before they are disposed. Distinct compares records by value: ten uses of one
            // type from the same file and type become one entry.
            return (homes, reader.AllReferences().Distinct().ToList());
        }
    }

    IEnumerable<FolderReference> AllReferences()
    {
        foreach (var handle in _metadata.TypeDefinitions)
        {
            // A nested type, closure or state machine is reported under its outermost type, whose
            // namespace decides the folder.
            var owner = HomeOf(Outermost(handle));
            if (owner.Folder == null) continue;
            var typeFiles = FilesOf(handle);
            // References made outside a method are put down to one file: the type's first in
            // ordinal order, else the outermost type's first, else the type name when the PDB
            // gives no file. For a partial type this need not be the file that holds the
            // declaration.
            string typeFile = typeFiles.Count > 0 ? typeFiles[0] : owner.Files.Count > 0 ? owner.Files[0] : owner.Type;
            foreach (var target in TypeLevelTargets(handle))
                if (Reference(owner, typeFile, target) is { } reference) yield return reference;
            foreach (var method in _metadata.GetTypeDefinition(handle).GetMethods())
            {
                // A method without sequence points, such as an abstract one, falls back to the
                // file chosen for the type.
                string file = MethodFiles(method).FirstOrDefault() ?? typeFile;
                foreach (var target in MethodTargets(method))
                    if (Reference(owner, file, target) is { } reference) yield return reference;
            }
        }
    }

    /// <summary>
    /// Returns null when the target has no folder or shares the owner's. The caller must already
    /// have skipped owners without a folder, as the null-forgiving operator below depends on it.
    /// </summary>
    FolderReference? Reference(TypeHome owner, string file, TypeDefinitionHandle target)
    {
        var home = HomeOf(Outermost(target));
        if (home.Folder == null || home.Folder == owner.Folder) return null;
        return new FolderReference(file, owner.Type, owner.Folder!, home.Type, home.Folder);
    }

    IEnumerable<TypeDefinitionHandle> TypeLevelTargets(TypeDefinitionHandle handle)
    {
        var type = _metadata.GetTypeDefinition(handle);
        var found = new List<TypeDefinitionHandle>();
        // The base type is nil for an interface, and TypesOf turns that into an empty list.
        found.AddRange(TypesOf(type.BaseType));
        foreach (var implementation in type.GetInterfaceImplementations())
            found.AddRange(TypesOf(_metadata.GetInterfaceImplementation(implementation).Interface));
        foreach (var parameter in type.GetGenericParameters())
            foreach (var constraint in _metadata.GetGenericParameter(parameter).GetConstraints())
                found.AddRange(TypesOf(_metadata.GetGenericParameterConstraint(constraint).Type));
        found.AddRange(AttributeTypes(type.GetCustomAttributes()));
        foreach (var fieldHandle in type.GetFields())
        {
            var field = _metadata.GetFieldDefinition(fieldHandle);
            found.AddRange(field.DecodeSignature(_types, null));
            found.AddRange(AttributeTypes(field.GetCustomAttributes()));
        }
        foreach (var propertyHandle in type.GetProperties())
        {
            var property = _metadata.GetPropertyDefinition(propertyHandle);
            // Property signatures decode in the same shape as method signatures: the property's
            // type is the return type, and an indexer's arguments are the parameters.
            found.AddRange(OwnTypes.Of(property.DecodeSignature(_types, null)));
            found.AddRange(AttributeTypes(property.GetCustomAttributes()));
        }
        foreach (var eventHandle in type.GetEvents())
            found.AddRange(TypesOf(_metadata.GetEventDefinition(eventHandle).Type));
        return found;
    }

    IEnumerable<TypeDefinitionHandle> MethodTargets(MethodDefinitionHandle handle)
    {
        var method = _metadata.GetMethodDefinition(handle);
        var found = new List<TypeDefinitionHandle>();
        found.AddRange(OwnTypes.Of(method.DecodeSignature(_types, null)));
        found.AddRange(AttributeTypes(method.GetCustomAttributes()));
        foreach (var parameter in method.GetParameters())
            found.AddRange(AttributeTypes(_metadata.GetParameter(parameter).GetCustomAttributes()));
        // An address of zero means there is no IL body, as for abstract, interface and extern
        // methods; their signature and attributes still count.
        if (method.RelativeVirtualAddress == 0) return found;
        var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
            found.AddRange(_metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_types, null).SelectMany(l => l));
        // Only typed catch clauses carry a type; for finally, fault and filter regions the handle
        // is nil.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) found.AddRange(TypesOf(region.CatchType));
        var il = body.GetILReader();
        // Walks the instructions one by one. Each operand must be skipped by its exact size, or
        // the bytes after it would be misread as instructions.
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE introduces a two-byte instruction. The unchecked cast wraps the value to the
            // negative short that the Operands table uses as its key.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (Operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // These operands are four-byte metadata tokens; a token for a member resolves
                    // to the type that declares it.
                    found.AddRange(TypesOf(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count followed by that many four-byte offsets: with 3
                    // targets, 4 bytes are read here and 12 skipped.
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                default:
                    // The remaining kinds have four-byte operands: long branch offsets, 32-bit
                    // integers and floats, string tokens and signature tokens. They are skipped
                    // without being looked up.
                    il.Offset += 4;
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// An attribute is recorded through its constructor, whose declaring type is the attribute
    /// class. Values passed to the attribute are not examined.
    /// </summary>
    IEnumerable<TypeDefinitionHandle> AttributeTypes(CustomAttributeHandleCollection attributes)
        => attributes.SelectMany(a => TypesOf(_metadata.GetCustomAttribute(a).Constructor));

    /// <summary>The assembly's own types a token or handle names: a member names its declaring type.</summary>
    ImmutableArray<TypeDefinitionHandle> TypesOf(EntityHandle handle)
    {
        if (handle.IsNil) return [];
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                return [(TypeDefinitionHandle)handle];
            case HandleKind.TypeSpecification:
                // Covers constructed types such as arrays and generic instances, which may contain
                // several of the assembly's own types.
                return _metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_types, null);
            case HandleKind.MethodDefinition:
                return [_metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()];
            case HandleKind.FieldDefinition:
                return [_metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()];
            case HandleKind.MemberReference:
                // The parent may be a constructed type, so a call to Add on a List<Note> still
                // yields Note; a parent in another assembly ends in the default case and yields
                // nothing.
                return TypesOf(_metadata.GetMemberReference((MemberReferenceHandle)handle).Parent);
            case HandleKind.MethodSpecification:
                var specification = _metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A call to a generic method counts both the type declaring the method and the
                // type arguments, so Cache.Get<Note>() names Cache and Note.
                return TypesOf(specification.Method).AddRange(specification.DecodeSignature(_types, null).SelectMany(a => a));
            default:
                return [];
        }
    }

    TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        while (true)
        {
            // Only nested types have a declaring type, so the loop climbs until it meets a
            // top-level one.
            var declaring = _metadata.GetTypeDefinition(handle).GetDeclaringType();
            if (declaring.IsNil) return handle;
            handle = declaring;
        }
    }

    /// <summary>
    /// Works out a type's name, files and folder once and caches the result. Folder stays null if
    /// neither the namespace nor a source file places the type in the tree.
    /// </summary>
    TypeHome HomeOf(TypeDefinitionHandle handle)
    {
        if (_homes.TryGetValue(handle, out var known)) return known;
        var type = _metadata.GetTypeDefinition(handle);
        string ns = _metadata.GetString(type.Namespace);
        string name = _metadata.GetString(type.Name);
        var files = FilesOf(handle);
        string? folder = null;
        // The namespace wins over the files. With the prefix "Skyloop.", Skyloop.Gameplay.Notes
        // leaves Gameplay.Notes and gives gameplay; the prefix needs its final dot, or the first
        // part of the split would be empty. Otherwise the first file decides:
        // src/Skyloop.Game/audio/Mixer.cs gives audio.
        if (ns.StartsWith(_namespacePrefix, StringComparison.Ordinal))
            folder = ns[_namespacePrefix.Length..].Split('.')[0].ToLowerInvariant();
        else if (files.Count > 0)
            folder = files[0][_sourceFolder.Length..].Split('/')[0];
        var home = new TypeHome(ns.Length == 0 ? name : ns + "." + name, ns, files, folder);
        _homes[handle] = home;
        return home;
    }

    /// <summary>The files of the tree a type (with its nested types) is written in, named from the tree's parent.</summary>
    List<string> FilesOf(TypeDefinitionHandle handle)
    {
        var type = _metadata.GetTypeDefinition(handle);
        var files = new List<string>();
        foreach (var method in type.GetMethods())
            files.AddRange(MethodFiles(method));
        // Interfaces, enums and other types without method bodies have no sequence points, so
        // their files come from this separate PDB record.
        foreach (var info in _pdb.GetCustomDebugInformation(handle))
        {
            var debug = _pdb.GetCustomDebugInformation(info);
            if (_pdb.GetGuid(debug.Kind) != TypeDefinitionDocuments) continue;
            var blob = _pdb.GetBlobReader(debug.Value);
            // The blob is a run of compressed integers, each the row number of a document in the
            // PDB.
            while (blob.RemainingBytes > 0)
                files.AddRange(InTree(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())));
        }
        // Bodies of async methods, iterators and lambdas are compiled into nested types, so their
        // files are gathered from there as well.
        foreach (var nested in type.GetNestedTypes())
            files.AddRange(FilesOf(nested));
        // Sorted ordinally so that the first file, which callers use as the type's file, does not
        // depend on metadata order or culture.
        return files.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    IEnumerable<string> MethodFiles(MethodDefinitionHandle method)
    {
        var info = _pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
        // The PDB names a single document here when the whole method lies in one file. A nil
        // document with sequence points present means several, as for a constructor that runs
        // field initializers from different parts of a partial class; those are read from the
        // points below.
        if (!info.Document.IsNil) return InTree(info.Document);
        if (info.SequencePointsBlob.IsNil) return [];
        return info.GetSequencePoints().Select(p => p.Document).Distinct().SelectMany(InTree);
    }

    /// <summary>
    /// Yields the path from the source folder onwards, or nothing for a file outside the tree.
    /// </summary>
    IEnumerable<string> InTree(DocumentHandle handle)
    {
        string path = _pdb.GetString(_pdb.GetDocument(handle).Name).Replace('\\', '/');
        // The leading slash makes the match start at a whole folder name, and the last match is
        // taken in case the checkout path contains the same folders. For
        // /work/src/Skyloop.Game/audio/Mixer.cs the match is at 5, and slicing from 6 gives
        // src/Skyloop.Game/audio/Mixer.cs.
        int at = path.LastIndexOf("/" + _sourceFolder, StringComparison.Ordinal);
        if (at < 0) yield break;
        string file = path[(at + 1)..];
        // What a source generator wrote under obj/ belongs to the type it extends, not to a folder.
        if (!file.AsSpan(_sourceFolder.Length).StartsWith("obj/")) yield return file;
    }
}
