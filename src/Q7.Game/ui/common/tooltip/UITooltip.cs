using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The one floating information box of the interface, shown beside an icon while a finger is held on it:
/// a name, an extra line and a description (frame 0), or a rune card (frame 1). It is an overlay made from
/// the template "UITooltip" of the bundle "ui" in the System layer of the current canvas, shown by the
/// opacity of its fade group. Requests come through the static operations; one tooltip shows at a time,
/// and a request for another target waits until the shown one is hidden. The frames hang from the
/// lower-left corner of a full-screen root, so their positions are canvas units from that corner.
/// </summary>
public sealed class UITooltip : Component
{
    public const string TemplateName = "UITooltip";
    public const string CountsKey = "UI_INVENTORY_ITEM_TOOLTIP_COUNTS";
    public const string CoolTimeKey = "UI_SKILL_TOOLTIP_COOLTIME";
    public const string NeedGaugeKey = "UI_SKILL_TOOLTIP_NEED_GAUGE";
    /// <summary>Room kept between the target's edge and the box.</summary>
    public const float TargetMargin = 15;

    public enum eTooltipType
    {
        NORMAL = 0,
        RUNE = 1,
        CHECK_ITEM = 2,
        SKILL = 3,
    }

    public enum eTooltipDirection
    {
        CHECK_ALL = 0,
        CECHK_UP_LEFT = 1,
        CECHK_UP_RIGHT = 2,
        CECHK_LEFT_RIGHT = 3,
        /// <summary>Above the target.</summary>
        UP = 10,
        /// <summary>To the right of the target, growing rightwards.</summary>
        LEFT = 11,
        /// <summary>To the left of the target, growing leftwards.</summary>
        RIGHT = 12,
    }

    private static readonly IReadOnlyDictionary<eTooltipDirection, Vector2> s_directionPivots = new Dictionary<eTooltipDirection, Vector2>
    {
        [eTooltipDirection.UP] = new(0.5f, 0),
        [eTooltipDirection.LEFT] = new(0, 0.5f),
        [eTooltipDirection.RIGHT] = new(1, 0.5f),
    };

    private static readonly IReadOnlyDictionary<eTooltipDirection, Vector2> s_directionSigns = new Dictionary<eTooltipDirection, Vector2>
    {
        [eTooltipDirection.UP] = new(0, 1),
        [eTooltipDirection.LEFT] = new(1, 0),
        [eTooltipDirection.RIGHT] = new(-1, 0),
    };

    private sealed class Shared
    {
        public UITooltip? Template;
        public UITooltip? Instance;
        public bool IsShowing;
        public SceneObject? Target;
    }

    // The tooltip belongs to one engine host, as its canvas does.
    private static readonly HostLocal<Shared> s_shared = new(() => new Shared());

    public CanvasGroup? _tooltipInfoCanvasGroup;
    public RectTransform?[] _tooltipInfoeRectTransforms = [];
    public RectTransform? _nameRectTransform;
    public Label? _nameText;
    public Label? _tmInfo;
    public RectTransform? _descRectTransform;
    public Label? _descText;
    public Label? _tmRuneName;
    public UISlot_Item? _slotRuneItem;
    public Label? _tmRuneMainOption;
    public SceneObject?[] _rootRuneSubOption = [];
    public Label?[] _tmRuneSubOptionName = [];
    public Label?[] _tmRuneSubOption = [];
    public Label? _tmRuneSet;
    public float _chekCharBlankErrorVale = 0.5f;

    private UICamera? uiCamera;
    private float canvasWidth = 1280;
    private float canvasHeight = 720;
    private readonly float headerPadding = 12;
    private float descPadding = 20;
    private readonly int maxShownCount = 999999;

    /// <summary>The template the requests copy; set by <see cref="Init"/>.</summary>
    public static UITooltip? tooltipTemplate
    {
        get => s_shared.Value.Template is { IsDestroyed: false } t ? t : null;
        set => s_shared.Value.Template = value;
    }

    /// <summary>The live tooltip, or null.</summary>
    public static UITooltip? tooltipInstance => s_shared.Value.Instance is { IsDestroyed: false } i ? i : null;

