using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// One actor of a cutscene's actor tree: the record it was made from, the children it owns (created from
/// its stored child actor info) and the create, pre-play and post-play steps that walk them.
/// </summary>
public abstract class BaseActor : ActorControl
{
    public const string NoKindError = "AddActorComponent 에 eActorType 가 없습니다!!";
    public const string NoChildInfoLine = "_childActorInfo is NULL !! ";

    public cCutsceneActorInfo? _childActorInfo;
    private BaseActor?[]? _childActors;
    private cBaseActorData? _actorData;
    private bool _isVisible = true;
    protected Vector3 initialLocalPosition;
    protected Vector3 initialLocalEuler;
    protected Vector3 initialLocalScale = Vector3.One;

    public cCutsceneActorInfo? ChildActorInfo
    {
        get => _childActorInfo;
        set => _childActorInfo = value;
    }

    public BaseActor?[]? ChildActors
    {
        get => _childActors;
        set => _childActors = value;
    }

    public cBaseActorData? ActorData
    {
        get => _actorData;
        set => _actorData = value;
    }

    public bool IsVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    public string? TrackGroupName => ActorData!.TrackGroupName;

    protected override void Awake()
    {
        base.Awake();
        initialLocalPosition = Transform.LocalPosition;
        initialLocalEuler = MathUtil.ToEuler(Transform.LocalRotation);
        initialLocalScale = Transform.LocalScale;
    }

