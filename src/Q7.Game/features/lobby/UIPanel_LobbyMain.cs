using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The hub window of the lobby: the leader hero or the home city behind a frame of menu buttons, the main-quest
/// guide, two banner groups and a slide-out side menu; every feature window is opened from here. Each time it
/// comes to the front it asks for the attention marks and the banners and runs the tutorial check. Every widget
/// reference is optional: a missing one is skipped.
/// </summary>
public partial class UIPanel_LobbyMain : UIPanel, ILobbyPlaceNavigation
{
    public const string OpenClip = "ANIM_LobbyMain_Open";
    public const string CloseClip = "ANIM_LobbyMain_Close";
    public const float SideClosedX = 6f;

    public eSideMenuState _sideMenuState = eSideMenuState.CLOSE;
    public float _sideMenuAniStartTime;
    public float _sideMenuAniStartPosX;
    public float _sideOpenMaxPosX = -240f;
    public float _sideMenuAniSpeed = 0.25f;
    public CanvasGroup? _sideMenuGroup;
    public RectTransform? _transRootSide;
    public RectTransform? _transSideArrow;

    public Q7.Engine.Animation? _aniHeroBtn;
    public bool _isHeroBtnOpen;
    public Q7.Engine.Animation? _aniGvGBtn;
    public bool _isGvGBtnOpen;

    public SceneObject? _attentionHero, _attentionHeroUpdate, _attentionNewCharGacha, _attentionFreeGacha, _attentionEventSceneario,
        _attentionJoinGuild, _attentionInvitedGuild, _attentionDicReward, _attentionSideFriend, _attentionFriend, _attentionSoulRelease,
        _attentionLoginbonus;
    public UIParticles? _attentionGvG, _attentionNomalGvG, _attentionGlobalGvg;

    public RectTransform? _rootQuest;
    public Label? _tmQuestName;
    public Color _questCompleteColor = new(1f, 0.85f, 0.3f);
    public SceneObject?[] _goQuestCompleteEffects = [];
    public Image? _iQuestRewardIcon;
    public Label? _tmQuestRewardCount;
    public RectTransform? _aniQuestRectTransform;
    public SceneObject? _goQuestRightInfo;
    public Q7.Engine.Animation? _aniQuestArea;
    public bool _isQuestAreaOpen = true;
    public SpriteAtlas? _atlasQuestItem;
    public PKTGameAttentionInfo.stMainQuest _mainQuest;

    public (Label? text, GradientKind kind)[] _stGradientInfos = [];
    public stBanner[] _largeBanners = [];
    public stBanner[] _smallBanners = [];
    public readonly List<stBannerInfo> _largeBannerInfos = [];
    public readonly List<stBannerInfo> _smallBannerInfos = [];
    public SceneObject? _rootLargeBanner, _rootSmallBanner;
    public List<int>? _attentionBannerIds = [];

    public Q7.Engine.Animation? _uiAnimation;
    public bool _isEnterAnimOpen = true;
    public SceneObject? _gPvplock;
    /// <summary>The lock mark over the guild button below the guild level.</summary>
    public SceneObject? _gGuildlock;
    /// <summary>The guild-war button's lock: the war is the guild's, locked below the same level.</summary>
    public SceneObject? _gGvGlock;
    public UIParticles? _effectPvpOpen, _effectfirestPvpOpen;
    /// <summary>Where the leader hero stands: its X from the middle of the screen.</summary>
    public RectTransform? _heroPosition;

    /// <summary>The leader's speech bubble, placed beside the hero's head once the hero stands.</summary>
    public UIButton? _speechBubble;
    public RectTransform? rectScenearioBattle, rectDominionPalace, rectGuildBtn, rectChronicle;

    public eLobbyShowType _eCurShowType = eLobbyShowType.DEFAULT;
    public UIPanel_ChatMain? _chatMain;

    private static UICanvas_Lobby? LobbyCanvas => UIManager.curCanvasLobby;
    private static UIPanel_TopMenu? TopMenu => LobbyCanvas?.TopMenu_Lobby;
    private static LobbyMode? Lobby => GameMode.GetCurrentMode<LobbyMode>();
    private float Now => (float)Host.Clock.Elapsed;

