using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The dice event's entry window: the season the server runs, the event hero's picture, the play and exchange
/// schedules, the dice and points held, and the ways on: the board (once the server has entered the player), the
/// ranking, the reward list, the exchange (once the server has sent the purchases left), the event hero's
/// information and the scenario campaign. The board, ranking, rewards and exchange close with the exchange period;
/// before the season is known they are refused.
/// </summary>
public sealed class UIPanel_DiceGameMain : UIPanel
{
    public RawImage? _rawHeroImage;
    public UITextMeshQ7? _tmSchedule;
    public UITextMeshQ7? _tmExchangeSchedule;
    public Image? _iPlayGameItemIcon;
    public UITextMeshQ7? _tmPlayItemCount;
    public Image? _iExchangeItemIcon;
    public UITextMeshQ7? _tmExchangeItemCount;
    /// <summary>The event hero's name over its picture's place, for a build without the pictures' bundle.</summary>
    public UITextMeshQ7? _tmHeroName;

    private int _seasonNo;
    private DateTime _beginDropTime = DateTime.MinValue, _endDropTime = DateTime.MinValue;
    private DateTime _beginShopTime = DateTime.MinValue, _endShopTime = DateTime.MinValue;

    public int SeasonNo => _seasonNo;
    public DateTime EndShopTime => _endShopTime;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _rawHeroImage?.Owner.SetActive(false);
        _iPlayGameItemIcon?.Owner.SetActive(false);
        _iExchangeItemIcon?.Owner.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        SendPkt_CollectEventCurrentSeasonInfo();
    }

    public override void BackShow()
    {
        base.BackShow();
        RefreshItemCounts();
    }

    // ---- the event's items ----

    /// <summary>The season's dice (the dice game's play item) and how many the player holds; zeros for an unknown season.</summary>
    public static void GetPlayGameItem(int seasonNo, out int itemId, out long count)
    {
        itemId = 0;
        count = 0;
        var season = TableManager.CollectionEventTable.GetData(seasonNo);
        itemId = TableManager.DiceGameTable.GetData(season.DICE_GAME_ID).USE_ITEM_ID;
        count = GameUtil.ItemCount(itemId);
    }

    /// <summary>The season's points (the exchange's currency) and how many the player holds.</summary>
    public static void GetExchangeItem(int seasonNo, out int itemId, out long count)
    {
        itemId = 0;
        count = 0;
        itemId = TableManager.CollectionEventTable.GetData(seasonNo).USE_POINT_ID;
        count = GameUtil.ItemCount(itemId);
    }

    /// <summary>An item's icon into an image (shown once loaded) and its count as "x{0}" with separators.</summary>
    internal static void ShowItem(Image? icon, UITextMeshQ7? text, int itemId, long count, string format)
    {
        if (text is not null) text.Text = string.Format(CultureInfo.InvariantCulture, format, GameUtil.CountComma(count));
        if (icon is not null && itemId > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(itemId), icon);
    }

    public void RefreshItemCounts()
    {
        GetPlayGameItem(_seasonNo, out var dice, out var diceCount);
        ShowItem(_iPlayGameItemIcon, _tmPlayItemCount, dice, diceCount, "x{0}");
        GetExchangeItem(_seasonNo, out var points, out var pointCount);
        ShowItem(_iExchangeItemIcon, _tmExchangeItemCount, points, pointCount, "x{0}");
    }

    // ---- requests ----

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv => NetworkManager.inst.SendPacket(request, onReply, true, true);

    public void SendPkt_CollectEventCurrentSeasonInfo() =>
        Send<PKTGameCollecteventCurrentSeasonInfo.Recv>(new PKTGameCollecteventCurrentSeasonInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, OnRecvSeasonInfo);

    public void SendPkt_CollectEventEnterDiceGame() =>
        Send<PKTGameCollecteventEnterDiceGame.Recv>(new PKTGameCollecteventEnterDiceGame.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, collectEventId = TableManager.CollectionEventTable.GetData(_seasonNo).DICE_GAME_ID,
        }, OnRecvEnterDiceGame);

    public void SendPkt_CollectEventExchangeGoodsList() =>
        Send<PKTGameCollecteventExchangeGoodsList.Recv>(new PKTGameCollecteventExchangeGoodsList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = _seasonNo,
        }, OnRecvExchangeGoodsList);

    private static DateTime TimeOr(string? text, DateTime current) =>
        GameUtil.IsNullOrEmptyStringTimeStringFormat(text) ? current : GameUtil.GetLocalDateTimeByUTCTimeStringFormat(text!);

    private static string Day(DateTime time) => time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public void OnRecvSeasonInfo(PKTGameCollecteventCurrentSeasonInfo.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _seasonNo = reply.seasonNo;
        RefreshItemCounts();
        _beginDropTime = TimeOr(reply.beginDropTime, _beginDropTime);
        _endDropTime = TimeOr(reply.endDropTime, _endDropTime);
        _beginShopTime = TimeOr(reply.beginShopTime, _beginShopTime);
        _endShopTime = TimeOr(reply.endShopTime, _endShopTime);
        if (_tmSchedule is not null) _tmSchedule.Text = ShopRules.Text("UI_EVENT_SCHEDULE_TEXT", Day(_beginDropTime), Day(_endDropTime));
        if (_tmExchangeSchedule is not null) _tmExchangeSchedule.Text = ShopRules.Text("UI_EVENT_EXCHANGE_SCHEDULE_TEXT", Day(_beginShopTime), Day(_endShopTime));
        var season = TableManager.CollectionEventTable.GetData(_seasonNo);
        if (_tmHeroName is not null) _tmHeroName.Text = GameUtil.LocalStringText(TableManager.CharacterTable.GetData(season.EVENT_MAIN_CHAR_ID).NAME_STRING, "");
        if (_rawHeroImage is not null && !string.IsNullOrEmpty(season.EVENT_MAIN_CHAR_IMG))
        {
            if (UIAssets.IsBundleAvailable("images")) StartRoutine(LoadHeroImage(season));
            else OnHeroImageLoaded(season, null);
        }
    }

    private IEnumerator LoadHeroImage(sCollectionEventTableData season)
    {
        // The loader does nothing for a picture already shown, so a reopening scales it once only.
        if (_rawHeroImage is null || _rawHeroImage.TextureName == season.EVENT_MAIN_CHAR_IMG) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync("images", season.EVENT_MAIN_CHAR_IMG!, t => loaded = t);
        if (loaded is null || _rawHeroImage.IsDestroyed) yield break;
        _rawHeroImage.SetTexture(loaded.GetHandle(Host.Renderer), loaded.Width, loaded.Height, loaded.Name);
        // The template's tint is the empty frame's colour; the picture shows in its own.
        _rawHeroImage.Color = Color.White;
        OnHeroImageLoaded(season, new System.Numerics.Vector2(loaded.Width, loaded.Height));
    }

    /// <summary>The picture shown at its place and scale; without the pictures' bundle its placeholder frame stands there.</summary>
    private void OnHeroImageLoaded(in sCollectionEventTableData season, System.Numerics.Vector2? nativeSize)
    {
        if (_rawHeroImage is null) return;
        _rawHeroImage.Owner.SetActive(true);
        if (_rawHeroImage.RectTransform is not { } rect) return;
        rect.AnchoredPosition = new System.Numerics.Vector2(season.POSITION_X, season.POSITION_Y);
        if (nativeSize is { } size) rect.SizeDelta = size * (season.IMG_SCALE > 0 ? season.IMG_SCALE : 1);
    }

    // ---- the gate and the buttons ----

    /// <summary>Whether the event still takes actions; after its exchange period (and before its season is known) it tells the player.</summary>
    private bool Gate()
    {
        if (!DiceEventRules.IsClosed(GameUtil.LocalNow, _endShopTime)) return true;
        ToastMessageBox.Create("COLLECT_EVENT_SHOP_NOT_OPEN");
        return false;
    }

    public void PlayGame()
    {
        if (Gate()) SendPkt_CollectEventEnterDiceGame();
    }

    public void OnRecvEnterDiceGame(PKTGameCollecteventEnterDiceGame.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        UIManager.inst.OpenWindow(WindowType.Panel_DiceGame, new UIDiceGameArgument
        {
            position = DiceEventRules.EntryPosition(reply.position),
            seasonNo = _seasonNo,
            finishCnt = reply.finishCnt,
            endTime = _endShopTime,
        }, false);
    }

    public void Rank()
    {
        if (Gate()) UIManager.inst.OpenWindow(WindowType.Popup_DiceGameRanking, new UIDiceGameRankingArgument { seasonNo = _seasonNo }, false);
    }

    public void Reward()
    {
        if (Gate())
            UIManager.inst.OpenWindow(WindowType.Popup_DiceGameReward,
                new UIDiceGameRewardArgument { REWARD_GROUP_ID = TableManager.CollectionEventTable.GetData(_seasonNo).RANK_REWARD_ID }, false);
    }

    public void Exchange()
    {
        if (Gate()) SendPkt_CollectEventExchangeGoodsList();
    }

    public void OnRecvExchangeGoodsList(PKTGameCollecteventExchangeGoodsList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        UIManager.inst.OpenWindow(WindowType.Panel_DiceGameExchange, new UIDiceGameExchangeArgument
        {
            seasonNo = _seasonNo,
            endTime = _endShopTime,
            shopTableIdx = TableManager.CollectionEventTable.GetData(_seasonNo).EVENT_SHOP_GROUP_ID,
            goodsItemList = reply.items is { Count: > 0 } items ? [.. items] : [],
        }, false);
    }

    /// <summary>The event hero's information at level 1, with the skills of its first, second and sixth slots; open after the event too.</summary>
    public void OnBtn_HeroInfo() => GameUtil.OpenPopupHeroInfo_Default(TableManager.CollectionEventTable.GetData(_seasonNo).EVENT_MAIN_CHAR_ID);

    /// <summary>The scenario campaign, through the lobby's own chain; nothing when the lobby main panel is not open.</summary>
    public void OnBtn_StartScenario() => UIManager.curCanvasLobby?.Panel_LobbyMain?.OnBtn_StartScenario();
}
