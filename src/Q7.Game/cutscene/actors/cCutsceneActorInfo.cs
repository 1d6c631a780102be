using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The children of an actor as the cutscene template stores them, grouped by kind. It creates them once
/// per cutscene instance, and places, binds and plays them at every play. Every walk goes over the kinds
/// in <see cref="eActorType"/> order with one running index, so slot n always belongs to the n-th record.
/// </summary>
public sealed class cCutsceneActorInfo
{
    public const string EntryNullError = "BaseActor Entry is Null !! // ";
    public const string PoolNullError = "Pool object is null !! : ";
    public const string CurActorNullError = "curActor is NULL !!";
    public const string CharacterBundle = "character";

    public cCommonActorData[]? _commonActorDatas;
    public cCharacterActorData[]? _characterActorDatas;
    public cCameraActorData[]? _cameraActorDatas;
    public cLightActorData[]? _lightActorDatas;
    public cEffectActorData[]? _effectActorDatas;
    public cEnvActorData[]? _envActorDatas;
    public cTroopActorData[]? _troopActorDatas;

    public cCommonActorData[]? CommonActorDatas => _commonActorDatas;
    public cCharacterActorData[]? CharacterActorDatas => _characterActorDatas;
    public cCameraActorData[]? CameraActorDatas => _cameraActorDatas;
    public cLightActorData[]? LightActorDatas => _lightActorDatas;
    public cEffectActorData[]? EffectActorDatas => _effectActorDatas;
    public cEnvActorData[]? EnvActorDatas => _envActorDatas;
    public cTroopActorData[]? TroopActorDatas => _troopActorDatas;

    public int ActorDataTotalCount => Kinds().Sum(k => k.Datas?.Length ?? 0);

    public bool IsEmptyActorDatas => ActorDataTotalCount == 0;

    /// <summary>The records of one kind; null for an empty kind and for values outside 0..6.</summary>
    public cBaseActorData[]? GetActorDatas(eActorType type)
    {
        if (type is < eActorType.Common or >= eActorType.Max) return null;
        var datas = Kinds().ElementAt((int)type).Datas;
        return datas is { Length: > 0 } ? datas : null;
    }

    private IEnumerable<(eActorType Type, cBaseActorData[]? Datas)> Kinds()
    {
        yield return (eActorType.Common, _commonActorDatas);
        yield return (eActorType.Character, _characterActorDatas);
        yield return (eActorType.Camera, _cameraActorDatas);
        yield return (eActorType.Light, _lightActorDatas);
        yield return (eActorType.Effect, _effectActorDatas);
        yield return (eActorType.Env, _envActorDatas);
        yield return (eActorType.Troop, _troopActorDatas);
    }

    /// <summary>A copy whose arrays and records are new objects, so that copies of a template do not change each other's records.</summary>
    public cCutsceneActorInfo Copy() => new()
    {
        _commonActorDatas = CopyArray(_commonActorDatas),
        _characterActorDatas = CopyArray(_characterActorDatas),
        _cameraActorDatas = CopyArray(_cameraActorDatas),
        _lightActorDatas = CopyArray(_lightActorDatas),
        _effectActorDatas = CopyArray(_effectActorDatas),
        _envActorDatas = CopyArray(_envActorDatas),
        _troopActorDatas = CopyArray(_troopActorDatas),
    };

    private static T[]? CopyArray<T>(T[]? array) where T : cBaseActorData =>
        array?.Select(r => r is null ? null! : (T)r.CopyRecord()).ToArray();

    // ---- creation ----

    /// <summary>Creates every child of <paramref name="owner"/> depth first and stores them as its child actors.</summary>
    public IEnumerator OnCreate(cCutsceneTrackInfo? trackInfo, BaseActor owner)
    {
        var children = new BaseActor?[ActorDataTotalCount];
        int index = 0;
        foreach (var (_, datas) in Kinds())
        {
            if (datas is not { Length: > 0 }) continue;
            yield return CreateChildActors(trackInfo, owner, datas, children, index);
            index += datas.Length;
        }
        owner.ChildActors = children;
        index = 0;
        foreach (var (_, datas) in Kinds())
        {
            if (datas is not { Length: > 0 }) continue;
            AttachUnderActors(owner, datas, index);
            index += datas.Length;
        }
    }

    private static IEnumerator CreateChildActors(cCutsceneTrackInfo? trackInfo, BaseActor owner, cBaseActorData[] datas, BaseActor?[] children, int index)
    {
        for (int i = 0; i < datas.Length; i++, index++)
        {
            var data = datas[i];
            if (data is null || string.IsNullOrEmpty(data.PrefabName)) continue;
            var pool = CharacterPoolManager.Exists ? CharacterPoolManager.inst : null;
            if (pool is not null && pool.IsPoolCharacter(data.PrefabName) && !data.EnablePooling)
            {
                data.EnablePooling = true;
                data.PoolingSize = 1;
            }
            if (data.EnablePooling && CutsceneManager.cutscenePool is { } cutscenePool && cutscenePool.GetCount(data.PrefabName) >= data.PoolingSize) continue;

            SceneObject? created = null;
            yield return Produce(data, owner, pool, o => created = o);
            if (created is null)
            {
                Log.Error(EntryNullError + data.PrefabName);
                continue;
            }
            var actor = BaseActor.AddActorComponent(data.ActorType, created);
            children[index] = actor;
            if (actor is null) continue;
            actor.ActorData = data;
            trackInfo?.FindTrackActors(children, index);
            if (data.EnablePooling && CutsceneManager.cutscenePool is { } into) into.Add(created);
            else created.Transform.SetParent(data.ParentTM ?? owner.Transform, false);
            yield return actor.OnCreate(trackInfo, actor.ChildActorInfo);
        }
    }

