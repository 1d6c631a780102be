using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One league: badge, name, the points it begins at, the fame a won or lost battle earns, its season-end reward and the player's mark.</summary>
public class UISlot_PvpLeagueInfo : UIBaseReuseSlot
{
    public UIEntry_PvpGrade? _PvpGrade;
    public UITextMeshQ7? _tmGradeName, _tmPoint;
    public SceneObject?[] _rootBattleResult = new SceneObject?[2];
    public UISlot_Item?[] uIBattleResultItems = [];
    public UITextMeshQ7?[] _tmBattleResultCount = new UITextMeshQ7?[2];
    public SceneObject?[] _rootSeason = new SceneObject?[2];
    public UISlot_Item?[] uISeasonResultItems = new UISlot_Item?[2];
    public UITextMeshQ7?[] _tmSeasonResultCount = new UITextMeshQ7?[2];
    public SceneObject? myLeagueInfoCheck;

    public void Setting(sPvpLeagueTableData row, int rp)
    {
        _PvpGrade?.Init([row]);
        if (_tmGradeName is not null) _tmGradeName.Text = GameUtil.LocalStringText(row.PVP_LEAGUE_NAME, "");
        if (_tmPoint is not null) _tmPoint.Text = PvpRules.Format("PVP_POP_CONT_TEXT_LEAGUE_SCORE_VALUE", "{0} points", GameUtil.CountComma(row.REQUIRE_POINT_NEXT_LEAGUE));
        foreach (var cell in uIBattleResultItems) cell?.Setting(row.PVP_FAME_POINT_INDEX);
        Pair(_rootBattleResult, _tmBattleResultCount, 0, row.PVP_GET_FAME_POINT_WIN > 0, row.PVP_GET_FAME_POINT_WIN);
        Pair(_rootBattleResult, _tmBattleResultCount, 1, row.PVP_GET_FAME_POINT_LOSE > 0, row.PVP_GET_FAME_POINT_LOSE);
        uISeasonResultItems.ElementAtOrDefault(0)?.Setting(row.PVP_LEAGUE_FINALE_REWARD_INDEX_01);
        uISeasonResultItems.ElementAtOrDefault(1)?.Setting(row.PVP_LEAGUE_FINALE_REWARD_INDEX_02);
        Pair(_rootSeason, _tmSeasonResultCount, 0, row.PVP_LEAGUE_FINALE_REWARD_INDEX_01 >= 1 && row.PVP_LEAGUE_FINALE_REWARD_VALUE_01 > 0, row.PVP_LEAGUE_FINALE_REWARD_VALUE_01);
        Pair(_rootSeason, _tmSeasonResultCount, 1, row.PVP_LEAGUE_FINALE_REWARD_INDEX_02 >= 1 && row.PVP_LEAGUE_FINALE_REWARD_VALUE_02 > 0, row.PVP_LEAGUE_FINALE_REWARD_VALUE_02);
        myLeagueInfoCheck?.SetActive(TableManager.PvpLeagueTable.IsPlayerLeague(row, rp));
    }

    private static void Pair(SceneObject?[] roots, UITextMeshQ7?[] counts, int i, bool shown, int count)
    {
        roots.ElementAtOrDefault(i)?.SetActive(shown);
        if (counts.ElementAtOrDefault(i) is { } text) text.Text = GameUtil.CountComma(count);
    }
}
