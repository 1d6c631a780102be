using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The name plate that floats over a building of the city: name and level, the upgrade indicators with the
/// remaining time, the training icon of the two camps, a house's gold icon and coins, and the attention marks.
/// Its displays follow the record, its state record and the device clock every frame.
/// </summary>
public class UIEntry_Building : UIEntry
{
    public const string IconUpDown = "ANIM_LobbyMain_IconUpDown";
    public const string IconOrigin = "ANIM_LobbyMain_IconOrigin";
    public const int CoinCount = 5;
    public const string CoinTemplate = nameof(UIEntry_BuildingCoin);
    public const string GuildRaidEffect = "UI_Big_War_Start";

    public Transform? _target;
    public DominionCam? _dominionCam;
    private stBuilding _building;
    public cICons _cICons = new();
    public UITextMeshQ7? _tmName;
    public SceneObject? _objUpgrading;
    public SceneObject? _objUpgradePossible;
    public RectTransform? _rootObj;
    public SceneObject? uiAttention;
    public Canvas? canvasSlotIcon;
    public Sprite?[] _trainingSprit = new Sprite?[3];
    public Image? _iTraining;
    public UITextMeshQ7? _tmUpgradeEndRemainingTime;
    public Animation? _aniGoldObject;
    public Animation? _aniTrainingFinish;
    public Animation? _aniUpgradeEnd;
    private sBuildingTableData _buildingTable;
    public List<UIEntry_BuildingCoin> _coinList = [];
    private IWindowArgument? _infoArgData;
    private eBuildingEntryState _upgradeState = eBuildingEntryState.NONE;

    public stBuilding GetBulding => _building;
    public eBuildingEntryState UpgradeState => _upgradeState;

    public override void Init(object[] args)
    {
        if (args.Length > 0) _target = args[0] as Transform;
        // The building's picture is what a player taps: a guide's text beside another building keeps it in view.
        (GetComponent<ScenePicture>() ?? Owner.AddComponent<ScenePicture>()).Drawn = PictureRect;
        if (args.Length > 1) _dominionCam = args[1] as DominionCam;
        if (_rootObj is not null && args.Length > 2 && args[2] is sBuildingBaseTableData baseRow)
        {
            _rootObj.AnchoredPosition = new Vector2(baseRow.NAMETEXT_X, baseRow.NAMETEXT_Y);
            // The icons go with the plate: at the building's middle they would lie on the plates of the buildings behind.
            if (canvasSlotIcon?.Transform is RectTransform icons) icons.AnchoredPosition = _rootObj.AnchoredPosition;
        }
        _cICons.goInfo.Hide();
        _cICons.goTraining.Hide();
        _cICons.goGold.Hide();
        _cICons.attentionGuildRaidEffect?.Stop();
        uiAttention.Hide();
    }

    public void Setting(stBuilding building)
    {
        _building = building;
        _buildingTable = building.buildingTable;
        if (_tmName is null) return;
        _tmName.Owner.Parent?.SetActive(!string.IsNullOrEmpty(_buildingTable.NAME_STRING));
        _tmName.Text = BuildingName(building);
    }

    /// <summary>The building's name, with its level where its level row asks for it.</summary>
    public static string BuildingName(in stBuilding building)
    {
        var name = UIStrings.Local(building.buildingTable.NAME_STRING, "");
        var baseRow = building.baseBuildingTable;
        return baseRow.LEVEL_UI_OUTPUT == 1 ? string.Format(UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}"), name, baseRow.LEVEL) : name;
    }

    public IEnumerator EffectLoad(sBuildingTableData table)
    {
        switch (table.BUILD_TYPE)
        {
            case BuildingType.HOUSE:
                for (int i = 0; i < CoinCount; i++)
                {
                    UIEntry_BuildingCoin? coin = null;
                    yield return GameUtil.CreateAsset<UIEntry_BuildingCoin>(DominionLoader.ResidentBundle(UIAssets.UIBundle), CoinTemplate, c => coin = c, _cICons.rtGoldEffect);
                    if (coin is not null) _coinList.Add(coin);
                }
                break;
            case BuildingType.GUILDLAID_BUILDING:
                UIParticles? effect = null;
                yield return SceneManager.inst.DontDestroyLobbyScene
                    ? GameUtil.CreateDontDestoryLobbyEffect<UIParticles>(e => effect = e, _cICons.rtAttentionEffect, GuildRaidEffect)
                    : GameUtil.CreateEffect<UIParticles>(e => effect = e, _cICons.rtAttentionEffect, GuildRaidEffect);
                if (effect is not null)
                {
                    _cICons.attentionGuildRaidEffect = effect;
                    effect.Transform.LocalPosition = Vector3.Zero;
                    effect.Stop();
                }
                break;
        }
    }

