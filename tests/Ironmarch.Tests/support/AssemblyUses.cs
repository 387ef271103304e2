/*
 * Reads a built assembly's metadata, IL and PDB and lists which other assemblies each type and
 * method depends on. The constructor does all the work: it walks the type definitions, collects
 * assembly names from base types, interfaces, fields, signatures, locals and IL, and stores them
 * as plain strings. TypeNames turns metadata handles into names and is also the decoder that
 * reduces a signature to a list of assembly names. ScanIL steps through a method body and passes
 * each type, field or method token to TypeNames.AssembliesOf.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Ironmarch.Tests;

/// <summary>
/// What a built assembly uses of other assemblies, read from its metadata without loading it:
/// the assembly references, and for each method the assemblies its signature, locals and IL
/// name, with the source file the method was compiled from (from its portable PDB).
/// </summary>
sealed class AssemblyUses
{
    /// <summary>One method's use of another assembly.</summary>
    public readonly record struct Use(string Type, string Member, string Assembly, string? Source);

    /// <summary>The names of the assemblies this one references.</summary>
    public ImmutableHashSet<string> References { get; }

    /// <summary>Every method's (and field's) use of a referenced assembly.</summary>
    public IReadOnlyList<Use> Uses { get; }

    /// <summary>Types carrying an attribute of the given simple name, by full name.</summary>
    public ImmutableHashSet<string> Marked(string attributeName) =>
        markedBy.TryGetValue(attributeName, out var set) ? set : ImmutableHashSet<string>.Empty;

    /// <summary>
    /// Keyed by the attribute's type name as metadata spells it, suffix included, so Marked needs
    /// "ObsoleteAttribute" and not "Obsolete".
    /// </summary>
    readonly Dictionary<string, ImmutableHashSet<string>> markedBy = new();

    /// <summary>
    /// Instructions by their numeric value. Two-byte ones have 0xFE as the high byte and are
    /// negative as a short: ceq, 0xFE01, is -511. ScanIL must build its key the same way or the
    /// lookup throws.
    /// </summary>
    static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Everything is copied into strings and sets before the readers are closed, because metadata
    /// handles mean nothing without them. The finished object holds no open file.
    /// </summary>
    public AssemblyUses(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        References = md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToImmutableHashSet();
        var pdb = OpenPdb(path);
        var pdbReader = pdb?.GetMetadataReader();
        var uses = new List<Use>();
        var names = new TypeNames(md);
        var marks = new Dictionary<string, HashSet<string>>();

        foreach (var th in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(th);
            // Uses are filed under the outermost type, while Member keeps the full nested name: a
            // method M of B nested in N.A has Type "N.A" and Member "N.A+B.M".
            string owner = names.Outermost(th);
            foreach (var ch in type.GetCustomAttributes())
            {
                string attr = names.AttributeName(md.GetCustomAttribute(ch));
                if (!marks.TryGetValue(attr, out var set)) marks[attr] = set = new();
                set.Add(names.Full(th));
            }
            // Uses by the type itself: base type, interfaces and fields. The set leaves one entry
            // per assembly, and Source is null because the PDB ties documents to methods.
            var found = new HashSet<string>();
            // Interfaces have no base type, so the handle may be nil.
            if (!type.BaseType.IsNil) names.AssembliesOf(type.BaseType, found);
            foreach (var ih in type.GetInterfaceImplementations()) names.AssembliesOf(md.GetInterfaceImplementation(ih).Interface, found);
            foreach (var fh in type.GetFields()) md.GetFieldDefinition(fh).DecodeSignature(names, null).ForEach(a => found.Add(a));
            foreach (string a in found) uses.Add(new(owner, names.Full(th), a, null));

            foreach (var mh in type.GetMethods())
            {
                var method = md.GetMethodDefinition(mh);
                // A set, so that an assembly named many times in a method gives a single Use.
                var inMethod = new HashSet<string>();
                var sig = method.DecodeSignature(names, null);
                sig.ReturnType.ForEach(a => inMethod.Add(a));
                foreach (var p in sig.ParameterTypes) p.ForEach(a => inMethod.Add(a));
                // Abstract, interface and extern methods have no body and an address of zero.
                // Their signatures still count.
                if (method.RelativeVirtualAddress != 0)
                {
                    var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                    if (!body.LocalSignature.IsNil)
                        foreach (var l in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null))
                            l.ForEach(a => inMethod.Add(a));
                    ScanIL(body.GetILBytes()!, md, names, inMethod);
                }
                string? source = null;
                if (pdbReader != null)
                {
                    // Debug information has one row per method definition under the same row
                    // number, so the handle converts directly. The document is nil for a method
                    // without source positions, and Source then stays null.
                    var info = pdbReader.GetMethodDebugInformation(mh.ToDebugInformationHandle());
                    if (!info.Document.IsNil) source = pdbReader.GetString(pdbReader.GetDocument(info.Document).Name);
                }
                foreach (string a in inMethod) uses.Add(new(owner, names.Full(th) + "." + md.GetString(method.Name), a, source));
            }
        }
        foreach (var (k, v) in marks) markedBy[k] = v.ToImmutableHashSet();
        Uses = uses;
        pdb?.Dispose();
    }

    /// <summary>
    /// Looks for the PDB beside the assembly under the same base name. Without one the result is
    /// null and every Use has a null Source, but the uses themselves are still found.
    /// </summary>
    static MetadataReaderProvider? OpenPdb(string path)
    {
        string pdb = Path.ChangeExtension(path, ".pdb");
        return File.Exists(pdb) ? MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdb)) : null;
    }

    // Every token an instruction names (types, fields, methods, signatures) counts as a use.
    static void ScanIL(byte[] il, MetadataReader md, TypeNames names, HashSet<string> found)
    {
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE announces a two-byte instruction. The bytes FE 01 give the key 0xFE01 and move
            // i by two; 28, a call, is its own key and moves it by one.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = opCodes[value];
            // Each case must move i by the operand's exact size. One wrong step and operand bytes
            // would be read as instructions from there on.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then one four-byte offset per target: three
                // targets take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    // The token names a row in this assembly's tables. One that points to a type,
                    // field or method defined here adds nothing, since AssembliesOf has no case
                    // for those kinds.
                    names.AssembliesOf(MetadataTokens.EntityHandle(BitConverter.ToInt32(il, i)), found);
                    i += 4;
                    break;
                // What is left has four-byte operands, such as long branches, int and float
                // constants and string tokens.
                default: i += 4; break;
            }
        }
    }

    /// <summary>Names types and the assemblies they come from; doubles as the signature decoder.</summary>
    sealed class TypeNames(MetadataReader md) : ISignatureTypeProvider<List<string>, object?>
    {
        /// <summary>
        /// A nested type has no namespace of its own in metadata, so the name is built from the
        /// outside in, as "N.Outer+Inner".
        /// </summary>
        public string Full(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            string name = md.GetString(t.Name);
            var outer = t.GetDeclaringType();
            if (!outer.IsNil) return Full(outer) + "+" + name;
            string ns = md.GetString(t.Namespace);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        // Closures and state machines belong to the type that wrote them.
        public string Outermost(TypeDefinitionHandle h)
        {
            var outer = md.GetTypeDefinition(h).GetDeclaringType();
            return outer.IsNil ? Full(h) : Outermost(outer);
        }

        public string AttributeName(CustomAttribute a)
        {
            var ctor = a.Constructor;
            // An attribute from another assembly is named through a member reference to its
            // constructor, one declared here through the method definition itself. The attribute
            // type is the parent in both cases.
            EntityHandle parent = ctor.Kind == HandleKind.MemberReference ? md.GetMemberReference((MemberReferenceHandle)ctor).Parent
                : md.GetMethodDefinition((MethodDefinitionHandle)ctor).GetDeclaringType();
            return parent.Kind switch
            {
                HandleKind.TypeReference => md.GetString(md.GetTypeReference((TypeReferenceHandle)parent).Name),
                HandleKind.TypeDefinition => md.GetString(md.GetTypeDefinition((TypeDefinitionHandle)parent).Name),
                _ => "",
            };
        }

        /// <summary>
        /// Adds the assemblies behind a handle and recurses where one handle wraps another. Handles
        /// to this assembly's own definitions match no case and leave found unchanged.
        /// </summary>
        public void AssembliesOf(EntityHandle h, HashSet<string> found)
        {
            switch (h.Kind)
            {
                case HandleKind.TypeReference:
                    string? a = AssemblyOf((TypeReferenceHandle)h);
                    if (a != null) found.Add(a);
                    break;
                case HandleKind.TypeSpecification:
                    md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null).ForEach(x => found.Add(x));
                    break;
                case HandleKind.MemberReference:
                    var m = md.GetMemberReference((MemberReferenceHandle)h);
                    // The parent is the declaring type and may be a generic instance: a call to
                    // List<Foo>.Add counts the assembly of List and that of Foo.
                    AssembliesOf(m.Parent, found);
                    // The types in the member's signature count too, so calling a method that
                    // takes a Y is a use of Y's assembly even if Y is named nowhere else.
                    if (m.GetKind() == MemberReferenceKind.Field) m.DecodeFieldSignature(this, null).ForEach(x => found.Add(x));
                    else
                    {
                        var sig = m.DecodeMethodSignature(this, null);
                        sig.ReturnType.ForEach(x => found.Add(x));
                        foreach (var p in sig.ParameterTypes) p.ForEach(x => found.Add(x));
                    }
                    break;
                case HandleKind.MethodSpecification:
                    // A generic method call such as Select<Foo, int> wraps the method itself,
                    // which is followed first, and the type arguments, which add Foo's assembly.
                    var ms = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    AssembliesOf(ms.Method, found);
                    foreach (var t in ms.DecodeSignature(this, null)) t.ForEach(x => found.Add(x));
                    break;
            }
        }

        string? AssemblyOf(TypeReferenceHandle h)
        {
            // A reference to a nested type has its enclosing type as scope, so the search climbs
            // until it meets an assembly. The result is the assembly the reference names; type
            // forwarding is not followed.
            var scope = md.GetTypeReference(h).ResolutionScope;
            return scope.Kind switch
            {
                HandleKind.AssemblyReference => md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)scope).Name),
                HandleKind.TypeReference => AssemblyOf((TypeReferenceHandle)scope),
                _ => null,
            };
        }

        static List<string> None() => new();
        /// <summary>
        /// Repeated names are kept here, since callers put the lists into sets.
        /// </summary>
        static List<string> Join(IEnumerable<List<string>> parts) => parts.SelectMany(p => p).ToList();

        /// <summary>
        /// Built-in types such as int and string are encoded in a signature as codes without a
        /// reference, so they count as no use.
        /// </summary>
        public List<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => None();
        public List<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => None();
        public List<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            AssemblyOf(handle) is { } a ? new() { a } : None();
        public List<string> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// Arrays, references, pointers and pinned locals add nothing of their own, so the
        /// element's list passes through unchanged.
        /// </summary>
        public List<string> GetSZArrayType(List<string> elementType) => elementType;
        public List<string> GetArrayType(List<string> elementType, ArrayShape shape) => elementType;
        public List<string> GetByReferenceType(List<string> elementType) => elementType;
        public List<string> GetPointerType(List<string> elementType) => elementType;
        public List<string> GetPinnedType(List<string> elementType) => elementType;
        /// <summary>
        /// Counts the generic type and its arguments: Dictionary&lt;Foo, Bar[]&gt; gives the
        /// assemblies of Dictionary, Foo and Bar.
        /// </summary>
        public List<string> GetGenericInstantiation(List<string> genericType, ImmutableArray<List<string>> typeArguments) =>
            Join(typeArguments.Prepend(genericType));
        /// <summary>
        /// A type parameter names no assembly; the actual argument is counted where the generic is
        /// instantiated. That is why a null context is enough throughout.
        /// </summary>
        public List<string> GetGenericMethodParameter(object? context, int index) => None();
        public List<string> GetGenericTypeParameter(object? context, int index) => None();
        public List<string> GetFunctionPointerType(MethodSignature<List<string>> signature) =>
            Join(signature.ParameterTypes.Prepend(signature.ReturnType));
        /// <summary>
        /// Only the type underneath counts. An assembly named just by a custom modifier, such as
        /// the marker on an init setter's return type, is left out.
        /// </summary>
        public List<string> GetModifiedType(List<string> modifier, List<string> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
