using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

// One type per file. Every source file that holds more than three top-level types, or none of its own name, is split:
// each type goes to a file named after it in the same folder (a part of a partial type to "Type.Part.cs", the part
// named after the file it came from), with the file's usings and namespace. A type the file is named after stays in
// it, with up to two small ones beside it: a type beside it over SmallLines lines goes to its own file. Files this cannot split without changing what they mean (file-local types, preprocessor directives between the
// types, assembly attributes, more than one namespace) are listed and left as they are.
//
//   dotnet run --project tools/SplitTypes -- [--check] [folder ...]    (default folder: src)
//
// --check lists the files that would be split and exits 1 if there are any. A second run changes nothing.

const int SmallLines = 80;
var check = args.Contains("--check");
var folders = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
var root = FindRoot();
if (folders.Count == 0) folders.Add(Path.Combine(root, "src"));

int split = 0, written = 0;
var skipped = new List<string>();
foreach (var file in folders.SelectMany(f => Directory.EnumerateFiles(Path.GetFullPath(f), "*.cs", SearchOption.AllDirectories))
             .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
             .Order(StringComparer.Ordinal))
{
    var plan = Plan(file, out var why);
    if (why is not null) skipped.Add($"{Path.GetRelativePath(root, file)}: {why}");
    if (plan is null) continue;
    split++;
    var rel = Path.GetRelativePath(root, file);
    if (check)
    {
        Console.WriteLine($"{rel}: {string.Join(", ", plan.Outputs.Select(o => Path.GetFileName(o.Path)))}");
        continue;
    }
    foreach (var output in plan.Outputs)
    {
        File.WriteAllText(output.Path, output.Text);
        written++;
    }
    if (!plan.Outputs.Any(o => o.Path == file)) File.Delete(file);
}
foreach (var s in skipped) Console.WriteLine($"left as it is: {s}");
Console.WriteLine(check
    ? $"{split} files hold more than three types, none of their name, or a second type over {SmallLines} lines"
    : $"{split} files split into {written} files");
return check && split > 0 ? 1 : 0;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return dir.FullName;
    return Environment.CurrentDirectory;
}

static SplitPlan? Plan(string file, out string? why)
{
    why = null;
    var text = File.ReadAllText(file);
    var tree = CSharpSyntaxTree.ParseText(text, new CSharpParseOptions(LanguageVersion.Preview), file);
    var unit = tree.GetCompilationUnitRoot();
    var namespaces = unit.Members.OfType<BaseNamespaceDeclarationSyntax>().ToList();
    if (namespaces.Count > 1 || namespaces.Any(n => n.Members.OfType<BaseNamespaceDeclarationSyntax>().Any())) return Skip(out why, "more than one namespace");
    var ns = namespaces.SingleOrDefault();
    var members = ns is null ? unit.Members : ns.Members;
    var types = members.Where(m => m is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax).ToList();
    if (types.Count == 0 || types.Count != members.Count) return null;

    var stem = Path.GetFileNameWithoutExtension(file);
    var home = stem.Split('.')[0];
    bool named = types.Any(t => NameOf(t) == home);
    // A type beside the file's own is small up to SmallLines lines, its attributes included and its comments not.
    var large = types.Where(t => NameOf(t) != home && Lines(t) > SmallLines).Select(NameOf).ToHashSet();
    bool onlyLarge = types.Count <= 3 && named;
    if (onlyLarge && large.Count == 0) return null;

    if (types.Any(t => t.Modifiers.Any(SyntaxKind.FileKeyword))) return Skip(out why, "holds file-local types");
    if (unit.AttributeLists.Count > 0) return Skip(out why, "holds assembly attributes");
    if (unit.Usings.Any(u => u.GlobalKeyword.IsKind(SyntaxKind.GlobalKeyword))) return Skip(out why, "holds global usings");
    if (types.Any(t => t.DescendantTrivia(descendIntoTrivia: true).Any(IsDirective) && TopLevelDirective(t))
        || ((ns as NamespaceDeclarationSyntax)?.CloseBraceToken.LeadingTrivia.Any(IsDirective) ?? false) || unit.EndOfFileToken.LeadingTrivia.Any(IsDirective))
        return Skip(out why, "preprocessor directives between its types");
    if (tree.GetDiagnostics().Any(d => d.Severity == DiagnosticSeverity.Error)) return Skip(out why, "does not parse");

    // The head every new file starts with: what precedes the first type (comments, usings, the namespace line).
    var folder = Path.GetDirectoryName(file)!;
    var head = text[..types[0].FullSpan.Start];
    if (ns is NamespaceDeclarationSyntax) return Skip(out why, "a block namespace");
    string Body(IEnumerable<MemberDeclarationSyntax> group) =>
        string.Join("\n", group.Select(t => t.ToFullString().Trim('\n', '\r') + "\n"));
    string Head(string headText) => headText.TrimEnd() + "\n\n";

    // A file split only for a large type keeps its own type and the small ones; the large ones move out.
    var groups = types.GroupBy(NameOf).Where(g => !onlyLarge || large.Contains(g.Key)).ToList();
    var outputs = new List<SplitOutput>();
    foreach (var group in groups)
    {
        var name = group.Key;
        var partial = group.Any(t => t.Modifiers.Any(SyntaxKind.PartialKeyword));
        string target;
        if (name == home) target = file;
        else
        {
            target = Path.Combine(folder, name + ".cs");
            if (!partial && File.Exists(target)) return Skip(out why, $"{name}.cs exists already");
            if (partial)
                target = Path.Combine(folder, $"{name}.{PartName(stem)}.cs");
            if (File.Exists(target) && target != file) return Skip(out why, $"{Path.GetFileName(target)} exists already");
        }
        outputs.Add(new SplitOutput(target, Head(head) + Body(group)));
    }
    if (onlyLarge)
    {
        var moved = groups.SelectMany(g => g).ToHashSet();
        var kept = types.Where(t => !moved.Contains(t)).ToList();
        outputs.Add(new SplitOutput(file, Head(head) + Body(kept)));
    }
    if (outputs.Select(o => o.Path).Distinct().Count() != outputs.Count) return Skip(out why, "two of its types would share a file name");
    return new SplitPlan(outputs);
}

// The part a file holds: "Effects" of "ArtIndex.Effects", the whole name of a file without a dot.
static string PartName(string stem) => stem.IndexOf('.') is var dot and > 0 ? stem[(dot + 1)..] : stem;

static int Lines(MemberDeclarationSyntax t)
{
    var span = t.GetLocation().GetLineSpan();
    return span.EndLinePosition.Line - span.StartLinePosition.Line + 1;
}

static bool IsDirective(SyntaxTrivia t) => t.IsDirective || t.IsKind(SyntaxKind.DisabledTextTrivia);

// A directive in a type's leading trivia sits between types; one inside its body is the type's own.
static bool TopLevelDirective(MemberDeclarationSyntax t) => t.GetLeadingTrivia().Any(IsDirective) || t.GetTrailingTrivia().Any(IsDirective);

static string NameOf(MemberDeclarationSyntax t) => t switch
{
    BaseTypeDeclarationSyntax b => b.Identifier.ValueText,
    DelegateDeclarationSyntax d => d.Identifier.ValueText,
    _ => "",
};

static SplitPlan? Skip(out string? why, string reason)
{
    why = reason;
    return null;
}

sealed record SplitOutput(string Path, string Text);

sealed record SplitPlan(IReadOnlyList<SplitOutput> Outputs);
