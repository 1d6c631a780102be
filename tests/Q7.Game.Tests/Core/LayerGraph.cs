using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Q7.Game.Tests.Core;

/// <summary>
/// The type references of a compiled assembly, read by reflection, each side placed in the folders of its source files
/// (read from the portable symbols). A partial type is one part per folder: code counts in the file of its statement, a
/// nested type (a lambda's closure, an iterator's state machine) in the files it is written in, and a field given a
/// value where it is declared in that file; any other reference to the type names all its parts. The names the source
/// writes count too (<see cref="ReadSource"/>), since a constant or a <c>nameof</c> leaves no reference in the compiled code.
/// </summary>
internal sealed class LayerGraph
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private readonly Module _module;
    // Held so the symbols' memory lives as long as the reader over it.
    private readonly MetadataReaderProvider _symbols;
    private readonly MetadataReader _pdb;
    private readonly string _root;
    private readonly Dictionary<Type, HashSet<string>> _typeAreas = [];
    private readonly List<(string fromArea, Type from, Type to, string? toArea)> _refs = [];
    private readonly Dictionary<Type, HashSet<string>> _nestedAreas = [];
    private readonly Dictionary<FieldInfo, string> _fieldAreas = [];
    private const int FieldDef = 0x04;

    /// <summary>Operand kind of every IL opcode, by its one- or two-byte value.</summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private LayerGraph(Module module, MetadataReaderProvider symbols)
    {
        _module = module;
        _symbols = symbols;
        _pdb = _symbols.GetMetadataReader();
        const string Project = "/src/Q7.Game/";
        var any = _pdb.Documents.Select(d => _pdb.GetString(_pdb.GetDocument(d).Name).Replace('\\', '/')).First(d => d.Contains(Project, StringComparison.Ordinal));
        _root = any[..(any.IndexOf(Project, StringComparison.Ordinal) + Project.Length)];
        Collect();
        ReadSource();
    }

    public static LayerGraph Read(string assemblyPath)
    {
        var assembly = Assembly.LoadFrom(assemblyPath);
        var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        return new LayerGraph(assembly.ManifestModule, MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath)));
    }

    /// <summary>
    /// The names the source writes that the compiled code keeps no reference of: a constant's value, a <c>nameof</c>, an
    /// attribute's argument. Each identifier of the game's files that names one of the game's types counts as a reference
    /// from the type it is written in, in the folder of its file, and <c>Type.Member</c> of a type written in several
    /// folders names the parts that declare the member. Read by syntax alone, so a type is known by its simple name; a
    /// name read otherwise (after a dot, a named argument, a member set in an initialiser, a method called, a local, a
    /// parameter or a member of the type it is written in) is no type's.
    /// </summary>
    private void ReadSource()
    {
        var outer = _module.GetTypes().Where(t => t.DeclaringType is null && t.FullName is not null).ToList();
        var byFullName = outer.ToDictionary(t => t.FullName!, StringComparer.Ordinal);
        var byName = outer.GroupBy(NameOf, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var files = Directory.EnumerateFiles(_root, "*.cs", SearchOption.AllDirectories)
            .Select(f => f.Replace('\\', '/')).Select(f => (Area: SourceArea(f), Path: f)).Where(f => f.Area is not null)
            .AsParallel().Select(f => (f.Area!, Root: CSharpSyntaxTree.ParseText(File.ReadAllText(f.Path), options).GetCompilationUnitRoot()))
            .ToList();

        // The types each file declares, and for a type in several folders which folder declares each member.
        var declared = files.AsParallel().SelectMany(f => f.Root
            .DescendantNodes(n => n is CompilationUnitSyntax or BaseNamespaceDeclarationSyntax).OfType<MemberDeclarationSyntax>()
            .Where(d => d is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax)
            .Select(d => (Area: f.Item1, Declaration: d, Type: FromType(d)))).Where(d => d.Type is not null).ToList();
        var memberAreas = new Dictionary<(Type, string), HashSet<string>>();
        foreach (var (area, declaration, type) in declared)
            if (_typeAreas.TryGetValue(type!, out var parts) && parts.Count > 1 && declaration is TypeDeclarationSyntax body)
                foreach (var member in body.Members)
                    foreach (var name in MemberNames(member))
                        (memberAreas.TryGetValue((type!, name), out var set) ? set : memberAreas[(type!, name)] = []).Add(area);

        var found = declared.AsParallel().SelectMany(d =>
        {
            var own = OwnNames(d.Type!);
            return TypeNames(d.Declaration, name => byName.ContainsKey(name) && !own.Contains(name))
                .SelectMany(n => byName[n.Identifier.ValueText].Select(to => (d.Area, From: d.Type!, To: to,
                    ToArea: MemberAfter(n) is { } member && memberAreas.TryGetValue((to, member), out var areas) ? areas : null)));
        }).ToList();
        foreach (var (area, from, to, toAreas) in found)
            if (toAreas is null) Ref(area, from, to, null);
            else foreach (var toArea in toAreas) Ref(area, from, to, toArea);

        Type? FromType(MemberDeclarationSyntax declaration)
        {
            var (name, arity) = declaration switch
            {
                TypeDeclarationSyntax t => (t.Identifier.ValueText, t.TypeParameterList?.Parameters.Count ?? 0),
                DelegateDeclarationSyntax d => (d.Identifier.ValueText, d.TypeParameterList?.Parameters.Count ?? 0),
                BaseTypeDeclarationSyntax b => (b.Identifier.ValueText, 0),
                _ => ("", 0),
            };
            var ns = declaration.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).Reverse();
            // A file-local type has a name of the compiler's; it is named by nothing outside its file.
            return byFullName.GetValueOrDefault(string.Join(".", ns.Append(arity == 0 ? name : $"{name}`{arity}")));
        }
    }

    /// <summary>
    /// The simple names in a declaration that <paramref name="candidate"/> takes and that are read as a type there: not
    /// a local or parameter of the declaration, nor a name <see cref="NamesAType"/> refuses.
    /// </summary>
    internal static IEnumerable<SimpleNameSyntax> TypeNames(SyntaxNode declaration, Func<string, bool> candidate)
    {
        var locals = declaration.DescendantNodes().SelectMany(LocalNames).ToHashSet(StringComparer.Ordinal);
        return declaration.DescendantNodes().OfType<SimpleNameSyntax>()
            .Where(n => candidate(n.Identifier.ValueText) && NamesAType(n) && !locals.Contains(n.Identifier.ValueText));
    }

    /// <summary>The member names a type and the types in it declare or inherit: written bare inside it, such a name is the member.</summary>
    private static HashSet<string> OwnNames(Type type)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var queue = new Queue<Type>([type]); queue.TryDequeue(out var t);)
        {
            foreach (var m in t.GetMembers(All)) if (m is not Type) names.Add(m.Name);
            foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) queue.Enqueue(nested);
        }
        return names;
    }

    /// <summary>The names a member declaration declares.</summary>
    private static IEnumerable<string> MemberNames(MemberDeclarationSyntax member) => member switch
    {
        MethodDeclarationSyntax m => [m.Identifier.ValueText],
        PropertyDeclarationSyntax p => [p.Identifier.ValueText],
        EventDeclarationSyntax e => [e.Identifier.ValueText],
        BaseFieldDeclarationSyntax f => f.Declaration.Variables.Select(v => v.Identifier.ValueText),
        BaseTypeDeclarationSyntax t => [t.Identifier.ValueText],
        DelegateDeclarationSyntax d => [d.Identifier.ValueText],
        _ => [],
    };

    /// <summary>The locals and parameters a node declares.</summary>
    private static IEnumerable<string> LocalNames(SyntaxNode node) => node switch
    {
        VariableDeclaratorSyntax v when v.Parent?.Parent is not BaseFieldDeclarationSyntax => [v.Identifier.ValueText],
        ParameterSyntax p => [p.Identifier.ValueText],
        SingleVariableDesignationSyntax s => [s.Identifier.ValueText],
        ForEachStatementSyntax f => [f.Identifier.ValueText],
        CatchDeclarationSyntax c => [c.Identifier.ValueText],
        FromClauseSyntax q => [q.Identifier.ValueText],
        LetClauseSyntax l => [l.Identifier.ValueText],
        TypeParameterSyntax t => [t.Identifier.ValueText],
        _ => [],
    };

    /// <summary>The member named after a type: M of <c>T.M</c>.</summary>
    private static string? MemberAfter(SimpleNameSyntax name) => name.Parent switch
    {
        MemberAccessExpressionSyntax access when access.Expression == name => access.Name.Identifier.ValueText,
        QualifiedNameSyntax qualified when qualified.Left == name => qualified.Right.Identifier.ValueText,
        _ => null,
    };

    /// <summary>The folder of a source file below the project, as <see cref="Area(DocumentHandle)"/> gives it.</summary>
    private string? SourceArea(string path)
    {
        var parts = path[_root.Length..].Split('/');
        if (parts[0] is "obj" or "bin") return null;
        if (parts.Length < 2) return "";
        return parts[0] == "ui" && parts.Length > 2 ? "ui/" + parts[1] : parts[0];
    }

    /// <summary>Whether a simple name can be read as a type: not a member after a dot (unless the dot follows the game's namespace), a named argument, a member an initialiser sets or a method called.</summary>
    private static bool NamesAType(SimpleNameSyntax name) => name.Parent switch
    {
        MemberAccessExpressionSyntax access when access.Name == name => access.Expression.ToString() is var left && (left == "Q7" || left.StartsWith("Q7.", StringComparison.Ordinal)),
        QualifiedNameSyntax qualified when qualified.Right == name => qualified.Left.ToString() is var left && (left == "Q7" || left.StartsWith("Q7.", StringComparison.Ordinal)),
        MemberBindingExpressionSyntax or NameColonSyntax or NameEqualsSyntax => false,
        InvocationExpressionSyntax call when call.Expression == name => false,
        AssignmentExpressionSyntax set when set.Left == name && set.Parent is InitializerExpressionSyntax => false,
        _ => true,
    };

    /// <summary>The folder of a path below the project: the top folder, and for `ui` its sub-folder too.</summary>
    private string? Area(DocumentHandle handle)
    {
        if (handle.IsNil) return null;
        var path = _pdb.GetString(_pdb.GetDocument(handle).Name).Replace('\\', '/');
        if (!path.StartsWith(_root, StringComparison.Ordinal)) return null;
        var parts = path[_root.Length..].Split('/');
        if (parts.Length < 2) return "";
        // Code the compiler's generators write (a generated regex's part) is left out: it only restates its declaration.
        if (parts[0] is "obj" or "bin") return null;
        return parts[0] == "ui" && parts.Length > 2 ? "ui/" + parts[1] : parts[0];
    }

    /// <summary>The user type a nested one (a closure, a state machine, a nested class) is written in.</summary>
    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } outer) t = outer;
        return t;
    }

    private static string NameOf(Type t)
    {
        var tick = t.Name.IndexOf('`');
        return tick < 0 ? t.Name : t.Name[..tick];
    }

    public string? AreaOf(string typeName)
    {
        var type = _typeAreas.Keys.FirstOrDefault(t => NameOf(t) == typeName);
        return type is null ? null : string.Join(",", _typeAreas[type].Order());
    }

    private void Collect()
    {
        var types = _module.GetTypes();
        var methods = types.SelectMany(t => t.GetMethods(Declared).Concat<MethodBase>(t.GetConstructors(Declared))).ToList();
        // A method reflection does not list would go unread. The module's own (the initialiser that calls the
        // registrations) belong to no folder and are only counted.
        int own = Enumerable.Range(1, _pdb.MethodDebugInformation.Count).Count(rid => _module.ResolveMethod(0x06000000 | rid)!.DeclaringType is null);
        if (methods.Count + own != _pdb.MethodDebugInformation.Count)
            throw new InvalidOperationException($"reflection lists {methods.Count} methods of {_module.Name} and {own} of the module itself, but its symbols {_pdb.MethodDebugInformation.Count}");

        // Where each type is written: its methods' files, and for types without a method body the file the compiler records.
        var typeDocs = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
        foreach (var cdi in _pdb.CustomDebugInformation)
        {
            var info = _pdb.GetCustomDebugInformation(cdi);
            if (_pdb.GetGuid(info.Kind) != typeDocs || info.Parent.Kind != HandleKind.TypeDefinition) continue;
            var blob = _pdb.GetBlobReader(info.Value);
            while (blob.RemainingBytes > 0)
                if (Area(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())) is { } area)
                    Place(_module.ResolveType(MetadataTokens.GetToken(info.Parent)), area);
        }
        foreach (var m in methods)
            if (MethodArea(m) is { } area)
                Place(m.DeclaringType!, area);
        foreach (var ctor in methods.OfType<ConstructorInfo>()) FieldInitializers(ctor);

        foreach (var m in methods)
        {
            if (MethodArea(m) is not { } area) continue;
            var from = Outermost(m.DeclaringType!);
            void To(Type t) => Ref(area, from, t, null);
            void ToAll(IEnumerable<Type> named) { foreach (var t in named) To(t); }
            if (m is MethodInfo method) ToAll(TypesIn(method.ReturnType));
            if (m is MethodInfo { IsGenericMethodDefinition: true })
                foreach (var g in m.GetGenericArguments()) ToAll(g.GetGenericParameterConstraints().SelectMany(TypesIn));
            foreach (var p in m.GetParameters()) ToAll(TypesIn(p.ParameterType));
            if (m.GetMethodBody() is not { } body) continue;
            foreach (var local in body.LocalVariables) ToAll(TypesIn(local.LocalType));
            foreach (var clause in body.ExceptionHandlingClauses)
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause) ToAll(TypesIn(clause.CatchType));
            var il = body.GetILAsByteArray() ?? [];
            // Code counts in the file of the statement it belongs to: a constructor runs the field initialisers of every part.
            var points = Points(m);
            var typeArgs = m.DeclaringType!.IsGenericType ? m.DeclaringType.GetGenericArguments() : null;
            var methodArgs = m is MethodInfo { IsGenericMethod: true } ? m.GetGenericArguments() : null;
            for (var at = 0; at < il.Length;)
            {
                var start = at;
                short code = il[at++];
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il[at++]));
                var operand = Operands[code];
                switch (operand)
                {
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                        var token = BitConverter.ToInt32(il, at);
                        at += 4;
                        try
                        {
                            var here = AreaAt(points, start) ?? area;
                            if (here != area) Place(m.DeclaringType, here);
                            foreach (var (t, toArea) in Targets(operand, token, typeArgs, methodArgs)) Ref(here, from, t, toArea);
                        }
                        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or IOException)
                        {
                            throw new InvalidOperationException(
                                $"cannot resolve token 0x{token:X8} at IL offset {start} of {m.DeclaringType.FullName}.{m.Name}: {e.Message}", e);
                        }
                        break;
                    default: at += Width(operand, il, at); break;
                }
            }
        }
        foreach (var type in types)
        {
            var from = Outermost(type);
            if (!(type.DeclaringType is not null && _nestedAreas.TryGetValue(type, out var areas)) && !_typeAreas.TryGetValue(from, out areas)
                || areas.Count != 1) continue;
            var area = areas.First();
            var named = new List<Type>();
            named.AddRange(TypesIn(type.BaseType));
            // The interfaces the type itself declares; those of its base are the base's references.
            var inherited = type.BaseType?.GetInterfaces() ?? [];
            foreach (var i in type.GetInterfaces().Except(inherited)) named.AddRange(TypesIn(i));
            foreach (var f in type.GetFields(Declared)) named.AddRange(TypesIn(f.FieldType));
            foreach (var p in type.GetProperties(Declared)) named.AddRange(TypesIn(p.PropertyType));
            foreach (var e in type.GetEvents(Declared)) named.AddRange(TypesIn(e.EventHandlerType));
            if (type.IsGenericTypeDefinition)
                foreach (var g in type.GetGenericArguments()) named.AddRange(g.GetGenericParameterConstraints().SelectMany(TypesIn));
            foreach (var t in named) Ref(area, from, t, null);
        }
    }

    /// <summary>A reference from a part; a nested type (a closure, a state machine, a nested class) named as a whole is in the files it is written in.</summary>
    private void Ref(string fromArea, Type from, Type to, string? toArea)
    {
        if (toArea is null && to.DeclaringType is not null && _nestedAreas.TryGetValue(to, out var own))
            foreach (var area in own) _refs.Add((fromArea, from, Outermost(to), area));
        else _refs.Add((fromArea, from, Outermost(to), toArea));
    }

    /// <summary>A type is written in a folder: its outermost type, and a nested one and those around it, are in it.</summary>
    private void Place(Type type, string area)
    {
        AreaSet(Outermost(type)).Add(area);
        for (var t = type; t.DeclaringType is not null; t = t.DeclaringType)
            (_nestedAreas.TryGetValue(t, out var s) ? s : _nestedAreas[t] = []).Add(area);
    }

    /// <summary>The bytes of an IL operand of a kind at an offset.</summary>
    private static int Width(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private HashSet<string> AreaSet(Type t) => _typeAreas.TryGetValue(t, out var s) ? s : _typeAreas[t] = [];

    /// <summary>A method's sequence points that name a file, by offset.</summary>
    private List<SequencePoint> Points(MethodBase m) =>
        [.. _pdb.GetMethodDebugInformation((MethodDefinitionHandle)MetadataTokens.EntityHandle(m.MetadataToken)).GetSequencePoints().Where(p => !p.IsHidden)];

    /// <summary>The folder of the statement an IL offset belongs to, if the symbols say.</summary>
    private string? AreaAt(List<SequencePoint> points, int offset)
    {
        string? found = null;
        foreach (var p in points)
        {
            if (p.Offset > offset) break;
            found = Area(p.Document);
        }
        return found;
    }

    /// <summary>
    /// The folder of each field of a partial type given a value where it is declared: the statement that stores it first
    /// in a constructor. A field without one is in every part of its type.
    /// </summary>
    private void FieldInitializers(ConstructorInfo ctor)
    {
        var type = ctor.DeclaringType!;
        if (!_typeAreas.TryGetValue(Outermost(type), out var parts) || parts.Count < 2 || ctor.GetMethodBody()?.GetILAsByteArray() is not { } il) return;
        var points = Points(ctor);
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var start = at;
            short code = il[at++];
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il[at++]));
            var operand = Operands[code];
            if ((code == OpCodes.Stsfld.Value || code == OpCodes.Stfld.Value) && (uint)BitConverter.ToInt32(il, at) >> 24 == FieldDef
                && _module.ResolveField(BitConverter.ToInt32(il, at), typeArgs, null) is { } field && field.DeclaringType == type
                && AreaAt(points, start) is { } area)
                _fieldAreas.TryAdd(field, area);
            at += Width(operand, il, at);
        }
    }

    private string? MethodArea(MethodBase m)
    {
        var info = _pdb.GetMethodDebugInformation((MethodDefinitionHandle)MetadataTokens.EntityHandle(m.MetadataToken));
        if (!info.Document.IsNil) return Area(info.Document);
        foreach (var sp in info.GetSequencePoints()) return Area(sp.Document);
        // An iterator's or async method's body is its state machine's.
        return m.GetCustomAttribute<System.Runtime.CompilerServices.StateMachineAttribute>()?.StateMachineType.GetMethod("MoveNext", Declared) is { } moveNext
            ? MethodArea(moveNext)
            : null;
    }

    /// <summary>The assembly's own types a type names: itself, or its element, generic definition and arguments.</summary>
    private IEnumerable<Type> TypesIn(Type? t)
    {
        if (t is null || t.IsGenericParameter) return [];
        if (t.HasElementType) return TypesIn(t.GetElementType());
        if (t.IsFunctionPointer) return TypesIn(t.GetFunctionPointerReturnType()).Concat(t.GetFunctionPointerParameterTypes().SelectMany(TypesIn));
        if (t.IsConstructedGenericType) return TypesIn(t.GetGenericTypeDefinition()).Concat(t.GenericTypeArguments.SelectMany(TypesIn));
        return t.Module == _module ? [t] : [];
    }

    /// <summary>
    /// The types an IL operand's token names, with the folder of a method of this assembly it names (a partial class's part).
    /// A member named through a generic type's instance counts for the types of that instance.
    /// </summary>
    private IEnumerable<(Type, string?)> Targets(OperandType operand, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        const int MethodDef = 0x06, GenericMethodInstance = 0x2B;
        static IEnumerable<(Type, string?)> Plain(IEnumerable<Type> types) => types.Select(t => (t, (string?)null));
        var table = (int)((uint)token >> 24);
        switch (operand)
        {
            case OperandType.InlineType:
                return Plain(TypesIn(_module.ResolveType(token, typeArgs, methodArgs)));
            case OperandType.InlineSig:
                return Plain(CallTypes(_module.ResolveSignature(token), typeArgs, methodArgs));
            case OperandType.InlineField:
                var field = _module.ResolveField(token, typeArgs, methodArgs)!;
                // The compiler's holders of lambdas and their captured values: the code they hold is named where it is made.
                if (field.DeclaringType is { DeclaringType: not null } holder && holder.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    return [];
                return table == FieldDef && _fieldAreas.TryGetValue(field, out var fieldArea)
                    ? [(field.DeclaringType!, fieldArea)]
                    : Plain(TypesIn(field.DeclaringType));
        }
        var member = operand == OperandType.InlineMethod
            ? _module.ResolveMethod(token, typeArgs, methodArgs)!
            : _module.ResolveMember(token, typeArgs, methodArgs)!;
        switch (member)
        {
            case Type type:
                return Plain(TypesIn(type));
            case MethodBase method when table == MethodDef:
                return [(method.DeclaringType!, MethodArea(method))];
            case MethodInfo method when table == GenericMethodInstance:
                var definition = method.GetGenericMethodDefinition();
                // Only a method of a non-generic type is named by its own row; one of a generic type goes through the type's instance.
                IEnumerable<(Type, string?)> named = definition.DeclaringType is { IsGenericType: false } owner && owner.Module == _module
                    ? [(owner, MethodArea(definition))]
                    : Plain(TypesIn(definition.DeclaringType));
                return named.Concat(Plain(method.GetGenericArguments().SelectMany(TypesIn)));
            default:
                // A member reference, or a field of this assembly's non-generic type.
                return Plain(TypesIn(member.DeclaringType));
        }
    }

    /// <summary>The types a stand-alone call signature (a calli's) names: its return and parameter types.</summary>
    private IEnumerable<Type> CallTypes(byte[] sig, Type[]? typeArgs, Type[]? methodArgs)
    {
        var found = new List<Type>();
        var at = 0;
        int Number()
        {
            int b = sig[at++];
            if ((b & 0x80) == 0) return b;
            if ((b & 0xC0) == 0x80) return (b & 0x3F) << 8 | sig[at++];
            var n = (b & 0x1F) << 24 | sig[at] << 16 | sig[at + 1] << 8 | sig[at + 2];
            at += 3;
            return n;
        }
        Type Coded()
        {
            // A type row coded with its table in the low two bits: definition, reference, or instance.
            var coded = Number();
            var table = (coded & 3) switch { 0 => 0x02, 1 => 0x01, _ => 0x1B };
            return _module.ResolveType(table << 24 | coded >> 2, typeArgs, methodArgs);
        }
        void Method()
        {
            if ((sig[at++] & 0x10) != 0) Number();
            var count = Number();
            for (var i = 0; i <= count; i++) Element();
        }
        void Element()
        {
            switch (sig[at++])
            {
                case 0x11 or 0x12: found.AddRange(TypesIn(Coded())); break;
                case 0x0F or 0x10 or 0x1D or 0x41 or 0x45: Element(); break;
                case 0x1F or 0x20: Coded(); Element(); break;
                case 0x13 or 0x1E: Number(); break;
                case 0x15:
                    Element();
                    for (var n = Number(); n > 0; n--) Element();
                    break;
                case 0x14:
                    Element();
                    Number();
                    for (var n = Number(); n > 0; n--) Number();
                    for (var n = Number(); n > 0; n--) Number();
                    break;
                case 0x1B: Method(); break;
            }
        }
        Method();
        return found;
    }

    public IReadOnlyList<LayerEdge> Edges()
    {
        var edges = new HashSet<LayerEdge>();
        foreach (var (fromArea, from, to, toArea) in _refs)
        {
            if (from == to || !_typeAreas.TryGetValue(to, out var areas) || areas.Count == 0) continue;
            var target = toArea ?? string.Join(",", areas.Order());
            if (target == fromArea) continue;
            edges.Add(new LayerEdge(fromArea, NameOf(from), target, NameOf(to)));
        }
        return [.. edges.OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal)];
    }

    /// <summary>The top folder of an area: "ui/common" is in "ui"; a file at the project's root is in "(root)".</summary>
    public static string Top(string area) => area.Length == 0 ? "(root)" : area.Split('/')[0];

    /// <summary>
    /// Every reference between parts, a part being a type's code in one folder: a reference that names a method's part
    /// goes to that part, any other to every part of the type. A partial type's parts name each other too.
    /// </summary>
    private Dictionary<(Type type, string area), HashSet<(Type type, string area)>> PartGraph()
    {
        var graph = new Dictionary<(Type, string), HashSet<(Type, string)>>();
        foreach (var (type, areas) in _typeAreas)
            foreach (var area in areas) graph[(type, area)] = [];
        foreach (var (fromArea, from, to, toArea) in _refs)
        {
            if (!_typeAreas.TryGetValue(to, out var areas) || areas.Count == 0 || !graph.TryGetValue((from, fromArea), out var next)) continue;
            foreach (var area in toArea is null ? areas : areas.Where(a => a == toArea))
                if ((to, area) != (from, fromArea)) next.Add((to, area));
        }
        return graph;
    }

    /// <summary>
    /// What the folders of <paramref name="low"/> reach through any chain of references (the root's and every other
    /// folder's types on the way included) in the folders of <paramref name="high"/>: one entry per low folder and high
    /// folder, with the shortest chain of types that leads there.
    /// </summary>
    public IReadOnlyList<(string From, string To, string Chain)> Reach(string[] low, string[] high)
    {
        var graph = PartGraph();
        var found = new List<(string, string, string)>();
        foreach (var folder in low)
        {
            // Breadth first from every part written in the folder, so the chain kept is a shortest one.
            var before = new Dictionary<(Type type, string area), (Type type, string area)?>();
            var queue = new Queue<(Type type, string area)>();
            foreach (var start in graph.Keys.Where(k => In(k.area, [folder])))
            {
                before[start] = null;
                queue.Enqueue(start);
            }
            var reached = new SortedDictionary<string, (Type type, string area)>(StringComparer.Ordinal);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                if (high.FirstOrDefault(h => In(at.area, [h])) is { } target)
                {
                    reached.TryAdd(target, at);
                    continue;
                }
                foreach (var next in graph[at])
                    if (before.TryAdd(next, at)) queue.Enqueue(next);
            }
            foreach (var (target, end) in reached)
            {
                var chain = new List<string>();
                for ((Type type, string area)? at = end; at is { } part; at = before[part]) chain.Add($"{NameOf(part.type)} ({(part.area.Length == 0 ? "(root)" : part.area)})");
                chain.Reverse();
                found.Add((folder, target, string.Join(" -> ", chain)));
            }
        }
        return found;
    }

    /// <summary>
    /// Every pair of top folders where the first names the second (by a method written in it, or any other reference),
    /// each with one reference that shows it, "Type (area) -> Type (area)".
    /// </summary>
    public IReadOnlyDictionary<(string From, string To), string> FolderEdges()
    {
        var found = new SortedDictionary<(string, string), string>();
        foreach (var ((fromType, fromArea), next) in PartGraph())
            foreach (var (toType, toArea) in next)
            {
                string from = Top(fromArea), to = Top(toArea);
                if (from != to) found.TryAdd((from, to), $"{NameOf(fromType)} ({fromArea}) -> {NameOf(toType)} ({toArea})");
            }
        return found;
    }

    /// <summary>
    /// The cycles between the top folders: the folder pairs that name each other directly, the largest set of top
    /// folders that reach each other, and the largest set of types that reach each other through more than one top folder.
    /// </summary>
    public (IReadOnlyList<string> TwoWay, IReadOnlyList<string> Folders, int Types, int AllTypes) Cycles()
    {
        var graph = PartGraph();
        var folders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var ((_, fromArea), next) in graph)
            foreach (var (_, toArea) in next)
            {
                string from = Top(fromArea), to = Top(toArea);
                if (!folders.TryGetValue(from, out var set)) folders[from] = set = [];
                if (from != to) set.Add(to);
            }
        var twoWay = folders.SelectMany(f => f.Value.Where(to => string.CompareOrdinal(f.Key, to) < 0 && folders.TryGetValue(to, out var back) && back.Contains(f.Key))
            .Select(to => $"{f.Key} <-> {to}")).Order(StringComparer.Ordinal).ToList();
        var folderCycle = Components(folders.Keys, f => folders[f]).MaxBy(c => c.Count) ?? [];

        var types = new Dictionary<Type, HashSet<Type>>();
        foreach (var ((from, _), next) in graph)
        {
            if (!types.TryGetValue(from, out var set)) types[from] = set = [];
            foreach (var (to, _) in next) if (to != from) set.Add(to);
        }
        var typeCycle = Components(types.Keys, t => types[t])
            .Where(c => c.SelectMany(t => _typeAreas[t]).Select(Top).Distinct().Count() > 1)
            .MaxBy(c => c.Count) ?? [];
        return (twoWay, [.. folderCycle.Order(StringComparer.Ordinal)], typeCycle.Count, types.Count);
    }

    /// <summary>The strongly connected components of a graph (Tarjan's, without recursion).</summary>
    internal static List<List<T>> Components<T>(IEnumerable<T> nodes, Func<T, IEnumerable<T>> next) where T : notnull
    {
        var index = new Dictionary<T, int>();
        var low = new Dictionary<T, int>();
        var onStack = new HashSet<T>();
        var stack = new Stack<T>();
        var found = new List<List<T>>();
        foreach (var root in nodes)
        {
            if (index.ContainsKey(root)) continue;
            var work = new Stack<(T node, IEnumerator<T> edges)>();
            void Open(T n)
            {
                index[n] = low[n] = index.Count;
                stack.Push(n);
                onStack.Add(n);
                work.Push((n, next(n).GetEnumerator()));
            }
            Open(root);
            while (work.Count > 0)
            {
                var (node, edges) = work.Peek();
                if (edges.MoveNext())
                {
                    var to = edges.Current;
                    if (!index.TryGetValue(to, out var seen)) Open(to);
                    else if (onStack.Contains(to)) low[node] = Math.Min(low[node], seen);
                    continue;
                }
                work.Pop();
                if (work.Count > 0) low[work.Peek().node] = Math.Min(low[work.Peek().node], low[node]);
                if (low[node] != index[node]) continue;
                var component = new List<T>();
                T member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    component.Add(member);
                } while (!EqualityComparer<T>.Default.Equals(member, node));
                found.Add(component);
            }
        }
        return found;
    }

    private static bool In(string area, string[] folders) => folders.Any(f => area == f || area.StartsWith(f + "/", StringComparison.Ordinal));

    /// <summary>References from a low folder to a type written only in high folders (or to a method part written in one).</summary>
    public IReadOnlyList<LayerEdge> WrongWay(string[] low, string[] high)
    {
        return Edges().Where(e => In(e.FromArea, low) && e.ToArea.Split(',').All(a => In(a, high)))
            .DistinctBy(e => (e.From, e.To)).ToList();
    }
}
