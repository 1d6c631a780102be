using System.Globalization;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The name rules of the art: which bundle a model, illustration, cutscene or actor template lives in. The
/// game's loaders ask for art by these names and the content builder files it under them, so both read
/// them from here.
/// </summary>
public static class ArtNames
{
    public const string AtlasBundle = "atlas";
    public const string HeroFaceAtlas = "ATLAS_HeroFace";
    public const string SkillIconAtlas = "ATLAS_SkillIcon";

    public const string CharacterBundle = "character";
    public const string CutsceneBundle = "cutscene";
    /// <summary>The common cutscene that opens a troop battle and holds the two leaders' own appear cuts.</summary>
    public const string BattleAppearCutscene = "CUT_BATTLE_APPEAR";
    public const string BattleCutCamera = "CUT_BATTLE_CAMERA_Background", LobbyCutCamera = "CUT_LOBBY_CAMERA_Background";
    /// <summary>The battle cuts' key light, which swells on the hero over a cut.</summary>
    public const string BattleCutLight = "CUT_BATTLE_LIGHT_Key";
    /// <summary>The battle cuts' burst of light and sparks at their closing beat.</summary>
    public const string BattleCutBurst = "CUT_BATTLE_FX_Burst";
    /// <summary>The rarity, name and arm overlay of the gacha result cutscene.</summary>
    public const string GachaResultOverlay = "CUT_LOBBY_HERO_GACHA_RESULT_UI";
    public const string SoldierBundle = "soldier";
    /// <summary>The guild raid's gate and boss models.</summary>
    public const string RaidBundle = "raid";
    public const string WeaponBundle = "character_wp_nm_weapon";
    public const string WeaponPrefix = "WP_NM_";
    public const string LowDetailSuffix = "_L";

    public const string HeroFacePrefix = "Icon_HeroFace_";
    public const string IllustPrefix = "ILLUST_";
    public const string IllustFullSuffix = "_full";
    public const string IllustHalfSuffix = "_half";
    public const string IllustSkillSuffix = "_skill";

    /// <summary>The team letters of soldier templates.</summary>
    public const string SoldierBlue = "B";
    public const string SoldierRed = "R";

    public const string PrologueCutsceneFormat = "CUT_START_PROLOGUE_{0:00}_JP";

    /// <summary>Type, name and variant of a model template; the first group is the character key ("UQ_" and the name).</summary>
    public static readonly Regex CharacterNameRegex = new(".._(.._[A-Za-z0-9]+)_.+", RegexOptions.Compiled);
    public static readonly Regex BattleCutsceneActorRegex = new("(CUT_BATTLE_.._[A-Za-z0-9]+)_.+", RegexOptions.Compiled);
    public static readonly Regex ScenarioCutsceneActorRegex = new("(CUT_SCENARIO_(WEI|WU|SHU)_E[0-9][0-9])_.+", RegexOptions.Compiled);

    /// <summary>The variant pieces of a battle actor's name that get a bundle of their own.</summary>
    public static readonly IReadOnlyList<string> BattleActorVariants = ["BOSS", "A", "B", "C"];

    private static readonly (string Prefix, string Bundle)[] BossBundles =
    [
        ("CH_UQ_DAPDON_BOSS", "character_CH_UQ_DAPDON_BOSS"),
        ("CH_UQ_OLDOLGOL_BOSS", "character_CH_UQ_OLDOLGOL_BOSS"),
    ];

    /// <summary>
    /// True for a name a request may use: a plain bundle name in lower case (no separators, no ".."). Names
    /// are often built from table text, so anything else is refused before it reaches the file system.
    /// </summary>
    public static bool IsRequestableBundleName(string? bundleName) =>
        AssetNames.IsValidBundleName(bundleName) && bundleName == bundleName!.ToLowerInvariant();

    /// <summary>The bundle of a hero model: one of the two boss bundles, else "character_ch_" and the character key, in lower case.</summary>
    public static string GetCharacterBundleName(string prefabName, string characterKey)
    {
        foreach (var (prefix, bundle) in BossBundles)
            if (prefabName.StartsWith(prefix, StringComparison.Ordinal)) return bundle.ToLowerInvariant();
        return ("character_ch_" + characterKey).ToLowerInvariant();
    }

    /// <summary>The bundle a model template lives in, or null when the name is not a character or weapon model's.</summary>
    public static string? BundleOfModel(string? prefabName)
    {
        if (string.IsNullOrEmpty(prefabName)) return null;
        var match = CharacterNameRegex.Match(prefabName);
        if (!match.Success) return null;
        return prefabName.StartsWith(WeaponPrefix, StringComparison.Ordinal) ? WeaponBundle : GetCharacterBundleName(prefabName, match.Groups[1].Value);
    }

    /// <summary>The bundle of a hero's illustrations: "character_ch_", the character type and the base name, in lower case.</summary>
    public static string IllustBundleName(CharacterType type, string? baseName) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_ch_{1}_{2}", CharacterBundle, type, baseName).ToLowerInvariant();

    /// <summary>The battle cutscene bundle of a hero: "cutscene_cut_battle_", the character type and the base name, in lower case.</summary>
    public static string BattleCutsceneBundleName(CharacterType type, string? baseName) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_CUT_BATTLE_{1}_{2}", CutsceneBundle, type, baseName).ToLowerInvariant();

    /// <summary>
    /// The bundle of a battle actor: the name's first five pieces when the fifth is a variant, else the
    /// pattern's key, after "cutscene_", in lower case; null when the name is not a battle actor's.
    /// </summary>
    public static string? BattleActorBundleName(string? prefabName)
    {
        if (string.IsNullOrEmpty(prefabName)) return null;
        var match = BattleCutsceneActorRegex.Match(prefabName);
        if (!match.Success) return null;
        var pieces = prefabName.Split('_');
        var key = pieces.Length >= 5 && BattleActorVariants.Contains(pieces[4]) ? string.Join("_", pieces.Take(5)) : match.Groups[1].Value;
        return (CutsceneBundle + "_" + key).ToLowerInvariant();
    }

    /// <summary>The bundle of a scenario actor, or null when the name is not a scenario actor's (only WEI, WU and SHU episodes are).</summary>
    public static string? ScenarioActorBundleName(string? prefabName)
    {
        if (string.IsNullOrEmpty(prefabName)) return null;
        var match = ScenarioCutsceneActorRegex.Match(prefabName);
        return match.Success ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", CutsceneBundle, match.Groups[1].Value).ToLowerInvariant() : null;
    }
}
