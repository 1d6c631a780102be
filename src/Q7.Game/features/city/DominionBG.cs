using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The home city's overlay on the lobby's background canvas: the guild-raid and chronicle entrances with their
/// marks, the chronicle-open effect, the home-city mark and the drag surface that turns the lobby to its city view.
/// The lobby main panel shows it only with the leader hero.
/// </summary>
public class DominionBG : Component
{
    public const string TouchAreaName = UIHeroCam.LobbyTouchAreaName;

    public SceneObject? _goKR;
    public SceneObject? _goJP;
    public RectTransform? _rtGuildRaidObject;
    public List<Vector2> _guildRaidObjectPositions = [];
    public RectTransform? _rtChronicleObject;
    public List<Vector2> _chronicleObjectPositions = [];
    public UIParticles? _effectChronicleOpen;
    public SceneObject? _goAttentionBuilding;
    public SceneObject? _goAttentionGuildRaid;
    public SceneObject? _goAttentionChronicle;
    /// <summary>The lock over the chronicle entrance, shown while the account level is below the chronicle's.</summary>
    public SceneObject? _goChronicleLock;
    /// <summary>The guild raid's lock: shown while the account is below the guild level.</summary>
    public SceneObject? _goGuildRaidLock;
    public Label? _tmChronicleLock;
    public bool isCharacterTouched;

    protected override void Awake()
    {
        _goKR?.SetActive(false);
        _goJP?.SetActive(false);
        _goJP?.SetActive(true);
        Place(_rtGuildRaidObject, _guildRaidObjectPositions, "guild-raid");
        Place(_rtChronicleObject, _chronicleObjectPositions, "chronicle");
        _effectChronicleOpen?.Stop();
    }

    // Entry 1 of a position list is the one used; a shorter list leaves the group where the asset put it.
    private static void Place(RectTransform? group, List<Vector2> positions, string what)
    {
        if (group is null) return;
        if (positions.Count < 2)
        {
            Log.Warning($"DominionBG: the {what} button has {positions.Count} position(s), two are needed; it stays where it stands");
            return;
        }
        group.LocalPosition = new Vector3(positions[1], 0);
    }

    /// <summary>The building windows, which stand over the city: the entrances would show through their panels.</summary>
    public static readonly IReadOnlySet<WindowType> BuildingWindows = new HashSet<WindowType>
    {
        WindowType.Panel_BuildingUpgrade, WindowType.Panel_BuildingHouse, WindowType.Panel_BuildingCamp,
        WindowType.Panel_BuildingHeroTraining, WindowType.Panel_BuildingHeroSkillTraining, WindowType.Popup_BuildingShorten,
        WindowType.Popup_BuildingTrainingHeroList, WindowType.Popup_BuildingHeroTrainingReward, WindowType.Popup_BuildingHeroSkillTrainingReward,
    };

    // The entrances stand aside while a building window is on top, or while another panel (the shop, the mail) covers
    // the lobby: their canvas would show them through that panel's gaps.
    protected override void LateUpdate()
    {
        if (_goJP is null) return;
        var canvas = UIManager.curCanvas;
        var panel = canvas?.CurShowPanelType ?? WindowType.None;
        bool show = !BuildingWindows.Contains(canvas?.CurWindowType ?? WindowType.None) && panel is WindowType.None or WindowType.Panel_LobbyMain;
        if (_goJP.ActiveSelf != show) _goJP.SetActive(show);
        RefreshChronicleLock();
        if (_goGuildRaidLock is { } raidLock && raidLock.ActiveSelf != UIPanel_LobbyMain.BelowGuildLevel) raidLock.SetActive(UIPanel_LobbyMain.BelowGuildLevel);
    }

    /// <summary>The chronicle's opening account level.</summary>
    public static int ChronicleLevel => TableManager.SystemValueTable.GetValue<int>(ChronicleEntrance.LevelName);

    /// <summary>The lock follows the account level: shown with the level to reach while the level is below it.</summary>
    public void RefreshChronicleLock()
    {
        if (_goChronicleLock is not { } mark) return;
        int level = ChronicleLevel;
        bool locked = UserData.userInfo.Level < level;
        if (mark.ActiveSelf == locked) return;
        mark.SetActive(locked);
        if (locked && _tmChronicleLock is not null)
            _tmChronicleLock.Text = GameUtil.LocalStringText("UI_LOBBY_LOCK_LEVEL", "Lv {0}").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Where the chronicle button stands (the lobby's tutorial focus goes there).</summary>
    public Vector2 GetChronicleButtonPosition =>
        _chronicleObjectPositions.Count > 1 ? _chronicleObjectPositions[1] : _rtChronicleObject is { } rt ? new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y) : Vector2.Zero;

    public void SetPlayChronicleEffect(bool play)
    {
        if (_effectChronicleOpen is null) return;
        if (play) _effectChronicleOpen.Play(0);
        else _effectChronicleOpen.Stop();
    }

    public virtual void OnBtn_ChronicleMain() => DominionManager.inst.SendPkt_ChronicleInfo();

    public virtual void OnBtn_GuildRaidMain() => DominionManager.inst.SendPkt_GuildMemeberInfoMe();

    /// <summary>Pointer down on the drag surface: notes whether it landed on the lobby's leader hero.</summary>
    public void OnTrigger_DominionPointerDown()
    {
        if (GameMode.GetCurrentMode<LobbyMode>() is not { } lobby) return;
        isCharacterTouched = false;
        if (lobby.leaderCam?._camera is not { } camera) return;
        var input = InputSystem.Of(Host);
        var p = Vector2.Clamp(input.MousePosition, Vector2.Zero, new Vector2(input.ScreenWidth, input.ScreenHeight));
        isCharacterTouched = Physics.Raycast(camera.ScreenPointToRay(p), out _, float.PositiveInfinity, LayerMask.GetMask("Character"));
    }

    /// <summary>A drag that did not start on the leader hero turns the lobby to its city view.</summary>
    public void OnTrigger_DominionDrag()
    {
        if (!isCharacterTouched) OnBtn_Dominion();
    }

    public void OnBtn_Dominion()
    {
        if (UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { } main)
        {
            main.LobbyMainShow(eLobbyShowType.DOMINION);
            main.OfferCityGuide();
        }
    }
}

/// <summary>The overlay's drag surface: hands its pointer-down and drag to the overlay.</summary>
public sealed class DominionBGTouchArea : EventTrigger
{
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Owner.GetComponentInParent<DominionBG>()?.OnTrigger_DominionPointerDown();
    }

    public override void OnDrag(PointerEventData e)
    {
        base.OnDrag(e);
        Owner.GetComponentInParent<DominionBG>()?.OnTrigger_DominionDrag();
    }
}
