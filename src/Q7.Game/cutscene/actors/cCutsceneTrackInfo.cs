using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The stored timeline of a cutscene: its length and one record per timed event, in six arrays by kind.
/// The cutscene control steps it to the running time once a frame; each record triggers, updates and
/// ends its event object as the time crosses its start and end.
/// </summary>
public sealed class cCutsceneTrackInfo
{
    public float _duration;
    public cSoundTrackData[]? _soundTrackDatas;
    public cCameraTrackData[]? _cameraTrackDatas;
    public cCharacterTrackData[]? _characterTrackDatas;
    public cEffectTrackData[]? _effectTrackDatas;
    public cLightTrackData[]? _lightTrackDatas;
    public cCommonTrackData[]? _commonTrackDatas;
    public float _elapsedTime;

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public cSoundTrackData[]? SoundTrackDatas
    {
        get => _soundTrackDatas;
        set => _soundTrackDatas = value;
    }

    public cCameraTrackData[]? CameraTrackDatas => _cameraTrackDatas;
    public cCharacterTrackData[]? CharacterTrackDatas => _characterTrackDatas;
    public cEffectTrackData[]? EffectTrackDatas => _effectTrackDatas;
    public cLightTrackData[]? LightTrackDatas => _lightTrackDatas;
    public cCommonTrackData[]? CommonTrackDatas => _commonTrackDatas;

    public int TrackDataTotalCount =>
        (_soundTrackDatas?.Length ?? 0) + (_cameraTrackDatas?.Length ?? 0) + (_characterTrackDatas?.Length ?? 0)
        + (_effectTrackDatas?.Length ?? 0) + (_lightTrackDatas?.Length ?? 0) + (_commonTrackDatas?.Length ?? 0);

    // The orders of the walks are fixed: initialisation and stop, stepping, and binding each have their own.
    private IEnumerable<cBaseTrackData[]?> InitOrder() =>
        [_soundTrackDatas, _cameraTrackDatas, _lightTrackDatas, _effectTrackDatas, _characterTrackDatas, _commonTrackDatas];

    private IEnumerable<cBaseTrackData[]?> UpdateOrder() =>
        [_commonTrackDatas, _effectTrackDatas, _characterTrackDatas, _cameraTrackDatas, _lightTrackDatas, _soundTrackDatas];

    private IEnumerable<cBaseTrackData[]?> BindOrder() =>
        [_soundTrackDatas, _cameraTrackDatas, _characterTrackDatas, _effectTrackDatas, _lightTrackDatas, _commonTrackDatas];

    /// <summary>Numbers and sorts every array and gives each record a new event object.</summary>
    public void InitTrackDatas()
    {
        foreach (var array in InitOrder()) InitTrackDataArray(array);
    }

    private static void InitTrackDataArray(cBaseTrackData[]? array)
    {
        if (array is null || array.Length == 0) return;
        for (int p = 0; p < array.Length; p++) array[p]?.SetIndex(p);
        SortTrackDatas(array);
        foreach (var record in array) record?.Init();
    }

    /// <summary>
    /// Start-time order within each set of records that share event name and track group, stored order
    /// otherwise: each set is sorted (stably) into the places its records held, so records of other sets
    /// keep their places whatever lies between them.
    /// </summary>
    private static void SortTrackDatas(cBaseTrackData[] array)
    {
        var sets = new Dictionary<(string, string), List<int>>();
        for (int p = 0; p < array.Length; p++)
        {
            if (array[p] is not { } record) continue;
            var key = (record.EventName ?? "", record.TrackGroupName ?? "");
            if (!sets.TryGetValue(key, out var places)) sets[key] = places = [];
            places.Add(p);
        }
        foreach (var places in sets.Values)
        {
            if (places.Count < 2) continue;
            var ordered = places.Select(p => array[p]).OrderBy(r => r, Comparer<cBaseTrackData>.Create(CompareTrackData)).ToList();
            for (int i = 0; i < places.Count; i++) array[places[i]] = ordered[i];
        }
    }

    public static int CompareTrackData(cBaseTrackData? a, cBaseTrackData? b)
    {
        if (a is null || b is null) return (a is null ? 1 : 0) - (b is null ? 1 : 0);
        if (a.EventName == b.EventName && a.TrackGroupName == b.TrackGroupName) return a.StartTime.CompareTo(b.StartTime);
        return a.Index.CompareTo(b.Index);
    }