    public static bool isShowing => s_shared.Value.IsShowing;

    public static SceneObject? targetObject => s_shared.Value.Target;

    /// <summary>Loads the template from the bundle "ui" and sets its texts to normal spacing.</summary>
    public static IEnumerator Init()
    {
        object? asset = null;
        // Through the interface's asset source, as the message box and toast templates before it.
        yield return UIAssets.LoadAsset<object>(UIAssets.UIBundle, TemplateName, a => asset = a);
        var loaded = asset is null ? null : UIAssets.As<UITooltip>(asset);
        tooltipTemplate = loaded;
        if (loaded is null)
        {
            Log.Warning($"{TemplateName}: the interface bundle has no such asset; tooltips are not shown");
            yield break;
        }
        foreach (var label in new[] { loaded._nameText, loaded._tmInfo, loaded._descText })
        {
            if (label is null) continue;
            label.LineSpacing = 1f;
        }
        if (loaded._nameText is not null) loaded._nameText.CharacterSpacing = 0;
        if (loaded._descText is not null) loaded._descText.CharacterSpacing = 0;
    }

    public static bool IsShow(RectTransform? itemRectTransform_) =>
        isShowing && itemRectTransform_ is not null && ReferenceEquals(targetObject, itemRectTransform_.Owner);

    /// <summary>Hides the tooltip of this target; a tooltip of another target stays.</summary>
    public static void Hide(RectTransform? itemRectTransform_)
    {
        var shared = s_shared.Value;
        if (itemRectTransform_ is null || !ReferenceEquals(shared.Target, itemRectTransform_.Owner) || tooltipInstance is not { } instance) return;
        shared.Target = null;
        shared.IsShowing = false;
        if (instance._tooltipInfoCanvasGroup is not null) instance._tooltipInfoCanvasGroup.Alpha = 0;
    }

    public static void Create_Normal(RectTransform? itemRectTransform_, eTooltipDirection anchor_, string? strName_, string? strDesc_, bool isShowAddInfo_, int count_, Vector3 originAddPotision_)
    {
        if (GetInstance(replaceInactive: true) is not { } instance || !Claim(itemRectTransform_)) return;
        instance.StartRoutine(instance.ShowFrame0(itemRectTransform_, anchor_, isShowAddInfo_, originAddPotision_,
            () => instance.FillNormal(strName_, strDesc_, isShowAddInfo_, count_)));
    }

    public static void Create_Skill(RectTransform? itemRectTransform_, eTooltipDirection anchor_, string? strName_, string? strDesc_, bool isShowAddInfo_, sSkillTableData skillData_, Vector3 originAddPotision_)
    {
        if (GetInstance(replaceInactive: false) is not { } instance || !Claim(itemRectTransform_)) return;
        instance.StartRoutine(instance.ShowFrame0(itemRectTransform_, anchor_, isShowAddInfo_, originAddPotision_,
            () => instance.FillSkill(strName_, strDesc_, isShowAddInfo_, skillData_)));
    }

    public static void Create_Rune(RectTransform? itemRectTransform_, eTooltipDirection anchor_, stRune rune_, Vector3 originAddPotision_)
    {
        if (GetInstance(replaceInactive: true) is not { } instance || !Claim(itemRectTransform_)) return;
        instance.ShowRune(itemRectTransform_, anchor_, rune_, originAddPotision_);
    }

    private static UITooltip? GetInstance(bool replaceInactive)
    {
        var shared = s_shared.Value;
        if (tooltipTemplate is not { } template) return null;
        var instance = tooltipInstance;
        if (replaceInactive && instance is not null && !instance.IsActiveAndEnabled)
        {
            SceneObject.DestroyImmediate(instance.Owner);
            instance = null;
        }
        if (instance is null)
        {
            var layer = UIManager.curCanvas?.GetLayoutTrans(WindowLayer.System);
            instance = GameUtil.Instant(template.Owner, layer)?.GetComponent<UITooltip>();
            shared.Instance = instance;
            if (instance is null) return null;
            // A template kept switched off gives a copy that is off too; the tooltip runs its steps on itself.
            instance.Owner.SetActive(true);
        }
        instance.Transform.SetAsLastSibling();
        return instance;
    }

