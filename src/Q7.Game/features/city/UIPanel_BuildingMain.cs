using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The building main panel's menu mode.</summary>
public enum eBuildingMainMenuType
{
    UPGRADE_TIME_END = 0,
    UPGRADE = 1,
    /// <summary>The speed-up mode, while an upgrade runs.</summary>
    SHORCUTS_ITEM = 2,
}

/// <summary>
/// A touched building's small menu over the city: its name, the way into its own window and one action button
/// that starts an upgrade or speeds the running one up; an upgrade whose time is over is ended on the server from
/// here. An ambience plays while it is open.
/// </summary>
public class UIPanel_BuildingMain : UIPanel
{
    public const int TutorialFocusIndex = 1001506;

    public Sprite?[] _trainingSprit = new Sprite?[2];
    public SceneObject? _objInBtnRoot;
    public UITextMeshQ7? _tmInBtn;
    public UITextMeshQ7? _tmUpgradeBtn;
    public Image? _objUpBtnRoot;
    public UITextMeshQ7? _tmCenterName;
    public UIBuildingMainArgument? mainArgs;
    public int ambienceSoundId;

    /// <summary>The colour button, shown for a built building of a colour group, and the palette it opens.</summary>
    public UIButton? _btnColor;
    public SceneObject? _goColorRoot;
    public UISlot_BuildingColor?[] _colorSlots = [];

    public eBuildingMainMenuType MenuType { get; private set; } = eBuildingMainMenuType.UPGRADE;

