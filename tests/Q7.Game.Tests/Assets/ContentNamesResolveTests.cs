using System.Text.Json;
using Q7.Engine;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Assets;

/// <summary>
/// Every name the game asks of the shipped content resolves where the game looks for it: the results', the battle
/// start's, the raid bosses' and every troop's soldier hit effects in the effect bundle (and the pool holds each hit), every clip the sound table lists or a battle cut plays and every greeting in the
/// sound bundle, every voice line of a hero (by its row, its battle cutscenes and its costumes) in the voice bundle its
/// name gives, with a facial emotion for each line a face speaks, the fonts of the game's language in the font bundles, and every localised resource path (an effect, a video or a
/// picture). The battle's own effects, models and formations are held by <see cref="BattleArtContentTests"/>, the
/// heroes' art by <see cref="ContentArtTests"/>, the kinds the battle's switches handle by ContentKindsInUseTests.
/// What is still on its way is named in <see cref="NotYetShipped"/> with why; an entry that has come fails too, so the
/// list only shrinks.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class ContentNamesResolveTests
{
    private sealed record Asked(string Name, string Bundle, string Kind, string Where);

    /// <summary>Names the content does not ship yet, by bundle and name prefix, with the reason.</summary>
    private static readonly (string Bundle, string Prefix, string Why)[] NotYetShipped = [];

    private static readonly Lazy<Dictionary<string, HashSet<(string Kind, string Name)>>> s_bundles = new(() =>
        PatchBundles.Writers(Content.Folder).ToDictionary(w => w.Name, w => w.Assets
            // A template filed under a folder is asked for by its path without the file ending, as the loaders name it
            // (bundles keep paths in lower case and find them so).
            .SelectMany(a => new[] { (a.Type, a.Name), (a.Type, Path.ChangeExtension(a.Path, null)) }).ToHashSet()));

    // The result panels draw their titles from an atlas of their own, made with their templates.
    private const string ResultAtlas = "ATLAS_BattleResult";

    // A line a face speaks (a battle cut's, the lobby hero's greeting and touch) plays only through its facial emotion.
    private const string EmotionTable = "FacialEmotion_Table", EmotionKind = "emotion";

    private static readonly Lazy<HashSet<string>> s_emotions = new(() => Rows(EmotionTable).Select(r => Text(r, "KEY")).ToHashSet());

    // A map's level is a scene its environment bundle lists.
    private const string SceneKind = "scene";

    private static readonly Lazy<Dictionary<string, BundleManifest>> s_manifests = new(() =>
        PatchBundles.Writers(Content.Folder).ToDictionary(w => w.Name, w => w.BuildManifest()));

    private static bool Resolves(Asked a) => a.Kind == EmotionKind ? s_emotions.Value.Contains(a.Name)
        : a.Kind == SceneKind ? s_manifests.Value.TryGetValue(a.Bundle, out var manifest) && manifest.HasScene(a.Name)
        : a.Kind == AssetKind.Video ? File.Exists(Path.Combine(Content.Folder, "videos", a.Name))
        : a.Bundle == ResultAtlas ? BattleTemplates.ResultTitleNames.Contains(a.Name)
        : s_bundles.Value.TryGetValue(a.Bundle, out var assets) && (assets.Contains((a.Kind, a.Name)) || assets.Contains((a.Kind, a.Name.ToLowerInvariant())));

    private static JsonElement[] Rows(string table) =>
        [.. JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Tables, table + ".json"))).RootElement.EnumerateArray()];

    private static string Text(JsonElement row, string column) => row.TryGetProperty(column, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>Every name the screens and modes above ask for, with where it comes from.</summary>
    private static List<Asked> AskedNames()
    {
        var asked = new List<Asked>();
        // Localised resources as the game reads them (its language's column): effects by path, videos as the video
        // worker stores them, the result titles in the result atlas, everything else a picture of the pictures bundle.
        var titles = Enum.GetValues<BattleResultType>().Select(UIBattleResult.TitleKey).OfType<string>().ToHashSet();
        foreach (var row in Rows("Localize_Resource_Table"))
        {
            string key = Text(row, "STRINGKEY"), path = Text(row, "RESOURCE_PATH_TW"), where = $"localised resource {key}";
            if (path.Length == 0) asked.Add(new Asked("(empty)", "", AssetKind.Text, where));
            else if (path.StartsWith("Effect/", StringComparison.Ordinal)) asked.Add(new Asked(path, GameUtil.EffectBundle, AssetKind.Template, where));
            else if (path.EndsWith(".mp4", StringComparison.Ordinal)) asked.Add(new Asked(path[..^4] + ".webm", "", AssetKind.Video, where));
            else if (titles.Contains(key)) asked.Add(new Asked(path, ResultAtlas, AssetKind.Sprite, where));
            else asked.Add(new Asked(path, GameUtil.ImagesBundle, AssetKind.Texture, where));
        }
        // The attendance's backs and the costumes' backgrounds, named by their tables themselves.
        foreach (var row in Rows("Loginbonus_Back_Table"))
            asked.Add(new Asked(Text(row, "BACK_IMAGE"), GameUtil.ImagesBundle, AssetKind.Texture, $"attendance back {Text(row, "GROUP_ID")}"));
        foreach (var row in Rows("Costume_Table").Where(r => Text(r, "COSTUME_BACKGROUND").Length > 0))
            asked.Add(new Asked(Text(row, "COSTUME_BACKGROUND"), GameUtil.ImagesBundle, AssetKind.Texture, $"costume {row.GetProperty("ID")} background"));
        foreach (var row in Rows("Tutorial_Table").Where(r => Text(r, "MINI_TUTORIAL").Length > 0))
            asked.Add(new Asked(Text(row, "MINI_TUTORIAL"), GameUtil.ImagesBundle, AssetKind.Texture, $"guide step {row.GetProperty("INDEX")} picture"));
        foreach (var row in Rows("Fourcut_Cartoon_Table"))
            asked.Add(new Asked(Text(row, "THUMBNAIL_IMG"), GameUtil.ImagesBundle, AssetKind.Texture, $"cartoon {row.GetProperty("GROUP_ID")} thumbnail"));
        // The event screens' pictures, named by their tables or their entries.
        foreach (var row in Rows("Shop_Event_TW").Where(r => Text(r, "ENTRY_NAME") == nameof(UIEntry_ShopEvent_1010001)))
            asked.Add(new Asked(Text(row, "VALUE_2"), GameUtil.ImagesBundle, AssetKind.Texture, $"shop event {row.GetProperty("INDEX_EVENT")} picture"));
        foreach (var row in Rows("Collection_Event_Table"))
            asked.Add(new Asked(Text(row, "EVENT_MAIN_CHAR_IMG"), GameUtil.ImagesBundle, AssetKind.Texture, $"dice event season {row.GetProperty("SEASON_NO")} hero"));
        asked.Add(new Asked(UIEntry_HeroEvent_1001001.Picture, GameUtil.ImagesBundle, AssetKind.Texture, "the featured hero's event background"));
        asked.Add(new Asked(UIEntry_HeroEvent_1030001.Picture, GameUtil.ImagesBundle, AssetKind.Texture, "the hero campaign's event background"));
        foreach (var boss in Enum.GetValues<eGuildRaidBossType>())
            asked.Add(new Asked(UIPopup_GuildRaidDiscover.BossImageName(boss), GameUtil.ImagesBundle, AssetKind.Texture, $"raid discovery of boss kind {boss}"));
        asked.Add(new Asked(UIPanel_OptionMain.MainBackground, UIPanel_OptionMain.MainBackgroundBundle, AssetKind.Texture, "the settings menu's picture"));
        asked.Add(new Asked(UIPanel_OptionMain.BottomBackground, UIPanel_OptionMain.BottomBackgroundBundle, AssetKind.Texture, "the settings menu's bottom strip"));
        foreach (var (boss, effects) in GuildRaidBattleMode.BossModelEffects)
            asked.AddRange(effects.Select(e => new Asked(e, GameUtil.EffectBundle, AssetKind.Template, $"raid boss {boss}")));
        foreach (var (hero, hit) in SoldierHits())
            asked.Add(new Asked(hit, GameUtil.EffectBundle, AssetKind.Template, $"soldier hit of hero {hero}"));
        foreach (var row in Rows("Sound_Table"))
            foreach (var clip in Text(row, "SOUND_NAME").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                asked.Add(new Asked(clip, SoundManager.SoundBundle, AssetKind.Audio, $"sound {Text(row, "SOUND_KEY")}"));
        // The clips the heroes' battle cuts play.
        asked.AddRange(BattleCutTimeline.SoundClips.Select(c => new Asked(c, SoundManager.SoundBundle, AssetKind.Audio, "battle cut sound")));
        foreach (var greeting in PlaceholderSounds.GreetingVoices)
            asked.Add(new Asked(greeting + GameUtil.Voice.GetLocalizeResourceLabel(), SoundManager.SoundBundle, AssetKind.Audio, "greeting voice"));
        asked.AddRange(VoiceLines());
        // The battle maps the world-map settings roll: one the battle builds in place, or a level of its environment bundle.
        foreach (var row in Rows("World_Map_Setting_Table"))
            for (int v = 1; v <= 4; v++)
                if (Text(row, "MAP_FILE_NAME_" + v) is { Length: > 0 } map && !BattleMapScenes.MapNames.Contains(map))
                    asked.Add(new Asked(map, GameUtil.EnvironmentBundleName(map), SceneKind, $"world map {Text(row, "USE_CONTENT")} {row.GetProperty("SETTING_ID")} variant {v}"));
        // The fonts of the language the content's strings are in.
        var language = SystemLanguage.ChineseTraditional;
        asked.Add(new Asked(GameDefine.FONT_STRING_TMP_NAME + "_" + GameDefine.LOCAL_LANGUAGE_ABBR[language], FontManager.FontTmpBundle, AssetKind.Font, "string font"));
        if (GameDefine.URL_UI_DEFAULT_FONT_TTF.TryGetValue(language, out var plain)) asked.Add(new Asked(plain, FontManager.FontTtfBundle, AssetKind.Font, "plain font"));
        if (GameDefine.URL_UI_CHATTING_FONT_TTF.TryGetValue(language, out var chat)) asked.Add(new Asked(chat, FontManager.FontTtfBundle, AssetKind.Font, "chat font"));
        return asked;
    }

    /// <summary>The hit effect each hero's troop shows on the soldiers it strikes.</summary>
    private static IEnumerable<(int Hero, string Hit)> SoldierHits() => Rows("Character_Table").Select(row => (row.GetProperty("INDEX").GetInt32(),
        GameUtil.GetSoldierHitFXName(Enum.Parse<ArmType>(Text(row, "ARM")), Enum.Parse<DetailArmType>(Text(row, "DETAIL_ARM")))));

    [Fact]
    public void Every_troops_soldier_hit_is_one_the_effect_pool_holds_by_request_or_as_its_own()
    {
        var unheld = SoldierHits().Where(h => !EffectPool.PooledSoldierHits.Contains(h.Hit) && !EffectPool.OwnSoldierHits.Contains(h.Hit))
            .Select(h => $"hero {h.Hero}: {h.Hit}").ToList();
        Assert.True(unheld.Count == 0, "the pool drops these hits' requests and has none of its own:\n" + string.Join("\n", unheld));
    }

    private static List<T> TypedRows<T>(string table) => TableJson.ReadRows<T>(File.ReadAllBytes(Path.Combine(Content.Tables, table + ".json")), someColumns: true);

    /// <summary>Every voice line the game names, each line number a situation picks among, and the emotions of the faces that speak them.</summary>
    private static List<Asked> VoiceLines()
    {
        var asked = new List<Asked>();
        void Line(VoiceType type, object arg, string where, bool spokenByFace)
        {
            for (int n = 1; n <= VoiceNames.LineCount(type); n++) Clip(GameUtil.Voice.MakeAudioClipName(type, arg, n), $"{where} {type} {n}", spokenByFace);
        }
        void Clip(string clip, string where, bool spokenByFace)
        {
            asked.Add(new Asked(clip.Length == 0 ? "(empty)" : clip, GameUtil.Voice.MakeVoiceBundleName(clip), AssetKind.Audio, where));
            if (spokenByFace) asked.Add(new Asked(GameUtil.RemoveLocalizeResLable(clip), EmotionTable, EmotionKind, where));
        }
        foreach (var hero in TypedRows<sCharacterTableData>("Character_Table"))
        {
            // The download screen's two sample lines, and a unique hero's cry before and at the end of a battle.
            Line(VoiceType.GACHA, hero, $"hero {hero.INDEX}", false);
            Line(VoiceType.FAVOR, hero, $"hero {hero.INDEX}", false);
            if (hero.CHA_TYPE != CharacterType.UQ) continue;
            Line(VoiceType.READY, hero, $"hero {hero.INDEX}", false);
            Line(VoiceType.DIE, hero, $"hero {hero.INDEX}", false);
        }
        foreach (var cut in ArtIndex.Load(Path.Combine(Content.Folder, ArtIndex.FolderName)).Templates.Where(t => t.Shape == ArtShape.BattleCutscene))
            foreach (var type in new[] { VoiceType.APPEAR, VoiceType.SKILL, VoiceType.STRIKE, VoiceType.GACHA, VoiceType.COMMAND, VoiceType.VICTORY, VoiceType.DEFEAT })
                Line(type, cut.Name, $"battle cutscene {cut.Name}", true);
        foreach (var costume in TypedRows<cCostumeData>("Costume_Table"))
            foreach (var type in new[] { VoiceType.MORNING, VoiceType.LUNCH, VoiceType.EVENING, VoiceType.FAVOR })
                // A costume without voices leaves the hero silent; only the unique heroes greet in the lobby, so only
                // their costumes' voices need a face's emotion.
                if (GameUtil.Voice.MakeAudioClipName(type, costume) is { Length: > 0 } clip)
                    Clip(clip, $"costume {costume.ID} {type}", costume.HIGH_MESH?.StartsWith("CH_UQ_", StringComparison.Ordinal) == true);
        foreach (var emotion in Rows(EmotionTable))
            Clip(Text(emotion, "KEY") + "_" + GameUtil.Voice.GetLocalizeResourceLabel(), $"facial emotion {Text(emotion, "KEY")}", false);
        return asked;
    }

    private static (string Bundle, string Prefix, string Why)? Waiting(Asked a) =>
        NotYetShipped.Select(w => ((string, string, string)?)w).FirstOrDefault(w => w!.Value.Item1 == a.Bundle && a.Name.StartsWith(w.Value.Item2, StringComparison.Ordinal));

    [Fact]
    public void Every_name_the_game_asks_of_the_content_resolves_or_is_named_as_on_its_way()
    {
        var asked = AskedNames();
        Assert.Contains(asked, a => a.Kind == AssetKind.Audio);
        var unresolved = asked.Where(a => !Resolves(a)).ToList();
        var missing = unresolved.Where(a => Waiting(a) is null).Select(a => $"{a.Where}: '{a.Name}' not in {(a.Kind == AssetKind.Video ? "the videos" : a.Kind == EmotionKind ? EmotionTable : a.Kind == SceneKind ? $"the scenes of bundle '{a.Bundle}'" : $"bundle '{a.Bundle}'")}").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // An entry of the list whose names have all come is stale.
        var stale = NotYetShipped.Where(w => !unresolved.Any(a => Waiting(a) == w)).Select(w => $"{w.Bundle} {w.Prefix}*: {w.Why}").ToList();
        Assert.True(stale.Count == 0, "now shipped, take off the list:\n" + string.Join("\n", stale));
    }
}