    // One tooltip at a time: a request while one is requested or shown is dropped.
    private static bool Claim(RectTransform? target)
    {
        var shared = s_shared.Value;
        if (shared.IsShowing) return false;
        shared.IsShowing = true;
        shared.Target = target?.Owner;
        return true;
    }

    // Built at opacity 0 and laid out over two frame ends, so the texts report their final sizes first.
    private IEnumerator ShowFrame0(RectTransform? target, eTooltipDirection anchor, bool isShowAddInfo, Vector3 add, Action fill)
    {
        if (!isShowing) yield break;
        var frame = Frame(0);
        PrepareFrame(0);
        fill();
        yield return Wait.EndOfFrame;
        if (!isShowing || frame is null) yield break;
        ResizeFrame(isShowAddInfo);
        PlaceFrame(frame, target, anchor, add);
        yield return Wait.EndOfFrame;
        ClampFrame(frame);
        if (isShowing) Reveal();
    }

    private void ShowRune(RectTransform? target, eTooltipDirection anchor, stRune rune, Vector3 add)
    {
        PrepareFrame(1);
        FillRune(rune);
        if (Frame(1) is { } frame)
        {
            PlaceFrame(frame, target, anchor, add);
            ClampFrame(frame);
        }
        Reveal();
    }

    private RectTransform? Frame(int index) => index < _tooltipInfoeRectTransforms.Length ? _tooltipInfoeRectTransforms[index] : null;

    private void PrepareFrame(int index)
    {
        if (uiCamera is null && Frame(index)?.ParentRect is { } root)
        {
            uiCamera = Owner.GetComponentInParent<Canvas>()?.RootCanvas.UICamera;
            canvasWidth = root.Width;
            canvasHeight = root.Height;
        }
        if (_tooltipInfoCanvasGroup is not null) _tooltipInfoCanvasGroup.Alpha = 0;
        for (int i = 0; i < _tooltipInfoeRectTransforms.Length; i++) _tooltipInfoeRectTransforms[i]?.Owner.SetActive(i == index);
    }

    private void Reveal()
    {
        if (_tooltipInfoCanvasGroup is null) return;
        _tooltipInfoCanvasGroup.Alpha = 1;
        var group = _tooltipInfoCanvasGroup.Owner;
        group.SetActive(false);
        group.SetActive(true);
    }

    private void FillNormal(string? name, string? desc, bool isShowAddInfo, int count)
    {
        SetText(_nameText, name);
        SetText(_tmInfo, "");
        SetText(_descText, desc);
        if (!isShowAddInfo) return;
        var shown = count > maxShownCount ? "+" + GameUtil.CountComma(maxShownCount) : GameUtil.CountComma(count);
        SetText(_tmInfo, CommonText.LocalFormat(CountsKey, shown));
    }

    private void FillSkill(string? name, string? desc, bool isShowAddInfo, sSkillTableData skill)
    {
        SetText(_nameText, name);
        SetText(_tmInfo, "");
        SetText(_descText, desc);
        if (isShowAddInfo && skill.COOLTIME > 0 && skill.NEED_GAUGE >= 1)
            SetText(_tmInfo, CommonText.LocalFormat(CoolTimeKey, skill.COOLTIME) + "\n" + CommonText.LocalFormat(NeedGaugeKey, skill.NEED_GAUGE));
    }

