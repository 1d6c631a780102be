using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The player's own castle on the war map: every guild member's castle defence decks, strongest first, the player's
/// own marked and each with the base it stands on, and their count. The placement button leads to the player's own
/// decks in the two placement steps. The first close on a device shows the castle guide notice, once.
/// </summary>
public class UIPopup_GvGCastleMain : UIPopup
{
    public UITextQ7? _textGuildName;
    public UIButton? _btnBatch;
    public ReuseScrollView? _batchHeroView;
    public SceneObject? _tmArrangeDefault;
    public UITextMeshQ7? _tmBatchCount;
    public UIParticles? _effectBatch;

    public readonly List<stGvGDeckList> _heroDeckList = [];
    public UIGvGCastleMainArgument? _windowArg;

    private eGvGStep Step => _windowArg?.mainArg?.step ?? eGvGStep.NONE;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_batchHeroView is not null) _batchHeroView.OnUpdate = OnUpdateDeckSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _windowArg = argument as UIGvGCastleMainArgument;
        if (_windowArg is null) Log.Warning($"GvG: the castle popup was opened with {argument?.GetType().Name ?? "no argument"}");
        if (_textGuildName is not null)
            _textGuildName.Text = GvgDeckRules.Format("UI_GUILDWAR_CASTLE_TITLE_TEXT", UserData.guildInfo.guildName ?? "",
                GameUtil.LocalStringText(_windowArg?.data.BASE_NAME ?? "", ""));
        if (_effectBatch is not null)
        {
            if (GvgDeckRules.IsPlacementStep(Step)) _effectBatch.Play(0);
            else _effectBatch.Stop();
        }
        if (_windowArg is not null && GvgDeckRules.IsLive(Step)) SendPkt_GvGCastleDeckList();
    }

    public override void BackShow()
    {
        base.BackShow();
        if (_windowArg is not null && GvgDeckRules.IsLive(Step)) SendPkt_GvGCastleDeckList();
    }

    public override void Close()
    {
        base.Close();
        if (GameUtil.Config_GetInt_Common(ConfigCategory.Game, GvgDeckRules.CastleNoticeKey, 0) == 0)
        {
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "UI_GUILDWAR_CASTLE_FIRST_GUIDE_TEXT", eMessageBoxButtonType.CONFIRM_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
            GameUtil.Config_SetInt_Common(ConfigCategory.Game, GvgDeckRules.CastleNoticeKey, 1);
        }
        _heroDeckList.Clear();
        _batchHeroView?.InitializeWithData(_heroDeckList);
        _windowArg = null;
    }

    public void SendPkt_GvGCastleDeckList() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = _windowArg?.mainArg?.sguid,
        }, RecvPkt_GvGCastleDeckList, true, true);

    public void RecvPkt_GvGCastleDeckList(PKTGvgSeasonCastleDeckList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _heroDeckList.Clear();
        _heroDeckList.AddRange(GvgDeckRules.CastleList(reply.deckList));
        _tmArrangeDefault?.SetActive(_heroDeckList.Count == 0);
        _batchHeroView?.InitializeWithData(_heroDeckList);
        if (_tmBatchCount is not null) _tmBatchCount.Text = GvgDeckRules.Format("GUILDWAR_MEMBER_ARRANGE_COUNTS", _heroDeckList.Count);
    }

    private void OnUpdateDeckSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_GvGCastleMainList slot && slot.nSlotIndex < _heroDeckList.Count) slot.Setting(_heroDeckList[slot.nSlotIndex]);
    }

    public void OnBtn_BatchInfo()
    {
        var (action, toast) = GvgDeckRules.CastleButton(Step);
        if (action == GvgCastleButtonAction.OpenDecks)
            UIManager.inst.OpenWindow(WindowType.Popup_GvGCastleHeroBatch, new UIGvGCastleHeroBatchArgument { mainArg = _windowArg?.mainArg }, false);
        else ToastMessageBox.Create(toast!);
    }
}

/// <summary>One castle deck: the strip, the player's own mark and the base it stands on.</summary>
public class UISlot_GvGCastleMainList : UIBaseReuseSlot
{
    public UIGvGBaseHeroListSlot? _UIGvGBaseHeroListSlot;
    public SceneObject? _iSelect;
    public SceneObject? _goBatch;
    public UITextMeshQ7? _tmBatchBaseName;

    public void Setting(in stGvGDeckList deck)
    {
        _UIGvGBaseHeroListSlot?.Setting(deck, false);
        _iSelect?.SetActive(deck.userId == UserData.userInfo.GetId());
        _goBatch?.SetActive(deck.baseId > 0);
        if (deck.baseId >= 1 && _tmBatchBaseName is not null)
            _tmBatchBaseName.Text = GvgDeckRules.Format("GUILDWAR_MEMBER_ARRANGE_LOCATION", GvgDeckRules.BaseName(TableManager.GuildWarListTable.GetData(deck.baseId)));
    }
}
