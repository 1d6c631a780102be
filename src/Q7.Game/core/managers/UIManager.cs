using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// The one entry through which features open, preload and close windows. It owns no windows: it keeps
/// the canvas of the current scene (set by every canvas when it is made) and forwards to it. It also
/// offers features small shared services (the lobby's top menu is added by the lobby): the price and stamina checks, reward
/// notices and the navigation a tapped push message asks for.
/// </summary>
public sealed class UIManager : MonoManager<UIManager>
{
    public const string InventoryFullToast = "UI_INVEN_FULL";

    private static readonly HostLocal<UICanvas?> s_curCanvas = new((UICanvas?)null);

    private Routine? _PushUINaviCoroutine;

    public override void Initialize() { }

    public override void Terminate() { }

    // ---- canvases ----

    /// <summary>The canvas of the current scene; null before the first canvas and once it is destroyed.</summary>
    public static UICanvas? curCanvas
    {
        get => s_curCanvas.Value is { IsDestroyed: false } canvas ? canvas : null;
        set => s_curCanvas.Value = value;
    }

    public void SetupCurCanvas(UICanvas? canvas) => curCanvas = canvas;

    // ---- windows ----

    /// <summary>Opens a window on the current canvas; callers without an argument pass null, and false for a direct open.</summary>
    public void OpenWindow(WindowType windowType, IWindowArgument? args, bool isDirectOpen) =>
        curCanvas?.OpenWindow(windowType, args, isDirectOpen);

    /// <summary>Opens a window and ends when it is open; <paramref name="actAssign"/> receives it when it becomes current, before its Init.</summary>
    public IEnumerator OpenWindowAsync(WindowType windowType, IWindowArgument? args, Action<UIWindow>? actAssign)
    {
        if (curCanvas is not { } canvas) yield break;
        yield return canvas.OpenWindowAsync(windowType, args, actAssign, false);
    }

    /// <summary>Creates, loads and hides a window without caching it; <paramref name="actAssign"/> receives it.</summary>
    public IEnumerator PreloadWindowAsync(WindowType windowType, IWindowArgument? args, Action<UIWindow>? actAssign)
    {
        if (curCanvas is not { } canvas) yield break;
        yield return canvas.PreloadWindowAsync(windowType, args, actAssign);
    }

    /// <summary>Goes back one window on the current canvas; every window's Back comes here.</summary>
    public void BackwardWindow() => curCanvas?.BackwardWindow();

    /// <summary>Goes back on the current canvas until <paramref name="windowType"/> is current; runs on this manager so it outlives the scene's routines.</summary>
    public void TargetUIMove(WindowType windowType)
    {
        if (curCanvas is { } canvas) StartRoutine(canvas.TargetUIMove(windowType));
    }

    /// <summary>Hands a live window from one scene's canvas to another (the current one when <paramref name="toCanvas"/> is null) without re-creating it.</summary>
    public void CurSceneMoveUIWindows(WindowType windowType, UICanvas? fromCanvas, UICanvas? toCanvas)
    {
        if (fromCanvas is null || fromCanvas.IsDestroyed || fromCanvas.ContainsWindow<UIWindow>(windowType) is not { } window) return;
        toCanvas ??= curCanvas;
        if (toCanvas is null || ReferenceEquals(toCanvas, fromCanvas)) return;
        // A canvas that holds its own (the kept lobby's chat when a battle opened another) keeps it; the other goes with its scene.
        if (toCanvas.ContainsWindow<UIWindow>(windowType) is not null) return;
        fromCanvas.dicWindowRemove(windowType);
        window.SetParent(toCanvas.GetLayoutTrans(window.LayerType), false);
        toCanvas.dicWindowAdd(windowType, window);
        if (window.RectTransform is { } rect)
        {
            rect.Stretch();
            rect.LocalScale = Vector3.One;
        }
    }

    /// <summary>Loads the interface resources of the main resources: the message box, toast and tooltip templates.</summary>
    public IEnumerator Load()
    {
        yield return LoadMessageBox();
    }

