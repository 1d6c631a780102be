using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A hero-menu panel: only the hero list button does anything.</summary>
public class UIPanel_CharSelect : UIPanel
{
    public void OnClickBtn_CharList() => UIManager.inst.OpenWindow(WindowType.Panel_HeroList, null, false);
    public void OnClickBtn_CharUpgrade() { }
    public void OnClickBtn_CharSell() { }
    public void OnClickBtn_CharEvolve() { }
}
