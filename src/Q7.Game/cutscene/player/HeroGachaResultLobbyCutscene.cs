using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The gacha result cutscene ("CUT_LOBBY_HERO_GACHA_RESULT"): the drawn hero's model on the draw's stage. The hero
/// popup loads it once and dresses it again for every unique hero it reveals.
/// </summary>
public sealed class HeroGachaResultLobbyCutscene : LobbyCutscene
{
    public const string VisualLocation = NamePrefix + nameof(LobbyCutsceneType.HERO_GACHA_RESULT);

    private sCharacterTableData _heroRow;
    private HeroGachaResultUICommonActor? _overlay;

    public sCharacterTableData HeroRow => _heroRow;

    /// <summary>The rarity, name and arm overlay: the actor of the first common track, when it is one.</summary>
    public HeroGachaResultUICommonActor? Overlay => _overlay;

    /// <summary>
    /// Names <paramref name="model"/> as the hero of the cutscene: its first character actor and every character
    /// track. The models of an earlier hero are taken away first, so only one hero stands on the stage.
    /// </summary>
    public void DressHero(string model)
    {
        if (ActorRoot?.ChildActors is { } children)
        {
            for (int i = 0; i < children.Length; i++)
            {
                if (children[i] is { } old && old is CharacterActor && !old.IsDestroyed && CutsceneManager.cutscenePool?.GetCount(old.Owner.Name) is not > 0)
                    SceneObject.Destroy(old.Owner);
                if (children[i] is CharacterActor) children[i] = null;
            }
        }
        if (ActorRoot?.ChildActorInfo?.CharacterActorDatas is { Length: > 0 } heroes && heroes[0] is { } hero) hero.PrefabName = model;
        foreach (var track in TrackInfo?.CharacterTrackDatas ?? [])
            if (track?.ActorNames is { } names)
                for (int i = 0; i < names.Length; i++) names[i] = model;
    }

    /// <summary>args[0], when present, is the drawn hero's character row.</summary>
    public override void ReadyCutscene(List<object?> args)
    {
        base.ReadyCutscene(args);
        if (args.Count == 0) return;
        _overlay = TrackInfo?.CommonTrackDatas is { Length: > 0 } common && common[0]?.Actors is { Length: > 0 } bound
            ? bound[0] as HeroGachaResultUICommonActor
            : null;
        if (args[0] is not sCharacterTableData row) return;
        _heroRow = row;
        _overlay?.Setup(row);
    }

    public override void PlayCutscene(List<object?> args)
    {
        if (isPaused)
        {
            isPaused = false;
            return;
        }
        if (isPlaying) return;
        base.PlayCutscene(args);
        if (isPlaying && ActorRoot?.ChildActors?.OfType<CharacterActor>().FirstOrDefault(a => !a.IsDestroyed) is { } hero && !string.IsNullOrEmpty(_heroRow.BASE_NAME))
            hero.ApplyCharacterVisualTable(VisualLocation, _heroRow.BASE_NAME, "Idle", null);
    }
}