    private static IEnumerator Produce(cBaseActorData data, BaseActor owner, CharacterPoolManager? pool, Action<SceneObject?> assign)
    {
        var name = data.PrefabName!;
        switch (data.BundleName)
        {
            case CharacterBundle:
                if ((!name.StartsWith(CharacterPoolManager.WeaponPrefix, StringComparison.Ordinal) || owner.GetComponent<PoolableCharacter>() is not null)
                    && pool?.GetCharacter(name) is { } pooled)
                {
                    assign(pooled);
                    yield break;
                }
                yield return GameUtil.Resource.CreatePrefab_HeroUnit(name, assign, null);
                break;
            case GameUtil.CutsceneBundle:
                if (name.Contains("CUT_BATTLE_UQ_", StringComparison.Ordinal) || name.Contains("CUT_BATTLE_NM_", StringComparison.Ordinal))
                    yield return GameUtil.CreatePrefab_Cutscene_BattleActor(name, assign, null);
                else if (GameDefine.SCENARIO_CUTSCENE_ACTOR_REGEX.IsMatch(name))
                    yield return GameUtil.CreatePrefab_Cutscene_ScenarioActor(name, assign, null);
                else
                    yield return GameUtil.CreatePrefab_Cutscene_Common<SceneObject>(name, assign, null);
                break;
            default:
                yield return owner.CreateAsync(data.BundleName ?? "", name, assign);
                break;
        }
    }

    private static void AttachUnderActors(BaseActor owner, cBaseActorData[] datas, int index)
    {
        for (int i = 0; i < datas.Length; i++, index++)
        {
            if (datas[i] is not { IsUnderActor: true } data) continue;
            var actor = owner.ChildActors?[index];
            if (actor is null)
            {
                Log.Info(CurActorNullError + " // myActor_: " + owner.Owner.Parent?.Name);
                continue;
            }
            HangUnderUpperActors(owner, actor, data);
        }
    }

    private static void HangUnderUpperActors(BaseActor owner, BaseActor actor, cBaseActorData data)
    {
        foreach (var upper in owner.ChildActors ?? [])
        {
            if (upper is null || upper.Owner.Name != data.UnderActorUpperActorName + GameDefine.PREFAB_INSTANCING_SUFFIX
                && upper.Owner.Name != data.UnderActorUpperActorName) continue;
            var part = upper.Transform.FindInChildren(data.UnderActorUpperParentName ?? "");
            actor.Transform.SetParent(part ?? upper.Transform, false);
        }
    }

    // ---- plays ----

    /// <summary>Places, binds, activates and pre-plays every child; under-actor children in a second pass.</summary>
    public void OnPrePlay(cActorArgs args, BaseActor owner)
    {
        foreach (bool underPass in new[] { false, true })
        {
            int index = 0;
            foreach (var (type, datas) in Kinds())
            {
                if (datas is not { Length: > 0 }) continue;
                if (type != eActorType.Env || !CutsceneManager.isBattleSkillCutsceneEnvOff) PrePlayActors(args, owner, datas, index, underPass);
                index += datas.Length;
            }
        }
    }

    private static void PrePlayActors(cActorArgs args, BaseActor owner, cBaseActorData[] datas, int index, bool underPass)
    {
        var children = owner.ChildActors;
        for (int i = 0; i < datas.Length; i++, index++)
        {
            var data = datas[i];
            if (data is null || data.IsUnderActor != underPass || children is null || index >= children.Length) continue;
            if (data.EnablePooling && CutsceneManager.cutscenePool is { } pool)
            {
                var taken = pool.Find(data.PrefabName ?? "");
                if (taken is null)
                {
                    Log.Error(PoolNullError + data.PrefabName);
                    continue;
                }
                children[index] = taken.GetComponent<BaseActor>();
            }
            var actor = children[index];
            if (actor is null)
            {
                if (underPass) Log.Error(CurActorNullError);
                continue;
            }
            if (underPass) HangUnderUpperActors(owner, actor, data);
            else actor.Transform.SetParent(data.ParentTM ?? owner.Transform, false);
            actor.ActorData = data;
            args.TrackInfo?.FindTrackActors(children, index);
            actor.Owner.SetActive(true);
            actor.OnPrePlay(args);
        }
    }

    /// <summary>Post-plays every child and hands pooled ones back to the cutscene pool.</summary>
    public void OnPostPlay(cActorArgs args, BaseActor owner)
    {
        int index = 0;
        foreach (var (type, datas) in Kinds())
        {
            if (datas is not { Length: > 0 }) continue;
            if (type != eActorType.Env || !CutsceneManager.isBattleSkillCutsceneEnvOff)
            {
                for (int i = 0; i < datas.Length; i++)
                {
                    if (owner.ChildActors is not { } children || index + i >= children.Length || children[index + i] is not { } actor) continue;
                    actor.OnPostPlay(args);
                    if (datas[i] is { EnablePooling: true }) CutsceneManager.cutscenePool?.Idle(actor.Owner);
                }
            }
            index += datas.Length;
        }
    }
}
