using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The notes' entries, also listed per category number in file order (a repeated INDEX is still listed there).</summary>
public sealed class GuildWarRemarksTable : IntKeyTable<sGuildWarRemarksData>
{
    private readonly Dictionary<int, List<sGuildWarRemarksData>> remarksByCategory;

    public GuildWarRemarksTable(string fileName) : base(fileName) => remarksByCategory = new();

    public override void SetData(sGuildWarRemarksData row)
    {
        if (!remarksByCategory.TryGetValue(row.CATEGORY_NUMBER, out var rows)) remarksByCategory.Add(row.CATEGORY_NUMBER, rows = []);
        rows.Add(row);
        base.SetData(row);
    }

    /// <summary>The table's own list of a category's entries (callers only read it), or null.</summary>
    public IReadOnlyList<sGuildWarRemarksData>? GetRemarksCategoryList(int categoryNumber) =>
        remarksByCategory.TryGetValue(categoryNumber, out var rows) ? rows : null;
}
