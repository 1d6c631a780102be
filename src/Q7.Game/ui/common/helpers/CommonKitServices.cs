using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The window-manager services the shared slots and popups call: another player's hero information, a
/// player's profile and the art loads of icons and illustrations. The loads run on the asset-bundle
/// manager, so they finish even when the slot that asked is switched off meanwhile.
/// </summary>
public static class CommonKitServices
{
    private static readonly HostLocal<Action<string, Action<string>?>?> s_profileOpener = new((Action<string, Action<string>?>?)null);
    // The profile screen is a feature's, above the kit: it names how it opens at load.
    private static Action<string, Action?> s_profileMainOpen = (_, _) => { };
    // The cutscene mode is the cutscene player's, above the kit: it names how the current one is found at load.
    private static Func<GameMode?> s_currentCutscene = () => null;
    private static Func<Image?> s_cutsceneFade = () => null;
    // The top menu is the lobby's, above the kit: it names how it takes a reply's items at load.
    private static Action<IEnumerable<stItem>?> s_topMenuDataUpdate = _ => { };
    private static readonly HostLocal<Action<string, int>?> s_heroInfoOpener = new((Action<string, int>?)null);

    /// <summary>How a long press on a hero row opens the hero's information; the request of <see cref="HeroInfoOpen"/> unless a host sets another.</summary>
    public static Action<string, int> HeroInfoOpener
    {
        get => s_heroInfoOpener.Value ?? HeroInfoOpen;
        set => s_heroInfoOpener.Value = value;
    }

    /// <summary>The cutscene player's full-screen fade image, when a cutscene runs, else null.</summary>
    public static Image? CutsceneFadeScreen() => s_cutsceneFade();

    /// <summary>How the cutscene player's fade image is found; the cutscene player names it at load.</summary>
    public static void UseCutsceneFadeScreen(Func<Image?> fade) => s_cutsceneFade = fade;

    /// <summary>
    /// Puts an object under the cutscene's fade screen (keeping its local placement), as its last child, so it
    /// draws above it; nothing when no cutscene shows one.
    /// </summary>
    public static void AttachToCutsceneFade(Transform? transform)
    {
        if (transform is null || CutsceneFadeScreen() is not { IsDestroyed: false } fade) return;
        transform.SetParent(fade.Transform, false);
        transform.SetAsLastSibling();
    }

    /// <summary>The player's stamina: the last stored item whose row is of the stamina type, or an empty record.</summary>
    public static stItem StaminaItem()
    {
        var found = default(stItem);
        foreach (var item in UserData.dicItem.Values)
            if (TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.STAMINA) found = item;
        return found;
    }

    /// <summary>
    /// How a player's profile opens, where a test replaces it; without it the interface manager fetches the
    /// profile and opens the profile window.
    /// </summary>
    public static Action<string, Action<string>?>? ProfileOpener
    {
        get => s_profileOpener.Value;
        set => s_profileOpener.Value = value;
    }

    /// <summary>
    /// Asks the game server for a player's hero and opens the hero information popup with it and its runes;
    /// the player's own hero is stored first. A failed reply is logged and opens nothing.
    /// </summary>
    public static void HeroInfoOpen(string? targetUserId, int seq)
    {
        var request = new PKTGameCharacterInfo.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            targetUserId = targetUserId,
            seq = seq,
        };
        NetworkManager.inst.SendPacket<PKTGameCharacterInfo.Recv>(request, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            if (targetUserId == SessionInfo.userId) UserData.CharacterAddAndRefresh(reply.character);
            UIManager.inst.OpenWindow(WindowType.Popup_HeroInfo, new UIHeroInfoArgument { characterInfo = reply.character, isShowRune = true }, false);
        }, true, true);
    }

    public static void ProfileMainOpen(string userId, Action<string>? guildMemberKick)
    {
        if (ProfileOpener is { } open) open(userId, guildMemberKick);
        else s_profileMainOpen(userId, guildMemberKick is null ? null : () => guildMemberKick(userId));
    }

    /// <summary>How the interface manager fetches a profile and opens the profile window.</summary>
    public static void UseProfileMainOpen(Action<string, Action?> open) => s_profileMainOpen = open;

    /// <summary>The current game mode when it is the cutscene mode, else null.</summary>
    public static GameMode? CurrentCutsceneMode() => s_currentCutscene();

    /// <summary>Applies a reply's items to the player's data and redraws the lobby's top menu from them.</summary>
    public static void TopMenuDataUpdate(IEnumerable<stItem>? items) => s_topMenuDataUpdate(items);

    /// <summary>How the lobby's top menu takes a reply's items.</summary>
    public static void UseTopMenuDataUpdate(Action<IEnumerable<stItem>?> update) => s_topMenuDataUpdate = update;

    /// <summary>How the current cutscene mode is found.</summary>
    public static void UseCurrentCutsceneMode(Func<GameMode?> current) => s_currentCutscene = current;

    /// <summary>Starts loading the icon of an item row into <paramref name="image"/>; it shows once loaded.</summary>
    public static void LoadItemSpriteAtlas(sItemTableData row, Image? image)
    {
        if (image is null) return;
        AssetBundleManager.Runner.StartRoutine(GameUtil.LoadAsyncItemSpriteAtlas(row, image));
    }

    /// <summary>Starts loading the full illustration of a hero into <paramref name="image"/>.</summary>
    public static void LoadSprite_Illust_Full(sCharacterTableData row, Image? image)
    {
        if (image is null) return;
        AssetBundleManager.Runner.StartRoutine(GameUtil.LoadSprite_Illust_Full(row.INDEX, sprite =>
        {
            if (!image.IsDestroyed) image.Sprite = sprite;
        }));
    }

    /// <summary>Starts loading a texture of the bundle "images" into a raw image; nothing when it already shows it.</summary>
    public static void LoadAsynTexture(RawImage? rawImage, string? name, bool isNativeSize)
    {
        if (rawImage is null || string.IsNullOrEmpty(name) || rawImage.TextureName == name) return;
        AssetBundleManager.Runner.StartRoutine(GameUtil.LoadUITexture(rawImage, name, isNativeSize));
    }
}
