using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A row of the acquisition place list: the place's icon and text, and a button that takes the player there.</summary>
public class UISlot_SoulAcquisitionPlace : UIBaseReuseSlot
{
    public Label? _tmSlotName;
    public Image? _iICon;
    public SpriteAtlas? _atlasNavi;

    private Action? navigationCallback;

    public void Setting(AcquisitionPlace place, Action? action)
    {
        var (icon, text) = PlaceLook(place);
        if (icon is not null && _iICon is not null) _iICon.Sprite = _atlasNavi?.GetSprite(icon);
        if (_tmSlotName is not null) _tmSlotName.Text = text;
        navigationCallback = action;
    }

    public void OnBtn_Navigation() => navigationCallback?.Invoke();

    /// <summary>The icon (none keeps the current one) and the text of a place.</summary>
    public static (string? Icon, string Text) PlaceLook(AcquisitionPlace place) => place.widnwos switch
    {
        WindowType.Panel_ExchangeMain => ("navi_icon_01", GameUtil.LocalStringText("NAVI_EXCHANGE_SOUL", "")),
        WindowType.Panel_HeroList => ("navi_icon_02", GameUtil.LocalStringText("UI_POPUP_HONER_MEDAL_GET_HERO_SELL_TEXT", "")),
        WindowType.Panel_ScenarioMain => ("navi_icon_03", StageName(TableManager.ScenarioChapterTable.GetData(place.index))),
        WindowType.Panel_InvenMain => ("navi_icon_04", GameUtil.LocalStringText("UI_POPUP_HONER_MEDAL_GET_HERO_SOUL_SELL_TEXT", "")),
        WindowType.Panel_GachaMain => ("navi_icon_05", GameUtil.LocalStringText("NAVI_GACHE_SOUL", "")),
        _ => (null, ""),
    };

    /// <summary>"POP_STAGE_NAME" filled with the chapter's difficulty, nation and name texts.</summary>
    public static string StageName(sScenarioChapterTableData chapter) =>
        CommonText.LocalFormat("POP_STAGE_NAME",
            GameUtil.LocalStringText("Scenario_Difficulty_" + chapter.DIFFICULTY, ""),
            GameUtil.LocalStringText("Scenario_Nation_Name_" + chapter.NATION, ""),
            GameUtil.LocalStringText(chapter.CHAPTER_NAME, ""));
}
