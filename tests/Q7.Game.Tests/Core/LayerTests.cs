using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Q7.Game.Tests.Core;

/// <summary>
/// The game's layers run one way: what lies in `core`, `ui/core`, `tables` and `net` names no type of `battle`,
/// `cutscene`, `features` or `title`. Read from the compiled game and its symbols, so each method counts in the
/// folder of the file it is written in (a partial class may have parts in several folders).
/// </summary>
[Trait("Kind", "Unit")]
public sealed class LayerTests
{
    private static readonly string[] Low = ["core", "ui/core", "tables", "net"];
    private static readonly string[] High = ["battle", "cutscene", "features", "title"];

    /// <summary>
    /// The wrong-way references still to be turned round, as "type -> type it names". A new one fails the test;
    /// so does one listed here that is gone, so the list only shrinks.
    /// </summary>
    private static readonly string[] Known =
    [
    ];

    [Fact]
    public void Lower_layers_name_no_feature_battle_cutscene_or_title_type()
    {
        var found = LayerGraph.Read(typeof(GameMain).Assembly.Location).WrongWay(Low, High);
        var edges = found.Select(e => $"{e.From} -> {e.To}").ToHashSet(StringComparer.Ordinal);
        var added = found.Where(e => !Known.Contains($"{e.From} -> {e.To}")).Select(e => $"{e.FromArea}: {e.From} -> {e.To} ({e.ToArea})").ToList();
        var gone = Known.Where(k => !edges.Contains(k)).ToList();
        Assert.True(added.Count == 0 && gone.Count == 0,
            (added.Count == 0 ? "" : "wrong-way references:\n  " + string.Join("\n  ", added) + "\n")
            + (gone.Count == 0 ? "" : "listed as known but gone (take them off the list):\n  " + string.Join("\n  ", gone)));
    }

    [Fact]
    public void The_graph_sees_references_of_every_kind()
    {
        // A sanity check of the reader on known edges that run the right way.
        var graph = LayerGraph.Read(typeof(GameMain).Assembly.Location);
        var edges = graph.Edges().Select(e => $"{e.From} -> {e.To}").ToHashSet(StringComparer.Ordinal);
        Assert.Contains("UIPanel_LobbyMain -> UIManager", edges);
        Assert.Contains("UICanvas_Battle -> UICanvas", edges);
        Assert.Contains("GameApp -> LobbyWindows", edges);
        Assert.Equal("core", graph.AreaOf("UIManager"));
        Assert.Equal("ui/core", graph.AreaOf("UICanvas"));
    }
}

/// <summary>A reference from a type written in one folder to a type written in another.</summary>
internal sealed record LayerEdge(string FromArea, string From, string ToArea, string To);

/// <summary>The type references of a compiled assembly, each side placed in the folders of its source files.</summary>
internal sealed class LayerGraph
{
    private readonly MetadataReader _md;
    private readonly MetadataReader _pdb;
    private readonly string _root;
    private readonly Dictionary<TypeDefinitionHandle, HashSet<string>> _typeAreas = [];
    private readonly List<(string fromArea, TypeDefinitionHandle from, TypeDefinitionHandle to, string? toArea)> _refs = [];

    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private LayerGraph(PEReader pe, MetadataReader pdb)
    {
        _pe = pe;
        _md = pe.GetMetadataReader();
        _pdb = pdb;
        const string Project = "/src/Q7.Game/";
        var any = pdb.Documents.Select(d => pdb.GetString(pdb.GetDocument(d).Name).Replace('\\', '/')).First(d => d.Contains(Project, StringComparison.Ordinal));
        _root = any[..(any.IndexOf(Project, StringComparison.Ordinal) + Project.Length)];
        Collect();
    }

    public static LayerGraph Read(string assemblyPath)
    {
        var pe = new PEReader(File.OpenRead(assemblyPath));
        var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        var pdb = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        return new LayerGraph(pe, pdb.GetMetadataReader());
    }

    private readonly PEReader _pe;

    /// <summary>The folder of a path below the project: the top folder, and for `ui` its sub-folder too.</summary>
    private string? Area(DocumentHandle handle)
    {
        if (handle.IsNil) return null;
        var path = _pdb.GetString(_pdb.GetDocument(handle).Name).Replace('\\', '/');
        if (!path.StartsWith(_root, StringComparison.Ordinal)) return null;
        var parts = path[_root.Length..].Split('/');
        if (parts.Length < 2) return "";
        return parts[0] == "ui" && parts.Length > 2 ? "ui/" + parts[1] : parts[0];
    }

    private TypeDefinitionHandle Outermost(TypeDefinitionHandle t)
    {
        while (_md.GetTypeDefinition(t).GetDeclaringType() is { IsNil: false } outer) t = outer;
        return t;
    }

