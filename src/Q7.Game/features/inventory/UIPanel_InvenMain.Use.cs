namespace Q7.Game.Features;
// The USE button: a random box asks first, a choose-one box lets the player choose, a soul opens the soul release,
// anything else is used at once; a box's contents are shown. Every use but the release is one piece through "/game/item/use".
public partial class UIPanel_InvenMain
{
    public const string SameHeroToast = "SOUL_SAME_HERO_POSSESSION";
    public const string MailedToast = "UI_INVEN_FULL";

    public void OnBtn_Use()
    {
        if (_selection.itemIdx <= 0) return;
        var row = TableManager.ItemTable.GetData(_selection.itemIdx);
        switch (row.ITEM_TYPE)
        {
            case ItemType.RANDOM_BOX:
                UIPopup_MessageBox.CreateUISystemMessageBox(CommonText.LocalFormat("UI_BOX_USE_NAME", row.NAME), CommonText.LocalFormat("UI_BOX_USE_DESC", row.NAME),
                    eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, UseWithoutChoice);
                break;
            case ItemType.SELECT_BOX:
                // The choose-one popup belongs to the random-box windows and may not be in the build.
                LobbyWindows.Open(Host, WindowType.Popup_SelectItem, new UISelectItemArgument { selectItem = _selection, selectAction = SendPkt_ItemUse });
                break;
            case ItemType.SOUL:
                var hero = TableManager.CharacterTable.GetData(TableManager.ItemAutoMakeTable.GetData(_selection.itemIdx).CHARACTER_ID);
                if (UserData.dicCharacter.Values.Any(h => h.GetTableData().GROUP_ID == hero.GROUP_ID))
                {
                    ToastMessageBox.Create(SameHeroToast);
                    return;
                }
                UIManager.inst.OpenWindow(WindowType.Popup_SoulRelease, new UISoulReleaseArgument { stItem = _selection, onReleaseCallback = ShowReleasedHero }, false);
                break;
            default:
                UseWithoutChoice();
                break;
        }
    }

    public void UseWithoutChoice() => SendPkt_ItemUse(-1);

    /// <summary>The released hero in the hero presentation; while that popup is not in the build, in the reward notice.</summary>
    public void ShowReleasedHero(stCharacterInfo hero)
    {
        if (LobbyWindows.IsAvailable(Host, WindowType.Popup_GachaDirectingHero))
        {
            UIManager.inst.OpenWindow(WindowType.Popup_GachaDirectingHero, new UIGachaDirectingHeroArgument
            {
                eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_Soul, characters = [hero],
            }, false);
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument
        {
            rewardItemList = [new stRewardItem { rewardType = RewardType.CHARACTER, idx = hero.characterIdx, count = 1 }],
        }, false);
    }

    /// <summary>Uses one piece of the selection; <paramref name="value"/> is a choose-one box's chosen item, -1 for none.</summary>
    public void SendPkt_ItemUse(int value)
    {
        if (_selection.itemIdx <= 0) return;
        var used = TableManager.ItemTable.GetData(_selection.itemIdx);
        var record = new stItem { itemSeq = -1, itemIdx = _selection.itemIdx, count = 1, chargeTime = null, lockOn = 0 };
        var request = new PKTGameItemUse.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            items = [record],
            value1 = value >= 1 ? value : 0,
        };
        NetworkManager.inst.SendPacket<PKTGameItemUse.Recv>(request, reply => RecvPkt_ItemUse(reply, used, record), true, true);
    }

    private void RecvPkt_ItemUse(PKTGameItemUse.Recv reply, sItemTableData used, stItem record)
    {
        if (!reply.IsSuccess)
        {
            NetworkManager.LogReplyResult(reply);
            return;
        }
        AccountLevelUp.Apply(reply.level, reply.exp);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
        UserData.ItemAddAndRefresh(reply.rewards.items);
        UserData.CharacterAddAndRefresh(reply.rewards.characters);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        switch (used.ITEM_TYPE)
        {
            case ItemType.SELECT_BOX:
            // A fixed box gives its whole group at once: the player is shown what came out, not only a smaller stack.
            case ItemType.ITEM_BOX or ItemType.BOX or ItemType.BOX_INVEN:
                ShowChosenRewards(reply);
                break;
            case ItemType.RANDOM_BOX:
                LobbyWindows.Open(Host, WindowType.Popup_RandomGachaItem, new UIRandomGachaItemArgument
                {
                    selectItem = record, gainItems = reply.gains, callBackAction = RefreshTab, isSendRewardMail = reply.isSendRewardMail,
                });
                break;
            default:
                RefreshTab();
                break;
        }
        Engine.Log.Info(NetworkManager.ReplyLogLine(reply));
    }

    /// <summary>A choose-one or fixed box's gains: heroes in the hero presentation first, then one reward notice of everything.</summary>
    private void ShowChosenRewards(PKTGameItemUse.Recv reply)
    {
        var rewards = new List<stRewardItem>();
        var heroes = new List<stCharacterInfo>();
        foreach (var hero in reply.gains.characters ?? [])
        {
            rewards.Add(new stRewardItem { rewardType = RewardType.CHARACTER, idx = hero.characterIdx, count = 1 });
            heroes.Add(hero);
        }
        foreach (var item in reply.gains.items ?? []) rewards.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item.itemIdx, count = item.count });
        foreach (var rune in reply.gains.runes ?? []) rewards.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = rune.runeIdx, count = rune.count });
        if (heroes.Count > 0) StartRoutine(GameUtil.OpenGachaDirectingHero(rewards, heroes));
        else UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = rewards }, false);
        if (reply.isSendRewardMail == 1) ToastMessageBox.Create(MailedToast);
    }
}
