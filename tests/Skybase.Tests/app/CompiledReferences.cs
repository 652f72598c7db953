/*
 * Reads a compiled assembly with its portable PDB and lists where its types refer to types of
 * other namespaces. Both public Read overloads end in the private one, which walks the type
 * definitions, gathers metadata handles from declarations, signatures, attributes and IL, and has
 * TypeNames turn each handle into names. Il finds the tokens in method bodies, while FileOf and
 * DocumentsOf find the source file. Handles taken from the assembly also index the PDB, so the two
 * must come from the same build. TypeFiles is a separate walk that only pairs files with
 * namespaces.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Skybase.Tests.App;

/// <summary>
/// Every type one compiled assembly names, read from its metadata and IL rather than its source text,
/// so alias usings, qualified names and <c>global::</c> all count. Each reference carries the source
/// file it was compiled from (from the portable PDB) and the namespaces on both ends.
/// Constants and <c>nameof</c> are folded away by the compiler and so are not seen.
/// </summary>
public static class CompiledReferences
{
    /// <summary>
    /// On both ends a nested type is written Outer.Inner and carries the outermost type's
    /// namespace. File is "?" when the PDB ties neither the type nor its methods to a document.
    /// </summary>
    public readonly record struct Reference(string File, string FromType, string FromNamespace, string ToType, string ToNamespace);

    /// <summary>The references of the assembly at <paramref name="dll"/>, with its PDB beside it.</summary>
    public static List<Reference> Read(string dll)
    {
        // The PEReader owns the stream handed to it and closes it when disposed.
        using var pe = new PEReader(File.OpenRead(dll));
        using var pdbStream = File.OpenRead(Path.ChangeExtension(dll, ".pdb"));
        using var pdb = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
        // The list holds only strings, so it outlives the readers that are disposed on return.
        return Read(pe, pdb.GetMetadataReader());
    }

    /// <summary>The references of an assembly and its portable PDB held in memory (a compiled snippet).</summary>
    public static List<Reference> Read(Stream assembly, Stream pdbImage)
    {
        using var pe = new PEReader(assembly);
        using var pdb = MetadataReaderProvider.FromPortablePdbStream(pdbImage);
        return Read(pe, pdb.GetMetadataReader());
    }

    /// <summary>Each source file that defines part of a top-level type, with that type's namespace.</summary>
    public static List<(string File, string Namespace)> TypeFiles(string dll)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        using var pdbStream = File.OpenRead(Path.ChangeExtension(dll, ".pdb"));
        using var provider = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
        var pdb = provider.GetMetadataReader();
        var md = pe.GetMetadataReader();
        // A type with ten methods in one file would give the same pair ten times; the set keeps
        // one.
        var found = new HashSet<(string, string)>();
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            // Metadata gives a nested type no namespace of its own, so only its outermost type is
            // counted.
            if (type.IsNested) continue;
            var ns = md.GetString(type.Namespace);
            if (ns.Length == 0) continue;
            // A partial type gets one entry per file here, because each method is looked up
            // separately. Methods without a document add nothing.
            foreach (var m in type.GetMethods())
                if (FileOf(pdb, m) is { } file) found.Add((file, ns));
            foreach (var file in DocumentsOf(pdb, handle)) found.Add((file, ns));
        }
        return [.. found];
    }

    /// <summary>Types without method bodies (interfaces, enums, bare classes) name their files in a record of their own.</summary>
    private static IEnumerable<string> DocumentsOf(MetadataReader pdb, TypeDefinitionHandle type)
    {
        foreach (var cdi in pdb.GetCustomDebugInformation(type))
        {
            var info = pdb.GetCustomDebugInformation(cdi);
            // A type can carry debug records of other kinds, whose blobs are laid out differently
            // and must not be read as document numbers.
            if (pdb.GetGuid(info.Kind) != TypeDefinitionDocuments) continue;
            var blob = pdb.GetBlobReader(info.Value);
            // The blob is a run of compressed integers with no count in front, each a row in the
            // PDB's document table. A blob holding 3 and 5 yields the names of documents 3 and 5.
            while (blob.RemainingBytes > 0)
                yield return pdb.GetString(pdb.GetDocument(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())).Name);
        }
    }

    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Nested types are in TypeDefinitions too, so each is visited in its own right and its
    /// references carry its own dotted name. Duplicates are kept: two calls to one method give two
    /// equal entries.
    /// </summary>
    private static List<Reference> Read(PEReader pe, MetadataReader pdb)
    {
        var md = pe.GetMetadataReader();
        var names = new TypeNames(md);
        var found = new List<Reference>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            var (fromNs, fromName) = names.Of(typeHandle);
            if (fromNs.Length == 0) continue; // <Module> and compiler helpers
            // Base types, interfaces, attributes and fields have no sequence points, so they are
            // charged to one file for the whole type: the first found through its methods or
            // nested types, then the PDB's type record, then "?".
            var typeFile = FileOf(md, pdb, type) ?? DocumentsOf(pdb, typeHandle).FirstOrDefault() ?? "?";

            // Drops targets without a namespace and targets in the very same namespace. The
            // comparison is exact, so from A.B a type in A.B.C still counts as a reference.
            void Add(string file, EntityHandle target)
            {
                foreach (var (ns, name) in names.Named(target))
                    if (ns.Length > 0 && ns != fromNs) found.Add(new Reference(file, fromName, fromNs, name, ns));
            }

            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) Add(typeFile, type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Add(typeFile, md.GetInterfaceImplementation(i).Interface);
            foreach (var a in type.GetCustomAttributes()) AddAttribute(md, a, h => Add(typeFile, h));
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                foreach (var t in names.InSignature(field.Signature)) Add(typeFile, t);
                foreach (var a in field.GetCustomAttributes()) AddAttribute(md, a, h => Add(typeFile, h));
            }
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                // A method the PDB gives no document, such as an abstract one, falls back to the
                // type's file.
                var file = FileOf(pdb, m) ?? typeFile;
                foreach (var t in names.InSignature(method.Signature)) Add(file, t);
                foreach (var a in method.GetCustomAttributes()) AddAttribute(md, a, h => Add(file, h));
                // An address of zero means there is no IL, as for abstract and interface methods.
                // Their signature and attributes have been recorded by now.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // Locals are read apart from the IL because a local's type may appear in no
                // instruction's token.
                if (!body.LocalSignature.IsNil)
                    foreach (var t in names.InSignature(md.GetStandaloneSignature(body.LocalSignature).Signature)) Add(file, t);
                foreach (var token in Il.Tokens(body.GetILBytes() ?? []))
                    Add(file, MetadataTokens.EntityHandle(token));
            }
        }
        return found;
    }

    /// <summary>
    /// The constructor handle leads Named to the attribute's type. The argument values are not
    /// read, so a typeof passed to an attribute adds no reference.
    /// </summary>
    private static void AddAttribute(MetadataReader md, CustomAttributeHandle handle, Action<EntityHandle> add)
    {
        var ctor = md.GetCustomAttribute(handle).Constructor;
        add(ctor);
    }

    /// <summary>
    /// Searches depth first, the type's own methods before its nested types, and stops at the first
    /// document. A type whose only code is in a nested class thus still gets a file.
    /// </summary>
    private static string? FileOf(MetadataReader md, MetadataReader pdb, TypeDefinition type)
    {
        foreach (var m in type.GetMethods()) if (FileOf(pdb, m) is { } file) return file;
        foreach (var nested in type.GetNestedTypes())
            if (FileOf(md, pdb, md.GetTypeDefinition(nested)) is { } file) return file;
        return null;
    }

    private static string? FileOf(MetadataReader pdb, MethodDefinitionHandle method)
    {
        var info = pdb.GetMethodDebugInformation(method);
        // The method's Document is nil when it has no sequence points or when they span several
        // documents. In the second case the loop below takes the first point that names one.
        if (!info.Document.IsNil) return pdb.GetString(pdb.GetDocument(info.Document).Name);
        foreach (var point in info.GetSequencePoints())
            if (!point.Document.IsNil) return pdb.GetString(pdb.GetDocument(point.Document).Name);
        return null;
    }

    /// <summary>Names of the types behind any metadata handle, with generic arguments and nesting resolved to the outermost type.</summary>
    private sealed class TypeNames(MetadataReader md)
    {
        /// <summary>
        /// One collector serves all decoding in this instance. Each decode clears Found first and
        /// hands out a copy, so a list already returned is not changed by the next call.
        /// </summary>
        private readonly Provider _provider = new();

        public (string Ns, string Name) Of(TypeDefinitionHandle handle)
        {
            var type = md.GetTypeDefinition(handle);
            var outer = type;
            var name = md.GetString(type.Name);
            // Climbs to the outermost type, putting each name in front: Inner within Outer of
            // namespace N ends as ("N", "Outer.Inner"). The namespace must come from the last
            // step, since nested types have none.
            while (outer.IsNested)
            {
                outer = md.GetTypeDefinition(outer.GetDeclaringType());
                name = md.GetString(outer.Name) + "." + name;
            }
            return (md.GetString(outer.Namespace), name);
        }

        private (string Ns, string Name) Of(TypeReferenceHandle handle)
        {
            var type = md.GetTypeReference(handle);
            var name = md.GetString(type.Name);
            // A nested type's reference has its enclosing type's reference as scope; the climb
            // ends when the scope is something else, such as an assembly.
            while (type.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
                name = md.GetString(type.Name) + "." + name;
            }
            return (md.GetString(type.Namespace), name);
        }

        // The handle kinds are the metadata tables of ECMA-335 under that standard's names: a "TypeSpecification" is a
        // constructed type (a generic instance, an array), a "MethodSpecification" a generic method's instance.
        public IEnumerable<(string Ns, string Name)> Named(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: yield return Of((TypeDefinitionHandle)handle); break;
                case HandleKind.TypeReference: yield return Of((TypeReferenceHandle)handle); break;
                case HandleKind.TypeSpecification:
                    foreach (var t in InConstructedType((TypeSpecificationHandle)handle)) foreach (var n in Named(t)) yield return n;
                    break;
                case HandleKind.FieldDefinition:
                    yield return Of(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                // Only the declaring type counts for a method defined in this assembly. The types
                // in its signature are recorded when Read visits the method itself, under that
                // type's name.
                case HandleKind.MethodDefinition:
                    yield return Of(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                // The parent may be a constructed type, so a call to Add on a List of Foo yields
                // both List and Foo. Unlike a definition, the member's field, parameter and return
                // types count for the caller too.
                case HandleKind.MemberReference:
                {
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    foreach (var n in Named(member.Parent)) yield return n;
                    foreach (var t in InSignature(member.Signature)) foreach (var n in Named(t)) yield return n;
                    break;
                }
                case HandleKind.MethodSpecification:
                {
                    var instance = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // The first loop names the generic method's owner, the second its type
                    // arguments: Make called with Foo gives the type declaring Make, then Foo.
                    foreach (var n in Named(instance.Method)) yield return n;
                    foreach (var t in InSignature(instance.Signature)) foreach (var n in Named(t)) yield return n;
                    break;
                }
                case HandleKind.StandaloneSignature:
                    foreach (var t in InSignature(md.GetStandaloneSignature((StandaloneSignatureHandle)handle).Signature))
                        foreach (var n in Named(t)) yield return n;
                    break;
            }
        }

        /// <summary>Every type handle a signature blob names (field, method, local, property or a generic method's type arguments).</summary>
        public List<EntityHandle> InSignature(BlobHandle blob)
        {
            _provider.Found.Clear();
            var decoder = new SignatureDecoder<object?, object?>(_provider, md, null);
            var reader = md.GetBlobReader(blob);
            // The header is read only to choose the decoder. The reset puts it back, because the
            // decode methods read it again themselves.
            var header = reader.ReadSignatureHeader();
            reader.Reset();
            switch (header.Kind)
            {
                case SignatureKind.Field: decoder.DecodeFieldSignature(ref reader); break;
                case SignatureKind.LocalVariables: decoder.DecodeLocalSignature(ref reader); break;
                case SignatureKind.MethodSpecification: decoder.DecodeMethodSpecificationSignature(ref reader); break;
                // Property signatures share the layout of method signatures, so the same decoder
                // reads both.
                case SignatureKind.Property: decoder.DecodeMethodSignature(ref reader); break;
                case SignatureKind.Method: decoder.DecodeMethodSignature(ref reader); break;
                default: decoder.DecodeType(ref reader); break;
            }
            return [.. _provider.Found];
        }

        /// <summary>Every type handle a constructed type names: the generic type and its arguments, an array's element.</summary>
        private IEnumerable<EntityHandle> InConstructedType(TypeSpecificationHandle handle)
        {
            _provider.Found.Clear();
            md.GetTypeSpecification(handle).DecodeSignature(_provider, null);
            return [.. _provider.Found];
        }

        /// <summary>Collects every named type a signature holds; the decoded values themselves are not needed.</summary>
        private sealed class Provider : ISignatureTypeProvider<object?, object?>
        {
            public readonly List<EntityHandle> Found = [];
            public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { Found.Add(handle); return null; }
            public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) { Found.Add(handle); return null; }
            /// <summary>
            /// Decodes with this same provider and without clearing, so nested types are added to
            /// those already found.
            /// </summary>
            public object? GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
                reader.GetTypeSpecification(handle).DecodeSignature(this, context);
            public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
            public object? GetSZArrayType(object? elementType) => null;
            public object? GetArrayType(object? elementType, ArrayShape shape) => null;
            public object? GetByReferenceType(object? elementType) => null;
            public object? GetPointerType(object? elementType) => null;
            public object? GetPinnedType(object? elementType) => null;
            public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
            public object? GetGenericMethodParameter(object? context, int index) => null;
            public object? GetGenericTypeParameter(object? context, int index) => null;
            public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
            public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
        }
    }

    /// <summary>The metadata tokens in an IL stream (every operand that names a type, method, field or signature).</summary>
    private static class Il
    {
        /// <summary>
        /// Walks instruction by instruction, since a token can only be told from other bytes by its
        /// position. In 28 05 00 00 06 2A, opcode 0x28 has a four-byte operand, giving token
        /// 0x06000005, and the walk resumes at 2A, which has none.
        /// </summary>
        public static IEnumerable<int> Tokens(byte[] il)
        {
            var i = 0;
            while (i < il.Length)
            {
                int op = il[i++];
                // Two-byte opcodes start with 0xFE and are folded into the range from 0x100, so FE
                // 16 becomes 0x116 and cannot clash with the one-byte 0x16.
                if (op == 0xFE) op = 0x100 | il[i++];
                var size = OperandSize(op, il, i);
                if (HasToken(op)) yield return BitConverter.ToInt32(il, i);
                i += size;
            }
        }

        /// <summary>
        /// Size alone does not make an operand a token: 0x20 also takes four bytes but is left out.
        /// Read passes each result to MetadataTokens.EntityHandle, which rejects values that are
        /// not entity tokens. An opcode listed here needs size 4 in OperandSize.
        /// </summary>
        private static bool HasToken(int op) => op switch
        {
            0x27 or 0x28 or 0x29 or 0x6F or 0x70 or 0x71 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B or 0x7C or 0x7D or 0x7E or 0x7F
                or 0x80 or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0 => true,
            0x106 or 0x107 or 0x115 or 0x116 or 0x11C or 0x11D => true,
            _ => false,
        };

        /// <summary>
        /// Gives the bytes to skip after the opcode, with at pointing just past it. One wrong size
        /// would shift the walk, and later operand bytes would be read as opcodes.
        /// </summary>
        private static int OperandSize(int op, byte[] il, int at)
        {
            switch (op)
            {
                // The operand is a count followed by that many four-byte targets, so a count of 3
                // gives 4 + 4 * 3 = 16 bytes.
                case 0x45: return 4 + 4 * BitConverter.ToInt32(il, at); // switch
                case >= 0x0E and <= 0x13: case 0x1F: case >= 0x2B and <= 0x37: case 0xDE: return 1;
                case 0x20:
                case 0x22:
                case 0x27:
                case 0x28:
                case 0x29:
                case >= 0x38 and <= 0x44:
                case 0x6F:
                case 0x70:
                case 0x71:
                case 0x72:
                case 0x73:
                case 0x74:
                case 0x75:
                case 0x79:
                case 0x7B:
                case 0x7C:
                case 0x7D:
                case 0x7E:
                case 0x7F:
                case 0x80:
                case 0x81:
                case 0x8C:
                case 0x8D:
                case 0x8F:
                case 0xA3:
                case 0xA4:
                case 0xA5:
                case 0xC2:
                case 0xC6:
                case 0xD0:
                case 0xDD: return 4;
                case 0x21: case 0x23: return 8;
                case 0x106: case 0x107: case 0x115: case 0x116: case 0x11C: case 0x11D: return 4;
                case 0x109: case 0x10A: case 0x10B: case 0x10C: case 0x10D: case 0x10E: return 2;
                case 0x112: case 0x119: return 1;
                // Opcodes not listed count as having no operand, so one that has an operand needs
                // a case above.
                default: return 0;
            }
        }
    }

}