    // Copies of a template get their own records: creation changes them (pooling), and copies must not share that.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _childActorInfo = ((BaseActor)original)._childActorInfo?.Copy();
        _childActors = null;
    }

    /// <summary>
    /// Creates the children. With an info passed (a child created by its parent) the actor first prepares its
    /// own components and uses that info; the root uses its stored one.
    /// </summary>
    public virtual IEnumerator OnCreate(cCutsceneTrackInfo? trackInfo, cCutsceneActorInfo? childActorInfo)
    {
        var info = childActorInfo;
        if (info is not null) PrepareComponents();
        else info = _childActorInfo;
        if (info is null)
        {
            Log.Info(NoChildInfoLine + Owner.Name);
            yield break;
        }
        ChildActors = new BaseActor?[info.ActorDataTotalCount];
        yield return info.OnCreate(trackInfo, this);
    }

    public virtual void OnPrePlay(cActorArgs args)
    {
        if (_childActorInfo is { IsEmptyActorDatas: false } info) info.OnPrePlay(args, this);
    }

    public virtual void OnPostPlay(cActorArgs args)
    {
        if (_childActorInfo is { IsEmptyActorDatas: false } info) info.OnPostPlay(args, this);
    }

    public virtual void PrepareComponents()
    {
        SetupAnimator(Transform, AnimatorUpdateMode.UnscaledTime, false);
        SetPhysicsEnabled(Transform, false);
    }

    /// <summary>The object's actor component of <paramref name="type"/>, replacing an actor of another kind; null and an error for a kind that has none.</summary>
    public static BaseActor? AddActorComponent(eActorType type, SceneObject obj)
    {
        BaseActor? actor = type switch
        {
            eActorType.Common => GetOrAddActorComponent<CommonActor>(obj),
            eActorType.Character => GetOrAddActorComponent<CharacterActor>(obj),
            eActorType.Camera => GetOrAddActorComponent<CameraActor>(obj),
            eActorType.Light => GetOrAddActorComponent<LightActor>(obj),
            eActorType.Effect => GetOrAddActorComponent<EffectActor>(obj),
            eActorType.Env => GetOrAddActorComponent<EnvActor>(obj),
            eActorType.Troop => GetOrAddActorComponent<TroopActor>(obj),
            _ => null,
        };
        if (actor is null) Log.Error(NoKindError);
        return actor;
    }

    private static T GetOrAddActorComponent<T>(SceneObject obj) where T : BaseActor, new()
    {
        var present = obj.GetComponent<BaseActor>();
        if (present is T same) return same;
        if (present is not null) SceneObject.Destroy(present);
        return obj.AddComponent<T>();
    }

    /// <summary>A copy of a template of an ordinary bundle, handed (or null) to <paramref name="assign"/>.</summary>
    public IEnumerator CreateAsync(string bundleName, string prefabName, Action<SceneObject?>? assign)
    {
        SceneObject? created = null;
        yield return GameUtil.CreateAssetAsync<SceneObject>(bundleName, prefabName, o => created = o, null);
        assign?.Invoke(created);
    }

    /// <summary>The object's animator on <paramref name="mode"/>; our animator has no root motion and always animates, so the flag has nothing to switch.</summary>
    public static void SetupAnimator(Transform tm, AnimatorUpdateMode mode, bool applyRootMotion)
    {
        _ = applyRootMotion;
        if (tm.Owner.GetComponent<Animator>() is { } animator) animator.UpdateMode = mode;
    }

    public static void SetPhysicsEnabled(Transform tm, bool enabled)
    {
        if (tm.Owner.GetComponent<PhysicsManager>() is { } physics)
        {
            physics.Enabled = enabled;
            physics.bUpdate = true;
        }
        if (tm.Owner.GetComponent<FaceBlink>() is { } blink) blink.Enabled = enabled;
        if (tm.Owner.GetComponent<PhysicsWind>() is { } wind) wind.Enabled = enabled;
        if (tm.Owner.GetComponent<PhysicIK>() is { } ik) ik.Enabled = enabled;
    }

    // Frozen axes are pinned to the values the actor woke with; the others follow the parent (its world origin
    // and rotation, its local scale), not the actor's own animation. Only while a cutscene plays.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        ApplyFreeze();
    }

    public void ApplyFreeze()
    {
        if (ActorData is not { } data || !CutsceneControl.isPlaying) return;
        var parent = Transform.Parent;
        if (data.IsFreezePosition is { Length: 3 } fp)
        {
            var p = parent?.Position ?? Vector3.Zero;
            Transform.Position = new Vector3(fp[0] ? initialLocalPosition.X : p.X, fp[1] ? initialLocalPosition.Y : p.Y, fp[2] ? initialLocalPosition.Z : p.Z);
        }
        if (data.IsFreezeRotation is { Length: 3 } fr)
        {
            var e = parent is null ? Vector3.Zero : MathUtil.ToEuler(parent.Rotation);
            Transform.Rotation = MathUtil.Euler(fr[0] ? initialLocalEuler.X : e.X, fr[1] ? initialLocalEuler.Y : e.Y, fr[2] ? initialLocalEuler.Z : e.Z);
        }
        if (data.IsFreezeScale is { Length: 3 } fs)
        {
            var s = parent?.LocalScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(fs[0] ? initialLocalScale.X : s.X, fs[1] ? initialLocalScale.Y : s.Y, fs[2] ? initialLocalScale.Z : s.Z);
        }
    }

    /// <summary>
    /// The components of <typeparamref name="T"/> on <paramref name="root"/> and below whose objects are switched
    /// on up to the root: also from the root's creation hook, while the activation is still going down the tree.
    /// </summary>
    public static List<T> ActiveUnder<T>(SceneObject root) where T : Component
    {
        var found = new List<T>();
        foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            bool on = true;
            for (var o = c.Owner; on && o is not null; o = o == root ? null : o.Parent) on = o.ActiveSelf;
            if (on) found.Add(c);
        }
        return found;
    }

    /// <summary>Hides the children, then hangs this actor's object under the cutscene pool (pooled) or the hide root, out of sight.</summary>
    protected internal void Park()
    {
        foreach (var child in ChildActors ?? []) child?.Hide();
        var parking = ActorData is { EnablePooling: true } && CutsceneManager.cutscenePool is { IsDestroyed: false } pool
            ? pool.Transform
            : CutsceneManager.cutsceneHide;
        if (parking is not null) Transform.SetParent(parking, false);
    }
}
