using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The formation's drags (a hero lifted out of a list onto a slot, a placed hero carried onto another slot) and the
// guided first formation of the battle tutorial, whose steps are played by those drags.
public partial class UIPanel_TeamBatch
{
    /// <summary>The chapter popup's step that leads here: the panel moves the tutorial on from it once it is open.</summary>
    private const string TutorialWindowName = "Panel_TeamBatch";

    /// <summary>The formation the battle tutorial opened, while that tutorial is not cleared.</summary>
    private bool TutorialFormation => Mode == eTeamBatchType.TUTORIAL && !BattleTutorialCleared;

    /// <summary>The battle tutorial's guide plays this formation: its steps decide what a tap or a drag may do.</summary>
    public bool TutorialRunning => TutorialFormation && TutorialManager.inst.tutorialIndex > 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterTouchHandlers();
    }

    protected override void OnDisable()
    {
        UnregisterTouchHandlers();
        base.OnDisable();
    }

    // ---- the guided first formation ----

    /// <summary>The targets the tutorial's formation steps point at, in the order the guide reads them.</summary>
    public List<TutorialFocusTarget> TutorialTargets()
    {
        var firstCell = _scrollView[0]?.GetSlotInUse.FirstOrDefault(c => c.nSlotIndex == 0 && c.Owner.ActiveSelf);
        var cellRect = firstCell?.Owner.Children.FirstOrDefault()?.Transform as RectTransform ?? firstCell?.Transform as RectTransform;
        var centre = _teamMyList.Length > 4 ? (RectTransform)_teamMyList[4].Transform : null;
        return
        [
            new(StepDragFirst, rectTutorialFoucs), new(StepDragFirst, cellRect), new(StepDragFirst, centre),
            new(StepFillTeam, rectTutorialFoucs), new(StepLeaderButton, rectLeaderBtn), new(StepLeaderPick, centre),
            // The leader card step points at the button whose tap moves it on (the card, which shows the leader block next).
            new(StepLeaderCard, leaderCardBtn), new(StepLeaderBlock, _cHeroLeader._root?.Transform as RectTransform), new(StepStart, rectStartBtn),
        ];
    }

    private bool _fillPassSet;

    private IEnumerator PassFilledTeam()
    {
        while (TutorialManager.inst is { } tutorial && tutorial.tutorialIndex == StepFillTeam && !tutorial.IsStepShown(StepFillTeam)) yield return null;
        if (AtStep(StepFillTeam) && IsTeamFilled()) TutorialManager.inst.NextTutorial(0f, null);
    }

    // Once the panel is open and its list laid out, the targets are registered and the chain moves on from the
    // step that opened the panel (not from one of the panel's own, when it is opened again mid-chain).
    private IEnumerator TutorialFocusRoutine()
    {
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        yield return null;
        if (!TutorialFormation || TutorialManager.inst is not { } tutorial) yield break;
        tutorial.SetTutorialFocusList(TutorialTargets());
        // A player whose only heroes the drag already placed has nothing left to fill the team with: that step passes.
        if (!_fillPassSet)
        {
            _fillPassSet = true;
            tutorial.SetIndexTutorialCallback(StepFillTeam, () => StartRoutine(PassFilledTeam()));
        }
        var current = TableManager.TutorialTable.GetData(tutorial.tutorialIndex);
        if (tutorial.tutorialIndex > 0 && current.UI_NAME != TutorialWindowName) tutorial.NextTutorial(0f, null);
        else if (tutorial.tutorialIndex < 1) Log.Write(LogLevel.Warning, TutorialManager.LogCategory, "the formation opened for the battle tutorial while no tutorial step runs; the formation is played without its guide");
        if (tutorial.tutorialMain is { } popup && _scrollDragSlot is not null) popup.SetDragSlotDepth(_scrollDragSlot.Owner);
    }

    // ---- drags ----

    /// <summary>The window type this opening stands under: the chronicle opens the formation as its own.</summary>
    private WindowType OwnWindowType => Mode == eTeamBatchType.CHRONICLE ? WindowType.Panel_ChronicleTeamBatch : WindowType.Panel_TeamBatch;

    public bool CanHandleDrag() => GameUtil.GetCurWindowsType() == OwnWindowType && _dragState != eBatchDragState.LEADER;

    private bool ListDragShown => _scrollDragSlot is { Owner.ActiveSelf: true };

    private ReuseScrollView? ShownList => _curListTab == eHeroListTab.REINFORCEMENT ? _scrollView[1] : _scrollView[0];

    private UISlot_TeamHero? SlotAt(Vector2 window, UISlot_TeamHero? except = null) => TeamFormationDrag.SlotAt(_teamMyList, window, except);

    private UISlot_BaseHero_? ListCellAt(Vector2 window) => TeamFormationDrag.CellAt<UISlot_BaseHero_>(ShownList, window);

    private bool LiftsFromList(Vector2 delta) => TeamFormationDrag.LiftsFromList(ShownList, delta);

    private void SetListsScrolling(bool on) => TeamFormationDrag.SetScrolling(_scrollView, on);

    public override void OnDragStart(TouchDragInfo info)
    {
        if (CanHandleDrag()) StartDrag(info);
        base.OnDragStart(info);
    }

    private void StartDrag(TouchDragInfo info)
    {
        var at = ToWindow(info.pos - info.delta);
        if (SlotAt(at) is { IsEmpty: false } slot)
        {
            if (AtStep(StepFillTeam) && slot.poitionIndex == 4)
            {
                ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
                return;
            }
            _dragTeamSlot = slot;
            if (slot._rootRootHero?.Transform is RectTransform hero) _dragOriginPos = hero.AnchoredPosition;
            slot.Transform.SetAsLastSibling();
            foreach (var other in _teamMyList) other.OnPoitionIconBG(slot._data.characterIdx);
            slot._rootRootHero?.Transform.SetAsLastSibling();
        }
        else if (ListCellAt(at) is { isCheck: false } cell)
        {
            // A drag that sets off along the list scrolls it; carried on out of the list, it lifts the hero it began on.
            if (LiftsFromList(info.delta)) LiftFromList(cell.nSlotIndex, info.pos);
            else _scrolledFromRow = cell.nSlotIndex;
        }
        _dragState = eBatchDragState.DRAG;
    }

    /// <summary>The row a drag began on that scrolls the list instead of lifting it; -1 when none.</summary>
    private int _scrolledFromRow = -1;

    /// <summary>Lifts the hero of a list row under the pointer, to be carried onto a place.</summary>
    private void LiftFromList(int row, Vector2 pointer)
    {
        if (!TryListRow(row, out var data)) return;
        if (AtStep(StepDragFirst) && row != 0)
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (IsFallen(data.characterSeq))
        {
            ToastMessageBox.Create(FallenHeroRefusal);
            return;
        }
        SetListsScrolling(false);
        if (_scrollDragSlot is { } drag)
        {
            drag.Owner.SetActive(true);
            drag.Transform.SetAsLastSibling();
            drag.nSlotIndex = row;
            drag.Setting(new HeroSlotData(data.characterIdx, data.characterSeq, data.userId));
            drag.SetLv(data.level);
            drag.SetCheck(false);
            if (Mode == eTeamBatchType.CHRONICLE && drag is IHeroHPBarSlot bar) GameUtil.SetChronicleUserSlot(bar, Chronicle.GetCharacterHp(data.characterSeq));
            MoveTo(drag.Transform, ClampedWindow(pointer));
            if (drag.Transform is RectTransform rect) _dragOriginPos = rect.AnchoredPosition;
        }
        foreach (var other in _teamMyList) other.OnPoitionIconBG(data.characterIdx);
    }

    /// <summary>The slot data of a row of the list shown, as a drop places it.</summary>
    private bool TryListRow(int row, out TeamSlotData data)
    {
        data = default;
        if (_curListTab == eHeroListTab.REINFORCEMENT)
        {
            if (row < 0 || row >= _reinforceList.Count) return false;
            var lent = _reinforceList[row];
            data = new TeamSlotData
            {
                index = row, characterIdx = lent.characterIdx, characterSeq = lent.characterSeq, type = lent.type, level = lent.level, userId = lent.userId, nickName = "", npcIdx = lent.npcIdx,
            };
            return true;
        }
        if (row < 0 || row >= _myHeroList.Count) return false;
        data = OwnHero(_myHeroList[row]);
        return true;
    }

    public override void OnDrag(TouchDragInfo info)
    {
        if (CanHandleDrag())
        {
            var at = ClampedWindow(info.pos);
            if (!ListDragShown && _dragTeamSlot is null && _scrolledFromRow >= 0 && TeamFormationDrag.OutsideList(ShownList, at))
            {
                int row = _scrolledFromRow;
                _scrolledFromRow = -1;
                LiftFromList(row, info.pos);
            }
            if (ListDragShown) MoveTo(_scrollDragSlot!.Transform, at);
            else if (_dragTeamSlot?._rootRootHero is { } hero) MoveTo(hero.Transform, at);
        }
        base.OnDrag(info);
    }

    public override void OnDragEnd(TouchDragInfo info)
    {
        if (CanHandleDrag())
        {
            var at = ToWindow(info.pos);
            if (ListDragShown) DropFromList(at);
            else if (_dragTeamSlot is { } dragged && SlotAt(at, dragged) is { } target)
            {
                if (AtStep(StepFillTeam) && target.poitionIndex == 4) ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
                else SwapSlots(target, dragged);
            }
            _dragState = eBatchDragState.NONE;
        }
        _scrolledFromRow = -1;
        foreach (var slot in _teamMyList) slot.OffPoitionIconBG();
        _scrollDragSlot?.Owner.SetActive(false);
        if (_dragTeamSlot is { } back)
        {
            if (back._rootRootHero?.Transform is RectTransform hero) hero.AnchoredPosition = _dragOriginPos;
            _dragTeamSlot = null;
        }
        if (!AtStep(StepDragFirst)) SetListsScrolling(true);
        base.OnDragEnd(info);
    }

    private void DropFromList(Vector2 at)
    {
        if (SlotAt(at) is not { } target) return;
        if (AtStep(StepDragFirst) && target.poitionIndex != 4)
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (AtStep(StepFillTeam) && target.poitionIndex == 4)
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (TryListRow(_scrollDragSlot!.nSlotIndex, out var data)) PlaceHero(target, data, false);
    }

    private Vector2 ToWindow(Vector2 screen) => TeamFormationDrag.ToWindow(Host, screen);

    private Vector2 ClampedWindow(Vector2 screen) => TeamFormationDrag.ClampedWindow(Host, screen);

    private static void MoveTo(Transform transform, Vector2 window) => TeamFormationDrag.MoveTo(transform, window);
}