    private string NameOf(TypeDefinitionHandle t)
    {
        var name = _md.GetString(_md.GetTypeDefinition(t).Name);
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    public string? AreaOf(string typeName)
    {
        var type = _typeAreas.Keys.FirstOrDefault(t => NameOf(t) == typeName);
        return type.IsNil ? null : string.Join(",", _typeAreas[type].Order());
    }

    private void Collect()
    {
        // Where each type is written: its methods' files, and for types without a method body the file the compiler records.
        var typeDocs = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
        foreach (var cdi in _pdb.CustomDebugInformation)
        {
            var info = _pdb.GetCustomDebugInformation(cdi);
            if (_pdb.GetGuid(info.Kind) != typeDocs || info.Parent.Kind != HandleKind.TypeDefinition) continue;
            var blob = _pdb.GetBlobReader(info.Value);
            while (blob.RemainingBytes > 0)
                if (Area(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())) is { } area)
                    AreaSet(Outermost((TypeDefinitionHandle)info.Parent)).Add(area);
        }
        foreach (var m in _md.MethodDefinitions)
            if (MethodArea(m) is { } area)
                AreaSet(Outermost(_md.GetMethodDefinition(m).GetDeclaringType())).Add(area);

        var provider = new TypesOf();
        foreach (var m in _md.MethodDefinitions)
        {
            var method = _md.GetMethodDefinition(m);
            var from = Outermost(method.GetDeclaringType());
            if (MethodArea(m) is not { } area) continue;
            void To(TypeDefinitionHandle t, string? toArea = null) => _refs.Add((area, from, Outermost(t), toArea));
            foreach (var t in method.DecodeSignature(provider, null).ReturnType) To(t);
            foreach (var p in method.DecodeSignature(provider, null).ParameterTypes)
                foreach (var t in p) To(t);
            if (method.RelativeVirtualAddress == 0) continue;
            var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                foreach (var local in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null))
                    foreach (var t in local) To(t);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch: var targets = il.ReadInt32(); il.Offset += 4 * targets; break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        foreach (var (t, toArea) in Targets(MetadataTokens.EntityHandle(il.ReadInt32()), provider)) To(t, toArea);
                        break;
                    default: il.Offset += 4; break;
                }
            }
        }
        foreach (var h in _md.TypeDefinitions)
        {
            var type = _md.GetTypeDefinition(h);
            var from = Outermost(h);
            if (!_typeAreas.TryGetValue(from, out var areas) || areas.Count != 1) continue;
            var area = areas.First();
            var named = new List<TypeDefinitionHandle>();
            if (!type.BaseType.IsNil) named.AddRange(TypesIn(type.BaseType, provider));
            foreach (var i in type.GetInterfaceImplementations()) named.AddRange(TypesIn(_md.GetInterfaceImplementation(i).Interface, provider));
            foreach (var f in type.GetFields()) named.AddRange(_md.GetFieldDefinition(f).DecodeSignature(provider, null));
            foreach (var t in named) _refs.Add((area, from, Outermost(t), null));
        }
    }

    private HashSet<string> AreaSet(TypeDefinitionHandle t) => _typeAreas.TryGetValue(t, out var s) ? s : _typeAreas[t] = [];

    private string? MethodArea(MethodDefinitionHandle m)
    {
        var info = _pdb.GetMethodDebugInformation(m);
        if (!info.Document.IsNil) return Area(info.Document);
        foreach (var sp in info.GetSequencePoints()) return Area(sp.Document);
        return null;
    }

    private IEnumerable<TypeDefinitionHandle> TypesIn(EntityHandle handle, TypesOf provider) => handle.Kind switch
    {
        HandleKind.TypeDefinition => [(TypeDefinitionHandle)handle],
        HandleKind.TypeSpecification => _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(provider, null),
        _ => [],
    };

    /// <summary>The types a token names, with the folder of a method it names (a partial class's part).</summary>
    private IEnumerable<(TypeDefinitionHandle, string?)> Targets(EntityHandle handle, TypesOf provider)
    {
        switch (handle.Kind)
        {
            case HandleKind.MethodDefinition:
                var m = (MethodDefinitionHandle)handle;
                return [(_md.GetMethodDefinition(m).GetDeclaringType(), MethodArea(m))];
            case HandleKind.FieldDefinition:
                return [(_md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType(), null)];
            case HandleKind.MemberReference:
            {
                var member = _md.GetMemberReference((MemberReferenceHandle)handle);
                return TypesIn(member.Parent, provider).Select(t => (t, (string?)null));
            }
            case HandleKind.MethodSpecification:
            {
                var instance = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                return Targets(instance.Method, provider).Concat(instance.DecodeSignature(provider, null).SelectMany(a => a).Select(t => (t, (string?)null)));
            }
            default:
                return TypesIn(handle, provider).Select(t => (t, (string?)null));
        }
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

    /// <summary>References from a low folder to a type written only in high folders (or to a method part written in one).</summary>
    public IReadOnlyList<LayerEdge> WrongWay(string[] low, string[] high)
    {
        static bool In(string area, string[] folders) => folders.Any(f => area == f || area.StartsWith(f + "/", StringComparison.Ordinal));
        return Edges().Where(e => In(e.FromArea, low) && e.ToArea.Split(',').All(a => In(a, high)))
            .DistinctBy(e => (e.From, e.To)).ToList();
    }

    /// <summary>The assembly's own types a signature names; others name none.</summary>
    private sealed class TypesOf : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> e, ArrayShape shape) => e;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> e) => e;
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> s) =>
            [.. s.ReturnType, .. s.ParameterTypes.SelectMany(p => p)];
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> g, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> a) =>
            [.. g, .. a.SelectMany(x => x)];
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? c, int i) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? c, int i) => None;
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> m, ImmutableArray<TypeDefinitionHandle> u, bool r) => u;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> e) => e;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> e) => e;
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode t) => None;
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> e) => e;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle h, byte k) => [h];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader r, TypeReferenceHandle h, byte k) => None;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader r, object? c, TypeSpecificationHandle h, byte k) =>
            r.GetTypeSpecification(h).DecodeSignature(this, c);
    }
}
