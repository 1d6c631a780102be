using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Where an item can be obtained: the item, how many the player owns against how many are needed, and a
/// list of places, each row returning to the lobby and opening its place. The places come from the tables.
/// </summary>
public class UIPopup_SoulAcquisitionPlace : UIPopup
{
    public const string HonorTitleKey = "UI_POPUP_HONER_MEDAL_GET_NAVI_TITLE_TEXT";
    public const string SoulTitleKey = "POP_SOUL_NOT_ENOUGH";
    public const string GuildPointItemKey = "GUILDWAR_GUILD_GP_POINT_ITEM_INDEX";
    public const string GuildPointDescKey = "UI_EXCHANGE_HONER_COIN_GET_INFO_TEXT";

    public Label? _tmTitle;
    public UISlot_Item? _slotItem;
    public Label? _itemName;
    public Label? _itemCount;
    public Label? _tmDesc;
    public ReuseScrollView? _view;

    private readonly List<AcquisitionPlace> placeList = [];

    public IReadOnlyList<AcquisitionPlace> Places => placeList;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_view is not null) _view.OnUpdate = UpdatePlaceSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UISoulAcquisitionPlaceArgument place) return;
        var item = TableManager.ItemTable.GetData(place.itemIdx);
        long owned = GameUtil.ItemCount(place.itemIdx);
        if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText(place.isHonorItem ? HonorTitleKey : SoulTitleKey, "");
        _slotItem?.Setting(item);
        if (_itemName is not null) _itemName.Text = item.NAME;
        if (_tmDesc is not null) _tmDesc.Text = "";
        int needed = -1;
        placeList.Clear();
        var values = TableManager.SystemValueTable;
        if (item.ITEM_CATEGORY == eItemCategory.SOUL)
        {
            foreach (var hero in UserData.dicCharacter.Values)
            {
                var row = hero.GetTableData();
                if (row.GROUP_ID != item.Key) continue;
                needed = row.CHANGE_TYPE switch
                {
                    ChangeType.EVOLUTION => row.EVOLUTION_ITEM_COUNT,
                    ChangeType.LIMIT_BREAK => row.LIMITE_BREAK_ITEM_COUNT,
                    _ => -1,
                };
                break;
            }
            placeList.Add(new AcquisitionPlace(WindowType.Panel_ExchangeMain, 0));
            placeList.Add(new AcquisitionPlace(WindowType.Panel_GachaMain, 0));
            AddDroppingChapters(item.Key);
        }
        else if (item.Key == values.GetValue<int>(GuildPointItemKey))
        {
            if (_tmDesc is not null) _tmDesc.Text = GameUtil.LocalStringText(GuildPointDescKey, "");
            placeList.Add(new AcquisitionPlace(WindowType.Panel_HeroList, 0));
            placeList.Add(new AcquisitionPlace(WindowType.Panel_InvenMain, 0));
        }
        if (needed == 0) needed = TableManager.ItemAutoMakeTable.GetData(item.Key).ITEM_COUNT;
        if (_itemCount is not null)
            _itemCount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", owned, needed == -1 ? "-" : needed.ToString(CultureInfo.InvariantCulture));
        _view?.InitializeWithData(placeList);
        _view?.SetScrollFocus(0);
    }

    // Every listed chapter (within its nation's final group) whose drop group holds the item, once per drop row naming it.
    private void AddDroppingChapters(int itemIdx)
    {
        var values = TableManager.SystemValueTable;
        if (TableManager.ScenarioChapterTable.GetDataAll() is not { } chapters) return;
        foreach (var chapter in chapters.Values)
        {
            if (chapter.CHAPTER_GROUP > values.GetValue<int>(sScenarioEpisodeTableData.FinalChapterGroupName(chapter.NATION))) continue;
            if (ScenarioTables.GetDropCube(chapter.REWARD_ITEM_GROUP) is not { } cube) continue;
            foreach (var drop in cube)
                if (TableManager.ItemTable.GetData(drop.DROP_ITEM_ID).Key == itemIdx && itemIdx != 0)
                    placeList.Add(new AcquisitionPlace(WindowType.Panel_ScenarioMain, chapter.Key));
        }
    }

    public override void Close()
    {
        base.Close();
        placeList.Clear();
    }

    public void UpdatePlaceSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_SoulAcquisitionPlace row || slot.nSlotIndex < 0 || slot.nSlotIndex >= placeList.Count) return;
        var place = placeList[slot.nSlotIndex];
        row.Setting(place, () => NavigateToPlace(place));
    }

    // The lobby's canvas is the lobby's, above the kit: it names at load how the current one is found.
    private static Func<UICanvas?> s_lobbyCanvas = () => null;

    /// <summary>How the current canvas is found when it is the lobby's (null otherwise).</summary>
    public static void UseLobbyCanvas(Func<UICanvas?> current) => s_lobbyCanvas = current;

    /// <summary>Back to the lobby main panel, then into the place through the lobby's own way in.</summary>
    public static void NavigateToPlace(AcquisitionPlace place)
    {
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
        var lobby = s_lobbyCanvas()?.ContainsWindow<UIWindow>(WindowType.Panel_LobbyMain);
        if (lobby is not ILobbyPlaceNavigation navigation)
        {
            Log.Warning($"no lobby main panel leads to {place.widnwos}");
            return;
        }
        switch (place.widnwos)
        {
            case WindowType.Panel_GachaMain: navigation.OnClickBtn_GachaOpen(); break;
            case WindowType.Panel_HeroList: navigation.OnBtn_HeroList(); break;
            case WindowType.Panel_ScenarioMain:
                navigation.ScenarioUIOpen(TableManager.ScenarioChapterTable.GetData(place.index).EPISODE_ID, 0, 0, place.index);
                break;
            case WindowType.Panel_InvenMain: navigation.OnBtn_Inventory(); break;
            case WindowType.Panel_ExchangeMain: navigation.OnBtn_ExChange(); break;
        }
    }
}
