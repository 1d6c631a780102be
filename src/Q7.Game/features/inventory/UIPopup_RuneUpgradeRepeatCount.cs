using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Picks how many normal tries a repeat run makes and hands the number back after closing.</summary>
public class UIPopup_RuneUpgradeRepeatCount : UIPopup
{
    public Slider? _slider;
    public Label? _tmRepeatCount;
    /// <summary>The preset count buttons; each object's name is its count.</summary>
    public Image?[] group = [];

    private Action<int>? onCountCallback;
    private int count;

    public int Count => count;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _slider?.OnValueChanged.AddListener(OnValueChanged);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        count = 1;
        onCountCallback = (argument as UIRuneUpgradeRepeatCountArgument)?.onCountCallback;
        PaintPresets(-1);
        RefreshRepeatCount();
    }

    private int Min => _slider is null ? 1 : (int)_slider.MinValue;
    private int Max => _slider is null ? int.MaxValue : (int)_slider.MaxValue;

    public void RefreshRepeatCount()
    {
        if (_slider is not null) _slider.SetValueWithoutNotify(count);
        if (_tmRepeatCount is not null) _tmRepeatCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnBtn_MinusCount()
    {
        count = Math.Clamp(count - 1, Min, Max);
        PaintPresets(-1);
        RefreshRepeatCount();
    }

    public void OnBtn_PlusCount()
    {
        count = Math.Clamp(count + 1, Min, Max);
        PaintPresets(-1);
        RefreshRepeatCount();
    }

    public void OnValueChanged(float value)
    {
        count = Math.Clamp((int)value, Min, Max);
        PaintPresets(-1);
        if (_tmRepeatCount is not null) _tmRepeatCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A preset: the count becomes its number, and the count text shows that number, so what is sent is what
    /// is shown (the slider stays where it was).
    /// </summary>
    public void ToggleOnValueChanged(int preset)
    {
        if (preset < 1) return;
        count = preset;
        PaintPresets(preset);
        if (_tmRepeatCount is not null) _tmRepeatCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void PaintPresets(int on)
    {
        foreach (var b in group)
            if (b is not null) b.Color = b.Owner.Name == on.ToString(System.Globalization.CultureInfo.InvariantCulture) ? KitUI.Yellow : KitUI.Cell;
    }

    public void OnBtn_Repact()
    {
        if (count < 1) return;
        var callback = onCountCallback;
        int chosen = count;
        Back();
        callback?.Invoke(chosen);
    }

    public override void Close()
    {
        base.Close();
        PaintPresets(-1);
    }
}