    public DominionBuildingSlot? Pack => mainArgs?.pack;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        GameUtil.SetVertexGradientColorByEnumGradient(_tmInBtn, GradientKind.Lobby_Bottom_Button);
        GameUtil.SetVertexGradientColorByEnumGradient(_tmUpgradeBtn, GradientKind.Lobby_Bottom_Button);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        mainArgs = argument as UIBuildingMainArgument;
        if (Pack is not { } pack) return;
        var record = pack.buildingData;
        if (BuildingTimes.TryLocal(record.upgradeEndTime, out var end))
        {
            if (end >= GameUtil.LocalNow)
            {
                MenuUpdate(eBuildingMainMenuType.SHORCUTS_ITEM, true);
                return;
            }
            SendPktBuilding_Upgrade_End();
            MenuUpdate(eBuildingMainMenuType.UPGRADE, true);
            return;
        }
        if (!UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION)) StartRoutine(TutorialFocus());
        MenuUpdate(eBuildingMainMenuType.UPGRADE, true);
    }

    public void MenuUpdate(eBuildingMainMenuType menuType, bool playSound)
    {
        MenuType = menuType;
        if (Pack is not { } pack) return;
        var record = pack.buildingData;
        var row = record.buildingTable;
        if (_tmCenterName is not null) _tmCenterName.Text = UIEntry_Building.BuildingName(record);
        _objInBtnRoot?.SetActive(row.isEntry);
        _btnColor?.Owner.SetActive(record.baseBuildingTable.COLOR_GROUP > 0 && record.baseBuildingTable.LEVEL >= 1);
        _goColorRoot?.SetActive(false);
        if (playSound) PlayAmbience(menuType, row.BUILD_TYPE);
        if (menuType is eBuildingMainMenuType.UPGRADE_TIME_END or eBuildingMainMenuType.SHORCUTS_ITEM)
        {
            SetActionImage(_trainingSprit[1]);
            if (_tmUpgradeBtn is not null) _tmUpgradeBtn.Text = UIStrings.Local("BLDG_UI_BUTTON_6", "Speed up");
            _objInBtnRoot?.SetActive(row.isEntry && row.UPGRADE_ENTRY);
        }
        else
        {
            SetActionImage(_trainingSprit[0]);
            if (_tmUpgradeBtn is not null) _tmUpgradeBtn.Text = UIStrings.Local("BLDG_UI_BUTTON_2", "Upgrade");
        }
    }

    private void SetActionImage(Sprite? sprite)
    {
        if (_objUpBtnRoot is null || sprite is null) return;
        _objUpBtnRoot.Sprite = sprite;
        _objUpBtnRoot.SetNativeSize();
    }

    /// <summary>The ambience of a menu mode: the upgrade sound while upgrading, the palace's or a house's own, none for other kinds.</summary>
    public static string? AmbienceKey(eBuildingMainMenuType menuType, BuildingType type) => menuType switch
    {
        eBuildingMainMenuType.SHORCUTS_ITEM => "AMBIENCE_DOMINION_BUILDING_UPGRADE",
        eBuildingMainMenuType.UPGRADE => type switch
        {
            BuildingType.PALACE => "AMBIENCE_DOMINION_GOVERNMENT",
            BuildingType.HOUSE => "AMBIENCE_DOMINION_PRIVATE_HOUSE",
            _ => "",
        },
        _ => null,
    };

    private void PlayAmbience(eBuildingMainMenuType menuType, BuildingType type)
    {
        if (AmbienceKey(menuType, type) is not { } key) return;
        StopAmbience();
        ambienceSoundId = SoundManager.inst.PlaySoundBySoundKey(key, 0, 0);
    }

    private void StopAmbience()
    {
        if (ambienceSoundId != 0) SoundManager.inst.Stop(ambienceSoundId);
        ambienceSoundId = 0;
    }

    public void OnBtn_Upgrade()
    {
        if (Pack is not { } pack) return;
        var record = pack.buildingData;
        if (record.baseBuildingTable.NEXT_INDEX <= 0)
        {
            ToastMessageBox.Create("UPGRADE_ALERT_IMPOSIBLE_MAXLEVEL");
            return;
        }
        if (!BuildingTimes.TryLocal(record.upgradeEndTime, out var end))
            UIManager.inst.OpenWindow(WindowType.Panel_BuildingUpgrade, new UIBuildingUpgradeArgument { pack = pack, startUpgradeCallBack = OnUpgradeStarted }, false);
        else if (end > GameUtil.LocalNow)
            UIManager.inst.OpenWindow(WindowType.Popup_BuildingShorten, new UIBuildingShortenArgument { pack = pack, onUpgradeItemUseCallback = OnShortenResult }, false);
        else SendPktBuilding_Upgrade_End();
    }

    public void OnBtn_In()
    {
        if (Pack is { } pack) DominionManager.inst.NextBuildingUI(pack);
    }

    /// <summary>Opens or closes the palette: one swatch per colour row, the building's own marked.</summary>
    public void OnBtn_Color()
    {
        if (Pack is not { } pack || _goColorRoot is null) return;
        bool open = !_goColorRoot.ActiveSelf;
        _goColorRoot.SetActive(open);
        if (!open) return;
        var rows = TableManager.BuildingColorTable.GetDataAll()?.Values.ToList() ?? [];
        for (int i = 0; i < _colorSlots.Length; i++)
        {
            if (_colorSlots[i] is not { } cell) continue;
            cell.Owner.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            cell.Setting(rows[i]);
            cell.SetSelect(rows[i].INDEX == pack.buildingData.colorIdx);
        }
    }

    public void OnBtn_SelectColor(int index)
    {
        if (Pack is not { } pack || index < 0 || index >= _colorSlots.Length || _colorSlots[index] is not { } cell) return;
        int colorIdx = cell.Row.INDEX;
        if (colorIdx == pack.buildingData.colorIdx) return;
        NetworkManager.inst.SendPacket<PKTGameBuildingChangeColor.Recv>(
            new PKTGameBuildingChangeColor.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = pack.buildingData.baseIdx, colorIdx = colorIdx },
            reply => RecvPktBuilding_ChangeColor(reply, pack, colorIdx));
    }

    /// <summary>A colour the server took: the stored record, the building and its colour group's decorations take it.</summary>
    public void RecvPktBuilding_ChangeColor(PKTGameBuildingChangeColor.Recv reply, DominionBuildingSlot pack, int colorIdx)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(pack);
        if (!NetworkManager.LogReplyResult(reply)) return;
        var record = pack.buildingData;
        record.colorIdx = colorIdx;
        UserData.buildingData.BuildingRefreshAndAdd(record);
        pack.DataSetting(record);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        foreach (var cell in _colorSlots) cell?.SetSelect(cell.Row.INDEX == colorIdx);
    }

    public void OnUpgradeStarted() => MenuUpdate(eBuildingMainMenuType.SHORCUTS_ITEM, false);

    public void OnShortenResult(int value)
    {
        switch (value)
        {
            case 1: UIManager.inst.TopMenuBuilderUpdate(false); break;
            case 0:
                SendPktBuilding_Upgrade_End();
                Back();
                break;
        }
    }

    public void SendPktBuilding_Upgrade_End()
    {
        if (Pack is not { } pack) return;
        NetworkManager.inst.SendPacket<PKTGameBuildingUpgradeEnd.Recv>(
            new PKTGameBuildingUpgradeEnd.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = pack.buildingData.baseIdx },
            RecvPktBuilding_Upgrade_End);
    }

    public void RecvPktBuilding_Upgrade_End(PKTGameBuildingUpgradeEnd.Recv reply)
    {
        if (reply.result == ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_UPGRADE)
        {
            ToastMessageBox.Create(nameof(ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_UPGRADE));
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        // Over the city the level-up popup opens at once, without the window open sequence.
        BuildingUpgradeEnd.Apply(reply, directLevelUp: true);
        MenuUpdate(eBuildingMainMenuType.UPGRADE, false);
    }

    private static UIPanel_TopMenu? TopMenu => UIManager.curCanvasLobby?.TopMenu_Lobby;

    public override void Show()
    {
        base.Show();
        if (TopMenu is { } menu)
        {
            menu.UIBuilderBackBtn(false, true);
            menu.UIBuilderShow(true);
        }
        if (GameMode.GetCurrentMode<LobbyMode>() is { } lobby)
        {
            lobby.SetLeaderCamEnable(true);
            lobby.SetDominionActive(true);
        }
    }

    public override void Hide()
    {
        base.Hide();
        TopMenu?.UIBuilderShow(false);
        if (GameMode.GetCurrentMode<LobbyMode>() is { } lobby)
        {
            lobby.SetLeaderCamEnable(false);
            lobby.SetDominionActive(false);
        }
        StopAmbience();
    }

    public override void WindwsShow()
    {
        base.WindwsShow();
        TopMenu?.UIBuilderShow(true);
    }

    public override void WindwsHide()
    {
        base.WindwsHide();
        TopMenu?.UIBuilderShow(false);
    }

    public override void Close()
    {
        base.Close();
        GameMode.GetCurrentMode<LobbyMode>()?.DominionFocusOut();
        StopAmbience();
        mainArgs = null;
    }

    private IEnumerator TutorialFocus()
    {
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(TutorialFocusIndex, _objUpBtnRoot?.Owner.Parent?.Transform as RectTransform)]);
        TutorialManager.inst.NextTutorial(0, null);
    }
}
