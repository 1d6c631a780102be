using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A popup window type of the battle canvas; no sequence opens it.</summary>
public class UIPanel_CutsceneBattleDamage : UIPopup
{
    /// <summary>Set while the panel is up; cleared when it hides.</summary>
    public bool IsShown { get; set; }

    /// <summary>Clears the shown flag and closes the top window, which this popup is while it is up.</summary>
    public void HideDamage()
    {
        IsShown = false;
        UIManager.inst.BackwardWindow();
    }

    internal static void Build(SceneObject root, UIPanel_CutsceneBattleDamage panel) { }
}
