using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One difficulty of the chronicle difficulty list: its name, its recommended power and its picture.</summary>
public class UISlot_ChronicleLevel : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmLevel;
    public UITextMeshQ7? _tmRecommend;
    public Image? _iImage;

    public RectTransform? ImageRectTransform => _iImage?.RectTransform;

    public void Setting(ChronicleDifficulty level, Sprite? sprite)
    {
        if (_tmLevel is not null) _tmLevel.Text = GameUtil.GetChronicleLevelString(level);
        if (_tmRecommend is not null) _tmRecommend.Text = GameUtil.GetChronicleLevelRecommendString(level);
        if (_iImage is not null) _iImage.Sprite = sprite;
    }
}

/// <summary>
/// The choice of the chronicle season's difficulty, once a season: the season's dates and one row per difficulty; a
/// row asks to confirm, then sends the choice (counted from 1) and enters the chronicle again. Outside a season it
/// shows the next season's dates and every row only says the season is over.
/// </summary>
public class UIPopup_ChronicleDifficultySelect : UIPopup
{
    public ReuseScrollView? _viewControl;
    public UITextMeshQ7? _texDesc;
    public Sprite?[] _difficultySpr = [];

    private UIChronicleDifficultySelectArgument? _args;
    private readonly List<ChronicleDifficulty> _difficultyList = [];

    public IReadOnlyList<ChronicleDifficulty> Difficulties => _difficultyList;
    public UIChronicleDifficultySelectArgument? Args => _args;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_viewControl is not null)
        {
            _viewControl.OnUpdate = OnLevelSlotUpdate;
            _viewControl.AllSetBtnEvent(OnLevelSlotClick);
        }
        yield return base.Load(argument);
    }

    /// <summary>The season text: begin month, day and hour, then end month, day and hour, as whole numbers.</summary>
    public static string GetSeasonTimeText(string key, DateTime begin, DateTime end) =>
        string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText(key, ""), begin.Month, begin.Day, begin.Hour, end.Month, end.Day, end.Hour);

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChronicleDifficultySelectArgument ?? new UIChronicleDifficultySelectArgument();
        if (_texDesc is not null)
            _texDesc.Text = _args.open
                ? GetSeasonTimeText("CHRONICLE_MESSAGE_POPUP_START", UserData.chronicleInfo.beginTime, UserData.chronicleInfo.endTime)
                : GetSeasonTimeText("CHRONICLE_MESSAGE_POPUP_SEASON_END", _args.nextSeasonBeginTime, _args.nextSeasonEndTime);
        _difficultyList.Clear();
        for (int i = 0; i < _difficultySpr.Length; i++) _difficultyList.Add((ChronicleDifficulty)i);
        _viewControl?.InitializeWithData(_difficultyList);
        _viewControl?.SetScrollFocus(0);
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.CHRONICLE))
        {
            if (UIManager.curCanvasLobby?._dominionBg is { } city) city.SetPlayChronicleEffect(false);
            TutorialManager.inst.NextTutorial(0f, null);
        }
    }

    public override void Close()
    {
        base.Close();
        _difficultyList.Clear();
        _viewControl?.InitializeWithData(_difficultyList);
        _args = null;
    }

    private void OnLevelSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_ChronicleLevel row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _difficultyList.Count)
            row.Setting(_difficultyList[slot.nSlotIndex], slot.nSlotIndex < _difficultySpr.Length ? _difficultySpr[slot.nSlotIndex] : null);
    }

    public void OnLevelSlotClick(UIBaseReuseSlot slot)
    {
        if (_args is not { open: true })
        {
            ToastMessageBox.Create("CHRONICLE_MESSAGE_SEASON_END");
            return;
        }
        if (slot.nSlotIndex < 0 || slot.nSlotIndex >= _difficultyList.Count) return;
        int index = slot.nSlotIndex;
        var text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("CHRONICLE_MESSAGE_POPUP_ENTER", ""), GameUtil.GetChronicleLevelString(_difficultyList[index]));
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("CHRONICLE_MESSAGE_POPUP_TITLE_02", text, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.SetButtonText(eMessageBoxButtonType.NOYES_RED_RED, "UI_NO", "UI_YES");
        box?.registerEvent(null, () =>
        {
            if (index < _difficultyList.Count) SendPkt_DifficultyChoice(_difficultyList[index]);
        });
    }

    /// <summary>Sends the choice; the server counts difficulties from 1.</summary>
    public void SendPkt_DifficultyChoice(ChronicleDifficulty difficulty) =>
        NetworkManager.inst.SendPacket<PKTGameChronicleDifficultyChoice.Recv>(new PKTGameChronicleDifficultyChoice.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = UserData.chronicleInfo.seasonNo, difficulty = (int)difficulty + 1,
        }, RecvPkt_DifficultyChoice, true, true);

    public void RecvPkt_DifficultyChoice(PKTGameChronicleDifficultyChoice.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        Back();
        DominionManager.inst.SendPkt_ChronicleInfo();
    }
}
