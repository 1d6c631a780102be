using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Makes an icon or a label a press-and-hold tooltip source: after the finger has been held for the hold
/// time it asks the shared tooltip to show what its owner stored (a name and description, a rune, an item
/// row or a skill row), and hides it on release or once no finger touches the screen. Owners fill it with
/// the setters after <see cref="IsUseTooltip"/>; the text setters empty the rune, item and skill records.
/// </summary>
public class UITooltip_Message : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string ConditionTimeKey = "COMMON_TOOLTIP_CONDITION_TIME";

    public bool _useTooltip;
    public UITooltip.eTooltipType _type;
    public UITooltip.eTooltipDirection _anchorType;
    public Vector2 _addPotision;

    private string strName = "";
    private string strDesc = "";
    private bool isShowAddInfo;
    private int count;
    private stRune runeInfo;
    private sItemTableData itemData;
    private sSkillTableData skillData;
    private RectTransform? ownRect;
    private float conditionTime = 0.5f;
    private bool isPressed;
    private double pressTime;

    public bool IsPressed => isPressed;
    public string StoredName => strName;
    public string StoredDesc => strDesc;
    public bool StoredShowAddInfo => isShowAddInfo;
    public int StoredCount => count;

    protected override void Awake()
    {
        conditionTime = TableManager.PatchOrNull<SystemValueTable>()?.GetValue<float>(ConditionTimeKey) ?? 0f;
        ownRect = Owner.Transform as RectTransform;
    }

    public bool IsUseTooltip() => _useTooltip;

    public void SetInfoText_Normal(string? strName_, string? strDesc_, bool isShowAddInfo_, int count_, bool replaceNameBreaks_, bool replaceDescBreaks_)
    {
        SetTexts(strName_, strDesc_, isShowAddInfo_, replaceNameBreaks_, replaceDescBreaks_);
        count = count_;
    }

    public void SetInfoText_Skill(string? strName_, string? strDesc_, bool isShowAddInfo_, int skillIndex_, bool replaceNameBreaks_, bool replaceDescBreaks_)
    {
        SetTexts(strName_, strDesc_, isShowAddInfo_, replaceNameBreaks_, replaceDescBreaks_);
        SetSkillIndex(skillIndex_);
    }

    private void SetTexts(string? name, string? desc, bool showAddInfo, bool replaceNameBreaks, bool replaceDescBreaks)
    {
        runeInfo = default;
        itemData = default;
        skillData = default;
        strName = replaceNameBreaks ? (name ?? "").Replace("\n", " ", StringComparison.Ordinal) : name ?? "";
        strDesc = replaceDescBreaks ? (desc ?? "").Replace("\n", " ", StringComparison.Ordinal) : desc ?? "";
        isShowAddInfo = showAddInfo;
    }

    private void SetSkillIndex(int skillIndex)
    {
        if (TableManager.SkillTable.GetData(skillIndex, out var row)) skillData = row;
    }

    public void SetInfoRune(stRune rune_) => runeInfo = rune_;

    public void SetItemIndex(int itemIndex_)
    {
        if (TableManager.ItemTable.GetData(itemIndex_, out var row)) itemData = row;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_useTooltip) return;
        pressTime = Host.Clock.UnscaledElapsed;
        isPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_useTooltip) HideTooltip();
    }

    protected override void LateUpdate()
    {
        if (!_useTooltip || !isPressed) return;
        if (!UITooltip.IsShow(ownRect))
        {
            long elapsed = (long)Math.Floor((Host.Clock.UnscaledElapsed - pressTime) * 1000.0);
            if (conditionTime * 1000f > elapsed) return;
            var add = new Vector3(_addPotision, 0);
            switch (_type)
            {
                case UITooltip.eTooltipType.NORMAL:
                    UITooltip.Create_Normal(ownRect, _anchorType, strName, strDesc, isShowAddInfo, count, add);
                    break;
                case UITooltip.eTooltipType.RUNE:
                    ShowRuneOrNormal(add);
                    break;
                case UITooltip.eTooltipType.CHECK_ITEM:
                    if (itemData.ITEM_TYPE == ItemType.RUNE) ShowRuneOrNormal(add);
                    else UITooltip.Create_Normal(ownRect, _anchorType, strName, strDesc, isShowAddInfo, count, add);
                    break;
                case UITooltip.eTooltipType.SKILL:
                    UITooltip.Create_Skill(ownRect, _anchorType, strName, strDesc, isShowAddInfo, skillData, add);
                    break;
            }
            return;
        }
        if (InputSystem.Of(Host).TouchCount < 1) HideTooltip();
    }

    // A rune stored since the last text shows its card; without one the normal box shows, without the count line.
    private void ShowRuneOrNormal(Vector3 add)
    {
        if (IsEmpty(runeInfo)) UITooltip.Create_Normal(ownRect, _anchorType, strName, strDesc, false, 0, add);
        else UITooltip.Create_Rune(ownRect, _anchorType, runeInfo, add);
    }

    private static bool IsEmpty(in stRune rune) => rune.Equals(default(stRune));

    private void HideTooltip()
    {
        UITooltip.Hide(ownRect);
        isPressed = false;
    }
}

/// <summary>A small text label that can be shown under a given parent; nothing in the game shows it, so it stays hidden.</summary>
public class UIToolTip : Component
{
    public Label? _tmDesc;

    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = Owner.Transform as RectTransform;
        Owner.SetActive(false);
    }

    public void Show(Transform? parent, string? text)
    {
        Owner.SetActive(true);
        Transform.SetParent(parent, true);
        if (_rect is not null) _rect.AnchoredPosition = Vector2.Zero;
        if (_tmDesc is not null) _tmDesc.Text = text ?? "";
    }

    public void Hide() => Owner.SetActive(false);
}
