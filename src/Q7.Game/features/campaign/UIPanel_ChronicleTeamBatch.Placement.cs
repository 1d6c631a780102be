using System.Numerics;
using Q7.Engine;

namespace Q7;

// How a hero gets onto a chronicle position: a tap takes the free position with the best bonus, a drop from the list
// takes the position it lands on, and two positions exchange their heroes (and leader mark) by a drag between them.
public partial class UIPanel_ChronicleTeamBatch
{
    public const int TutorialDragStep = 1001410, TutorialFillStep = 1001413;

    public void OnHeroListSlotClick(UIBaseReuseSlot row)
    {
        // Only the tutorial's drag step asks for a drag; otherwise taps place heroes whether or not that tutorial was played.
        if (AtStep(TutorialDragStep) || AtStep(TutorialFillStep))
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (row is not UISlot_HeroChronicleHPbar || row.nSlotIndex < 0 || row.nSlotIndex >= _heroList.Count) return;
        PlaceHero(null, OwnRecord(_heroList[row.nSlotIndex]), true);
    }

    private static bool IsFree(UISlot_TeamHeroChronicle slot) => slot._data.type == 0 || slot._data.characterIdx <= 0;

    /// <summary>
    /// Places a hero: on <paramref name="target"/> when dropped there, else (a tap) on the best free position. A tap on a
    /// placed hero takes it out; a second hero of a placed hero's character group is refused; a fallen hero never goes in.
    /// </summary>
    public void PlaceHero(UISlot_TeamHeroChronicle? target, TeamHeroSlotData hero, bool autoPlace)
    {
        var clash = TeamFormationRules.FindClash([.. _teamMyList.Select(s => s._data)], Array.IndexOf(_teamMyList, target), hero, MyUserId);
        if (TeamFormationRules.StopsPlacement(clash, at => RemoveHero(_teamMyList[at]))) return;
        bool fallen = Chronicle.GetCharacterHp(hero.characterSeq).IsDead;
        if (target is not null && hero.characterIdx >= 1)
        {
            if (IsTeamFull() && target._data.characterIdx == 0)
            {
                ToastMessageBox.Create("Support_System_Messege_1");
                return;
            }
            // A fallen hero cannot be dragged out of the list either; this keeps any other caller to the same rule.
            if (fallen)
            {
                ToastMessageBox.Create("CHRONICLE_Character_Nonselect");
                return;
            }
            if (AtStep(TutorialDragStep))
            {
                if (_scrollDragSlot is not null && _scrollDragSlotTransform is not null) _scrollDragSlot.Transform.SetParent(_scrollDragSlotTransform, false);
                TutorialManager.inst.NextTutorial(0f, null);
            }
            Put(target, hero);
        }
        else if (target is null)
        {
            if (IsTeamFull())
            {
                ToastMessageBox.Create("Support_System_Messege_1");
                return;
            }
            var free = _teamMyList.Select(IsFree).ToList();
            int free0 = autoPlace ? TeamFormationRules.BestFreeSlot(TeamPositionBadge.PositionsOf(hero.characterIdx), free) : free.IndexOf(true);
            if (free0 >= 0 && fallen)
            {
                ToastMessageBox.Create("CHRONICLE_Character_Nonselect");
                return;
            }
            if (free0 >= 0) Put(_teamMyList[free0], hero);
        }
        SoundManager.inst.PlaySoundBySoundKey("SE_UI_CHARACTER_PLACE");
        RefreshAfterChange();
        if (AtStep(TutorialFillStep) && IsTeamFull()) TutorialManager.inst.NextTutorial(0f, null);
    }

    private static void Put(UISlot_TeamHeroChronicle slot, in TeamHeroSlotData hero)
    {
        slot.Setting(hero);
        if (slot.hero is { } image) GameUtil.SetChronicleUserSlot(image, UserData.chronicleInfo.GetCharacterHp(hero.characterSeq));
    }

    /// <summary>Exchanges two positions' heroes; each leader mark goes with its hero, and a drop on an empty position moves the hero.</summary>
    public void SwapSlots(UISlot_TeamHeroChronicle target, UISlot_TeamHeroChronicle dragged)
    {
        var (kept, keptLeader) = (target._data, target.leader);
        var (moved, movedLeader) = (dragged._data, dragged.leader);
        Put(target, moved);
        target.SetLeader(movedLeader);
        Put(dragged, kept);
        dragged.SetLeader(keptLeader);
        _scrollView?.Refresh();
        RefreshPower();
        RefreshAddImages();
    }

    private bool CanDrag() => GameUtil.GetCurWindowsType() == WindowType.Panel_ChronicleTeamBatch && _dragState != eTeamBatchDragState.LEADER;