    public void SettingInfoArgumentData(IWindowArgument arg) => _infoArgData = arg;

    public T? GetInfoArgData<T>() where T : class, IWindowArgument => _infoArgData as T;

    private static DateTime Now => GameUtil.LocalNow;

    public bool isUpdateEnd => BuildingTimes.TryLocal(_building.upgradeEndTime, out var end) && end <= Now;

    public bool isTrainingEnd => GetInfoArgData<BuildingTrainingSlotState>() is { slotCount: not 0 } state
        && state.beingTime_Local != state.endTime_Local && state.endTime_Local < Now;

    /// <summary>No upgrade running, the dependence building at its level, the account level reached and a next level there.</summary>
    public bool isNextUpgradeCheck
    {
        get
        {
            if (!GameUtil.IsNullOrEmptyStringTimeStringFormat(_building.upgradeEndTime)) return false;
            var baseRow = _building.baseBuildingTable;
            var required = TableManager.BuildingBaseTable.GetData(baseRow.UPGRADE_BUILDING);
            if (!UserData.buildingData.GetBuildingDataGroupID(required.GROUP_ID, out var owned)) return false;
            if (owned.baseBuildingTable.LEVEL < required.LEVEL) return false;
            return UserData.userInfo.Level >= baseRow.UPGRADE_USERLEVEL && baseRow.NEXT_INDEX > 0;
        }
    }

    public void NextUpgradeRefresh() => _objUpgradePossible?.SetActive(isNextUpgradeCheck);

    public void attentionUIActive(bool on) => uiAttention?.SetActive(on);

    public void attentionEffectEnable(bool on)
    {
        if (_cICons.attentionGuildRaidEffect is not { } effect) return;
        if (on) effect.Play(0);
        else effect.Stop();
    }

    public void OnBtn_BuildingFocusIn() => DominionManager.inst.BuildingFocusIn(_building.baseBuildingTable.INDEX);

    public void OnBtn_InfoData() => DominionManager.inst.NextBuildingUI(_building.baseBuildingTable.INDEX);

    public void OnBtn_Finsh() => SendPktBuilding_UpgradeEnd(_building.baseIdx);

    public void OnBtn_GetGold() => SendPktBuilding_House_GetAll();

    public override void Show()
    {
        if (canvasSlotIcon is not null) canvasSlotIcon.Enabled = true;
        base.Show();
    }

    public override void Hide()
    {
        if (canvasSlotIcon is not null) canvasSlotIcon.Enabled = false;
        foreach (var coin in _coinList) coin.MoveStop();
        base.Hide();
    }

    protected override void LateUpdate()
    {
        UpgradeStateRefresh();
        TrainingGoldRefresh();
        if (_target is null || _dominionCam?._camera is not { } camera || UIManager.curCanvas is null || RectTransform is null) return;
        // The interface's world space is the window's pixels, as the camera's screen points are.
        var screen = camera.WorldToScreenPoint(_target.Position);
        RectTransform.Position = new Vector3(screen.X, screen.Y, 0);
    }

