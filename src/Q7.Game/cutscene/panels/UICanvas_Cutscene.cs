using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The cutscene scene's canvas: opens the cutscene player once the main resources are loaded.</summary>
public sealed class UICanvas_Cutscene : UICanvas
{
    public UIPanel_CutsceneMain? PanelCutsceneMain => Window<UIPanel_CutsceneMain>(WindowType.Panel_CutsceneMain);

    protected override void Awake()
    {
        Log.Info("UICanvas_Cutscene Awake");
        base.Awake();
    }

    protected override IEnumerator OnFirstFrame()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        Log.Info("UICanvas_Cutscene Start");
        yield return base.OnFirstFrame();
        UIManager.inst.OpenWindow(WindowType.Panel_CutsceneMain, null, false);
    }

    protected override void UpdateBackButton() { }
}
