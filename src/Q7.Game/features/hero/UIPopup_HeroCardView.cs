using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// A hero's full illustration, as wide as the screen is high, with its name; the player scrolls along it (down its
/// height, upright on the desktop) and zooms it with two fingers (the wheel on the desktop) between 1 and 1.5 times.
/// </summary>
public class UIPopup_HeroCardView : UIPopup
{
    public const float MinScale = 1f;
    public const float MaxScale = 1.5f;
    public const float PinchStep = 0.04f;

    public Label? _tmName;
    public ScrollRect? scrollRect;
    public RectTransform? _rectContent;
    public Image? _iIllustFull;

    private UIHeroCardViewArgument? argument;

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIHeroCardViewArgument;
        if (this.argument is not null)
        {
            var row = TableManager.CharacterTable.GetData(this.argument.characterIndex);
            StartRoutine(GameUtil.LoadSprite_Illust_Full(row.INDEX, OnIllustration));
            if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.NAME_STRING ?? "", "");
        }
        base.Init(argument);
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    private void OnIllustration(Sprite? sprite)
    {
        if (_iIllustFull is null) return;
        _iIllustFull.Sprite = sprite;
        if (sprite is null || _rectContent is null) return;
        float w = sprite.Rect.Width, h = sprite.Rect.Height;
        float canvasHeight = UIManager.curCanvas?.RectTransform?.Height ?? 720f;
        if (w <= 0) return;
        // The picture's width is the canvas's height. A phone shows it turned a quarter, along the screen's width, to a
        // player who turns the phone; a desktop window cannot be turned, so it stands upright and scrolls down its height.
        var upright = new Vector2(canvasHeight, h * (canvasHeight / w));
        _rectContent.SizeDelta = upright;
        _iIllustFull.RectTransform.SizeDelta = upright;
    }

    /// <summary>A pinch of <paramref name="magnitude"/> pixels (fingers closer minus farther): apart enlarges, together shrinks.</summary>
    public void OnPinch(float magnitude)
    {
        if (!IsShow || UIManager.curCanvas?.CurWindowType != WindowType.Popup_HeroCardView || _rectContent is null) return;
        if (scrollRect is not null) scrollRect.Enabled = false;
        float scale = Math.Clamp(_rectContent.LocalScale.X - PinchStep * magnitude, MinScale, MaxScale);
        _rectContent.LocalScale = new Vector3(scale, scale, scale);
    }

    public override void OnTouchUp(Vector2 screenPos)
    {
        if (IsShow && UIManager.curCanvas?.CurWindowType == WindowType.Popup_HeroCardView && scrollRect is not null) scrollRect.Enabled = true;
    }

    protected override void Update()
    {
        base.Update();
        // The wheel stands in for two fingers on the desktop.
        if (Input.PinchDelta is var pinch && pinch != 0) OnPinch(pinch);
    }
}
