using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The player's settings: five tab pages of controls (graphics, sound, game play, push notices and a developer page
/// the system values may show), each bound to one stored option; a change is saved and applied at once, a push
/// change goes to the server first and is stored as the server answers. Also the game logout.
/// </summary>
public class UIPopup_OptionSystem : UIOptionWindow
{
    public SceneObject?[] _rootMenu = [];
    public UIToggle?[] _tglTabs = [];
    public UIToggle? _tglDefaultTab;
    public UIToggle?[] _tglGraphic_Simple = [];
    public UIToggle?[] _tglGraphic_Resolutions = [];
    public UIToggle?[] _tglGraphic_Frames = [];
    public UIToggle?[] _tglGraphic_Shadow = [];
    public UIToggle?[] _tglGraphic_Bloom = [];
    public SceneObject? _goSrCutsceneOnOff;
    public UIToggle?[] _tglGraphic_SRCutscene = [];
    /// <summary>The skill background toggle, then the six team toggles of the skill, appear and strike cuts.</summary>
    public UIToggle?[] _tglGamePlay_Cutscene = [];
    /// <summary>The other game-play switches: captions, camera shake and draw video.</summary>
    public UIToggle?[] _tglGamePlay_Switches = [];
    public UIToggle?[] _tglPush = [];
    public SceneObject? _goTestTapObject;
    public SceneObject? _cTest;
    public Label? _tmTotalExp;
    public Label? _tmNowLevelExp;
    /// <summary>On the sound page when the computer has no sound device: the volumes are then kept but nothing is heard.</summary>
    public UITextMeshQ7? _txtNoAudioDevice;

    public const string NoAudioDeviceKey = "UI_OPTION_SOUND_NO_DEVICE";

    private int _lastSimple = -1, _lastResolution = -1, _lastFrame = -1, _lastShadow = -1, _lastBloom = -1, _lastSR = -1;

    public OptionTab CurrentTab { get; private set; } = OptionTab.GRAPHIC;

    /// <summary>The preset marked now; <see cref="GraphicQuality.NONE"/> when the rows form none.</summary>
    public GraphicQuality MarkedPreset => (GraphicQuality)_lastSimple;

