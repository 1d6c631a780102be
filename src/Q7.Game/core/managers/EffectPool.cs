using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>
/// Copies of effect templates made ahead of time and handed out by name. Each copy has an id, negative
/// and unique among live copies; 0 means nothing was shown.
/// </summary>
public sealed class EffectPool : MonoSingleton<EffectPool, IPersistentSingleton>
{
    public const string NotFoundMessage = "not find fx : ";
    public const string SoldierHitPrefix = "Soldier_FX_Hit_";

    /// <summary>The soldier hit effects that are pooled; the other hits are too many to preload.</summary>
    public static readonly IReadOnlySet<string> PooledSoldierHits = new HashSet<string>(StringComparer.Ordinal)
    {
        "Soldier_FX_Hit_BOW_HEAVY", "Soldier_FX_Hit_FOOT_SPEARMAN", "Soldier_FX_Hit_HORSE_SWORD", "Soldier_FX_Hit_SPECIAL_BATRAM",
    };

    /// <summary>
    /// The other soldier hits come with the pool itself: a fixed number of copies, made at the first load after a
    /// battle asks for one and kept by later loads, so every troop's hit shows without thousands of preloaded copies.
    /// </summary>
    public static readonly IReadOnlySet<string> OwnSoldierHits = new HashSet<string>(StringComparer.Ordinal)
    {
        "Soldier_FX_Hit_FOOT_SHIELDMAN", "Soldier_FX_Hit_HORSE_HEAVY", "Soldier_FX_Hit_BOW_LONG", "Soldier_FX_Hit_SPECIAL_CATAPULT",
    };

    /// <summary>Copies of each of the pool's own soldier hits.</summary>
    public const int OwnSoldierHitCopies = 50;

    private static readonly EffectForceValue s_defaultForce = new();

    private readonly Dictionary<string, List<PoolableEffect>> _pool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ownAsked = new(StringComparer.Ordinal);
    private int _lastId;

    /// <summary>The pool when one exists, else null.</summary>
    public static EffectPool? Instance => Existing;

    /// <summary>
    /// The highest point of the battle ground, for effects lifted onto it; when not set, the maximum height of the
    /// current world's ground height service.
    /// </summary>
    public Func<float?>? GroundTop { get; set; }

    /// <summary>Makes an effect template's copy; the asset layer supplies templates from the bundle "effects".</summary>
    public Func<string, SceneObject?> TemplateSource { get; set; } = name => EngineHost.RequireCurrent().Templates.Instantiate(name);

    public IReadOnlyDictionary<string, int> PreloadRequests => _requests;

    public int CountOf(string name) => _pool.TryGetValue(name, out var list) ? list.Count : 0;

    // ---- preloading ----

    /// <summary>Asks for <paramref name="count"/> more copies of an effect at the next load; requests for one name add up.</summary>
    public void AddPreloadEffect(string? name, int count)
    {
        if (string.IsNullOrEmpty(name) || count == 0) return;
        if (name.StartsWith(SoldierHitPrefix, StringComparison.Ordinal) && !PooledSoldierHits.Contains(name))
        {
            // Not a request: the pool's own copies of it are made if it has none yet.
            if (OwnSoldierHits.Contains(name)) _ownAsked.Add(name);
            return;
        }
        _requests[name] = _requests.GetValueOrDefault(name) + count;
    }

    /// <summary>
    /// The pool's load: with <paramref name="clear"/> the pool is emptied first (its own soldier hits stay); then every
    /// requested name is made its count of times and every own soldier hit asked for is topped up to its copies; then
    /// the requests are forgotten. The requests are read now.
    /// </summary>
    public LoadProcess CreateLoadProcess(bool clear)
    {
        var root = LoadProcess.CreateLoadProcess();
        if (clear) root.AddLoadAction(Clear);
        var makes = LoadProcess.CreateLoadProcess();
        foreach (var (name, count) in _requests.ToArray())
            if (count > 0) makes.AddLoadCoroutine(Preload(name, count));
        foreach (var name in _ownAsked.ToArray()) makes.AddLoadCoroutine(TopUp(name));
        root.Next(makes).Next(LoadProcess.CreateLoadProcess().AddLoadAction(() =>
        {
            _requests.Clear();
            _ownAsked.Clear();
        }));
        return root;
    }

