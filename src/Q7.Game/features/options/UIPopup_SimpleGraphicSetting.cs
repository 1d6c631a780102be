using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Asks a new player once for one overall graphic quality and writes the four graphic options from it.</summary>
public class UIPopup_SimpleGraphicSetting : UIPopup
{
    public SceneObject?[] _goSelect = [];

    private UISimpleGraphicSettingArgument? argument;

    public int Selected { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UISimpleGraphicSettingArgument;
        OnBtn_Select(UIOptionWindow.Stored(OptionKey.Graphic_ResolutionStep));
    }

    public void OnBtn_Select(int step)
    {
        Selected = step;
        for (int i = 0; i < _goSelect.Length; i++) _goSelect[i]?.SetActive(i == step);
    }

    public void OnBtn_SaveGraphic()
    {
        int s = Selected, onOff = Math.Clamp(s - 1, 0, 1);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_ResolutionStep, s);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_FrameStep, s);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_Shadow, onOff);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_Bloom, onOff);
        Back();
    }

    public override void Close()
    {
        base.Close();
        var closed = argument?.closedCallBack;
        argument = null;
        closed?.Invoke();
    }
}
