using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Colours a slider's fill from red at 0 to green at 1.</summary>
public sealed class SliderColorChange : Component
{
    public Slider? slider;
    public Image? image;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        image = slider?.FillRect?.Owner.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (slider is null || image is null) return;
        image.Color = Color.Lerp(new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), Math.Clamp(slider.Value, 0f, 1f));
    }
}
