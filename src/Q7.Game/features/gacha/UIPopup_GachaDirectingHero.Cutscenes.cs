using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
// The two cutscenes of a unique hero's reveal: its battle strike cutscene played against the lobby's camera
// background, and the gacha result cutscene dressed with the hero's model (loaded once, reused for every hero).
public partial class UIPopup_GachaDirectingHero
{
    public const string StrikeCutsceneFormat = "CUT_BATTLE_{0}_{1}_STRIKE";
    public const string ResultCutsceneName = LobbyCutscene.NamePrefix + nameof(LobbyCutsceneType.HERO_GACHA_RESULT);
    public const string HeroModelFormat = "CH_{0}_{1}_01";
    public const string BattleCameraBackground = ArtNames.BattleCutCamera, LobbyCameraBackground = ArtNames.LobbyCutCamera;

    private BattleCutscene? _strikeCutscene;
    private HeroGachaResultLobbyCutscene? _resultCutscene;

    public BattleCutscene? StrikeCutscene => _strikeCutscene;
    public HeroGachaResultLobbyCutscene? ResultCutscene => _resultCutscene;

    public void OnStrikeCutsceneLoaded(BattleCutscene? cutscene) => _strikeCutscene = cutscene;

    public void OnResultCutsceneLoaded(HeroGachaResultLobbyCutscene? cutscene) => _resultCutscene = cutscene;

    public static string StrikeCutsceneName(in sCharacterTableData row) => string.Format(CultureInfo.InvariantCulture, StrikeCutsceneFormat, row.CHA_TYPE, row.BASE_NAME);

    public static string HeroModelName(in sCharacterTableData row) => string.Format(CultureInfo.InvariantCulture, HeroModelFormat, row.CHA_TYPE, row.BASE_NAME);

    /// <summary>Loads and prepares both cutscenes of a unique hero's reveal; a load that gives none leaves that cutscene out.</summary>
    public IEnumerator ReadyHeroCutscenes(sCharacterTableData row)
    {
        yield return GameUtil.CreatePrefab_Cutscene_Battle(row.INDEX, StrikeCutsceneName(row), OnStrikeCutsceneLoaded, null);
        if (_strikeCutscene is { IsDestroyed: false } strike)
        {
            foreach (var track in strike.TrackInfo?.CameraTrackDatas ?? [])
                if (track?.ActorNames is { } names)
                    for (int i = 0; i < names.Length; i++) names[i] = LobbyCameraBackground;
            var info = strike.ActorRoot?.ChildActorInfo;
            if (info?.CameraActorDatas is { Length: > 0 } cameras && cameras[0] is { } camera) camera.PrefabName = LobbyCameraBackground;
            for (int kind = 0; kind < (int)eActorType.Max; kind++)
                foreach (var data in info?.GetActorDatas((eActorType)kind) ?? [])
                    if (data?.UnderActorUpperActorName == BattleCameraBackground) data.UnderActorUpperActorName = LobbyCameraBackground;
            yield return strike.CreateActors([]);
            strike.ReadyCutscene([]);
        }
        if (_resultCutscene is not { IsDestroyed: false })
        {
            _resultCutscene = null;
            yield return GameUtil.CreatePrefab_Cutscene_Common<HeroGachaResultLobbyCutscene>(ResultCutsceneName, OnResultCutsceneLoaded, null);
        }
        if (_resultCutscene is { } result)
        {
            var model = HeroModelName(row);
            result.DressHero(model);
            yield return result.CreateActors();
            result.ReadyCutscene([row]);
        }
    }

    /// <summary>Releases the strike cutscene after its reveal: its pooled hero and weapon models leave the pool with it.</summary>
    public void ReleaseStrikeCutscene()
    {
        if (_strikeCutscene is not { } strike) return;
        var children = strike.ActorRoot?.ChildActors;
        for (int i = 0; children is not null && i < children.Length; i++)
        {
            if (children[i] is not { } actor) continue;
            var prefab = actor.ActorData?.PrefabName ?? "";
            bool pooled;
            if (prefab.StartsWith("CH_", StringComparison.Ordinal) || prefab.StartsWith("WP_", StringComparison.Ordinal))
                pooled = actor is CharacterActor && actor.ActorData is cCharacterActorData { EnablePooling: true }
                    || prefab.StartsWith("WP_", StringComparison.Ordinal) && actor is CommonActor && actor.ActorData is { EnablePooling: true } data
                    && data.GetType() == typeof(cCommonActorData);
            else pooled = false;
            if (pooled && !actor.IsDestroyed) CutsceneManager.cutscenePool?.Remove(actor.Owner);
            children[i] = null;
        }
        if (!strike.IsDestroyed) SceneObject.Destroy(strike.Owner);
        _strikeCutscene = null;
        if (_resultCutscene?.ActorRoot?.ChildActorInfo?.CharacterActorDatas is { Length: > 0 } heroes && heroes[0] is { } hero) hero.PrefabName = "";
    }
}
