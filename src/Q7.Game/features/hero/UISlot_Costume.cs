using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One costume of the hero's costume group: its name and background, and whether it is worn, can be worn, must be
/// unlocked first or is locked behind a rarity. It sends the unlock and the wear itself; a touch previews it.
/// </summary>
public class UISlot_Costume : UIBaseReuseSlot
{
    public const string NotOpenKey = "UI_COSTUME_NOT_OPEN";
    public const string ChangedKey = "COSTUME_CHANGE_COMPLETE";
    public const float UnlockButtonSeconds = 0.3f;

    public RawImage? _rawImageBg;
    public Label? _tmName;
    public SceneObject? _btnPossible;
    public SceneObject? _goOpen;
    public SceneObject? _goOpenInfo;
    public SceneObject? _goUsingText;
    public SceneObject? _goSelectImage;
    public UIParticles? uIOpenParticles;

    /// <summary>Raised with the profile hero's character index when its costume changed; the lobby reloads its hero.</summary>
    public static Action<int>? ProfileHeroCostumeChanged
    {
        get => s_profileHeroCostumeChanged.Value;
        set => s_profileHeroCostumeChanged.Value = value;
    }

    private static readonly HostLocal<Action<int>?> s_profileHeroCostumeChanged = new((Action<int>?)null);

    private int characterIndex;
    private cCostumeData costume;
    private Action<int>? onSelect;
    private bool selectable;

    public CostumeCellState State { get; private set; }
    public cCostumeData Costume => costume;

    public void Setting(Action<int>? select, int characterIdx, cCostumeData row)
    {
        characterIndex = characterIdx;
        onSelect = select;
        costume = row;
        StopEffect();
        var record = UserData.GetCostumeData(characterIdx);
        State = HeroInfoRules.CostumeState(row, record, record.useId);
        if (State == CostumeCellState.Hidden)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        if (_rawImageBg is not null) _rawImageBg.Owner.SetActive(false);
        // Without the picture bundle the cell keeps its plain back: asking for it would be a resource error.
        if (!string.IsNullOrEmpty(row.COSTUME_BACKGROUND) && _rawImageBg is not null && UIAssets.IsBundleAvailable(GameUtil.ImagesBundle))
        {
            _rawImageBg.Owner.SetActive(true);
            UIManager.inst.LoadAsynTexture(_rawImageBg, row.COSTUME_BACKGROUND, false);
        }
        if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.COSTUME_STRING ?? "", "");
        selectable = State is CostumeCellState.Worn or CostumeCellState.Wearable;
        _goUsingText?.SetActive(State == CostumeCellState.Worn);
        _btnPossible?.SetActive(State == CostumeCellState.Wearable);
        _goOpen?.SetActive(State == CostumeCellState.Unlockable);
        _goOpenInfo?.SetActive(State == CostumeCellState.Requirement);
    }

    public void SetSelect(bool on) => _goSelectImage?.SetActive(on);

    public void OnClick_Slot()
    {
        if (onSelect is null) return;
        if (selectable) onSelect(costume.ID);
        else ToastMessageBox.Create(NotOpenKey);
    }

    public void OnClick_Possible() => SendPkt_CostumeEquip();

    public void OnClick_Open() => SendPkt_CostumeFlagOpen();

    public void OnClick_OpenInfo()
    {
        if (costume.TRIGGER != CostumeTriggerType.NEED_RARE_TYPE) return;
        var (title, text) = costume.TRIGGER_VALUE switch
        {
            5 => ("POP_COSTUME_LE_TITLE", "POP_COSTUME_LE_TEXT"),
            4 => ("POP_COSTUME_SSR_TITLE", "POP_COSTUME_SSR_TEXT"),
            _ => ("", ""),
        };
        if (title.Length == 0) return;
        UIPopup_MessageBox.CreateUISystemMessageBox(title, text, eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
    }

    /// <summary>The hero's character group, or null (logged) when its row has none: both requests then send nothing.</summary>
    private int? RequestGroup()
    {
        int group = TableManager.CharacterTable.GetData(characterIndex).GROUP_ID;
        if (group >= 1) return group;
        Log.Error("SendPkt_CostumeEquip : sendData.groupId <= 0");
        return null;
    }

    public void SendPkt_CostumeEquip()
    {
        if (RequestGroup() is not { } group) return;
        var request = new PKTGameCostumeEquip.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, charGroupId = group, cosId = costume.ID };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameCostumeEquip.Recv>(request, reply =>
        {
            Store(reply.costume);
            int profile = UserData.userInfo.profileCharIdx;
            if (profile > 0 && TableManager.CharacterTable.GetData(profile).GROUP_ID == reply.costume.charGroupId) ProfileHeroCostumeChanged?.Invoke(profile);
            // A wear reply can find the cell reused for another costume; the panel's choice is the costume sent.
            onSelect?.Invoke(request.cosId);
            ToastMessageBox.Create(ChangedKey);
        });
    }

    public void SendPkt_CostumeFlagOpen()
    {
        if (RequestGroup() is not { } group) return;
        var request = new PKTGameCostumeChangeFlagOpen.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, charGroupId = group, cosId = costume.ID };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameCostumeChangeFlagOpen.Recv>(request, reply =>
        {
            // Kept at once, so that the opened costume stays open even when the wear that follows fails.
            Store(reply.costume);
            selectable = true;
            StartRoutine(UnlockRoutine());
        });
    }

    private static void Store(stCostume record)
    {
        if (record.charGroupId <= 0) return;
        UserData.dicCostume.Remove(record.charGroupId);
        UserData.dicCostume[record.charGroupId] = record;
    }

    private IEnumerator UnlockRoutine()
    {
        UIWaitScreen.Begin(false, "");
        try
        {
            if (uIOpenParticles is not null)
            {
                uIOpenParticles.Owner.SetActive(true);
                uIOpenParticles.Play(0);
            }
            yield return Wait.Seconds(UnlockButtonSeconds);
            _goOpen?.SetActive(false);
            float rest = (uIOpenParticles?._playTime ?? 0f) - UnlockButtonSeconds;
            if (rest > 0) yield return Wait.Seconds(rest);
            StopEffect();
        }
        finally
        {
            UIWaitScreen.End();
        }
        SendPkt_CostumeEquip();
    }

    private void StopEffect()
    {
        if (uIOpenParticles is null) return;
        uIOpenParticles.Stop();
        uIOpenParticles.Owner.SetActive(false);
    }
}
