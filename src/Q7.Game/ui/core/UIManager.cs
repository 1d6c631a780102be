using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The one entry through which features open, preload and close windows. It owns no windows: it keeps
/// the canvas of the current scene (set by every canvas when it is made) and forwards to it. It also
/// offers features small shared services: reward notices and the routine of a tapped push message. The features add
/// their own members beside them (the lobby's top menu and push navigation, the shop's price and stamina checks,
/// the profile and hero popups).
/// </summary>
public sealed class UIManager : MonoManager<UIManager>
{
    public const string InventoryFullToast = "UI_INVEN_FULL";

    private static readonly HostLocal<UICanvas?> s_curCanvas = new((UICanvas?)null);

    private Routine? _PushUINaviCoroutine;

    /// <summary>Where a tapped push message leads; the lobby, which owns those screens, names it once as the game's code loads.</summary>
    private static Func<string, string, IEnumerator>? s_pushNavigation;

    /// <summary>Names the navigation of tapped push messages; once.</summary>
    public static void UsePushNavigation(Func<string, string, IEnumerator> navigate)
    {
        ArgumentNullException.ThrowIfNull(navigate);
        if (Interlocked.CompareExchange(ref s_pushNavigation, navigate, null) is not null)
            throw new InvalidOperationException("the navigation of push messages is named once");
    }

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
        if (s_pushNavigation is { } navigate) _PushUINaviCoroutine = StartRoutine(navigate(key, value));
    }
}
