/*
 * Collects which types of one assembly use types from other source folders. The constructor does
 * all the work in a fixed order: ReadFolders maps top-level types to folders, ReadType walks
 * signatures, attributes and IL, and ReadConstants scans the source text for constants. Reflection
 * finds go through Use, which unpacks a type, and Record, which turns it into folder pairs;
 * constants are added directly. Both routes look folders up in the map, so it must be filled
 * first. The public properties are queries over the finished collections.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text.RegularExpressions;

namespace Orvane.Tests.Layers;

/// <summary>One type's use of another, both named by their top-level types, with the source folders they live in.</summary>
internal readonly record struct TypeUse(string FromFolder, string ToFolder, string From, string To);

/// <summary>
/// What the types of one compiled project use of each other's: signatures, attributes and method bodies
/// (read from the IL), and constants and enum values, which the compiler copies into the user, from the
/// sources. Each type's source folder comes from the debug file.
/// </summary>
internal sealed partial class AssemblyUses
{
    // Roslyn's record of the files of types that have no method with code (interfaces, enums, constants).
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is charged to
    /// its real source.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Indexed by opcode byte: one-byte codes by that byte, two-byte codes by the byte after the
    /// 0xFE prefix. The static constructor fills them after these initialisers have run.
    /// </summary>
    private static readonly OpCode[] oneByteCodes = new OpCode[0x100], twoByteCodes = new OpCode[0x100];

    private readonly Assembly assembly;
    /// <summary>
    /// The assembly's simple name doubles as the name of the project's folder under src, which
    /// FolderOf and ReadConstants depend on.
    /// </summary>
    private readonly string project;
    /// <summary>
    /// Keyed by top-level type; the value is a set because the parts of a partial type may lie in
    /// several folders.
    /// </summary>
    private readonly Dictionary<Type, HashSet<string>> folders = new();
    /// <summary>
    /// TypeUse compares by value, so repeated uses from one member collapse into one entry, while
    /// different members stay apart through the text in From.
    /// </summary>
    private readonly HashSet<TypeUse> uses = new();

    static AssemblyUses()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Value is a signed short, and two-byte codes are negative in it: 0xFE01 reads as
            // -511. Without the cast they would pass the test below and index out of range.
            var value = (ushort)code.Value;
            if (value < 0x100) oneByteCodes[value] = code;
            else twoByteCodes[value & 0xff] = code;
        }
    }

    /// <param name="assembly">The compiled project, with its portable debug file beside it.</param>
    /// <param name="sourceRoot">The repository's source folder (src), for the project's sources.</param>
    public AssemblyUses(Assembly assembly, string sourceRoot)
    {
        this.assembly = assembly;
        project = assembly.GetName().Name!;
        // Must come first: Record drops uses whose types have no folder yet, so running later
        // would lose them without an error.
        ReadFolders();
        foreach (var type in assembly.GetTypes()) ReadType(type);
        ReadConstants(Path.Combine(sourceRoot, project));
    }

    /// <summary>Every source folder that declares a type, relative to the project ("" for its root).</summary>
    public IEnumerable<string> Folders => folders.Values.SelectMany(f => f).Distinct();

    /// <summary>Uses between types of different folders.</summary>
    public IEnumerable<TypeUse> Uses => uses;

    /// <summary>Types of the project's own sources that no debug record places in a folder.</summary>
    public IEnumerable<string> TypesWithoutFolder => assembly.GetTypes()
        .Where(t => t.DeclaringType is null && !t.Name.StartsWith('<') && !folders.ContainsKey(t)
            && t.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is null)
        .Select(t => t.FullName!);

    /// <summary>Types whose parts lie in more than one folder.</summary>
    public IEnumerable<string> SplitTypes => folders.Where(p => p.Value.Count > 1)
        .Select(p => $"{p.Key.FullName}: {string.Join(", ", p.Value)}");

    // ---- source folders -----------------------------------------------------------------------

    private void ReadFolders()
    {
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        using var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        var pdb = provider.GetMetadataReader();
        var module = assembly.ManifestModule;
        foreach (var handle in pdb.MethodDebugInformation)
        {
            var info = pdb.GetMethodDebugInformation(handle);
            // A method spread over several files has no single document, and neither has one
            // without sequence points. The points then name the files, or leave the list empty.
            var documents = info.Document.IsNil
                ? info.GetSequencePoints().Select(p => p.Document).Distinct().ToList()
                : [info.Document];
            if (documents.Count == 0) continue;
            // Rows of the debug table match the method definition rows, so the handle converts to
            // a token that the loaded module can resolve.
            var method = module.ResolveMethod(MetadataTokens.GetToken(handle.ToDefinitionHandle()))!;
            foreach (var document in documents) AddFolder(method.DeclaringType!, pdb, document);
        }
        foreach (var handle in pdb.CustomDebugInformation)
        {
            var info = pdb.GetCustomDebugInformation(handle);
            if (info.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(info.Kind) != TypeDefinitionDocuments) continue;
            var type = module.ResolveType(MetadataTokens.GetToken(info.Parent));
            // The blob is a run of compressed integers, one document row number after another,
            // read until it is used up.
            var blob = pdb.GetBlobReader(info.Value);
            while (blob.RemainingBytes > 0) AddFolder(type, pdb, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
        }
    }

    private void AddFolder(Type type, MetadataReader pdb, DocumentHandle document)
    {
        var folder = FolderOf(pdb.GetString(pdb.GetDocument(document).Name));
        if (folder is null) return;
        // Nested types, among them the closures and state machines the compiler generates, count
        // towards their outermost type.
        var owner = Owner(type);
        // The entry is made only once a folder is known, so a type found only in generated files
        // stays out of the map.
        if (!folders.TryGetValue(owner, out var set)) folders.Add(owner, set = new());
        set.Add(folder);
    }

    /// <summary>The folder of a source file relative to the project, or null for generated files outside its sources.</summary>
    private string? FolderOf(string path)
    {
        // Debug files may hold Windows or Unix paths. For a project P, /repo/src/P/A/B/x.cs gives
        // A/B and /repo/src/P/x.cs gives the empty string.
        path = path.Replace('\\', '/');
        var marker = $"/src/{project}/";
        // The last match is taken, so a checkout that itself sits below a similarly named path
        // still resolves to the innermost project folder.
        var start = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (start < 0) return null;
        var relative = path[(start + marker.Length)..];
        if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) return null;
        var slash = relative.LastIndexOf('/');
        return slash < 0 ? "" : relative[..slash];
    }

    private static Type Owner(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    // ---- uses in the compiled code ------------------------------------------------------------

    private void ReadType(Type type)
    {
        var from = Owner(type);
        Use(from, type.BaseType, type.Name);
        // GetInterfaces also returns interfaces inherited from base types and other interfaces, so
        // those count as uses of this type too.
        foreach (var i in type.GetInterfaces()) Use(from, i, type.Name);
        UseAttributes(from, type.GetCustomAttributesData(), type.Name);
        foreach (var argument in type.IsGenericTypeDefinition ? type.GetGenericArguments() : [])
            foreach (var constraint in argument.GetGenericParameterConstraints()) Use(from, constraint, type.Name);
        foreach (var field in type.GetFields(Declared))
        {
            Use(from, field.FieldType, field.Name);
            UseAttributes(from, field.GetCustomAttributesData(), field.Name);
        }
        foreach (var e in type.GetEvents(Declared)) Use(from, e.EventHandlerType, e.Name);
        foreach (var property in type.GetProperties(Declared))
        {
            Use(from, property.PropertyType, property.Name);
            UseAttributes(from, property.GetCustomAttributesData(), property.Name);
        }
        // The flags include static constructors, so code from static field initialisers is read as
        // well. Accessors come as ordinary methods.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo m) Use(from, m.ReturnType, method.Name);
            UseAttributes(from, method.GetCustomAttributesData(), method.Name);
            foreach (var parameter in method.GetParameters())
            {
                Use(from, parameter.ParameterType, method.Name);
                UseAttributes(from, parameter.GetCustomAttributesData(), method.Name);
            }
            if (method.IsGenericMethodDefinition)
                foreach (var argument in method.GetGenericArguments())
                    foreach (var constraint in argument.GetGenericParameterConstraints()) Use(from, constraint, method.Name);
            ReadBody(from, type, method);
        }
    }

    private void UseAttributes(Type from, IEnumerable<CustomAttributeData> attributes, string where)
    {
        // Works on attribute data, so no attribute is instantiated. Besides the attribute's own
        // type, a typeof argument counts as a use.
        foreach (var attribute in attributes)
        {
            Use(from, attribute.AttributeType, where);
            foreach (var argument in attribute.ConstructorArguments.Concat(attribute.NamedArguments.Select(a => a.TypedValue)))
                if (argument.Value is Type t) Use(from, t, where);
        }
    }

    private void ReadBody(Type from, Type type, MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract, interface and extern methods have no IL; their signatures were already read by
        // the caller.
        if (body is null) return;
        foreach (var local in body.LocalVariables) Use(from, local.LocalType, method.Name);
        var il = body.GetILAsByteArray()!;
        // Tokens inside generic code can refer to type parameters by position, and ResolveMember
        // needs these arguments to bind them.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var module = method.Module;
        // The loop has no step of its own: the cases below move past the operand. A wrong size
        // would make operand bytes read as opcodes from there on.
        for (var at = 0; at < il.Length;)
        {
            // The bytes FE 01 select entry 01 of the two-byte table; the inner increment skips the
            // prefix and the next line the code itself.
            var code = il[at] == 0xfe ? twoByteCodes[il[++at]] : oneByteCodes[il[at]];
            at++;
            switch (code.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    UseMember(from, module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments), method.Name);
                    at += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: at += 1; break;
                case OperandType.InlineVar: at += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: at += 8; break;
                // A switch holds a 4-byte count and then that many 4-byte targets, so three
                // targets take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: at += 4 + 4 * BitConverter.ToInt32(il, at); break;
                // The remaining operand kinds, such as long branches, 32-bit integers, floats and
                // string tokens, take 4 bytes.
                default: at += 4; break;
            }
        }
    }

    /// <summary>
    /// Signature types count along with the declaring type, since a caller can depend on a returned
    /// type without naming it. A null member matches no case.
    /// </summary>
    private void UseMember(Type from, MemberInfo? member, string where)
    {
        switch (member)
        {
            case Type t: Use(from, t, where); break;
            case FieldInfo f:
                Use(from, f.DeclaringType, where);
                Use(from, f.FieldType, where);
                break;
            case MethodBase m:
                Use(from, m.DeclaringType, where);
                if (m is MethodInfo info)
                {
                    Use(from, info.ReturnType, where);
                    if (info.IsGenericMethod) foreach (var a in info.GetGenericArguments()) Use(from, a, where);
                }
                foreach (var p in m.GetParameters()) Use(from, p.ParameterType, where);
                break;
        }
    }

    private void Use(Type from, Type? used, string where)
    {
        // A generic parameter is no type of its own; its constraints are read where it is
        // declared.
        if (used is null || used.IsGenericParameter) return;
        // Arrays, by-ref types and pointers are peeled layer by layer down to the element type.
        if (used.HasElementType)
        {
            Use(from, used.GetElementType(), where);
            return;
        }
        // Unpacking comes before the assembly test below: for a List of a project type, the list
        // is foreign but its argument must still be recorded.
        if (used.IsConstructedGenericType)
        {
            Use(from, used.GetGenericTypeDefinition(), where);
            foreach (var argument in used.GetGenericArguments()) Use(from, argument, where);
            return;
        }
        if (used.Assembly != assembly) return;
        var to = Owner(used);
        if (to == from) return;
        // Trimming turns the constructor name .ctor into ctor, giving text such as Foo.ctor uses
        // Bar.
        Record(from, to, $"{from.Name}.{where.TrimStart('.')} uses {to.Name}");
    }

    private void Record(Type from, Type to, string example)
    {
        if (!folders.TryGetValue(from, out var fromFolders) || !folders.TryGetValue(to, out var toFolders)) return;
        // Split types yield the pairs of differing folders: from A and B to B, only A to B is
        // recorded.
        foreach (var a in fromFolders)
            foreach (var b in toFolders)
                if (a != b) uses.Add(new TypeUse(a, b, example, to.FullName!));
    }

    // ---- constants and enum values in the sources ---------------------------------------------

    /// <summary>
    /// The compiled code holds a constant's value, not its owner: look for "Owner.Name" in the sources
    /// of every folder, for the names of constants and enum values that only one type declares.
    /// </summary>
    private void ReadConstants(string projectFolder)
    {
        // Keys use the simple type name, as source text does. Null marks a key declared by more
        // than one type, and a third declaration keeps it null.
        var owners = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
            foreach (var field in type.GetFields(Declared))
            {
                // True for constants and enum values. Static readonly fields are not literals, and
                // their uses show up in the IL as field tokens.
                if (!field.IsLiteral) continue;
                var key = type.Name + "." + field.Name;
                owners[key] = owners.ContainsKey(key) ? null : Owner(type);
            }
        foreach (var file in Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories))
        {
            var folder = FolderOf(Path.GetFullPath(file));
            if (folder is null) continue;
            var source = CodeOnly(File.ReadAllText(file));
            foreach (Match match in QualifiedName().Matches(source))
            {
                // Most dotted names in a source are ordinary member accesses; unknown and
                // ambiguous ones are passed over here.
                if (!owners.TryGetValue(match.Groups[1].Value + "." + match.Groups[2].Value, out var owner) || owner is null) continue;
                if (!folders.TryGetValue(owner, out var ownerFolders)) continue;
                foreach (var to in ownerFolders)
                    if (to != folder) uses.Add(new TypeUse(folder, to, $"{Path.GetFileName(file)} uses {match.Groups[1].Value}.{match.Groups[2].Value}", owner.FullName!));
            }
        }
    }

    /// <summary>The source without comments and string or character literals.</summary>
    private static string CodeOnly(string source) => NotCode().Replace(source, m => m.Value.StartsWith('/') ? " " : "\"\"");

    /// <summary>
    /// Matching from the left lets a string swallow slashes inside it and a comment swallow quotes.
    /// Raw strings are tried before plain ones, or their first two quotes would match as an empty
    /// string.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""""""[\s\S]*?""""""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex NotCode();

    /// <summary>
    /// The lookahead consumes nothing, so overlapping pairs are found: A.B.C gives A.B and then
    /// B.C, which catches owners written with a namespace or an outer type.
    /// </summary>
    [GeneratedRegex(@"\b(?=([A-Za-z_]\w*)\.([A-Za-z_]\w*)\b)")]
    private static partial Regex QualifiedName();
}
