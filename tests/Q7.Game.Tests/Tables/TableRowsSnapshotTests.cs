using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Q7.Game.Tests.Tables;

/// <summary>
/// Every patch table of the content set, loaded through the table reader, against the rows that reader gave
/// when this snapshot was written: a change to the reader (how rows are parsed, in what order they are stored)
/// must give the same rows, field for field. The rows are written by reflection over the row fields, not by
/// the reader's own serializer, so the snapshot does not move with the reader. After a deliberate change to
/// the content, write it again with Q7_WRITE_TABLE_SNAPSHOT=1.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class TableRowsSnapshotTests
{
    [Fact]
    public void Every_patch_table_of_the_content_set_gives_the_same_rows_as_the_snapshot()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, TableBundle.Pack(Content.Tables, temp["tables.bundle"]).FilePath);
        host.Run(TableManager.inst.LoadPatchTables());
        Assert.True(TableManager.IsLoadedPatchTables());

        var dump = new StringBuilder();
        foreach (var table in TableManager.PatchTables.OrderBy(t => t.GetType().FullName, StringComparer.Ordinal))
        {
            var rows = table.GetType().GetProperty("Datas")?.GetValue(table);
            Assert.True(rows is not null, $"{table.GetType().Name} shows no rows to compare");
            dump.Append("# ").Append(table.GetType().FullName).Append('\n');
            Write(dump, rows, 0);
            dump.Append('\n');
        }

        var path = SnapshotPath();
        if (Environment.GetEnvironmentVariable("Q7_WRITE_TABLE_SNAPSHOT") == "1") File.WriteAllText(path, dump.ToString());
        Assert.True(File.Exists(path), $"no snapshot at {path}");
        var want = File.ReadAllText(path).ReplaceLineEndings("\n").Split('\n');
        var got = dump.ToString().Split('\n');
        for (int i = 0; i < Math.Min(want.Length, got.Length); i++)
            Assert.True(want[i] == got[i], $"line {i + 1} of {path} differs:\nsnapshot: {want[i]}\nnow:      {got[i]}\n{Rewrite}");
        Assert.True(want.Length == got.Length, $"the snapshot has {want.Length} lines, the tables now {got.Length}\n{Rewrite}");
    }

    /// <summary>
    /// One line per row or value, indented by depth; every instance field in declaration order, public or not,
    /// the ones the table fills after reading and the keys' backing fields included.
    /// </summary>
    private static void Write(StringBuilder to, object? value, int depth)
    {
        Assert.True(depth < 12, "the rows nest deeper than a table's rows do");
        switch (value)
        {
            case null:
                to.Append("null");
                return;
            case string s:
                to.Append('"').Append(s.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\"", "\\\"")).Append('"');
                return;
            case IConvertible c when value.GetType().IsPrimitive || value is decimal:
                to.Append(c.ToString(CultureInfo.InvariantCulture));
                return;
            case Enum e:
                to.Append(e);
                return;
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary)
                {
                    to.Append('\n').Append(' ', depth * 2);
                    Write(to, entry.Key, depth + 1);
                    to.Append(" => ");
                    Write(to, entry.Value, depth + 1);
                }
                return;
            case IEnumerable items:
                to.Append('[');
                foreach (var item in items)
                {
                    to.Append('\n').Append(' ', depth * 2);
                    Write(to, item, depth + 1);
                }
                to.Append(']');
                return;
        }
        to.Append('{');
        for (var type = value.GetType(); type is not null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                to.Append(field.Name).Append('=');
                Write(to, field.GetValue(value), depth + 1);
                to.Append("; ");
            }
        to.Append('}');
    }

    private const string Rewrite = "When the content's tables were changed on purpose, write the snapshot again: Q7_WRITE_TABLE_SNAPSHOT=1 dotnet test --filter TableRowsSnapshot";

    private static string SnapshotPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Golden", "patch-table-rows.txt");
}