    /// <summary>Steps every record from the running time of the last update to <paramref name="runningTime"/>.</summary>
    public void UpdateTrackDatas(float runningTime, float deltaTime)
    {
        float prev = _elapsedTime;
        _elapsedTime = runningTime;
        foreach (var array in UpdateOrder()) UpdateTrackDataArray(array, prev, runningTime, deltaTime);
    }

    private static void UpdateTrackDataArray(cBaseTrackData[]? array, float prev, float t, float dt)
    {
        if (array is null) return;
        foreach (var record in array)
        {
            if (record is null) continue;
            float s = record.StartTime, e = record.EndTime;
            if ((prev <= 0 || prev < s) && t >= s)
            {
                record.Trigger();
                // A span that a single step jumps over is ended in that step too, or it would run on for ever (a
                // long frame, or a jump to a later line). Instants end only where their kind asks for it.
                bool endsHere = record.Duration > 0
                    || record.EventName is cBaseTrackData.CameraFadeInOutEventName or cBaseTrackData.ParticleSystemSimulateEventName;
                if (endsHere && e >= prev && t >= e) record.End();
                continue;
            }
            if (e >= prev && t >= e) record.End();
            else if (s < t && t < e) record.Update(t - s, dt);
        }
    }

    /// <summary>Elapsed time back to 0, then every record stopped.</summary>
    public void StopTrackDatas()
    {
        _elapsedTime = 0;
        foreach (var array in InitOrder())
        {
            if (array is null) continue;
            foreach (var record in array) record?.Stop();
        }
    }

    /// <summary>Length 0 and all arrays dropped; the elapsed time is left.</summary>
    public void ClearTrackDatas()
    {
        _duration = 0;
        _soundTrackDatas = null;
        _cameraTrackDatas = null;
        _characterTrackDatas = null;
        _effectTrackDatas = null;
        _lightTrackDatas = null;
        _commonTrackDatas = null;
    }

    /// <summary>
    /// Binds the actor in <paramref name="slot"/> of <paramref name="actors"/> into every record that names
    /// it, through the first placed actor of the record's own track group.
    /// </summary>
    public void FindTrackActors(BaseActor?[]? actors, int slot)
    {
        if (actors is null || (uint)slot >= (uint)actors.Length || actors[slot] is not { } actor) return;
        var name = ActorName(actor);
        foreach (var array in BindOrder())
        {
            if (array is null) continue;
            foreach (var record in array)
            {
                if (record?.ActorNames is not { Length: > 0 } names) continue;
                for (int j = 0; j < names.Length; j++)
                {
                    if (names[j] != name) continue;
                    var match = actors.FirstOrDefault(a => a is not null && a.ActorData is { } data && data.TrackGroupName != "null"
                        && data.TrackGroupName == record.TrackGroupName);
                    if (match is not null) record.BindActor(j, match);
                }
            }
        }
    }

    /// <summary>Binds <paramref name="actor"/> itself into every record that names it, whatever its track group.</summary>
    public void FindTrackActors(BaseActor? actor)
    {
        if (actor is null) return;
        var name = ActorName(actor);
        foreach (var array in BindOrder())
        {
            if (array is null) continue;
            foreach (var record in array)
            {
                if (record?.ActorNames is not { Length: > 0 } names) continue;
                for (int j = 0; j < names.Length; j++)
                    if (names[j] == name) record.BindActor(j, actor);
            }
        }
    }

    private static string ActorName(BaseActor actor) => actor.Owner.Name.Replace(GameDefine.PREFAB_INSTANCING_SUFFIX, "", StringComparison.Ordinal);

    /// <summary>A copy whose records and argument records are new objects; event objects and bound actors are not taken over.</summary>
    public cCutsceneTrackInfo Copy() => new()
    {
        _duration = _duration,
        _soundTrackDatas = CopyArray(_soundTrackDatas),
        _cameraTrackDatas = CopyArray(_cameraTrackDatas),
        _characterTrackDatas = CopyArray(_characterTrackDatas),
        _effectTrackDatas = CopyArray(_effectTrackDatas),
        _lightTrackDatas = CopyArray(_lightTrackDatas),
        _commonTrackDatas = CopyArray(_commonTrackDatas),
    };

    private static T[]? CopyArray<T>(T[]? array) where T : cBaseTrackData =>
        array?.Select(r => (T)r?.CopyRecord()!).ToArray();
}
