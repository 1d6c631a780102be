using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;
// Cutscene objects: the bundle of each cutscene is worked out from a table row or from the template's
// name, then a copy is made through the asset creation family.
public static partial class GameUtil
{
    public const string PrologueCutsceneFormat = ArtNames.PrologueCutsceneFormat;
    public const string NotBattleActorError = "{0} is not Cutscene BattleActor";
    public const string NotScenarioActorError = "{0} is not Cutscene ScenarioActor";

    /// <summary>Heroes whose base name starts so have no battle cutscenes.</summary>
    public static readonly IReadOnlyList<string> NoBattleCutscenePrefixes = ["SANJEOK_", "MOOKWAN_", "YAMATAI_"];

    /// <summary>The variant pieces of a battle actor's name that get a bundle of their own.</summary>
    public static IReadOnlyList<string> BattleActorVariants => ArtNames.BattleActorVariants;

    /// <summary>The prologue cutscene of a phase (0 is the first); always created at the scene root.</summary>
    public static IEnumerator CreatePrefab_PrologueCutscene(int prologuePhaseIndex, Action<PrologueCutscene?>? actAssign, Transform? tmParent)
    {
        var name = string.Format(CultureInfo.InvariantCulture, PrologueCutsceneFormat, prologuePhaseIndex + 1);
        yield return CreatePrefab_Cutscene_Common(name, actAssign, null);
    }

    /// <summary>The battle cutscene bundle of a hero: "cutscene_cut_battle_", the character type and the base name, in lower case.</summary>
    public static string BattleCutsceneBundleName(in sCharacterTableData row) => ArtNames.BattleCutsceneBundleName(row.CHA_TYPE, row.BASE_NAME);

    /// <summary>One of a hero's battle cutscenes; an unknown hero or one without battle cutscenes answers none at once.</summary>
    public static IEnumerator CreatePrefab_Cutscene_Battle(int characterIndex, string prefabName, Action<BattleCutscene?>? actAssign, Transform? tmParent)
    {
        if (!ArtTables.TryCharacter(characterIndex, out var row) || HasNoBattleCutscene(row.BASE_NAME))
        {
            actAssign?.Invoke(null);
            yield break;
        }
        yield return CreateAssetAsync(BattleCutsceneBundleName(row), prefabName, actAssign, tmParent);
    }

    private static bool HasNoBattleCutscene(string? baseName) =>
        NoBattleCutscenePrefixes.Any(p => (baseName ?? "").StartsWith(p, StringComparison.Ordinal));

    /// <summary>The bundle of a scenario episode's cutscenes: "cutscene_cut_scenario_", the nation, "_e" and the episode order in two digits.</summary>
    public static string ScenarioCutsceneBundleName(NationType nation, int episodeOrder) =>
        (CutsceneBundle + "_CUT_SCENARIO_" + nation + "_E" + episodeOrder.ToString("00", CultureInfo.InvariantCulture)).ToLowerInvariant();

    /// <summary>A cutscene of the chapter's episode; a chapter or episode missing from the tables answers none at once.</summary>
    public static IEnumerator CreatePrefab_Cutscene_Scenario(int chapterIndex, string prefabName, Action<ScenarioCutscene?>? actAssign, Transform? tmParent)
    {
        if (!ArtTables.TryChapter(chapterIndex, out var chapter) || !ArtTables.TryEpisode(chapter.EPISODE_ID, out var episode))
        {
            actAssign?.Invoke(null);
            yield break;
        }
        yield return CreateAssetAsync(ScenarioCutsceneBundleName(chapter.NATION, episode.ORDER), prefabName, actAssign, tmParent);
    }

    /// <summary>
    /// The bundle of a battle actor: the name's first five pieces when the fifth is a variant, else the
    /// pattern's key, after "cutscene_", in lower case; null when the name is not a battle actor's.
    /// </summary>
    public static string? BattleActorBundleName(string? prefabName) => ArtNames.BattleActorBundleName(prefabName);

    /// <summary>The bundle of a scenario actor, or null when the name is not a scenario actor's (only WEI, WU and SHU episodes are).</summary>
    public static string? ScenarioActorBundleName(string? prefabName) => ArtNames.ScenarioActorBundleName(prefabName);

    /// <summary>One actor of a battle cutscene; a name that is not a battle actor's is logged and answered with none.</summary>
    public static IEnumerator CreatePrefab_Cutscene_BattleActor(string prefabName, Action<SceneObject?>? actAssign, Transform? tmParent)
    {
        yield return CreateActor(BattleActorBundleName(prefabName), NotBattleActorError, prefabName, actAssign, tmParent);
    }

    /// <summary>One actor of a scenario cutscene; a name that is not a scenario actor's is logged and answered with none.</summary>
    public static IEnumerator CreatePrefab_Cutscene_ScenarioActor(string prefabName, Action<SceneObject?>? actAssign, Transform? tmParent)
    {
        yield return CreateActor(ScenarioActorBundleName(prefabName), NotScenarioActorError, prefabName, actAssign, tmParent);
    }

    private static IEnumerator CreateActor(string? bundleName, string notActorError, string prefabName, Action<SceneObject?>? actAssign, Transform? tmParent)
    {
        if (bundleName is null)
        {
            Log.Error(string.Format(notActorError, prefabName));
            actAssign?.Invoke(null);
            yield break;
        }
        SceneObject? created = null;
        yield return CreateAssetAsync<SceneObject>(bundleName, prefabName, o => created = o, tmParent);
        actAssign?.Invoke(created);
    }
}
