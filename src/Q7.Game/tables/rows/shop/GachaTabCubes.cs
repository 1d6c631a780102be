namespace Q7.Game.Tables;

/// <summary>The cubes whose rates a hero tab shows.</summary>
public readonly record struct GachaTabCubes(int MainCubeId, int BonusCubeId)
{
    /// <summary>
    /// From the tab's box ids in order, skipping 0 and unknown boxes: the first non-zero <c>CUBE_ID</c> and
    /// the first non-zero <c>BONUS_CUBE_ID</c> (0 when none has one).
    /// </summary>
    public static GachaTabCubes Choose(IEnumerable<int> boxIds, IntKeyTable<sGachaRandomBoxTableData> boxes)
    {
        int main = 0, bonus = 0;
        foreach (var id in boxIds)
        {
            if (id == 0 || !boxes.GetData(id, out var box)) continue;
            if (main == 0) main = box.CUBE_ID;
            if (bonus == 0) bonus = box.BONUS_CUBE_ID;
        }
        return new(main, bonus);
    }

    /// <summary>The heading of the main cube's rates: apart from the bonus cube's when there is one.</summary>
    public string MainRateTextKey => BonusCubeId != 0 ? "UI_POPUP_PRIMIUM_GACHA_RATE_1_TO_9" : "UI_POPUP_NORMAL_GACHA_RATE_TEXT";
}
