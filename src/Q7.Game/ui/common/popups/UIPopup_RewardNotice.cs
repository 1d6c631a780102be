using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Tells the player what they have just received: a grid of reward cells that grows from one row to two and
/// scrolls from the third, on the System layer, with an effect shown 0.3 seconds after it opens. Closing
/// runs the opener's action once and empties the list it gave.
/// </summary>
public class UIPopup_RewardNotice : UIPopup
{
    public const float EffectDelay = 0.3f;

    public ReuseScrollView? _scrollController;
    public ScrollRect? _scrollRectCheckShowBar;
    public RectTransform? _scrollRectTransform;
    public float _scrollItemWidth;
    public RectTransform? _areaRectTransform;
    /// <summary>Area height for one row [0] and for more rows [1].</summary>
    public float[] _areaHeights = [0, 0];
    /// <summary>Viewport height for one row [0] and for more rows [1].</summary>
    public float[] _scrollHeights = [0, 0];
    /// <summary>Viewport position for one row [0], two rows [1] and more [2].</summary>
    public float[] _scrollPositionY = [0, 0, 0];
    public SceneObject? _goEffectObject;

    private UIRewardNoticeArgument? argument;
    private List<stRewardItem> rewardItems = [];
    private Routine? _effectRoutine;

    public IReadOnlyList<stRewardItem> RewardItems => rewardItems;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (UIManager.curCanvas?.GetLayoutTrans(WindowLayer.System) is { } system) SetParent(system, true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (_scrollController is not null) _scrollController.OnUpdate = UpdateRewardSlot;
        _areaRectTransform.Hide();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIRewardNoticeArgument;
        Transform.SetAsLastSibling();
        _areaRectTransform.Hide();
        rewardItems = this.argument?.rewardItemList ?? [];
        LayoutRewardArea();
        _areaRectTransform.Show();
        _goEffectObject.Hide();
        StopRoutine(_effectRoutine);
        _effectRoutine = StartRoutine(ShowEffectDelayed());
        base.Init(argument);
    }

    private IEnumerator ShowEffectDelayed()
    {
        yield return Wait.Seconds(EffectDelay);
        _goEffectObject.Show();
    }

    private void LayoutRewardArea()
    {
        int n = rewardItems.Count;
        int c = Math.Max(1, _scrollController?.NUMBER_OF_COLUMNS ?? 1);
        bool scrolls = n > 2 * c;
        if (_scrollRectCheckShowBar is not null)
        {
            _scrollRectCheckShowBar.Vertical = scrolls;
            // A list that does not scroll shows no bar track beside it either.
            _scrollRectCheckShowBar.VerticalScrollbar?.Owner.SetActive(scrolls);
        }
        if (!scrolls && _scrollController?.scrollRect?.Content is { } content) content.LocalPosition = Vector3.Zero;
        float y;
        if (n > c)
        {
            SetHeight(_areaRectTransform, At(_areaHeights, 1));
            SetSize(_scrollRectTransform, _scrollItemWidth * c, At(_scrollHeights, 1));
            y = At(_scrollPositionY, scrolls ? 2 : 1);
        }
        else
        {
            SetHeight(_areaRectTransform, At(_areaHeights, 0));
            SetSize(_scrollRectTransform, _scrollItemWidth * n, At(_scrollHeights, 0));
            y = At(_scrollPositionY, 0);
        }
        if (_scrollRectTransform is not null)
        {
            var p = _scrollRectTransform.LocalPosition;
            _scrollRectTransform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        _scrollController?.InitializeWithData(rewardItems);
        _scrollController?.SetScrollFocus(0);
    }

    private static float At(float[] values, int i) => i < values.Length ? values[i] : 0;

    private static void SetHeight(RectTransform? rect, float height) => rect?.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);

    private static void SetSize(RectTransform? rect, float width, float height)
    {
        rect?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        rect?.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    public override void Close()
    {
        argument?.onActionHide?.Invoke();
        argument = null;
        rewardItems.Clear();
        _scrollController?.InitializeWithData(rewardItems);
        base.Close();
    }

    public void UpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_RewardItem cell && slot.nSlotIndex >= 0 && slot.nSlotIndex < rewardItems.Count) cell.RewardSetting(rewardItems[slot.nSlotIndex]);
    }
}
