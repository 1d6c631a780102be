using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One cell of the hero list: the hero's portrait and a mark for something to do (a costume to open, a growth at hand).</summary>
public class UISlot_HeroList : UIBaseReuseSlot
{
    public UISlotHero? _uISlotHero;
    public SceneObject? _attention;

    public void Setting(int characterIdx, bool costume)
    {
        var row = TableManager.CharacterTable.GetData(characterIdx);
        _uISlotHero?.Setting(row);
        _attention?.SetActive(costume || GameUtil.isCharacterChange(row));
    }

    public void SetLv(int level)
    {
        if (_uISlotHero?._tmLv is { } text) text.Text = GameUtil.LevelText(level);
    }
}

/// <summary>
/// Every hero the player owns, one cell each, in the chosen order; a touched hero is read again from the server and
/// opens in the hero information panel with the whole shown order to page through. Returning keeps the order, drops
/// the heroes no longer owned and adds the ones gained meanwhile at the end.
/// </summary>
public class UIPanel_HeroList : UIPanel
{
    public const int TutorialFocusIndex = 1001702;
    public const int TutorialStartIndex = 1001701;

    public Dropdown? _dropHeroSort;
    public ReuseScrollView? _viewControl;

    private readonly List<stCharacterInfo> heroes = [];
    private readonly HashSet<int> openableGroups = [];
    private UIHeroListArgument? argument;

    public IReadOnlyList<stCharacterInfo> ShownHeroes => heroes;
    public IReadOnlySet<int> OpenableGroups => openableGroups;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_viewControl is not null)
        {
            _viewControl.OnUpdate = OnCellUpdate;
            _viewControl.SetBtnEvent(OnCellTouch);
        }
        if (_dropHeroSort is not null)
        {
            _dropHeroSort.ClearOptions();
            _dropHeroSort.AddOptions(Enum.GetValues<HeroArrayType>().Select(t => GameUtil.LocalStringText(t.ToString(), "")));
            _dropHeroSort.OnValueChanged.AddListener(_ => DropDownOnValueChanged());
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroListArgument;
        // Back to the first order at every opening; the control reports no change when it stood there already.
        if (_dropHeroSort is not null) _dropHeroSort.SetValueWithoutNotify(-1);
        DropDownOnValueChanged();
        if (_viewControl?.scrollRect is { } scroll) scroll.Enabled = true;
        if (this.argument?.initRecvPacket is { } reply) ApplyOpenable(reply);
        else SendOpenable();
        TutorialHook();
    }

    public override void Close()
    {
        argument = null;
        heroes.Clear();
        _viewControl?.InitializeWithData(heroes);
        base.Close();
    }

    /// <summary>Rebuilds the list from every owned hero in the chosen order.</summary>
    public void DropDownOnValueChanged()
    {
        heroes.Clear();
        heroes.AddRange(UserData.dicCharacter.Values);
        GameUtil.HeroSort(_dropHeroSort?.Value ?? 0, heroes);
        _viewControl?.InitializeWithData(heroes);
        _viewControl?.SetScrollFocus(0);
    }

    public override void BackShow()
    {
        base.BackShow();
        var kept = new List<stCharacterInfo>();
        foreach (var hero in heroes)
            if (UserData.dicCharacter.TryGetValue(hero.characterSeq, out var now)) kept.Add(now);
        // A hero gained meanwhile (a mail, a box) is owned and listed, after the shown order, newest last.
        var shown = kept.Select(h => h.characterSeq).ToHashSet();
        kept.AddRange(UserData.dicCharacter.Values.Where(h => !shown.Contains(h.characterSeq)).OrderBy(h => h.characterSeq));
        heroes.Clear();
        heroes.AddRange(kept);
        _viewControl?.InitializeWithData(heroes);
        SendOpenable();
    }

    private void OnCellUpdate(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_HeroList cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= heroes.Count) return;
        var hero = heroes[cell.nSlotIndex];
        var row = TableManager.CharacterTable.GetData(hero.characterIdx);
        cell.Setting(hero.characterIdx, openableGroups.Contains(row.GROUP_ID));
        cell.SetLv(hero.level);
    }

    private void OnCellTouch(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_HeroList cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= heroes.Count) return;
        OpenHero(heroes[cell.nSlotIndex].characterSeq);
    }

    /// <summary>Reads the hero again and opens it with the shown order to page through.</summary>
    public void OpenHero(int characterSeq)
    {
        var order = heroes.Select(h => h.characterSeq).ToList();
        UIManager.inst.SendPkt_heroInfo(UserData.userInfo.GetId() ?? "", characterSeq, reply =>
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument
            {
                infoData = reply.character,
                tapMenu = HeroInfoTab.DEFAULT,
                seqList = order,
            }, false));
    }

    private void SendOpenable() =>
        NetworkManager.inst.SendPacket<PKTGameCostumeListOpenable.Recv>(
            new PKTGameCostumeListOpenable.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, reply =>
            {
                if (!reply.IsSuccess)
                {
                    NetworkManager.LogReplyResult(reply);
                    return;
                }
                ApplyOpenable(reply);
            }, true, true);

    private void ApplyOpenable(PKTGameCostumeListOpenable.Recv reply)
    {
        openableGroups.Clear();
        foreach (var group in reply.charGroupIds ?? []) openableGroups.Add(group);
        _viewControl?.Refresh();
    }

    private void TutorialHook()
    {
        if (!TutorialManager.Exists || UIPanel_LobbyMain.LobbyGroupClear(TutorialType.HEROINFO)) return;
        var first = _viewControl?.FirstSlot()?.Transform as RectTransform;
        TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(TutorialFocusIndex, first)]);
        TutorialManager.inst.StartTutorial(TutorialStartIndex);
        AttributionEvents.ENTER_TUTORIAL_HEROLIST.Track();
    }
}
