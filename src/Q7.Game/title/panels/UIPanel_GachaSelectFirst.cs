using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The first hero of a new account: the candidates the title mode prepared, the selected one's name and
/// description, and Confirm, which asks once more and sends the choice to the game server.
/// </summary>
public class UIPanel_GachaSelectFirst : UIPanel
{
    public RectTransform? _groupHeroList;
    public Label? _txtHeroName;
    public Label? _txtHeroDesc;
    public Button? _btnConfirm;

    private readonly List<Button> _heroButtons = [];
    private int selectedIndex;
    private int chosenCharacterIdx;

    public int SelectedIndex => selectedIndex;

    public IReadOnlyList<Button> HeroButtons => _heroButtons;

    protected override void Awake()
    {
        base.Awake();
        _btnConfirm?.OnClick.AddListener(OnClickBtn_ConfirmSelect);
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        UIWaitScreen.Begin(true, "");
        selectedIndex = 0;
        if (StartMode.current is { } mode)
        {
            yield return mode.LoadHeroCharacter();
            mode.InitPanelWindow(WindowType.Panel_GachaSelectFirst);
            BuildHeroList(mode.HeroDisplayDatas);
        }
        RefreshHeroInfo();
        UIWaitScreen.End();
    }

    private static IReadOnlyList<sHeroDisplayData> Candidates => StartMode.current?.HeroDisplayDatas ?? [];

    private void BuildHeroList(IReadOnlyList<sHeroDisplayData> heroes)
    {
        if (_groupHeroList is null) return;
        float width = 220, gap = 20, left = -(heroes.Count - 1) * (width + gap) / 2;
        for (int i = 0; i < heroes.Count; i++)
        {
            int index = i;
            var row = RowOf(heroes[i].CharacterIndex);
            var button = UIFactory.CreateButton(_groupHeroList.Owner, "Slot_Hero_" + i, UIStrings.Local(row.CHR_NAME, row.CHR_NAME ?? heroes[i].CharacterIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                new Vector2(left + i * (width + gap), 0), new Vector2(width, 90), new Color(0.3f, 0.32f, 0.38f));
            button.OnClick.AddListener(() => OnClickHeroSlot(index));
            _heroButtons.Add(button);
        }
    }

    private static sGachaSelectTableData RowOf(int characterIdx)
    {
        var rows = TableManager.GachaSelectTable.GetDataAll();
        if (rows is not null)
            foreach (var row in rows.Values)
                if (row.CHR_INDEX == characterIdx) return row;
        return default;
    }

    public void OnClickHeroSlot(int index)
    {
        if (index == selectedIndex || index < 0 || index >= Candidates.Count) return;
        selectedIndex = index;
        RefreshHeroInfo();
    }

    private void RefreshHeroInfo()
    {
        for (int i = 0; i < _heroButtons.Count; i++)
            if (_heroButtons[i].TargetGraphic is { } graphic) graphic.Color = i == selectedIndex ? new Color(0.85f, 0.62f, 0.18f) : new Color(0.3f, 0.32f, 0.38f);
        if (selectedIndex >= Candidates.Count) return;
        var row = RowOf(Candidates[selectedIndex].CharacterIndex);
        if (_txtHeroName is not null) _txtHeroName.Text = UIStrings.Local(row.CHR_NAME, "");
        if (_txtHeroDesc is not null) _txtHeroDesc.Text = UIStrings.Local(row.DESC_FILE, "");
    }

    public void OnClickBtn_ConfirmSelect()
    {
        AttributionEvents.TUTORIAL_GACHAR_OK.Track();
        TitleWindows.AskNoYes("GACHA_SELECT_CONFIRM_TITLE", "GACHA_SELECT_CONFIRM_TEXT", eMessageBoxButtonType.NOYES_RED_RED, null, OnConfirmSelectYes);
    }

    private void OnConfirmSelectYes()
    {
        if (selectedIndex >= Candidates.Count) return;
        chosenCharacterIdx = Candidates[selectedIndex].CharacterIndex;
        var send = new PKTGameTutorialGachaGet.Send
        {
            platformId = SessionInfo.platformId,
            characterIdx = chosenCharacterIdx,
            os = GameServiceManager.inst.OS,
            userType = GameServiceManager.UserType,
            authToken = GameUtil.GetUUID(),
        };
        NetworkManager.inst.SendPacket<PKTGameTutorialGachaGet.Recv>(send, RecvPkt_TutorialGachaGet, waitResponse: true, waitScreen: true);
    }

    private void RecvPkt_TutorialGachaGet(PKTGameTutorialGachaGet.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        Log.Info("NET:[패킷수신] " + reply.RecordName + " // ResultCode: " + reply.result);
        AttributionEvents.END_TUTORIAL_GACHAR_SCENE.Track();
        TutorialManager.inst.TutorialPlayGacha();
        UIManager.inst.BackwardWindow();
        // The draw's presentation belongs to the gacha screens; the flow goes on as after it.
        StartMode.current?.OnFinish_GachaSelectFirst();
    }

    internal static void Build(SceneObject root, UIPanel_GachaSelectFirst panel)
    {
        var background = UIFactory.CreateImage(root, "Image_Background", Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.08f, 0.12f));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var title = UIFactory.CreateLabel(root, "Text_Title", "Choose your first hero", 40, Color.White);
        title.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 280), new Vector2(900, 60));
        title.Alignment = TextAnchor.MiddleCenter;
        title.RaycastTarget = false;
        panel._txtHeroName = UIFactory.CreateLabel(root, "Text_HeroName", "", 34, new Color(0.98f, 0.9f, 0.6f));
        panel._txtHeroName.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 150), new Vector2(900, 50));
        panel._txtHeroName.Alignment = TextAnchor.MiddleCenter;
        panel._txtHeroDesc = UIFactory.CreateLabel(root, "Text_HeroDesc", "", 24, Color.White);
        panel._txtHeroDesc.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 80), new Vector2(900, 80));
        panel._txtHeroDesc.Alignment = TextAnchor.MiddleCenter;
        panel._txtHeroDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        panel._groupHeroList = UIFactory.CreateRect(root, "Group_HeroList", new Vector2(0, -60), new Vector2(1100, 100));
        panel._btnConfirm = UIFactory.CreateButton(root, "Btn_ConfirmSelect", "Confirm", new Vector2(0, -230), new Vector2(300, 76), new Color(0.85f, 0.62f, 0.18f));
    }
}