    private IEnumerator TopUp(string name)
    {
        if (_pool.TryGetValue(name, out var list)) list.RemoveAll(e => e.IsDestroyed);
        int missing = OwnSoldierHitCopies - CountOf(name);
        if (missing > 0) yield return Preload(name, missing);
    }

    private IEnumerator Preload(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = TemplateSource(name);
            if (copy is null)
            {
                Log.Warning($"Effect '{name}' has no template; it is not pooled.");
                yield break;
            }
            copy.Name = name;
            var effect = copy.GetComponent<PoolableEffect>() ?? copy.AddComponent<PoolableEffect>();
            effect.EffectName = name;
            effect.Id = NextId();
            copy.SetActive(false);
            copy.SetParent(Owner, worldPositionStays: false);
            if (!_pool.TryGetValue(name, out var list)) _pool[name] = list = [];
            list.Add(effect);
            yield return null;
        }
    }

    private int NextId()
    {
        _lastId = _lastId == int.MinValue + 1 ? -1 : _lastId - 1;
        return _lastId;
    }

    /// <summary>Destroys every pooled copy but the pool's own soldier hits, which go back to the pool.</summary>
    public void Clear()
    {
        foreach (var (name, list) in _pool.ToArray())
        {
            if (OwnSoldierHits.Contains(name))
            {
                list.RemoveAll(e => e.IsDestroyed);
                foreach (var e in list) Return(e);
                continue;
            }
            foreach (var e in list) SceneObject.Destroy(e.Owner);
            _pool.Remove(name);
        }
    }

    // ---- use ----

    /// <summary>
    /// Shows the first idle copy of an effect and answers its id: placed under <paramref name="parent"/> (the
    /// world root when none) with the given local offset and scale, facing <paramref name="lookAt"/>.
    /// Answers 0 for an empty name, a name the pool does not hold (logged) or when every copy is playing.
    /// </summary>
    public int CreateEffect(string? name, SceneObject? parent, float speed, Vector3 localOffset, Vector3 localScale,
        bool lift, Vector3 lookAt, TeamTag team, Vector3 casterPosition)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (!_pool.TryGetValue(name, out var copies))
        {
            Log.Warning(NotFoundMessage + name);
            return 0;
        }
        var effect = copies.FirstOrDefault(e => !e.IsPlaying && !e.IsDestroyed);
        if (effect is null) return 0;
        effect.IsPlaying = true;
        var delay = effect._startDelayMax > 0 ? Host.PresentationRandom.Range(effect._startDelayMin, effect._startDelayMax) : 0f;
        if (delay > 0)
            effect.Pending = StartRoutine(ShowAfter(delay, effect, parent, speed, localOffset, localScale, lift, lookAt, team, casterPosition));
        else
            Show(effect, parent, speed, localOffset, localScale, lift, lookAt, team, casterPosition);
        return effect.Id;
    }

    private IEnumerator ShowAfter(float delay, PoolableEffect effect, SceneObject? parent, float speed, Vector3 offset, Vector3 scale,
        bool lift, Vector3 lookAt, TeamTag team, Vector3 caster)
    {
        yield return Wait.Seconds(delay);
        effect.Pending = null;
        if (effect.IsPlaying && !effect.IsDestroyed) Show(effect, parent, speed, offset, scale, lift, lookAt, team, caster);
    }

    private void Show(PoolableEffect effect, SceneObject? parent, float speed, Vector3 offset, Vector3 scale,
        bool lift, Vector3 lookAt, TeamTag team, Vector3 caster)
    {
        var obj = effect.Owner;
        var ownScale = obj.Transform.LocalScale;
        var under = parent is { IsDestroyed: false } ? parent : (WorldManager.Exists ? WorldManager.inst.WorldRoot : Owner);
        obj.SetParent(under, worldPositionStays: false);
        var t = obj.Transform;
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = offset;
        t.LocalScale = parent is not null ? scale * ownScale : scale;
        effect.LookTargetPosition = lookAt;
        effect.CasterPosition = caster;
        if (lift && (GroundTop is { } groundTop ? groundTop() : WorldManager.curSpace?.GroundHeightMesh?.MaxHeight) is { } top) t.Position += new Vector3(0, top, 0);
        if (!effect._attachToParent) obj.SetParent(Owner, worldPositionStays: true);
        effect.SetSpeed(speed);
        effect.SetTeamColor(team);
        obj.SetActive(true);
        effect.OnPlay();
        if (effect._playTime > 0) effect.Pending = StartRoutine(ReturnAfter(effect, effect._playTime));
    }

    /// <summary>The copy of that name with that id, or null.</summary>
    public PoolableEffect? GetEffect(string? name, int id)
    {
        if (string.IsNullOrEmpty(name) || !_pool.TryGetValue(name, out var copies)) return null;
        return copies.FirstOrDefault(e => e.Id == id && !e.IsDestroyed);
    }

    /// <summary>Ends a copy: one that has a loop end plays it and returns after its loop-end time, any other returns at once.</summary>
    public void DestroyEffect(string? name, int id)
    {
        if (GetEffect(name, id) is not { } effect) return;
        if (effect.destroyType == 1 && effect.IsPlaying && effect.Owner.ActiveSelf) EndLoop(effect);
        else Return(effect);
    }

    /// <summary>
    /// Ends a looping copy (an aura's effect, however the aura ended): it plays its loop end and goes back to the pool
    /// after its loop-end time, at once when it has none or has not shown yet. Nothing for id 0, a copy the pool does
    /// not hold, one that is not playing, or one already ending its loop.
    /// </summary>
    public void PlayLoopEnd(string? name, int id)
    {
        if (GetEffect(name, id) is not { IsPlaying: true, IsLoopEnding: false } effect) return;
        if (!effect.Owner.ActiveSelf) Return(effect);
        else EndLoop(effect);
    }

    private void EndLoop(PoolableEffect effect)
    {
        effect.Pending?.Stop();
        effect.Pending = null;
        effect.IsLoopEnding = true;
        effect.PlayLoopEnd();
        if (effect._loopEndTime > 0) effect.Pending = StartRoutine(ReturnAfter(effect, effect._loopEndTime));
        else Return(effect);
    }

    /// <summary>Returns a copy to the pool after <paramref name="seconds"/> of game time.</summary>
    public void AutoDestroy(string? name, int id, float seconds)
    {
        if (GetEffect(name, id) is not { } effect) return;
        effect.Pending?.Stop();
        effect.Pending = StartRoutine(ReturnAfter(effect, seconds));
    }

    /// <summary>The hit force of a copy, or the shared default (no force) when there is no such copy.</summary>
    public EffectForceValue GetEffectForceValue(string? name, int id) => GetEffect(name, id)?._forceValue ?? s_defaultForce;

    private IEnumerator ReturnAfter(PoolableEffect effect, float seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        effect.Pending = null;
        Return(effect);
    }

    private void Return(PoolableEffect effect)
    {
        effect.Pending?.Stop();
        effect.Pending = null;
        if (effect.IsPlaying) effect.OnStop();
        effect.IsPlaying = false;
        effect.IsLoopEnding = false;
        if (effect.IsDestroyed) return;
        effect.Owner.SetActive(false);
        if (!ReferenceEquals(effect.Owner.Parent, Owner)) effect.Owner.SetParent(Owner, worldPositionStays: false);
    }
}