    /// <summary>Loads the message box, toast and tooltip templates, each to its end.</summary>
    public IEnumerator LoadMessageBox()
    {
        yield return UIPopup_MessageBox.Init();
        yield return ToastMessageBox.Init();
        yield return UITooltip.Init();
    }

    /// <summary>Switches the interface camera on at the end of a scene load.</summary>
    public void EnableMainCamera()
    {
        if (curCanvas?.CamUIMain is { } camera) camera.Enabled = true;
    }

    // ---- checks ----

    /// <summary>True when the player cannot pay and was offered the shop instead (the caller stops its purchase).</summary>
    public bool isPriceToShop(int itemIdx, int amount)
    {
        if (GameUtil.isPrice(itemIdx, amount)) return false;
        var row = TableManager.ItemTable.GetData(itemIdx);
        var text = string.Format(UIStrings.Local("POP_ITEM_NOT_ENOUGH_TEXT", ""), row.NAME);
        text = TableManager.StringTable.ConvertKoreanPostpos(text);
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", text, eMessageBoxButtonType.NOYES_RED_RED,
            eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        var tab = row.ITEM_TYPE switch
        {
            ItemType.CASH or ItemType.CASH_FREE => ShopTapCategory.CASH,
            ItemType.GOLD => ShopTapCategory.GOLD,
            _ => ShopTapCategory.ITEM,
        };
        box?.registerEvent(null, () => OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = tab }, false));
        return true;
    }

    /// <summary>True when an action that costs stamina may go ahead; otherwise the stamina popup or the shop prompt shows.</summary>
    public bool isUseStaminaPopup(int itemIdx, int amount)
    {
        if (GameUtil.isPrice(itemIdx, amount)) return true;
        foreach (var item in UserData.GetTypeItems(ItemType.STAMINA_RECOVER))
        {
            if (item.count < 1) continue;
            OpenWindow(WindowType.Popup_StaminaUse, null, false);
            return false;
        }
        return !isPriceToShop(itemIdx, amount);
    }

    // ---- notices ----

    /// <summary>Shows what a reply gained: the toast for a full inventory, and the reward popup for items and runes (heroes are not listed).</summary>
    public void RewardNoticeUIOpen(stGains gains, int inventoryFull)
    {
        if (inventoryFull == 1) ToastMessageBox.Create(InventoryFullToast);
        var list = new List<stRewardItem>();
        foreach (var item in gains.items ?? []) list.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item.itemIdx, count = item.count });
        foreach (var rune in gains.runes ?? []) list.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = rune.runeIdx, count = rune.count });
        if (list.Count > 0) OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = list }, false);
    }

    // ---- players and heroes ----

    /// <summary>Fetches another player's profile and opens it; <paramref name="onGuildMemberKick"/> is kept for the guild's expulsion.</summary>
    public void ProfileMainOpen(string targetUserId, Action? onGuildMemberKick)
    {
        var request = new PKTGameProfileGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, targetUserId = targetUserId };
        NetworkManager.inst.SendPacket<PKTGameProfileGet.Recv>(request, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            OpenWindow(WindowType.Popup_ProfileMain, new UIProfileMainArgument { recv = reply, onGuildMemberKickCallback = onGuildMemberKick }, false);
        }, true, true);
    }

    /// <summary>Fetches a hero; the player's own hero replaces the local copy before <paramref name="action"/> runs.</summary>
    public void SendPkt_heroInfo(string targetUserId, int seq, Action<PKTGameCharacterInfo.Recv>? action)
    {
        var request = new PKTGameCharacterInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, targetUserId = targetUserId, seq = seq };
        NetworkManager.inst.SendPacket<PKTGameCharacterInfo.Recv>(request, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            if (targetUserId == UserData.userInfo.GetId()) UserData.CharacterAddAndRefresh(reply.character);
            action?.Invoke(reply);
        }, true, true);
    }

    public void HeroInfoOpen(string targetUserId, int seq) =>
        SendPkt_heroInfo(targetUserId, seq, reply => OpenWindow(WindowType.Popup_HeroInfo, new UIHeroInfoArgument { characterInfo = reply.character, isShowRune = true }, false));

    // ---- asset helpers, run on this persistent manager so they outlive the scene ----

    public void LoadItemSpriteAtlas(sItemTableData row, Image? image) => StartRoutine(GameUtil.LoadAsyncItemSpriteAtlas(row, image));

    public void LoadSpriteAtlas(AtlasType atlas, Image? image, string? iconName) => StartRoutine(GameUtil.LoadAsyncItemSpriteAtlas(atlas, image, iconName));

    public void LoadSprite_Illust_Full(sCharacterTableData row, Image? image) =>
        StartRoutine(GameUtil.LoadSprite_Illust_Full(row.INDEX, sprite =>
        {
            if (image is not null) image.Sprite = sprite;
        }));

    public void LoadAsynTexture(RawImage? rawImg, string? name, Action? onLoaded, bool isNativeSize) => StartRoutine(GameUtil.LoadUITexture(rawImg, name, onLoaded, isNativeSize));

    public void LoadAsynTexture(RawImage? rawImg, string? name, bool isNativeSize) => StartRoutine(GameUtil.LoadUITexture(rawImg, name, isNativeSize));

    public void LoadAsynSprite(Image? img, string? name) => StartRoutine(GameUtil.LoadUISprite(img, name));

    /// <summary>A copy of the entry template named after <typeparamref name="T"/> from the interface bundle, under <paramref name="parent"/>.</summary>
    public void CreateEntry<T>(Action<T?>? actAssign, Transform? parent) where T : class => StartRoutine(GameUtil.CreateEntry(actAssign, parent));

    /// <summary>A copy of the slot template named after <typeparamref name="T"/> from the interface bundle, under <paramref name="parent"/>.</summary>
    public void CreateSlot<T>(Action<T?>? actAssign, Transform? parent) where T : class => StartRoutine(GameUtil.CreateSlot(actAssign, parent));

    // ---- push navigation ----

    /// <summary>One data pair of a tapped push message; of several pairs only the last takes effect.</summary>
    public void PushCallBack(string key, string value)
    {
        StopRoutine(_PushUINaviCoroutine);
        _PushUINaviCoroutine = StartRoutine(PushNavigation(key, value));
    }

    private IEnumerator PushNavigation(string key, string value)
    {
        var scenes = SceneManager.inst;
        if (scenes.NextSceneType > SceneType.SCENE_03_Lobby) yield break;
        // Waits at least a frame, so that a later pair of the same message replaces this one.
        yield return Wait.Until(() => UIManager.curCanvasLobby is not null && scenes.IsLoadingEnd() && !UIWaitScreen.IsWait());
        if (TutorialManager.inst.isTutorialOnGoing) yield break;
        Log.Info("PushUICallBack");
        if (curCanvas?.ContainsWindow<UIWindow>(WindowType.Popup_LoginBonusMain) is { } bonus)
            while (!bonus.IsDestroyed && !bonus.IsHide) yield return null;
        if (curCanvas is not { } canvas) yield break;
        yield return canvas.TargetUIMove(WindowType.Panel_LobbyMain);
        var lobby = canvas.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
        if (!Enum.IsDefined(typeof(eLobbyShowType), key))
        {
            GameUtil.ParseEnum<eLobbyShowType>(key);
            yield break;
        }
        lobby?.LobbyMainShow(Enum.Parse<eLobbyShowType>(key));
        if (value == nameof(WindowType.Panel_GuildRaidMain))
        {
            UIManager.curCanvasLobby?._dominionBg?.OnBtn_GuildRaidMain();
            yield break;
        }
        if (lobby is null) yield break;
        if (!Enum.IsDefined(typeof(eGvGType), value))
        {
            GameUtil.ParseEnum<eGvGType>(value);
            yield break;
        }
        switch (Enum.Parse<eGvGType>(value))
        {
            case eGvGType.GLOBAL: lobby.OnBtn_GlobalGvG(); break;
            case eGvGType.NORMAL: lobby.OnBtn_NomarlGvG(); break;
        }
    }
}
