using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>"World_Map_Setting_Table": every row stays, the rows of one key in file order.</summary>
public sealed class WorldMapSettingTable(string fileName) : JsonGroupTable<sWorldMapSettingTableKey, sWorldMapSettingTableData>(fileName)
{
    /// <summary>Every rate is a weight in thousandths; each draw is uniform in 0 to 999.</summary>
    public const int RateScale = 1000;

    public List<sWorldMapSettingTableData>? GetData(BattleContentType content, int settingId) => GetData(new sWorldMapSettingTableKey(content, settingId));

    /// <summary>
    /// Draws the battle field of a content and setting id from <paramref name="random"/>: one draw for the row
    /// (none when the key has a single row), one for the variant and one for the music, always in that order
    /// and the music draw even when no music follows. False, with the error logged, for a key the table lacks
    /// (nothing drawn) and for a draw that gives no map name. A music group that the music table lacks gives no music.
    /// </summary>
    public bool TryChooseBattleField(BattleContentType content, int settingId, RandomSource random,
        IntKeyGroupTable<sWorldMapRandBgmTableData> bgmTable, out cWorldMapChoice choice)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(bgmTable);
        choice = new cWorldMapChoice();
        var key = new sWorldMapSettingTableKey(content, settingId);
        if (!ContainsKey(key) || GetData(key) is not { Count: > 0 } rows)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Not Find Map Key : {0} - {1}", content, settingId));
            return false;
        }

        var row = rows.Count == 1 ? rows[0] : rows[PickWeighted(rows.Count, i => rows[i].MAP_RATE, Draw(random), lastWhenNone: true)];
        int variant = PickWeighted(sWorldMapSettingTableData.VariantCount, i => row.GetVariant(i + 1).Rate, Draw(random), lastWhenNone: false) + 1;
        int musicDraw = Draw(random);
        choice.Row = row;
        choice.Variant = variant;
        if (variant > 0)
        {
            var v = row.GetVariant(variant);
            choice.MapFileName = v.MapFileName ?? "";
            choice.MapSky = v.Sky ?? "";
            choice.Weather = v.Weather;
            choice.DayNight = v.DayNight;
            choice.AllySoldierColor = v.AllyColor;
            choice.EnemySoldierColor = v.EnemyColor;
            if (v.BgmGroup >= 1 && bgmTable.GetData(v.BgmGroup) is { } tracks)
            {
                int track = PickWeighted(tracks.Count, i => tracks[i].BGM_RATE, musicDraw, lastWhenNone: false);
                if (track >= 0) choice.BgmFile = tracks[track].BGM_FILE;
            }
        }
        if (choice.MapFileName.Length == 0)
        {
            Log.Error("Not Find Map Name : " + choice.MapFileName);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Walks the weights in order: the entry whose weight the draw falls below, the draw lowered by each weight
    /// passed. When none is hit, the last entry or -1.
    /// </summary>
    public static int PickWeighted(int count, Func<int, int> weightOf, int draw, bool lastWhenNone)
    {
        ArgumentNullException.ThrowIfNull(weightOf);
        for (int i = 0; i < count; i++)
        {
            int weight = weightOf(i);
            if (draw < weight) return i;
            draw -= weight;
        }
        return lastWhenNone ? count - 1 : -1;
    }

    private static int Draw(RandomSource random) => random.Range(0, RateScale);
}
