using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A selection button with a glow marker.</summary>
public class TroopBattleBatchUIControl : Component
{
    public static readonly Color SelectedColor = new(3 / 255f, 251 / 255f, 254 / 255f, 1f);

    public Image? imgSelect;
    public Image? imgGlow;
    public UIButton? btn;
    public int charIndex;
    public int arrIndex;

    public void BtnEvent(Action action)
    {
        if (btn is not null) btn.OnClick.AddListener(action);
    }

    public void SelectUI(bool selected)
    {
        if (imgSelect is not null) imgSelect.Color = selected ? SelectedColor : Color.White;
        imgGlow?.Owner.SetActive(selected);
    }

    public Vector2 GetImgGlowUIPos() => imgGlow?.RectTransform.AnchoredPosition ?? Vector2.Zero;

    public void SetImgGlowUIPos(Vector2 position)
    {
        if (imgGlow is not null) imgGlow.RectTransform.AnchoredPosition = position;
    }
}