    public override System.Collections.IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var page in _rootMenu) page?.SetActive(true);
        TurnOnInRow(_tglGraphic_Resolutions, Stored(OptionKey.Graphic_ResolutionStep));
        TurnOnInRow(_tglGraphic_Frames, Stored(OptionKey.Graphic_FrameStep));
        TurnOnInRow(_tglGraphic_Shadow, Stored(OptionKey.Graphic_Shadow));
        TurnOnInRow(_tglGraphic_Bloom, Stored(OptionKey.Graphic_Bloom));
        LoadSliders();
        TurnOnInRow(_tglGraphic_SRCutscene, Stored(OptionKey.GamePlay_SRCutscene));
        LoadSwitches(_tglGamePlay_Switches);
        LoadSwitches(_tglPush);
        // A missing value reads 0: the page stays hidden.
        _goTestTapObject?.SetActive(TableManager.SystemValueTable.GetValue<int>("OPTION_SYSTEM_TEST", 0) == 1);
        _goSrCutsceneOnOff?.SetActive(false);
        _txtNoAudioDevice?.Owner.SetActive(!Host.Audio.IsAvailable);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        CurrentTab = OptionTab.GRAPHIC;
        ClearRow(_tglTabs);
        _tglDefaultTab?.DefaultIsOn(true);
        foreach (var toggle in _tglGamePlay_Cutscene)
        {
            if (toggle is null || OptionRules.KeyOfControl(toggle.Owner.Name) is not { } key) continue;
            // The background toggle shows any stored value but 0; a team's cut toggle shows only a stored 1.
            bool on = key == OptionKey.GamePlay_SkillCutsceneEnvOff ? Stored(key) != 0 : Stored(key) == 1;
            SetSwitch(toggle, on);
        }
        RefreshTab();
    }

    public void RefreshTab()
    {
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)CurrentTab);
        if (CurrentTab == OptionTab.TEST) RefreshTestInfo();
    }

    public void ToggleOnValueChanged(Toggle toggle)
    {
        if (!IsShow || TurnedOn<OptionTab>(toggle) is not { } tab) return;
        CurrentTab = (OptionTab)tab;
        RefreshTab();
    }

    // ---- graphics ----

    public void OnValueChanged_Simple(Toggle toggle)
    {
        if (TurnedOn<GraphicQuality>(toggle) is not { } q || q == _lastSimple) return;
        _lastSimple = q;
        if (q is < 0 or > 3) return;
        if (q != _lastResolution) TurnOnInRow(_tglGraphic_Resolutions, q);
        if (q != _lastFrame) TurnOnInRow(_tglGraphic_Frames, q);
        int s = OptionRules.SwitchOf(q);
        if (s != _lastShadow) TurnOnInRow(_tglGraphic_Shadow, s);
        if (s != _lastBloom) TurnOnInRow(_tglGraphic_Bloom, s);
    }

    public void OnValueChanged_Resolution(Toggle toggle) => Row<GraphicQuality>(toggle, ref _lastResolution, OptionKey.Graphic_ResolutionStep, 3);

    public void OnValueChanged_Frame(Toggle toggle) => Row<GraphicQuality>(toggle, ref _lastFrame, OptionKey.Graphic_FrameStep, 3);

    public void OnValueChanged_Shadow(Toggle toggle) => Row<OptionSwitch>(toggle, ref _lastShadow, OptionKey.Graphic_Shadow, 1);

    public void OnValueChanged_Bloom(Toggle toggle) => Row<OptionSwitch>(toggle, ref _lastBloom, OptionKey.Graphic_Bloom, 1);

    private void Row<T>(Toggle toggle, ref int last, OptionKey key, int max) where T : struct, Enum
    {
        if (TurnedOn<T>(toggle) is not { } v || v == last) return;
        last = v;
        if (v >= 0 && v <= max) SaveAndApply(key, v);
        RefreshSimpleToggle();
    }

    public void OnValueChanged_SRCutscene(Toggle toggle)
    {
        if (TurnedOn<OptionSwitch>(toggle) is not { } v || v == _lastSR) return;
        _lastSR = v;
        if (v is 0 or 1) SaveAndApply(OptionKey.GamePlay_SRCutscene, v);
        if (v == (int)OptionSwitch.OFF) CharacterPoolManager.inst.AllRemove();
        RefreshSimpleToggle();
    }

    public void RefreshSimpleToggle()
    {
        ClearRow(_tglGraphic_Simple);
        if (OptionRules.IsPreset(_lastResolution, _lastFrame, _lastShadow, _lastBloom))
        {
            int preset = Stored(OptionKey.Graphic_ResolutionStep);
            if (preset >= 0 && preset < _tglGraphic_Simple.Length && _tglGraphic_Simple[preset] is { } toggle)
            {
                toggle.DefaultIsOn(true);
                return;
            }
        }
        _lastSimple = (int)GraphicQuality.NONE;
    }

    // ---- switches and push ----

    public void OnValueChangedSld_CheckOnOff(Toggle toggle)
    {
        if (!IsShow || OptionRules.KeyOfControl(toggle.Owner.Name) is not { } key) return;
        int value = toggle.IsOn ? 1 : 0;
        if (OptionRules.Push.ContainsKey(key)) SendPkt_PushSetting(key, value, toggle);
        else SaveAndApply(key, value);
    }

    /// <summary>
    /// Sends the push change; the option is stored from the reply, not from the request. Whatever the answer, the
    /// toggle then shows the stored value, so a refused change does not look made.
    /// </summary>
    public void SendPkt_PushSetting(OptionKey key, int value, Toggle? toggle = null)
    {
        var request = new PKTGamePushSettingSet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = OptionRules.Push[key].code, value = value };
        NetworkManager.inst.SendPacket<PKTGamePushSettingSet.Recv>(request, reply =>
        {
            if (reply.IsSuccess)
            {
                SaveAndApply(key, OptionRules.PushReplyValue(reply, key));
                if (key == OptionKey.Push_NightlyNotice) NightToast();
            }
            else NetworkManager.LogReplyResult(reply);
            SetSwitch(toggle, Stored(key) != 0);
        }, true, true);
    }

    private static void NightToast()
    {
        bool on = GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.Push_NightlyNotice, 0) == 1;
        var key = on ? "ACCOUNT_NIGHT_ALARM_SUCCESS" : "ACCOUNT_NIGHT_ALARM_FAIL";
        var today = DateTime.Now;
        ToastMessageBox.Create(CommonText.Format(key, GameUtil.LocalClientStringText(key, key), today.Year, today.Month, today.Day));
    }

    // ---- test page ----

    public void RefreshTestInfo()
    {
        if (_cTest is null) return;
        var rows = TableManager.AccountExpTable.GetDataAll()?.Values.ToList() ?? [];
        var (total, now) = OptionRules.TestExpTexts(UserData.userInfo.Level, UserData.userInfo.exp, rows);
        if (_tmTotalExp is not null) _tmTotalExp.Text = total;
        if (_tmNowLevelExp is not null) _tmNowLevelExp.Text = now;
    }
}
