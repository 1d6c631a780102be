using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What the season popups share: both league lines with their badges, and the league's reward cells.</summary>
internal static class SeasonLines
{
    public static void Show(UITextMeshQ7?[] names, UIEntry_PvpGrade?[] badges, in sPvpLeagueTableData row)
    {
        var name = PvpRules.PopupLeagueName(row);
        if (names.Length > 0 && names[0] is { } previous) previous.Text = PvpRules.Format("PVP_POP_CONT_NEW_PVP_PREVIOUS_LEAGUE_INFO", "{0}", name);
        if (names.Length > 1 && names[1] is { } current) current.Text = PvpRules.Format("PVP_POP_CONT_NEW_PVP_CURRENT_LEAGUE_INFO", "{0}", name);
        foreach (var badge in badges) badge?.Init([row]);
    }

    public static void ShowReward(UISlot_Item?[] cells, in sPvpLeagueTableData row)
    {
        foreach (var cell in cells) cell?.Owner.SetActive(false);
        var pairs = new[] { (row.PVP_LEAGUE_FINALE_REWARD_INDEX_01, row.PVP_LEAGUE_FINALE_REWARD_VALUE_01), (row.PVP_LEAGUE_FINALE_REWARD_INDEX_02, row.PVP_LEAGUE_FINALE_REWARD_VALUE_02) };
        for (int i = 0; i < pairs.Length && i < cells.Length; i++)
        {
            if (pairs[i].Item1 < 1 || cells[i] is not { } cell) continue;
            cell.Owner.SetActive(true);
            cell.Setting(pairs[i].Item1);
            cell.SetCount(pairs[i].Item2, 0);
        }
    }
}