    private Vector2 ToWindow(Vector2 screen) => TeamFormationDrag.ToWindow(Host, screen);

    private UISlot_TeamHeroChronicle? OwnSlotAt(Vector2 window, UISlot_TeamHeroChronicle? except = null) => TeamFormationDrag.SlotAt(_teamMyList, window, except);

    private UISlot_HeroChronicleHPbar? ListRowAt(Vector2 window) => TeamFormationDrag.CellAt<UISlot_HeroChronicleHPbar>(_scrollView, window);

    private bool ListDragActive => _scrollDragSlot is { Owner.ActiveSelf: true, Enabled: true };

    public override void OnDragStart(TouchDragInfo info)
    {
        if (!CanDrag())
        {
            base.OnDragStart(info);
            return;
        }
        var at = ToWindow(info.pos - info.delta);
        if (OwnSlotAt(at) is { } own)
        {
            if (own._data.characterIdx > 0)
            {
                _dragTeamSlot = own;
                if (own.hero?.Transform is RectTransform image) _dragStartPosition = image.AnchoredPosition;
                own.Transform.SetAsLastSibling();
                foreach (var slot in _teamMyList) slot.OnPoitionIconBG(own._data.characterIdx);
                own._rootRootHero?.SetAsLastSibling();
            }
        }
        else if (ListRowAt(at) is { } row && TeamFormationDrag.LiftsFromList(_scrollView, info.delta) && !row.isCheck && row.nSlotIndex >= 0 && row.nSlotIndex < _heroList.Count)
        {
            var hero = _heroList[row.nSlotIndex];
            var hp = Chronicle.GetCharacterHp(hero.characterSeq);
            if (hp.IsDead)
            {
                ToastMessageBox.Create("CHRONICLE_Character_Nonselect");
                return;
            }
            TeamFormationDrag.SetScrolling([_scrollView], false);
            if (_scrollDragSlot is { } drag)
            {
                drag.Owner.SetActive(true);
                drag.nSlotIndex = row.nSlotIndex;
                drag.Setting(new HeroSlotData(hero.characterIdx, hero.characterSeq, MyUserId));
                drag.SetLv(hero.level);
                GameUtil.SetChronicleUserSlot(drag, hp);
                MoveTo(drag.Transform, TeamFormationDrag.ClampedWindow(Host, info.pos));
                if (drag.Transform is RectTransform rect) _dragStartPosition = rect.AnchoredPosition;
            }
            foreach (var slot in _teamMyList) slot.OnPoitionIconBG(hero.characterIdx);
        }
        _dragState = eTeamBatchDragState.DRAG;
        base.OnDragStart(info);
    }

    private static void MoveTo(Transform transform, Vector2 window) => TeamFormationDrag.MoveTo(transform, window);

    public override void OnDrag(TouchDragInfo info)
    {
        if (CanDrag())
        {
            var at = TeamFormationDrag.ClampedWindow(Host, info.pos);
            if (ListDragActive) MoveTo(_scrollDragSlot!.Transform, at);
            else if (_dragTeamSlot?.hero is { } image) MoveTo(image.Transform, at);
        }
        base.OnDrag(info);
    }

    public override void OnDragEnd(TouchDragInfo info)
    {
        if (CanDrag())
        {
            var at = ToWindow(info.pos);
            if (ListDragActive)
            {
                if (OwnSlotAt(at) is { } target && (!AtStep(TutorialDragStep) || target.poitionIndex == 4))
                {
                    if (AtStep(TutorialFillStep) && target.poitionIndex == 4) ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
                    else if (_scrollDragSlot!.nSlotIndex >= 0 && _scrollDragSlot.nSlotIndex < _heroList.Count)
                        PlaceHero(target, OwnRecord(_heroList[_scrollDragSlot.nSlotIndex]), false);
                }
            }
            else if (_dragTeamSlot is { } dragged && OwnSlotAt(at, dragged) is { } target)
            {
                if (AtStep(TutorialFillStep) && target.poitionIndex == 4) ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
                else SwapSlots(target, dragged);
            }
            _dragState = eTeamBatchDragState.NONE;
        }
        foreach (var slot in _teamMyList) slot.OffPoitionIconBG();
        _scrollDragSlot?.Owner.SetActive(false);
        if (_dragTeamSlot is { } back)
        {
            if (back.hero?.Transform is RectTransform image) image.AnchoredPosition = _dragStartPosition;
            _dragTeamSlot = null;
        }
        if (!AtStep(TutorialDragStep)) TeamFormationDrag.SetScrolling([_scrollView], true);
        base.OnDragEnd(info);
    }
}
