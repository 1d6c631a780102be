#!/usr/bin/env python3
"""Gives each file of src/Q7.Game the namespace of its top folder (battle -> Q7.Game.Battle, ui -> Q7.Game.UI, a file
at the project's root -> Q7.Game) and makes every project that reads the game see them all.

  tools/namespaces.py          rewrite the files
  tools/namespaces.py --check  only list the files whose namespace differs from their folder's; exit 1 if any

The parts of a partial type must share one namespace: a type with parts in several top folders keeps them all in the
namespace of its home part (the file named after the type, else the folder holding most parts), and every other type in
those files goes with it. The script lists such types, which are the ones to give a home of their own.

It rewrites only file-scoped `namespace Q7...;` lines, writes the global usings (src/Q7.Game/GlobalUsings.cs, which each project that
references the game compiles as well) and turns `Q7.<GameType>` written out in full into the
type's new namespace. It can be run again: a second run changes nothing. The table snapshot names each table's type
in full, so it is written again after a run (the script says how); its rows do not change.
"""
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "Q7.Game")
FOLDERS = {
    "battle": "Q7.Game.Battle", "core": "Q7.Game.Core", "cutscene": "Q7.Game.Cutscene", "features": "Q7.Game.Features",
    "net": "Q7.Game.Net", "tables": "Q7.Game.Tables", "title": "Q7.Game.Title", "tools": "Q7.Game.Tools",
    "tutorial": "Q7.Game.Tutorial", "ui": "Q7.Game.UI",
}
ROOT_NAMESPACE = "Q7.Game"
# Projects that read the game's types; each compiles the game's global usings file too (the window test projects
# through the one props file they import).
READERS = ["src/Q7.Desktop", "bench/Q7.Bench", "tests/Q7.Game.Tests", "tests/Q7.Server.Tests",
           "tests/Q7.EndToEnd.Tests/Rigs/WindowTestProject.props"]
USINGS_NOTE = "// The game's namespaces, one per top folder of src/Q7.Game (written by tools/namespaces.py).\n"

NAMESPACE_LINE = re.compile(r"^namespace\s+(Q7(?:\.[\w.]+)?)\s*;\s*$", re.M)
TOP_TYPE = re.compile(
    r"^(?:\[[^\n]*\]\s*)*(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|unsafe|file|new)\s+)*"
    r"(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?|delegate\s+[\w<>\[\],.?\s]+?)\s+(\w+)", re.M)
PARTIAL = re.compile(r"^(?:\[[^\n]*\]\s*)*(?:\w+\s+)*partial\s+(?:class|struct|interface|record(?:\s+(?:struct|class))?)\s+(\w+)", re.M)


def source_files(folder):
    for d, dirs, files in os.walk(folder):
        dirs[:] = [x for x in dirs if x not in ("bin", "obj")]
        for f in files:
            if f.endswith(".cs"):
                yield os.path.join(d, f)


def strip_comments(text):
    text = re.sub(r"/\*.*?\*/", "", text, flags=re.S)
    return re.sub(r"//[^\n]*", "", text)


def folder_namespace(path):
    rel = os.path.relpath(path, GAME).replace(os.sep, "/")
    if "/" not in rel:
        return ROOT_NAMESPACE
    top = rel.split("/")[0]
    if top not in FOLDERS:
        sys.exit(f"namespaces: {rel}: top folder '{top}' has no namespace; add it to FOLDERS")
    return FOLDERS[top]


def plan():
    files = [f for f in source_files(GAME) if os.path.basename(f) != "GlobalUsings.cs"]
    texts = {f: open(f, encoding="utf-8", newline="").read() for f in files}
    wanted = {f: folder_namespace(f) for f in files}
    # Files joined by the parts of one partial type must share a namespace.
    parent = {f: f for f in files}

    def find(f):
        while parent[f] != f:
            parent[f] = parent[parent[f]]
            f = parent[f]
        return f

    parts = {}
    for f, t in texts.items():
        for name in PARTIAL.findall(strip_comments(t)):
            parts.setdefault(name, []).append(f)
    for name, fs in parts.items():
        for f in fs[1:]:
            parent[find(f)] = find(fs[0])
    groups = {}
    for f in files:
        groups.setdefault(find(f), []).append(f)
    split = []
    for members in groups.values():
        spaces = {wanted[f] for f in members}
        if len(spaces) == 1:
            continue
        names = sorted({n for n, fs in parts.items() if fs[0] in members})
        homes = sorted({wanted[f] for f in members if os.path.splitext(os.path.basename(f))[0] in names})
        # The home part's folder, else the folder with most parts; ties go to the first in order, so each run picks the same.
        pick = homes[0] if len(homes) == 1 else max(sorted(spaces), key=lambda s: sum(wanted[f] == s for f in members))
        split.append((names, sorted(spaces), pick))
        for f in members:
            wanted[f] = pick
    return texts, wanted, split


