using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What the hero and skill level-up popups share: five item slots with chosen counts raised one item at a time up to
/// what is held, a selected slot with its count badge, the cap question for the item that reaches the cap, one
/// item-use request, and the stars that fly from the used slots to the target before the gauge plays.
/// </summary>
public abstract class UIPopup_ExpBookUse : UIPopup
{
    public UISlot_Item?[] _Items = new UISlot_Item?[HeroGrowthRules.SlotCount];

    /// <summary>The items' names under their slots: the slot alone shows only an icon and a count.</summary>
    public Label?[] _tmItemName = new Label?[HeroGrowthRules.SlotCount];
    public UIGauge? _expGauge;
    public Label? _tmLv;
    public Label? _tmExp;
    public SceneObject? _rootSelectItemCnt;
    public Label? _tmSelectItemCount;
    public UIParticles?[] UI_char_item_buildup_star = new UIParticles?[HeroGrowthRules.SlotCount];
    public UIParticles? UI_char_item_buildup_barGauge;

    protected readonly int[] counts = new int[HeroGrowthRules.SlotCount];
    protected int selected = -1;
    private Routine? effect;

    /// <summary>Whether the animation of a use is running.</summary>
    public bool IsAnimating => effect is { IsDone: false };

    /// <summary>Starts the animation of a use; it holds the invisible wait overlay until it ends.</summary>
    protected void PlayEffect(IEnumerator routine)
    {
        effect = StartRoutine(Guarded(routine));
    }

    private IEnumerator Guarded(IEnumerator routine)
    {
        UIWaitScreen.Begin(false, "");
        yield return routine;
        UIWaitScreen.End();
        effect = null;
    }

    /// <summary>Ends a running animation at once (the popup closes), with its wait overlay.</summary>
    protected void StopEffect()
    {
        if (effect is { IsDone: false })
        {
            StopRoutine(effect);
            UIWaitScreen.End();
        }
        effect = null;
    }

    /// <summary>The item index of slot 0; slot i shows this + i.</summary>
    protected abstract int FirstItem { get; }
    /// <summary>The notice when a slot's item is not held.</summary>
    protected abstract string NotHeldKey { get; }
    /// <summary>The title of the cap question.</summary>
    protected abstract string CapTitleKey { get; }
    /// <summary>The accumulated experience of what grows.</summary>
    protected abstract long CurrentExp { get; }
    /// <summary>The experience at which what grows is full.</summary>
    protected abstract int CapExp { get; }
    /// <summary>The element the stars fly to.</summary>
    protected abstract Transform? StarTarget { get; }

    public IReadOnlyList<int> Counts => counts;
    public int Selected => selected;
    public int ItemOf(int slot) => FirstItem + slot;

    public abstract void RefreshExpInfo();
    public abstract void SendPkt_ItemUse();

    /// <summary>The chosen experience: count × VALUE_1 over the slots.</summary>
    public long ChosenExp => HeroGrowthRules.ChosenExp([.. Enumerable.Range(0, HeroGrowthRules.SlotCount).Select(ItemOf)], counts);

    public bool IsExpOverMax() => HeroGrowthRules.IsExpOverMax(CurrentExp, ChosenExp, CapExp);

    /// <summary>Counts back to 0, every slot's item and held count, no selection, the badge hidden.</summary>
    protected void ResetSlots()
    {
        Array.Clear(counts);
        for (int i = 0; i < _Items.Length; i++)
        {
            if (_Items[i] is not { } slot) continue;
            slot.Setting(ItemOf(i));
            if (i < _tmItemName.Length && _tmItemName[i] is { } name) name.Text = slot.ItemTableData.NAME;
            slot.SetCount(GameUtil.ItemCount(ItemOf(i)), 0);
            slot.SetSelect(false);
        }
        selected = -1;
        _rootSelectItemCnt?.SetActive(false);
        if (_tmSelectItemCount is not null) _tmSelectItemCount.Text = "0";
    }

    public override void BackShow()
    {
        base.BackShow();
        ShowSlotCounts();
    }

    // The badge follows the selected slot only, so each slot also shows what is chosen of it ("chosen/held"):
    // a count chosen on one slot stays in view while another is selected.
    private void ShowSlotCounts()
    {
        for (int i = 0; i < _Items.Length && i < counts.Length; i++)
        {
            long held = GameUtil.ItemCount(ItemOf(i));
            if (counts[i] > 0) _Items[i]?.SetCount(counts[i], (int)Math.Min(held, int.MaxValue));
            else _Items[i]?.SetCount(held, 0);
        }
    }

