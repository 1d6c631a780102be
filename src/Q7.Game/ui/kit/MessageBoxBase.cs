using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// What both message boxes share: a modal box on a canvas layer with a title, a message that picks a small
/// or a large frame by its height (and scrolls when it is taller still), and either one confirm button or
/// a No / Yes pair. Boxes are made directly on a layer, not through the window manager, each above the
/// ones before it; closing destroys them. The No action also serves the confirm button and the back key.
/// </summary>
public abstract class MessageBoxBase : Component
{
    public SceneObject? _goBackSpareArea;
    /// <summary>Parents of the message: [0] the plain area, [1] inside the scroll view.</summary>
    public RectTransform?[] _descTypeRectTransform = new RectTransform?[2];
    public SceneObject? _goScrollView;
    /// <summary>[0] the small frame, [1] the large one.</summary>
    public SceneObject?[] _popupBackImage = new SceneObject?[2];
    public Vector2[] _descNormalPosition = new Vector2[2];
    public Vector2[] _bottomButtonPosition = new Vector2[2];
    /// <summary>The title of the small [0] and the large [1] frame.</summary>
    public Label?[] textTitle = new Label?[2];
    /// <summary>The message's rectangle; its height picks the frame.</summary>
    public RectTransform? _rectTransformDesc;
    public Label? _textDesc_useAsset;
    public Label? _textDesc_default;
    public Button? btnYes;
    public Button? btnNo;
    public Button? btnConfirm;
    public float _smallMaxHeightNormal = 150f;
    public float _mediumMaxHeight = 340f;
    public RectTransform? _buttonInfo;

    protected Action? noAction;
    protected Action? yesAction;

    public bool IsClosed { get; private set; }
    public Button? BtnYes => btnYes;
    public Button? BtnNo => btnNo;
    public Button? BtnConfirm => btnConfirm;
    /// <summary>The message's height at the last layout.</summary>
    public float MessageHeight { get; private set; }
    /// <summary>Whether the last layout chose the large frame.</summary>
    public bool IsLargeFrame => _popupBackImage[1] is { ActiveSelf: true };
    public bool IsScrolling => _goScrollView is { ActiveSelf: true };
    /// <summary>The title as shown.</summary>
    public string TitleText => (IsLargeFrame ? textTitle[1] : textTitle[0])?.Text ?? "";
    /// <summary>The message label in use.</summary>
    public Label? MessageLabel => _textDesc_default is { Owner.ActiveSelf: true } plain ? plain : _textDesc_useAsset;

    protected abstract IList PopupListObject { get; }

    protected override void Awake() => PopupListObject.Add(this);

    public void ShowBackSpareArea(bool show) => _goBackSpareArea?.SetActive(show);

    /// <summary>Runs the No (or confirm) action when set, then closes; the back key presses it on the newest box.</summary>
    public void OnClickBtn_Close()
    {
        noAction?.Invoke();
        Close();
    }

    /// <summary>Removes the box from its list and destroys it.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        PopupListObject.Remove(this);
        SceneObject.Destroy(Owner);
    }

    protected override void OnDestroy() => PopupListObject.Remove(this);

    /// <summary>An action (when given) and then the close, added to what the button already runs.</summary>
    protected void Bind(Button? button, Action? action)
    {
        if (button is null) return;
        if (action is not null) button.OnClick.AddListener(action);
        button.OnClick.AddListener(Close);
    }

    /// <summary>Puts the message into the label of the font mode and answers its laid-out height.</summary>
    protected float PutMessage(string message, bool plainFont)
    {
        _textDesc_useAsset?.Owner.SetActive(!plainFont);
        _textDesc_default?.Owner.SetActive(plainFont);
        var label = plainFont ? _textDesc_default : _textDesc_useAsset;
        if (label is not null) label.Text = message;
        float h = label?.PreferredHeight ?? 0f;
        if (_rectTransformDesc is not null) _rectTransformDesc.SizeDelta = _rectTransformDesc.SizeDelta with { Y = h };
        _goScrollView?.SetActive(false);
        MessageHeight = h;
        return h;
    }

    /// <summary>Small frame below the small height, else the large one, scrolling above the medium height.</summary>
    protected void NormalLayout(string title, float h, float smallMax)
    {
        int frame = h < smallMax ? 0 : 1;
        ShowFrame(frame, title);
        if (_rectTransformDesc is { } desc) desc.AnchoredPosition = _descNormalPosition[frame];
        if (_buttonInfo is not null) _buttonInfo.AnchoredPosition = _bottomButtonPosition[frame];
        if (frame == 0) return;
        bool scroll = h > _mediumMaxHeight;
        _goScrollView?.SetActive(scroll);
        MoveMessageUnder(scroll ? _descTypeRectTransform[1] : _descTypeRectTransform[0], scroll, h);
    }

    protected void ShowFrame(int frame, string title)
    {
        _popupBackImage[0]?.SetActive(frame == 0);
        _popupBackImage[1]?.SetActive(frame == 1);
        if (textTitle[frame] is { } label) label.Text = title;
    }

    private void MoveMessageUnder(RectTransform? parent, bool scroll, float h)
    {
        if (_rectTransformDesc is not { } desc || parent is null || ReferenceEquals(desc.Parent, parent) && !scroll) return;
        var position = desc.AnchoredPosition;
        desc.SetParent(parent, false);
        if (!scroll)
        {
            desc.AnchoredPosition = position;
            return;
        }
        // At the top of the scroll content, which grows to the message.
        desc.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, desc.SizeDelta);
        parent.SizeDelta = parent.SizeDelta with { Y = h };
    }

    protected static void ShowPair(Button? yes, Button? no, Button? confirm, bool pair)
    {
        yes?.Owner.SetActive(pair);
        no?.Owner.SetActive(pair);
        confirm?.Owner.SetActive(!pair);
    }

    /// <summary>The current canvas's layer once the scene has loaded; the loading canvas's System layer while one loads.</summary>
    protected static Transform? ParentFor(WindowLayer layer)
    {
        if (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd())
            return (SceneManager.inst.LoadingScreen as UICanvas)?.GetLayoutTrans(WindowLayer.System);
        return UIManager.curCanvas?.GetLayoutTrans(layer);
    }

    /// <summary>A copy of <paramref name="template"/> as the last child of <paramref name="parent"/>, drawn above the boxes before it.</summary>
    protected static T? Place<T>(object template, Transform parent) where T : MessageBoxBase
    {
        var box = UIAssets.Instantiate<T>(template, parent);
        if (box is null) return null;
        if (box.Transform is RectTransform rect)
        {
            rect.Stretch();
            rect.LocalScale = Vector3.One;
        }
        box.Transform.SetAsLastSibling();
        return box;
    }
}
