using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Features;

/// <summary>The scenario chapter popup's chapter and what the map knows of it.</summary>
public sealed class UIChapterRewardArgument : IWindowArgument
{
    public eBatchWindowMove eType;
    /// <summary>The chapter's key; the popup replaces it while the battle tutorial is not cleared.</summary>
    public int ScenarioChapterTableDataIndex;
    /// <summary>Entries left as the map knows them; the popup fetches its own.</summary>
    public int remainEnterCount;
    public int clearCount;
    /// <summary>Stars earned on the chapter, 0 to 3.</summary>
    public int startCount;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the chapter popup's argument to the scenario panels before any cutscene plays")]
    internal static void Register() =>
        UIPanel_CutsceneScenarioBase.UseChapterPopupArgument(chapter => new UIChapterRewardArgument { eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = chapter });
}