    // ---- window sequence ----

    /// <summary>The banner slots of a group, found under its root by their names (a copied window finds its own).</summary>
    private static stBanner[] FindBanners(SceneObject? root, string prefix)
    {
        if (root is null) return [];
        var slots = new List<stBanner>();
        foreach (var child in root.Children)
        {
            if (!child.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            slots.Add(new stBanner
            {
                _goRoot = child,
                _iBanner = child.Find("RawImage_Banner")?.GetComponent<RawImage>(),
                _btnBanner = child.Find("Btn_Banner")?.GetComponent<UIButton>(),
                _goAttention = child.Find("Attention"),
            });
        }
        return [.. slots];
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _largeBanners = FindBanners(_rootLargeBanner, "LargeBanner_");
        _smallBanners = FindBanners(_rootSmallBanner, "SmallBanner_");
        CloseSideMenuAtOnce(force: true);
        if (_sideMenuGroup is not null)
        {
            _sideMenuGroup.Alpha = 0f;
            _sideMenuGroup.Owner.SetActive(false);
        }
        foreach (var (text, kind) in _stGradientInfos) GameUtil.SetVertexGradientColorByEnumGradient(text, kind);
        UIManager.inst.StartRoutine(LoadInGameNotice());
        _gPvplock?.SetActive(UserData.userInfo.Level < PvpStartLevel);
        _gGuildlock?.SetActive(BelowGuildLevel);
        _gGvGlock?.SetActive(BelowGuildLevel);
        _effectPvpOpen?.Stop();
        _effectfirestPvpOpen?.Stop();
        _eCurShowType = eLobbyShowType.DEFAULT;
        yield return base.Load(argument);
    }

    /// <summary>
    /// The notice ticker draws over the current canvas; the panel keeps no reference to it. It comes once the lobby has
    /// loaded, so that its first poll does not cut into the lobby's own loading requests.
    /// </summary>
    private static IEnumerator LoadInGameNotice()
    {
        yield return Wait.Until(() => SceneManager.inst.IsLoadingEnd());
        object? asset = null;
        yield return UIAssets.LoadAsset<object>(UIAssets.UIBundle, "UICanvas_Popup_IngameNotice", a => asset = a);
        if (asset is null || UIManager.curCanvas is not { IsDestroyed: false } canvas) yield break;
        var parent = canvas.Transform.Parent;
        if (UIAssets.Instantiate<Component>(asset, parent) is { } notice) notice.Transform.SetAsLastSibling();
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        ResetAniState();
    }

    public override void WindwsShow()
    {
        TopMenu?.SetAlarmMegActive(true);
        _chatMain ??= LobbyCanvas?.TopChatting_Lobby;
        LobbyMainShow(_eCurShowType);
        if (_chatMain is { IsDestroyed: false } chat && (!chat.Owner.ActiveInHierarchy || chat.GetComponent<Canvas>() is { Enabled: false }))
            chat.Show();
        SendAttentionInfo();
        SendBannerList();
        TutorialCheckAndStart();
    }

    public override void WindwsHide()
    {
        base.WindwsHide();
        ResetAniState();
        PutSideMenuAway();
    }

    public override void Hide()
    {
        base.Hide();
        if (Lobby is { } lobby)
        {
            lobby.SetLeaderCamEnable(false);
            lobby.LeaderHeroHide();
            lobby.SetDominionActive(false);
            lobby.SetDominiomBuildingEntryCanvasEnabled(false);
        }
        _chatMain ??= LobbyCanvas?.TopChatting_Lobby;
        if (_chatMain is { IsDestroyed: false } chat && LobbyCanvas?.CurWindowType != WindowType.Panel_GvGMain) chat.Hide();
        if (TopMenu is { } menu)
        {
            menu.UIBuilderShow(false);
            menu.UIBuilderBackBtn(false, false);
        }
        SetEnterAnimationPlay(false);
    }

    /// <summary>Switches the presentation; NONE keeps the stored one but shows neither the hero nor the city.</summary>
    public virtual void LobbyMainShow(eLobbyShowType showType)
    {
        if (showType != eLobbyShowType.NONE) _eCurShowType = showType;
        if (TopMenu is { } menu)
        {
            menu.Show();
            menu.InfoUIOpen();
            menu.UIBuilderShow(showType == eLobbyShowType.DOMINION);
            menu.UIBuilderBackBtn(showType == eLobbyShowType.DOMINION, false);
        }
        if (Lobby is { } lobby)
        {
            lobby.SetLeaderCamEnable(true);
            if (showType == eLobbyShowType.DEFAULT) lobby.LeaderHeroShow();
            else lobby.LeaderHeroHide();
            // The greeting goes with the hero it is spoken by.
            _speechBubble?.Owner.SetActive(showType == eLobbyShowType.DEFAULT);
            lobby.SetDominionActive(showType == eLobbyShowType.DOMINION);
            lobby.SetDominiomBuildingEntryCanvasEnabled(showType == eLobbyShowType.DOMINION);
        }
        LobbyCanvas?._dominionBg?.Owner.SetActive(showType == eLobbyShowType.DEFAULT);
        // Placed once the buttons beside it (Home City on the city's overlay) are shown, and again once the panel's
        // buttons and the top bar's groups stand at rest: coming back from the city they are still folded or sliding out.
        if (_speechBubble is { Owner.ActiveSelf: true })
        {
            Lobby?.PlaceGreeting();
            _greetingPlacePending = true;
        }
        if (showType == eLobbyShowType.DOMINION)
        {
            SetEnterAnimationPlay(false);
            return;
        }
        if (showType == eLobbyShowType.DEFAULT) CheckDominionAttention();
        SetEnterAnimationPlay(true);
    }

    /// <summary>
    /// The window's own show plays the panel's animation, which holds the enter clips: it puts back the enter state
    /// asked for last rather than the first clip, so the buttons stay folded away over the city.
    /// </summary>
    public override void Play()
    {
        if (_uiAnimation is not null && ReferenceEquals(_uiAnimation, _animation)) _uiAnimation.Play(_isEnterAnimOpen ? OpenClip : CloseClip);
        else base.Play();
    }

    public void SetEnterAnimationPlay(bool open)
    {
        if (open == _isEnterAnimOpen) return;
        _isEnterAnimOpen = open;
        _uiAnimation?.Play(open ? OpenClip : CloseClip);
    }

    /// <summary>Folds both button groups and puts the quest area back.</summary>
    public void ResetAniState()
    {
        CloseHeroBtnGroup();
        CloseGvGBtnGroup();
        ResetQuestArea();
    }

    // ---- side menu ----

    public void OnBtn_SideMenu()
    {
        if (_sideMenuState == eSideMenuState.CLOSE) OpenSideMenu();
        else StartCloseSideMenu();
    }

    private void OpenSideMenu()
    {
        _sideMenuGroup?.Owner.SetActive(true);
        _sideMenuState = eSideMenuState.OPEN;
        _sideMenuAniStartTime = Math.Max(Now, float.Epsilon);
        _sideMenuAniStartPosX = _transRootSide?.AnchoredPosition.X ?? 0f;
        if (_transSideArrow is not null) _transSideArrow.LocalScale = new Vector3(-1, 1, 1);
        SetSideArrow(open: true);
    }

    // A text is not drawn mirrored by a negative scale: the arrow's own character tells which way a tap slides the menu.
    private void SetSideArrow(bool open)
    {
        if (_transSideArrow?.Owner.GetComponent<Label>() is { } arrow) arrow.Text = open ? ">" : "<";
    }

    /// <summary>
    /// A window opened over the lobby takes the side menu away at once, so the lobby comes back with it closed and
    /// the first tap on its arrow opens it.
    /// </summary>
    private void PutSideMenuAway()
    {
        CloseSideMenuAtOnce();
        if (_sideMenuGroup is null) return;
        _sideMenuGroup.Alpha = 0f;
        _sideMenuGroup.Owner.SetActive(false);
    }

    private void StartCloseSideMenu()
    {
        _sideMenuState = eSideMenuState.CLOSE;
        _sideMenuAniStartTime = Math.Max(Now, float.Epsilon);
        _sideMenuAniStartPosX = _transRootSide?.AnchoredPosition.X ?? 0f;
        if (_transSideArrow is not null) _transSideArrow.LocalScale = Vector3.One;
        SetSideArrow(open: false);
    }

    /// <summary>Closes the side menu without a slide; nothing when it is already closed (unless <paramref name="force"/>).</summary>
    public void CloseSideMenuAtOnce(bool force = false)
    {
        if (!force && _sideMenuState == eSideMenuState.CLOSE) return;
        _sideMenuState = eSideMenuState.CLOSE;
        _sideMenuAniStartTime = 0f;
        SetSideX(SideClosedX);
        if (_transSideArrow is not null) _transSideArrow.LocalScale = Vector3.One;
        SetSideArrow(open: false);
        _sideMenuAniStartPosX = SideClosedX;
    }

    private void SetSideX(float x)
    {
        if (_transRootSide is null) return;
        _transRootSide.AnchoredPosition = new Vector2(x, _transRootSide.AnchoredPosition.Y);
    }

    private static float Ease(float a, float b, float t) => a + (b - a) * t * t;

    private bool _greetingPlacePending;

    // The lobby's buttons shown and the top bar's groups no longer sliding: what the greeting keeps off stands still.
    private bool GreetingSurroundSettled() => _speechBubble is { Owner.ActiveInHierarchy: true }
        && _uiAnimation?.IsPlaying() != true && TopMenu?.IsSliding != true;

    protected override void Update()
    {
        base.Update();
        if (_greetingPlacePending && GreetingSurroundSettled())
        {
            _greetingPlacePending = false;
            Lobby?.PlaceGreeting();
        }
        if (_sideMenuAniStartTime <= 0f) return;
        float t = (Now - _sideMenuAniStartTime) / Math.Max(_sideMenuAniSpeed, 0.0001f);
        if (_sideMenuState == eSideMenuState.CLOSE)
        {
            if (t > 1f)
            {
                _sideMenuGroup?.Owner.SetActive(false);
                _sideMenuAniStartTime = 0f;
                SetSideX(SideClosedX);
                return;
            }
            if (_sideMenuGroup is not null) _sideMenuGroup.Alpha = 1f - t;
            SetSideX(Ease(_sideMenuAniStartPosX, 0f, t));
            return;
        }
        if (t > 1f)
        {
            _sideMenuAniStartTime = 0f;
            SetSideX(_sideOpenMaxPosX);
            return;
        }
        if (_sideMenuGroup is not null) _sideMenuGroup.Alpha = t;
        SetSideX(Ease(_sideMenuAniStartPosX, _sideOpenMaxPosX, t));
    }

    // ---- shared helpers ----

    private static int PvpStartLevel => TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL");
    public static int GuildStartLevel => TableManager.SystemValueTable.GetValue<int>("GUILD_START_USER_LEVEL");
    /// <summary>Below the guild level a player can neither make nor join a guild.</summary>
    public static bool BelowGuildLevel => UserData.userInfo.Level < GuildStartLevel;

    /// <summary>The logging of a failed reply; true for SUCCESS.</summary>
    private static bool Succeeded(PacketRecv reply) => NetworkManager.LogReplyResult(reply);

    /// <summary>
    /// Opens a feature window. A window whose subsystem this build does not have yet tells the player so with the
    /// no-contents box instead of failing quietly.
    /// </summary>
    protected virtual void OpenFeature(WindowType type, IWindowArgument? argument)
    {
        if (!LobbyWindows.IsAvailable(Host, type))
        {
            Log.Info($"Lobby: {type} is not in this build; the no-contents notice shows instead");
            onBtn_NoContents();
            return;
        }
        UIManager.inst.OpenWindow(type, argument, false);
    }

    /// <summary>A level gate's toast: the text of <paramref name="key"/> with "{0}" as the level needed.</summary>
    internal static void LevelToast(string key, int level) =>
        ToastMessageBox.Create(GameUtil.LocalStringText(key, key).Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