    private void FillRune(stRune rune)
    {
        var row = rune.tableData;
        var item = row.ItemTableData;
        if (_tmRuneName is not null)
            _tmRuneName.Text = rune.level > 0
                ? string.Format(CultureInfo.InvariantCulture, "+{0} {1}", rune.level, item.NAME)
                : item.NAME;
        var main = "";
        foreach (var option in rune.options ?? [])
            if (option.optionSeq == 0) main = OptionName(option) + " : " + OptionValue(option, rune.level);
        if (_tmRuneMainOption is not null) _tmRuneMainOption.Text = main;
        if (_slotRuneItem is not null)
        {
            _slotRuneItem.Setting(item);
            _slotRuneItem.SetRuneLevel(rune.level);
        }
        foreach (var line in _rootRuneSubOption) line?.SetActive(false);
        int next = 0;
        foreach (var option in rune.options ?? [])
        {
            if (option.optionSeq > 99 || option.optionSeq == 0) continue;
            if (next >= _rootRuneSubOption.Length) break;
            _rootRuneSubOption[next]?.SetActive(true);
            if (next < _tmRuneSubOptionName.Length) SetText(_tmRuneSubOptionName[next], OptionName(option));
            if (next < _tmRuneSubOption.Length) SetText(_tmRuneSubOption[next], OptionValue(option, rune.level));
            next++;
        }
        if (TableManager.RuneSetTable.GetData(row.SET_GROUP_ID) is not { Count: > 0 } sets) return;
        var ability = TableManager.RuneAbilityTable.GetData(sets[0].ABILITY_INDEX);
        SetText(_tmRuneSet, CommonText.LocalFormat(row.SET_DESC ?? "", GameUtil.CountComma(ability.GetAbilityTypeValue(ability.MAX))));
    }

    private static string OptionName(stRune.option option) => GameUtil.LocalStringText(option.AbilityTableData.NAME_STRING, "");

    private static string OptionValue(stRune.option option, int level)
    {
        var ability = option.AbilityTableData;
        return CommonText.Format(ability.NAME_STRING, ability.GetAbilityTypeString(), GameUtil.CountComma(ability.GetAbilityTypeValue(option.GetValue(level))));
    }

    private static void SetText(Label? label, string? text)
    {
        if (label is not null) label.Text = text ?? "";
    }

    private static Vector2 SizeOf(Label? label) => label?.RectTransform.Size ?? Vector2.Zero;

    // Sizes the header and the description areas of frame 0 to what their texts now report.
    private void ResizeFrame(bool isShowAddInfo)
    {
        var name = SizeOf(_nameText);
        var info = SizeOf(_tmInfo);
        var desc = SizeOf(_descText);
        float headerWidth = name.X + (isShowAddInfo ? 2.5f * info.X : 0);
        descPadding = desc.X < 1 || string.IsNullOrEmpty(_descText?.Text) ? 0 : 16;
        if (_descText is not null)
        {
            // A last line that the text reports as blank leaves room a font of its own would fill.
            float extraSpacing = (_descText.LineSpacing - 1f) * _descText.FontSize;
            float slack = desc.Y - extraSpacing - _descText.TextBounds.Height / 2;
            if (slack > 0 && slack < _chekCharBlankErrorVale) descPadding += 32;
        }
        float headerHeight = Math.Max(name.Y, info.Y);
        float width = Math.Max(headerWidth, desc.X);
        if (_nameRectTransform is not null) _nameRectTransform.SizeDelta = new Vector2(width, headerHeight + headerPadding);
        if (_descRectTransform is not null) _descRectTransform.SizeDelta = new Vector2(width, desc.Y + descPadding);
        StackFrame0();
    }

    // The header and description areas hang one below the other from the top of frame 0, which takes their size.
    private void StackFrame0()
    {
        if (Frame(0) is not { } frame || _nameRectTransform is not { } name || _descRectTransform is not { } desc) return;
        if (!ReferenceEquals(name.Parent, frame) || !ReferenceEquals(desc.Parent, frame)) return;
        frame.SizeDelta = new Vector2(Math.Max(name.Width, desc.Width), name.Height + desc.Height);
        name.AnchoredPosition = Vector2.Zero;
        desc.AnchoredPosition = new Vector2(0, -name.Height);
    }