    /// <summary>Where the building's picture (its touch box) stands on screen as the city camera shows it; none without a camera.</summary>
    public Rect? PictureRect()
    {
        if (_target?.Owner.GetComponent<BoxCollider>() is not { } collider || _dominionCam?._camera is not { } camera) return null;
        var box = collider.WorldBounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var at = camera.WorldToScreenPoint(box.Center + box.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
            if (at.Z <= 0) return null;
            min = Vector2.Min(min, new Vector2(at.X, at.Y));
            max = Vector2.Max(max, new Vector2(at.X, at.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private void UpgradeStateRefresh()
    {
        var state = eBuildingEntryState.NEXT_UPGRADE;
        if (BuildingTimes.TryLocal(_building.upgradeEndTime, out var end))
        {
            state = eBuildingEntryState.END;
            var now = Now;
            if (end > now)
            {
                state = eBuildingEntryState.ING;
                if (_tmUpgradeEndRemainingTime is not null) _tmUpgradeEndRemainingTime.Text = GameUtil.TimeToText(end - now, WindowType.None);
            }
        }
        if (state != _upgradeState)
        {
            _upgradeState = state;
            _objUpgrading.Hide();
            _cICons.goFinish.Hide();
            _objUpgradePossible.Hide();
            switch (state)
            {
                case eBuildingEntryState.NEXT_UPGRADE:
                    _objUpgradePossible?.SetActive(isNextUpgradeCheck);
                    break;
                case eBuildingEntryState.END:
                    _objUpgrading.Show();
                    _cICons.goFinish.Show();
                    if (_tmUpgradeEndRemainingTime is not null) _tmUpgradeEndRemainingTime.Text = GameUtil.TimeToText(0, WindowType.TopMenu_LobbyMainBuilder);
                    break;
                case eBuildingEntryState.ING:
                    _objUpgrading.Show();
                    break;
            }
        }
        PlayIconAnimation(_aniUpgradeEnd, state == eBuildingEntryState.END ? IconUpDown : IconOrigin);
    }

    /// <summary>The training icon's state from a camp's state record.</summary>
    public static eTrainingSlotType TrainingIcon(BuildingTrainingSlotState state, DateTime now) =>
        state.slotCount == 0 ? eTrainingSlotType.TRAINING_NO_SLOT
        : state.beingTime_Local == state.endTime_Local ? eTrainingSlotType.TRAINING_ADD
        : state.endTime_Local < now ? eTrainingSlotType.TRAINING_FINISH
        : eTrainingSlotType.TRAINING_ING;

    private void TrainingGoldRefresh()
    {
        switch (_buildingTable.BUILD_TYPE)
        {
            case BuildingType.LEVEL_TRAINING_CAMP or BuildingType.SKILL_TRAINING_CAMP when GetInfoArgData<BuildingTrainingSlotState>() is { } training:
            {
                var type = TrainingIcon(training, Now);
                if (type != training._eTYPE)
                {
                    training._eTYPE = type;
                    _cICons.goTraining.Show();
                    Sprite? sprite = type switch
                    {
                        eTrainingSlotType.TRAINING_ADD => _trainingSprit[2],
                        eTrainingSlotType.TRAINING_FINISH => _trainingSprit[1],
                        eTrainingSlotType.TRAINING_ING => _trainingSprit[0],
                        _ => null,
                    };
                    if (_iTraining is not null)
                    {
                        _iTraining.Sprite = sprite;
                        _iTraining.SetNativeSize();
                    }
                    if (type == eTrainingSlotType.TRAINING_NO_SLOT) _cICons.goTraining.Hide();
                }
                PlayIconAnimation(_aniTrainingFinish, type == eTrainingSlotType.TRAINING_FINISH ? IconUpDown : IconOrigin);
                break;
            }
            case BuildingType.HOUSE when GetInfoArgData<BuildingHouseGoldState>() is { } gold:
            {
                var type = GameUtil.IsNullOrEmptyStringTimeStringFormat(_building.upgradeEndTime) && gold.isUIGoldOn ? eHouseGoldType.UI_ON : eHouseGoldType.UI_OFF;
                if (type != gold._eTYPE)
                {
                    gold._eTYPE = type;
                    _cICons.goGold?.SetActive(type == eHouseGoldType.UI_ON);
                }
                PlayIconAnimation(_aniGoldObject, gold.isMaxGold ? IconUpDown : IconOrigin);
                break;
            }
        }
    }

    private static void PlayIconAnimation(Animation? animation, string clip)
    {
        if (animation is null) return;
        if (animation.Owner.ActiveInHierarchy && animation[clip] is { } state)
        {
            if (!state.Enabled)
            {
                animation.Stop();
                animation.Play(clip);
            }
            else if (state.WrapMode == WrapMode.Loop && state.NormalizedTime >= 1) animation.Play(clip);
        }
        else if (!animation.Owner.ActiveInHierarchy && animation.IsPlaying()) animation.Stop();
    }

    public void CoinMovePlayAll()
    {
        if (_buildingTable.BUILD_TYPE != BuildingType.HOUSE) return;
        for (int i = 0; i < _coinList.Count; i++) _coinList[i].MovePlay(i * 0.5f);
    }

    // ---- requests ----

    public void SendPktBuilding_UpgradeEnd(int baseIdx) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingUpgradeEnd.Recv>(
            new PKTGameBuildingUpgradeEnd.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = baseIdx },
            reply => { if (NetworkManager.LogReplyResult(reply)) BuildingUpgradeEnd.Apply(reply, () => (this, _building.baseIdx)); });

    public static void SendPktBuilding_House_GetAll() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingHouseGetAll.Recv>(
            new PKTGameBuildingHouseGetAll.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvPktBuilding_House_GetAll);

    public static void RecvPktBuilding_House_GetAll(PKTGameBuildingHouseGetAll.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        foreach (var house in reply.houses ?? [])
        {
            SoundManager.inst.PlaySoundBySoundKey("SE_UI_GOLD_GAINNING");
            if (DominionManager.inst.GetbuildingPack(house.baseIdx)?.ui is not { } entry || entry.GetInfoArgData<BuildingHouseGoldState>() is not { } gold) continue;
            gold.Setting(house);
            // The plate's per-frame refresh decides the icon; a collected house starts its coins now.
            entry.CoinMovePlayAll();
        }
        if (reply.sendMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }
}
