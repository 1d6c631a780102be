using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The picture and colour rows a mark editor offers for a part, in table order.</summary>
public static class GuildMarkLists
{
    public static void Fill(List<sGuildMarkResourceTableData> pictures, List<sGuildMarkColorTableData> colours, GuildMarkPart pictureKind, GuildMarkColorPart colourKind)
    {
        pictures.Clear();
        colours.Clear();
        foreach (var row in TableManager.GuildMarkResourceTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildMarkResourceTableData>())
            if (row.MARK_RESOURCE_TYPE == pictureKind) pictures.Add(row);
        foreach (var row in TableManager.GuildMarkColorTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildMarkColorTableData>())
            if (row.MARK_COLOR_TYPE == colourKind) colours.Add(row);
    }
}
