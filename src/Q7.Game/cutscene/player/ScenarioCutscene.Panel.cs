using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The panel side of a scenario cutscene: the panel it drives, and the timeline's messages that reach the panel.</summary>
public partial class ScenarioCutscene
{
    public const string InitCutsceneMessage = "OnSendMessage_InitCutscene";
    public const string ShowCaptionMessage = "OnSendMessage_ShowCaption";

    /// <summary>The dialogue or cinematic panel framing this cutscene; set when the panel loads with it.</summary>
    public UIPanel_CutsceneScenarioBase? ScenarioPanel;

    public const string EndDialogMessage = "OnSendMessage_EndDialog";

    internal UIPanel_CutsceneScenarioBase? LivePanel => ScenarioPanel is { IsDestroyed: false } panel ? panel : null;

    internal UIPanel_CutsceneScenarioDialog? DialogPanel => LivePanel as UIPanel_CutsceneScenarioDialog;

    internal UIPanel_CutsceneScenarioCinematic? CinematicPanel => LivePanel as UIPanel_CutsceneScenarioCinematic;

    /// <summary>The end of line n − 1's dialogue: line n is readied (the text is empty past the last line) and the cutscene waits.</summary>
    public void OnSendMessage_EndDialog(int number)
    {
        if (DialogPanel is not { } panel || number < 2 || tableDatas.Count == 0) return;
        panel.SetNextArrow(true);
        panel.ReadyDialog(tableDatas[Math.Min(number - 2, tableDatas.Count - 1)], number, tableDatas.Count);
        PauseCutscene([]);
    }

    /// <summary>Caption marker n of a cinematic: its row, or nothing when the player turned captions off.</summary>
    public void OnSendMessage_ShowCaption(int number)
    {
        if (CinematicPanel is not { } panel) return;
        if (UserData.dicSetting.GetValueOrDefault(OptionKey.GamePlay_CinematicCutsceneCaptionOff) != 0 || number < 1 || number > tableDatas.Count)
        {
            panel.EmptyCaption();
            return;
        }
        panel.ShowCaption(tableDatas[number - 1]);
    }

    /// <summary>The messages scenario cutscenes answer for their panels; registered once, with the game's other receivers.</summary>
    internal static void RegisterPanelMessages()
    {
        CutsceneMessages.Add<DialogScenarioCutscene>(InitCutsceneMessage, (c, _) => c.DialogPanel?.InitDialog());
        CutsceneMessages.Add<DialogScenarioCutscene>(DialogScenarioCutscene.StartDialogMessage, (c, _) =>
        {
            if (c.DialogPanel is not { } panel) return;
            panel.StartDialog();
            panel.PlayDialog();
        });
        CutsceneMessages.Add<DialogScenarioCutscene>(EndDialogMessage, (c, p) => c.OnSendMessage_EndDialog(CutsceneMessages.ToInt(p)));
        CutsceneMessages.Add<CinematicScenarioCutscene>(InitCutsceneMessage, (c, _) => c.CinematicPanel?.EmptyCaption());
        CutsceneMessages.Add<CinematicScenarioCutscene>(ShowCaptionMessage, (c, p) => c.OnSendMessage_ShowCaption(CutsceneMessages.ToInt(p)));
    }
}