def main():
    check = "--check" in sys.argv[1:]
    texts, wanted, split = plan()
    moved, odd = {}, []
    for f, t in texts.items():
        lines = NAMESPACE_LINE.findall(t)
        if len(lines) != 1:
            odd.append(os.path.relpath(f, ROOT))
            continue
        for name in TOP_TYPE.findall(strip_comments(t)):
            moved[name] = wanted[f]
    for names, spaces, pick in split:
        print(f"namespaces: partial {', '.join(names)} spans {', '.join(spaces)}; kept in {pick}")
    for f in odd:
        print(f"namespaces: {f}: not one file-scoped 'namespace Q7...;' line; left as it is")
    differ = [f for f, t in texts.items() if NAMESPACE_LINE.search(t) and NAMESPACE_LINE.search(t).group(1) != wanted[f]]
    if check:
        for f in sorted(differ):
            print(f"{os.path.relpath(f, ROOT)}: {NAMESPACE_LINE.search(texts[f]).group(1)} -> {wanted[f]}")
        sys.exit(1 if differ else 0)
    for f in differ:
        t = NAMESPACE_LINE.sub(f"namespace {wanted[f]};", texts[f], count=1)
        with open(f, "w", encoding="utf-8", newline="") as out:
            out.write(t)
    spaces = [ROOT_NAMESPACE] + sorted(set(FOLDERS.values()))
    with open(os.path.join(GAME, "GlobalUsings.cs"), "w", encoding="utf-8", newline="") as out:
        out.write(USINGS_NOTE + "".join(f"global using {s};\n" for s in spaces))
    # The projects that read the game compile the same file.
    for project in READERS:
        folder = os.path.join(ROOT, project)
        csproj = folder if project.endswith(".props") else os.path.join(folder, os.path.basename(project) + ".csproj")
        if not os.path.isfile(csproj):
            continue
        text = open(csproj, encoding="utf-8", newline="").read()
        if "Q7.Game\\GlobalUsings.cs" in text:
            continue
        depth = "..\\" * project.count("/") + "..\\"
        item = (f'  <ItemGroup>\n    <!-- The game\'s namespaces (tools/namespaces.py). -->\n'
                f'    <Compile Include="{depth}src\\Q7.Game\\GlobalUsings.cs" Link="GameNamespaces.cs" />\n  </ItemGroup>\n')
        with open(csproj, "w", encoding="utf-8", newline="") as out:
            out.write(text.replace("</Project>", item + "</Project>", 1))
    # `Q7.Type` written out in full, anywhere, follows its type.
    full = re.compile(r"(?<![\w.])Q7\.(" + "|".join(sorted(map(re.escape, moved), key=len, reverse=True)) + r")\b")
    changed = 0
    for folder in ("src", "tests", "bench"):
        for f in source_files(os.path.join(ROOT, folder)):
            t = open(f, encoding="utf-8", newline="").read()
            new = full.sub(lambda m: f"{moved[m.group(1)]}.{m.group(1)}" if moved[m.group(1)] != "Q7" else m.group(0), t)
            if new != t:
                changed += 1
                with open(f, "w", encoding="utf-8", newline="") as out:
                    out.write(new)
    print(f"namespaces: {len(differ)} files given their folder's namespace; {changed} files with full type names rewritten")
    if differ:
        # The table snapshot heads each table with its type's full name (and orders by it): the rows stay the same.
        print("namespaces: now write the table snapshot again: "
              "Q7_WRITE_TABLE_SNAPSHOT=1 dotnet test tests/Q7.Game.Tests --filter TableRowsSnapshot")


if __name__ == "__main__":
    main()