    private void PlaceFrame(RectTransform frame, RectTransform? target, eTooltipDirection anchor, Vector3 add)
    {
        if (target is null || target.IsDestroyed) return;
        var targetCamera = target.Owner.GetComponentInParent<Canvas>()?.RootCanvas.UICamera;
        var camera = uiCamera ?? targetCamera;
        if (targetCamera is null || camera is null) return;
        var viewport = targetCamera.WorldToViewportPoint(target.Position);
        var screen = camera.ViewportToScreenPoint(viewport);
        var screenSize = camera.ViewportToScreenPoint(Vector3.One);
        var placement = Placement.Place(
            // The engine's screen and viewport points run down from the top; the box is placed from the bottom.
            viewportUp: new Vector2(viewport.X, 1 - viewport.Y),
            screenUp: new Vector2(screen.X, screenSize.Y - screen.Y),
            screenSize: new Vector2(screenSize.X, screenSize.Y),
            canvasSize: new Vector2(canvasWidth, canvasHeight),
            targetSize: target.Size * new Vector2(target.LocalScale.X, target.LocalScale.Y),
            targetPivotX: target.Pivot.X,
            anchor: anchor,
            add: new Vector2(add.X, add.Y));
        frame.Pivot = placement.Pivot;
        frame.AnchoredPosition = placement.AnchoredPosition;
    }

    private void ClampFrame(RectTransform frame)
    {
        frame.SetPivot(Vector2.Zero);
        frame.AnchoredPosition = Placement.Clamp(frame.AnchoredPosition, frame.Size, new Vector2(canvasWidth, canvasHeight));
    }

    /// <summary>Where a box goes beside its target, in canvas units from the lower-left corner (y up).</summary>
    public static class Placement
    {
        public readonly record struct Result(eTooltipDirection Direction, Vector2 Pivot, Vector2 AnchoredPosition);

        /// <summary>
        /// The side the box takes: <see cref="eTooltipDirection.UP"/>, LEFT or RIGHT as given, or chosen by the
        /// quadrant of the target's viewport point (y up); any other value keeps itself.
        /// </summary>
        public static eTooltipDirection ResolveDirection(eTooltipDirection anchor, Vector2 viewportUp)
        {
            float x = viewportUp.X, y = viewportUp.Y;
            return anchor switch
            {
                eTooltipDirection.CHECK_ALL => y < 0.5f || x == 0.5f ? eTooltipDirection.UP : x < 0.5f ? eTooltipDirection.LEFT : eTooltipDirection.RIGHT,
                eTooltipDirection.CECHK_UP_LEFT => y >= 0.5f && x < 0.5f ? eTooltipDirection.LEFT : eTooltipDirection.UP,
                eTooltipDirection.CECHK_UP_RIGHT => y >= 0.5f && x > 0.5f ? eTooltipDirection.RIGHT : eTooltipDirection.UP,
                eTooltipDirection.CECHK_LEFT_RIGHT => x < 0.5f ? eTooltipDirection.LEFT : eTooltipDirection.RIGHT,
                _ => anchor,
            };
        }

        public static Result Place(Vector2 viewportUp, Vector2 screenUp, Vector2 screenSize, Vector2 canvasSize, Vector2 targetSize,
            float targetPivotX, eTooltipDirection anchor, Vector2 add)
        {
            var offset = targetSize / 2 + new Vector2(TargetMargin);
            var direction = ResolveDirection(anchor, viewportUp);
            if (s_directionSigns.TryGetValue(direction, out var sign)) offset *= sign;
            if (targetPivotX == 0) offset.X += targetSize.X / 2;
            else if (targetPivotX == 1) offset.X -= targetSize.X / 2;
            offset += add;
            var pivot = s_directionPivots.TryGetValue(direction, out var p) ? p : new Vector2(0.5f);
            var position = new Vector2(screenUp.X * canvasSize.X / screenSize.X, screenUp.Y * canvasSize.Y / screenSize.Y) + offset;
            return new Result(direction, pivot, position);
        }

        /// <summary>The lower-left corner of a box of <paramref name="size"/> kept within the canvas.</summary>
        public static Vector2 Clamp(Vector2 lowerLeft, Vector2 size, Vector2 canvasSize) => new(
            lowerLeft.X < 0 ? 0 : Math.Min(lowerLeft.X, canvasSize.X - size.X),
            lowerLeft.Y < 0 ? 0 : Math.Min(lowerLeft.Y, canvasSize.Y - size.Y));
    }
}
