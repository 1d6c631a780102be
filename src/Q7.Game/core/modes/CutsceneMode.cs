using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>The game mode of the cutscene scene; its first argument is the scenario chapter id.</summary>
public sealed class CutsceneMode : GameMode
{
    public int ChapterId { get; private set; }

    public override void BuildLoadProcess(object?[] args)
    {
        ChapterId = args.Length > 0 && args[0] is int id ? id : 0;
    }

    /// <summary>The chapter's cutscenes in play order, as its load made them.</summary>
    public List<CutsceneControl> Cutscenes { get; } = [];

    /// <summary>
    /// Starts cutscene <paramref name="index"/> of the chapter with the game clock running; a cinematic shows or
    /// hides its skip buttons. An index outside the chapter's cutscenes is logged and plays nothing.
    /// </summary>
    public void PlayCutscene(int index, bool showSkip)
    {
        TimeManager.inst.Play = true;
        if (index < 0 || index >= Cutscenes.Count || Cutscenes[index] is not { IsDestroyed: false } cutscene)
        {
            Log.Warning($"chapter {ChapterId} has no cutscene {index} to play");
            return;
        }
        cutscene.PlayCutscene([]);
        if (cutscene is CinematicScenarioCutscene cinematic) cinematic.ShowSkipButtonGroup(showSkip);
    }

    /// <summary>The argument of each scenario cutscene's panel and the panel it goes to; other kinds get none.</summary>
    public List<(WindowType Panel, UIScenarioCutsceneArgument Argument)> ScenarioPanelArguments(CutsceneKind chapterType)
    {
        var panels = new List<(WindowType, UIScenarioCutsceneArgument)>();
        for (int i = 0; i < Cutscenes.Count; i++)
        {
            if (Cutscenes[i] is not ScenarioCutscene scenario) continue;
            var argument = new UIScenarioCutsceneArgument
            {
                ScenarioCutscene = scenario,
                ChapterId = ChapterId,
                CutsceneIndex = i,
                IsStart = i == 0,
                IsEnd = i + 1 == Cutscenes.Count,
                IsCinematicNarration = scenario is DialogScenarioCutscene && chapterType == CutsceneKind.CINEMATIC,
            };
            if (scenario is DialogScenarioCutscene) panels.Add((WindowType.Panel_CutsceneScenarioDialog, argument));
            else if (scenario is CinematicScenarioCutscene) panels.Add((WindowType.Panel_CutsceneScenarioCinematic, argument));
        }
        return panels;
    }

    /// <summary>Preloads the panel of each scenario cutscene with its argument (a panel the interface lacks is logged by it).</summary>
    public IEnumerator PreloadScenarioPanels(CutsceneKind chapterType)
    {
        if (UIManager.curCanvas is not { } canvas) yield break;
        foreach (var (panel, argument) in ScenarioPanelArguments(chapterType)) yield return canvas.PreloadWindow(panel, argument);
    }
}
