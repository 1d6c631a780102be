using System.Numerics;
using System.Text;

namespace Q7.Engine;

/// <summary>
/// An editable text: caret and selection, typed characters checked one by one (by the content
/// type, or by <see cref="OnValidateInput"/> in its place, which answers '\0' to drop a character),
/// a character limit, submit on Enter for single-line fields and cancel on Escape.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    public enum ContentKind { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Pin, Password }
    public enum LineKind { SingleLine, MultiLineSubmit, MultiLineNewline }

    /// <summary>Checks one typed character: (text so far, insertion index, character) → the character to insert, or '\0' to drop it.</summary>
    public delegate char ValidateInput(string text, int charIndex, char addedChar);

    private string _text = "";
    private string _original = "";
    private int _anchor;
    private int _focus;
    private bool _focused;
    private bool _canceled;
    private long _blinkStart;
    private InputCaret? _caret;

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public ContentKind ContentType { get; set; }
    public LineKind LineType { get; set; }
    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool ReadOnly { get; set; }
    /// <summary>
    /// Whether taking the focus selects the whole text, so that typing replaces it. Off, a press places the caret where
    /// it lands and focus given otherwise puts it after the text: what was typed stays.
    /// </summary>
    public bool SelectAllOnFocus { get; set; } = true;
    public char AsteriskChar { get; set; } = '*';
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);
    public float CaretWidth { get; set; } = 2f;
    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;
    public ValidateInput? OnValidateInput { get; set; }
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmitted { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool IsFocused => _focused;
    public bool MultiLine => LineType != LineKind.SingleLine;

    public int CaretPosition
    {
        get => _focus;
        set { _anchor = _focus = Math.Clamp(value, 0, _text.Length); ResetBlink(); }
    }

    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int SelectionFocusPosition
    {
        get => _focus;
        set => _focus = Math.Clamp(value, 0, _text.Length);
    }

    public string SelectedText => _text.Substring(Math.Min(_anchor, _focus), Math.Abs(_anchor - _focus));

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!MultiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) { Refresh(); return; }
        _text = value;
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_focused) Deactivate(false);
        base.OnDisable();
    }

    /// <summary>Shows the text (masked for passwords and pins) and the placeholder while empty.</summary>
    private void Refresh()
    {
        if (TextComponent is { } label)
            label.Text = ContentType is ContentKind.Password or ContentKind.Pin ? new string(AsteriskChar, _text.Length) : _text;
        if (Placeholder is { } p) p.Enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _canceled = false;
        _original = _text;
        _anchor = SelectAllOnFocus ? 0 : _text.Length;
        _focus = _text.Length;
        ResetBlink();
        EnsureCaret();
        if (UISystem.Of(Host).EventSystem.CurrentSelected != Owner) Select();
    }

    public void DeactivateInputField() => Deactivate(true);

    private void Deactivate(bool notify)
    {
        if (!_focused) return;
        _focused = false;
        if (_canceled) SetText(_original, true);
        _anchor = _focus;
        if (notify) OnEndEdit.Invoke(_text);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _focus = _text.Length;
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData e)
    {
        DeactivateInputField();
        base.OnDeselect(e);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        ActivateInputField();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        bool was = _focused;
        base.OnPointerDown(e);
        if (e.Button != PointerEventData.InputButton.Left || !_focused) return;
        // The first press of a field selects all of it, unless it keeps the text; later ones place the caret.
        if (was || !SelectAllOnFocus) CaretPosition = IndexAt(e.Position);
    }

    public virtual void OnBeginDrag(PointerEventData e) { }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_focused || e.Button != PointerEventData.InputButton.Left) return;
        _focus = IndexAt(e.Position);
        ResetBlink();
    }

    public virtual void OnEndDrag(PointerEventData e) { }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (!_focused && IsInteractable()) ActivateInputField();
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is not { } label || !label.RectTransform.ScreenPointToLocal(screen, out var local)) return _text.Length;
        return Math.Clamp(label.GetCharacterIndexAt(local), 0, _text.Length);
    }

    public virtual void OnUpdateSelected(BaseEventData e)
    {
        if (!_focused) return;
        var input = InputSystem.Of(Host);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        e.Use();
        if (control)
        {
            if (input.GetKeyDown(Key.A)) { SelectAll(); return; }
            if (input.GetKeyDown(Key.C)) { Copy(); return; }
            if (input.GetKeyDown(Key.X)) { Copy(); if (!ReadOnly) DeleteSelection(); return; }
            if (input.GetKeyDown(Key.V)) { if (!ReadOnly) Append(Host.Platform.Clipboard ?? ""); return; }
        }
        if (input.GetKeyDown(Key.Escape))
        {
            _canceled = true;
            UISystem.Of(Host).EventSystem.SetSelected(null);
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            if (LineType == LineKind.MultiLineNewline) { if (!ReadOnly) Append("\n"); }
            else
            {
                OnSubmitted.Invoke(_text);
                UISystem.Of(Host).EventSystem.SetSelected(null);
            }
            return;
        }
        // Every press of an editing key counts: quick taps can land several in one frame.
        for (int i = input.GetKeyRepeatCount(Key.Left); i > 0; i--) Move(_focus - 1, shift);
        for (int i = input.GetKeyRepeatCount(Key.Right); i > 0; i--) Move(_focus + 1, shift);
        if (input.GetKeyRepeat(Key.Home)) Move(0, shift);
        if (input.GetKeyRepeat(Key.End)) Move(_text.Length, shift);
        if (ReadOnly) return;
        for (int i = input.GetKeyRepeatCount(Key.Backspace); i > 0; i--)
        {
            if (_anchor != _focus) DeleteSelection();
            else if (_focus > 0)
            {
                int n = _focus >= 2 && char.IsLowSurrogate(_text[_focus - 1]) && char.IsHighSurrogate(_text[_focus - 2]) ? 2 : 1;
                int at = _focus - n;
                SetText(_text.Remove(at, n), true);
                CaretPosition = at;
            }
        }
        for (int i = input.GetKeyRepeatCount(Key.Delete); i > 0; i--)
        {
            if (_anchor != _focus) DeleteSelection();
            else if (_focus < _text.Length)
            {
                int n = _focus + 1 < _text.Length && char.IsHighSurrogate(_text[_focus]) ? 2 : 1;
                int at = _focus;
                SetText(_text.Remove(at, n), true);
                CaretPosition = at;
            }
        }
        var typed = input.InputString;
        if (typed.Length > 0) Append(typed);
    }

    private void Move(int to, bool extend)
    {
        to = Math.Clamp(to, 0, _text.Length);
        if (!extend && _anchor != _focus)
        {
            // Without shift an arrow collapses the selection to its side.
            to = to < _focus ? Math.Min(_anchor, _focus) : Math.Max(_anchor, _focus);
            if (to == _focus && _anchor == _focus) return;
        }
        _focus = to;
        if (!extend) _anchor = to;
        ResetBlink();
    }

    private void Copy()
    {
        if (ContentType is ContentKind.Password or ContentKind.Pin || _anchor == _focus) return;
        Host.Platform.Clipboard = SelectedText;
    }

    private void DeleteSelection()
    {
        if (_anchor == _focus) return;
        int start = Math.Min(_anchor, _focus);
        SetText(_text.Remove(start, Math.Abs(_anchor - _focus)), true);
        CaretPosition = start;
    }

    /// <summary>Inserts characters at the caret, each checked by the validator; used for typing and pasting.</summary>
    public void Append(string input)
    {
        if (ReadOnly || string.IsNullOrEmpty(input)) return;
        var before = _text;
        var baseText = _text;
        int caret = _focus;
        if (_anchor != _focus)
        {
            caret = Math.Min(_anchor, _focus);
            baseText = baseText.Remove(caret, Math.Abs(_anchor - _focus));
        }
        var text = new StringBuilder(baseText);
        foreach (var raw in input)
        {
            if (raw == '\r') continue;
            if (raw == '\n' && !MultiLine) continue;
            if (char.IsControl(raw) && raw != '\n' && raw != '\t') continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            char ch = OnValidateInput is { } validate ? validate(text.ToString(), caret, raw) : Validate(text.ToString(), caret, raw);
            if (ch == '\0') continue;
            text.Insert(caret, ch);
            caret++;
        }
        var result = text.ToString();
        _anchor = _focus = Math.Min(caret, result.Length);
        if (result != before)
        {
            _text = result;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        ResetBlink();
    }

    private char Validate(string text, int pos, char ch)
    {
        switch (ContentType)
        {
            case ContentKind.IntegerNumber:
                if (char.IsAsciiDigit(ch)) return ch;
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case ContentKind.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                return ch == '.' && !text.Contains('.') ? ch : '\0';
            case ContentKind.Pin:
                return char.IsAsciiDigit(ch) ? ch : '\0';
            case ContentKind.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    private void ResetBlink()
    {
        if (OwnerIfAttached is not null) _blinkStart = Host.Clock.RealTicks;
    }

    private void EnsureCaret()
    {
        if (_caret is { IsDestroyed: false } || TextComponent is not { } label) return;
        var obj = new SceneObject("Caret", label.Owner.Parent ?? label.Owner);
        var rt = obj.AddComponent<RectTransform>();
        rt.Set(label.RectTransform.AnchorMin, label.RectTransform.AnchorMax, label.RectTransform.Pivot, label.RectTransform.AnchoredPosition, label.RectTransform.SizeDelta);
        obj.SiblingIndex = label.Owner.SiblingIndex;
        _caret = obj.AddComponent<InputCaret>();
        _caret.Field = this;
        _caret.RaycastTarget = false;
    }

    internal bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0) return true;
            double seconds = (Host.Clock.RealTicks - _blinkStart) / (double)Clock.TicksPerSecond;
            return (seconds * CaretBlinkRate) % 1.0 < 0.5;
        }
    }

    internal Label? Label => TextComponent;

    /// <summary>Draws the selection behind the text and the caret.</summary>
    internal sealed class InputCaret : Graphic
    {
        public InputField? Field;

        protected override void OnDraw(UIDrawContext context)
        {
            if (Field is not { IsFocused: true } f || f.Label is not { } label) return;
            // The caret graphic sits exactly over the label, so the label's local space is ours too.
            if (f._anchor != f._focus)
            {
                int a = Math.Min(f._anchor, f._focus), b = Math.Max(f._anchor, f._focus);
                var start = label.GetCaretPosition(a, out float h1);
                var end = label.GetCaretPosition(b, out _);
                if (MathF.Abs(start.Y - end.Y) < 0.5f)
                    context.FillRect(new Rect(start.X, start.Y, end.X - start.X, h1), f.SelectionColor);
                else
                {
                    var r = label.RectTransform.LocalRect;
                    context.FillRect(new Rect(start.X, start.Y, r.XMax - start.X, h1), f.SelectionColor);
                    if (start.Y - h1 > end.Y + 0.5f) context.FillRect(new Rect(r.X, end.Y + h1, r.Width, start.Y - end.Y - h1), f.SelectionColor);
                    context.FillRect(new Rect(r.X, end.Y, end.X - r.X, h1), f.SelectionColor);
                }
            }
            else if (f.CaretVisible)
            {
                var p = label.GetCaretPosition(f._focus, out float h);
                context.FillRect(new Rect(p.X, p.Y, f.CaretWidth, h), f.CaretColor);
            }
        }
    }
}
