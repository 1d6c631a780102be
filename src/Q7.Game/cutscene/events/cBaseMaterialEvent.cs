using Q7.Engine;

namespace Q7.Game.Cutscene;

// ---- materials ----

/// <summary>
/// Base of the material events: finds each actor's renderers, writes the record's entries through one property
/// block per renderer (or through the renderers' own material copies when an entry names a slot other than 0),
/// keeps what it made at the start for the rest of the span, and removes the overrides when the cutscene stops.
/// </summary>
public abstract class cBaseMaterialEvent : cBaseTrackEvent
{
    /// <summary>What one actor is written through, built at the start.</summary>
    public sealed class ActorState
    {
        public required Renderer[] Renderers;
        public MaterialPropertyBlock[] Blocks = [];
        public Material?[] Copies = [];
        public bool UseMaterialCopies;
    }

    /// <summary>Writes entry <c>k</c> of renderer <c>r</c> into a property set (a block or a material copy).</summary>
    protected delegate void Setter(PropertySet target, Renderer renderer, int k, cTrackMaterialSetPropertyArgs entry);

    private readonly Dictionary<BaseActor, ActorState> _states = new(ReferenceEqualityComparer.Instance);

    /// <summary>The state built for <paramref name="actor"/> at the last start, or null.</summary>
    internal ActorState? StateOf(BaseActor actor) => _states.GetValueOrDefault(actor);

    /// <summary>A character's body then weapon renderers; a common actor's active renderers but particles; any other actor's active renderers.</summary>
    public static Renderer[] CollectRenderers(BaseActor actor)
    {
        if (actor is CharacterActor character)
            return [.. character.GoCharacters.Select(o => o.GetComponent<Renderer>()).Where(r => r is not null)!,
                .. character.GoWeapons.SelectMany(o => o.GetComponentsInChildren<Renderer>(includeInactive: false))];
        var all = actor.Owner.GetComponentsInChildren<Renderer>(includeInactive: false);
        return actor is CommonActor ? [.. all.Where(r => r is not ParticleSystem)] : [.. all];
    }

    /// <summary>The entry list of an actor by its kind; none for cameras, lights and kinds beyond troops.</summary>
    private static cTrackMaterialSetPropertyArgs[]? EntriesFor(BaseActor actor, cBaseTrackData data) => actor.ActorData?.ActorType switch
    {
        eActorType.Common or eActorType.Env => (data as cCommonTrackData)?.MaterialSetPropertyArgs,
        eActorType.Character or eActorType.Troop => (data as cCharacterTrackData)?.MaterialSetPropertyArgs,
        eActorType.Effect => (data as cEffectTrackData)?.MaterialSetPropertyArgs,
        _ => null,
    };

    protected void ApplyPropertyArgs(cBaseTrackData data, Setter setter)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            var renderers = CollectRenderers(actor);
            if (renderers.Length == 0 || EntriesFor(actor, data) is not { Length: > 0 } entries) continue;
            var state = new ActorState { Renderers = renderers, UseMaterialCopies = entries.Any(e => e.MaterialIndex != 0) };
            if (state.UseMaterialCopies) state.Copies = [.. renderers.Select(r => (Material?)r.Material)];
            else state.Blocks = [.. renderers.Select(_ => new MaterialPropertyBlock())];
            _states[actor] = state;
            Write(state, entries, setter, readFirst: true);
        }
    }

    protected void ApplyCachedPropertyArgs(cBaseTrackData data, Setter setter)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            if (!_states.TryGetValue(actor, out var state) || EntriesFor(actor, data) is not { Length: > 0 } entries) continue;
            Write(state, entries, setter, readFirst: false);
        }
    }

    // A renderer here has one material slot, so the per-slot and whole-renderer writes are the same write; an entry
    // past the first in copy mode has no slot of its own to go to and is left out.
    private static void Write(ActorState state, cTrackMaterialSetPropertyArgs[] entries, Setter setter, bool readFirst)
    {
        for (int r = 0; r < state.Renderers.Length; r++)
        {
            var renderer = state.Renderers[r];
            if (renderer.IsDestroyed) continue;
            for (int k = 0; k < entries.Length; k++)
            {
                if (state.UseMaterialCopies)
                {
                    if (k == 0 && state.Copies[r] is { } copy) setter(copy, renderer, k, entries[k]);
                    continue;
                }
                var block = state.Blocks[r];
                if (readFirst) renderer.GetPropertyBlock(block);
                setter(block, renderer, k, entries[k]);
                renderer.SetPropertyBlock(block);
            }
        }
    }

    public static void ClearPropertyBlocks(bool perSlot, IEnumerable<Renderer> renderers)
    {
        foreach (var renderer in renderers)
            if (!renderer.IsDestroyed) renderer.SetPropertyBlock(null);
    }

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            var kind = actor.ActorData?.ActorType;
            if (kind is null or eActorType.Camera or eActorType.Light or > eActorType.Troop) continue;
            var renderers = CollectRenderers(actor);
            if (renderers.Length > 0) ClearPropertyBlocks(kind == eActorType.Troop, renderers);
        }
    }

    protected static Color ColorAt(cTrackMaterialSetPropertyArgs e, int i) => TrackActors.At(e.ColorValues, i, TrackActors.At(e.ColorValues, 0, Color.White));

    protected static float NumberAt(cTrackMaterialSetPropertyArgs e, int i) => TrackActors.At(e.NumValues, i, TrackActors.At(e.NumValues, 0, 0f));

    protected static float Fraction(cBaseTrackData data, float localTime) => data.Duration > 0 ? Math.Clamp(localTime / data.Duration, 0f, 1f) : 1f;
}
