using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// One rune position of a hero: the rune worn there (its icon over a background) or the position's name while
/// it is empty; the position the player is choosing pulses its background.
/// </summary>
public class UIRuneEquipSlot : Component
{
    public RunePart _ePart;
    /// <summary>[0] empty position, [1] position being chosen (pulses), [2] filled position.</summary>
    public Image?[] _iBg = [];
    public Image? _imgRuneIconBG;
    public RawImage? _rimgRuneIcon;
    public int _pos;
    public Label? _tmPosName;

    private stRune _rune;

    public stRune GetRune => _rune;
    public RunePart GetePart => _ePart;
    public int GetPos => _pos;
    public RectTransform? GetRectTransform => Owner.Transform as RectTransform;
    public bool isSelect => Background(1) is { IsActiveAndEnabled: true };

    public void Setting(stRune rune, Sprite? iconBackground)
    {
        HideBackgrounds();
        _rune = rune;
        bool filled = rune.runeSeq > 0;
        _rimgRuneIcon?.Owner.SetActive(filled);
        _imgRuneIconBG?.Owner.SetActive(filled);
        _tmPosName?.Owner.SetActive(!filled);
        Background(filled ? 2 : 0)?.Owner.SetActive(true);
        if (!filled || _rimgRuneIcon is null) return;
        var item = TableManager.ItemTable.GetData(rune.item.itemIdx);
        if (_imgRuneIconBG is not null) _imgRuneIconBG.Sprite = iconBackground;
        CommonKitServices.LoadAsynTexture(_rimgRuneIcon, item.ICON, false);
    }

    public void BGColorSetting(RunePart selectedType)
    {
        HideBackgrounds();
        if (selectedType == _ePart) Background(1)?.Owner.SetActive(true);
        else Background(_rune.runeSeq >= 1 ? 2 : 0)?.Owner.SetActive(true);
    }

    protected override void Update()
    {
        if (Background(1) is not { IsActiveAndEnabled: true } pulse) return;
        float p = PingPong((float)Host.Clock.Elapsed, 1f);
        pulse.Color = new Color(p, p, p, 1);
    }

    private Image? Background(int index) => index < _iBg.Length ? _iBg[index] : null;

    private void HideBackgrounds()
    {
        foreach (var bg in _iBg) bg?.Owner.SetActive(false);
    }

    /// <summary>The triangle wave that rises from 0 to <paramref name="length"/> and falls back, repeating.</summary>
    internal static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float period = length * 2;
        float m = t % period;
        if (m < 0) m += period;
        return m <= length ? m : period - m;
    }
}