    public void OnSelectItem(int i)
    {
        if (i < 0 || i >= HeroGrowthRules.SlotCount) return;
        if (GameUtil.ItemCount(ItemOf(i)) < 1)
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", NotHeldKey, eMessageBoxButtonType.NOYES_RED_YELLOW, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)
                ?.registerEvent(null, () => UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.ITEM }, false));
        if (_rootSelectItemCnt?.Transform is RectTransform badge && _Items[i]?.Owner.Transform is RectTransform cell)
            badge.AnchoredPosition = new Vector2(cell.AnchoredPosition.X, badge.AnchoredPosition.Y);
        _rootSelectItemCnt?.SetActive(true);
        if (selected >= 0) _Items[selected]?.SetSelect(false);
        _Items[i]?.SetSelect(true);
        selected = i;
        UpdateBadge();
    }

    // A count button that cannot act says why, so a press is never lost without a word.
    public const string SelectFirstKey = "UI_EXP_BOOK_SELECT_FIRST";
    public const string AllAddedKey = "UI_EXP_BOOK_ALL_ADDED";
    public const string AtCapKey = "UI_EXP_BOOK_AT_CAP";
    public const string NoneAddedKey = "UI_EXP_BOOK_NONE_ADDED";

    public void OnBtn_Plus()
    {
        if (selected < 0) { ToastMessageBox.Create(SelectFirstKey); return; }
        if (IsExpOverMax()) { ToastMessageBox.Create(AtCapKey); return; }
        if (counts[selected] >= GameUtil.ItemCount(ItemOf(selected)))
        {
            // A book not held already asked about the shop when it was tapped.
            if (GameUtil.ItemCount(ItemOf(selected)) > 0) ToastMessageBox.Create(AllAddedKey);
            return;
        }
        counts[selected]++;
        if (IsExpOverMax())
        {
            int slot = selected;
            var box = UIPopup_MessageBox.CreateUISystemMessageBox(CapTitleKey, "CHARACTER_EXP_BOOK_OVER_COUNT", eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            box?.registerEvent(() =>
            {
                if (counts[slot] > 0) counts[slot]--;
                UpdateBadge();
                RefreshExpInfo();
            }, () =>
            {
                UpdateBadge();
                RefreshExpInfo();
            });
            return;
        }
        UpdateBadge();
        RefreshExpInfo();
    }

    public void OnBtn_minus()
    {
        if (selected < 0) { ToastMessageBox.Create(SelectFirstKey); return; }
        if (counts[selected] == 0) { ToastMessageBox.Create(NoneAddedKey); return; }
        counts[selected]--;
        UpdateBadge();
        RefreshExpInfo();
    }

    public void OnBtn_User()
    {
        if (counts.Any(c => c > 0)) SendPkt_ItemUse();
        else ToastMessageBox.Create(selected < 0 ? SelectFirstKey : NoneAddedKey);
    }

    protected void UpdateBadge()
    {
        ShowSlotCounts();
        if (_tmSelectItemCount is not null && selected >= 0) _tmSelectItemCount.Text = counts[selected].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The request's items: one per slot with a count, in slot order.</summary>
    protected List<stItem> ChosenItems() =>
        [.. Enumerable.Range(0, HeroGrowthRules.SlotCount).Where(i => counts[i] > 0)
            .Select(i => new stItem { itemSeq = -1, itemIdx = ItemOf(i), count = counts[i], chargeTime = null, lockOn = 0 })];

    /// <summary>One second of game clock: each used slot's star eases from its slot to the target, then all stop.</summary>
    protected IEnumerator FlyStars()
    {
        UI_char_item_buildup_barGauge?.Play(0);
        var to = StarTarget?.Position ?? Vector3.Zero;
        var flying = new List<(UIParticles star, Vector3 from)>();
        for (int i = 0; i < HeroGrowthRules.SlotCount; i++)
        {
            if (counts[i] <= 0 || UI_char_item_buildup_star[i] is not { } star || _Items[i] is not { } slot) continue;
            star.Play(0);
            flying.Add((star, slot.Owner.Transform.Position));
        }
        double start = Host.Clock.Elapsed;
        while (true)
        {
            float t = (float)Math.Min(1.0, Host.Clock.Elapsed - start);
            foreach (var (star, from) in flying) star.Owner.Transform.Position = GameUtil.EaseOutQuad(from, to, t);
            if (t >= 1f) break;
            yield return null;
        }
        foreach (var (star, _) in flying) star.Stop();
    }

    /// <summary>
    /// Plays the gauge and waits for its end; a gauge that reports no end (nothing changed, or it is missing) ends
    /// the wait within its play time and a second more, so the popup never hangs.
    /// </summary>
    protected IEnumerator PlayGauge(int prevLevel, float prevFill, int nextLevel, float nextFill, Action<int> onLevel)
    {
        bool finished = false;
        if (_expGauge is null) yield break;
        _expGauge.Play(prevLevel, prevFill, nextLevel, nextFill, onLevel, () => finished = true);
        double until = Host.Clock.Elapsed + _expGauge._playTime + 1.0;
        while (!finished && Host.Clock.Elapsed < until) yield return null;
        if (!finished) _expGauge.Stop();
    }

    protected void StopStars()
    {
        foreach (var star in UI_char_item_buildup_star) star?.Stop();
        UI_char_item_buildup_barGauge?.Stop();
    }
}
