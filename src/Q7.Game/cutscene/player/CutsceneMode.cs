using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The game mode of the cutscene scene; its first argument is the scenario chapter id. Its load makes the chapter's
/// story cutscenes (the connected one before or after the chapter's own) with their actors, preloads the scenario panel
/// of each and readies each with its panel; then the first plays, and the panels lead on from there. A chapter with no
/// cutscene to play goes back to the scenario map rather than holding the player on an empty scene.
/// </summary>
public sealed class CutsceneMode : GameMode
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names itself to the common kit's popups, which sit below the cutscene player")]
    internal static void RegisterWithKit()
    {
        CommonKitServices.UseCurrentCutsceneMode(() => GetCurrentMode<CutsceneMode>());
        CommonKitServices.UseCutsceneFadeScreen(() => CutsceneManager.fadeScreenImage);
    }

    public const string MissingCutsceneError = "chapter {0}: the cutscene {1} is not in its episode's bundle; it is left out";
    public const string NoCutsceneError = "chapter {0} has no cutscene to play; back to the scenario map";
    public const string UnplacedConnectionWarning = "chapter {0}: the connected cutscene {1} is neither FRONT nor BACK; it is left out";

    public int ChapterId { get; private set; }

    /// <summary>The chapter's cutscenes in play order, as its load made them.</summary>
    public List<CutsceneControl> Cutscenes { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        CutsceneManager.inst.Initialize();
    }

    public override void BuildLoadProcess(object?[] args)
    {
        ChapterId = args.Length > 0 && args[0] is int id ? id : 0;
        if (SceneLoadProcess is not { } runner) return;
        runner.Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(CreateChapterCutscenes()))
            .Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(PrepareChapterPanels()));
    }

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        if (Cutscenes.Count == 0)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoCutsceneError, ChapterId));
            StartRoutine(BackToScenarioMap());
            yield break;
        }
        CutsceneManager.inst.MoveActorPosition();
        PlayCutscene(0, false);
    }

    /// <summary>
    /// The chapter's templates in play order: the connected cutscene first when its name says "FRONT", the chapter's
    /// own, the connected one after it for "BACK"; each with the language label the templates carry.
    /// </summary>
    public static IReadOnlyList<string> TemplateNames(in sScenarioChapterTableData row)
    {
        var connection = row.CONNECTION_EVENT_NAME ?? "";
        bool connected = connection.Length > 0 && !connection.Contains("NONE", StringComparison.Ordinal);
        var names = new List<string>();
        if (connected && connection.Contains("FRONT", StringComparison.Ordinal)) names.Add(connection);
        if (!string.IsNullOrEmpty(row.EVENT_NAME)) names.Add(row.EVENT_NAME);
        if (connected && connection.Contains("BACK", StringComparison.Ordinal)) names.Add(connection);
        else if (connected && !connection.Contains("FRONT", StringComparison.Ordinal))
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnplacedConnectionWarning, row.Key, connection));
        return [.. names.Select(GameUtil.LocalizedAssetName)];
    }

    private IEnumerator CreateChapterCutscenes()
    {
        var row = TableManager.ScenarioChapterTable.GetData(ChapterId);
        foreach (var name in TemplateNames(row))
        {
            ScenarioCutscene? made = null;
            yield return GameUtil.CreatePrefab_Cutscene_Scenario(ChapterId, name, c => made = c, null);
            if (made is null)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingCutsceneError, ChapterId, name));
                continue;
            }
            yield return made.CreateActors([]);
            Cutscenes.Add(made);
        }
    }

    // Each scenario cutscene gets its panel first, then is readied with it.
    private IEnumerator PrepareChapterPanels()
    {
        var chapterType = TableManager.ScenarioChapterTable.GetData(ChapterId).SCENARIO_TYPE;
        yield return PreloadScenarioPanels(chapterType);
        foreach (var cutscene in Cutscenes.OfType<ScenarioCutscene>())
        {
            bool cinematic = cutscene is CinematicScenarioCutscene || chapterType == CutsceneKind.CINEMATIC;
            cutscene.ReadyCutscene([cutscene.ScenarioPanel, ChapterId, cinematic]);
        }
    }

    private IEnumerator BackToScenarioMap()
    {
        yield return Wait.Until(() => SceneManager.inst.IsLoadingEnd());
        int episode = TableManager.ScenarioChapterTable.GetData(ChapterId).EPISODE_ID;
        TimeManager.inst.Play = true;
        SceneManager.inst.LoadScene(SceneType.SCENE_03_Lobby, SceneManager.inst.GetLoadingRouteType(), null,
            episode > 0 ? [WindowType.Panel_ScenarioMain, episode] : [WindowType.Panel_ScenarioMain]);
    }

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
