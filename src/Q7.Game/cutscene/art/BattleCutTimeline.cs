using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The timeline of a hero's appear, skill, strike and command cuts: the camera pushes in on the hero and snaps closer
/// at the closing beat, when the key light flares and a burst of sparks over a glowing disc goes off; the hero settles
/// from its idle into its stance, a sound marks the cut, and the appear cut carries the army's shout under it.
/// </summary>
internal static class BattleCutTimeline
{
    // The camera rig's field of view, where the push-in ends, and the closing beat's snap.
    internal const float CameraFov = 45, PushInFov = 38, SnapFov = 34;
    // Close enough for the camera to come near the hero without cutting into it.
    internal const float CutNear = 0.05f;
    // The key light: its intensity at the start and at the end of the push-in, and the flare of the closing beat.
    internal const float KeyLightFrom = 0.3f, KeyLightTo = 0.9f, KeyLightFlare = 1.2f;
    internal static readonly Color KeyLightColor = new(1f, 0.9f, 0.75f), KeyLightGlow = new(1f, 0.75f, 0.45f);
    // The backdrop behind the hero: cool for the appear cut, warm for the others.
    internal static readonly Color AppearBackdrop = new(0.32f, 0.45f, 0.78f, 0.9f), SkillBackdrop = new(0.78f, 0.42f, 0.16f, 0.9f);
    // The closing beat, as a share of the cut's length, and where the burst stands: a halo just behind the hero.
    internal const float BeatAt = 0.7f;
    internal static readonly Vector3 BurstPosition = new(0, 1f, 1.2f);
    internal static readonly Color GlowColor = new(1f, 0.85f, 0.4f, 1f), GlowFaded = new(1f, 0.6f, 0.2f, 0f);
    // How much of the disc shows as it comes up ("_Dissolve": 1 whole, 0 gone).
    internal const float GlowFormedFrom = 0.8f;
    internal const string GlowTextureName = "FX_CutBurst_Star";
    // The sounds (clips of the bundle "sounds") and the hero's states.
    internal const string AppearSound = "SE_NORMAL_CHAR_CUT_ALLY", SkillSound = "SE_SKILL_CAST", AppearLoop = "SE_SOLDIER_SHOUT";
    internal const float AppearLoopVolume = 0.4f;
    internal const float StanceFade = 0.25f;

    internal const string CameraGroup = "CAMERA", LightGroup = "LIGHT", HeroGroup = "HERO", EffectGroup = "FX", SoundGroup = "SOUND";

    /// <summary>The clips the cut's sound records name, for a content check.</summary>
    internal static readonly string[] SoundClips = [AppearSound, SkillSound, AppearLoop];

    /// <summary>The tracks of a non-result cut of <paramref name="seconds"/> on the hero <paramref name="model"/>, shown at the scale <paramref name="fit"/>.</summary>
    internal static cCutsceneTrackInfo Track(string model, float seconds, bool appear, Func<string, AudioClip?> clip, Texture glow, float fit = 1f)
    {
        float beat = seconds * BeatAt;
        var camera = ArtNames.BattleCutCamera;
        var light = ArtNames.BattleCutLight;
        var burst = ArtNames.BattleCutBurst;

        var pushIn = Span<cCameraTrackData>(CameraGroup, "Cinema_CameraUpdateFOVEvent", camera, 0, beat);
        pushIn.FloatValues = [CameraFov, PushInFov];
        pushIn.CurveValues = [new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1))];
        var near = Span<cCameraTrackData>(CameraGroup, "Cinema_CameraSetNearEvent", camera, 0, 0);
        near.Near = CutNear;
        var backdrop = Span<cCameraTrackData>(CameraGroup, "Cinema_CameraSetColorEnvEvent", camera, 0, 0);
        backdrop.EnvColor = appear ? AppearBackdrop : SkillBackdrop;
        var snap = Span<cCameraTrackData>(CameraGroup, "Cinema_CameraSetFOVEvent", camera, beat, 0);
        snap.FOV = SnapFov;

        var keyColour = Span<cLightTrackData>(LightGroup, "Cinema_LightSetColorEvent", light, 0, 0);
        keyColour.ColorValues = [KeyLightColor];
        var swell = Span<cLightTrackData>(LightGroup, "Cinema_LightUpdateIntensityEvent", light, 0, beat);
        swell.FloatValues = [KeyLightFrom, KeyLightTo];
        var warm = Span<cLightTrackData>(LightGroup, "Cinema_LightUpdateColorEvent", light, beat / 2, beat / 2);
        warm.ColorValues = [KeyLightColor, KeyLightGlow];
        var flare = Span<cLightTrackData>(LightGroup, "Cinema_LightSetIntensityEvent", light, beat, 0);
        flare.FloatValues = [KeyLightFlare];

        // The burst, placed behind the hero: at the beat its sparks go off and its starred disc (clear until a record
        // colours it) comes up nearly formed, fills in, then fades.
        float rest = seconds - beat;
        var place = Span<cEffectTrackData>(EffectGroup, "Cinema_TransformSetLocalTMEvent", burst, 0, 0);
        place.SetLocalTMArgs = [new cTrackSetLocalTMArgs { Position = BurstPosition }];
        var sparks = Span<cEffectTrackData>(EffectGroup, cBaseTrackData.ParticleSystemSimulateEventName, burst, beat, rest);
        var star = Material("Cinema_MaterialSetTextureEvent", burst, beat, 0, new() { PropertyName = Engine.Material.MainTextureProperty, TexValues = [glow] });
        var tint = Material("Cinema_MaterialSetColorEvent", burst, beat, 0, new() { PropertyName = Engine.Material.ColorProperty, ColorValues = [GlowColor] });
        var formed = Material("Cinema_MaterialSetFloatEvent", burst, beat, 0, new() { PropertyName = DissolveProperty, NumValues = [GlowFormedFrom] });
        var fill = Material("Cinema_MaterialUpdateFloatEvent", burst, beat + rest * 0.1f, rest * 0.3f, new() { PropertyName = DissolveProperty, NumValues = [GlowFormedFrom, 1] });
        var fade = Material("Cinema_MaterialUpdateColorEvent", burst, beat + rest * 0.5f, rest * 0.5f, new() { PropertyName = Engine.Material.ColorProperty, ColorValues = [GlowColor, GlowFaded] });

        // The hero starts from its idle and eases into its stance.
        var idle = Span<cCharacterTrackData>(HeroGroup, "Cinema_AnimatorPlayEvent", model, 0, 0);
        idle.PlayAnimatorArgs = new cTrackPlayAnimatorArgs { PlayStateName = ArtCatalog.IdleClipName };
        var stance = Span<cCharacterTrackData>(HeroGroup, "Cinema_AnimatorCrossFadeEvent", model, seconds * 0.3f, 0);
        stance.PlayAnimatorArgs = new cTrackPlayAnimatorArgs { PlayStateName = ArtCatalog.MannerClipName, Transition = StanceFade };
        var stand = Span<cCharacterTrackData>(HeroGroup, "Cinema_TransformSetLocalTMEvent", model, 0, 0);
        stand.SetLocalTMArgs = [new cTrackSetLocalTMArgs { Position = new(0, 0, 0.6f), Rotation = new(0, 180, 0), Scale = new(fit) }];

        var sounds = new List<cSoundTrackData>();
        var mark = Span<cSoundTrackData>(SoundGroup, "Cinema_SoundPlayEvent", "", 0.05f, 0);
        mark.Clip = clip(appear ? AppearSound : SkillSound);
        sounds.Add(mark);
        if (appear)
        {
            var shout = Span<cSoundTrackData>(SoundGroup, "Cinema_SoundLoopPlayEvent", "", 0, seconds);
            shout.Clip = clip(AppearLoop);
            shout.VolumeScale = AppearLoopVolume;
            sounds.Add(shout);
        }

        return new cCutsceneTrackInfo
        {
            _duration = seconds,
            _cameraTrackDatas = [pushIn, near, backdrop, snap],
            _lightTrackDatas = [keyColour, swell, warm, flare],
            _effectTrackDatas = [place, sparks, star, tint, formed, fill, fade],
            _characterTrackDatas = [stand, idle, stance],
            _soundTrackDatas = [.. sounds],
        };
    }

    internal const string DissolveProperty = "_Dissolve";

    /// <summary>The burst's actor record, beside the hero, camera and light.</summary>
    internal static cEffectActorData BurstActor() => new()
    {
        PrefabName = ArtNames.BattleCutBurst, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Effect, TrackGroupName = EffectGroup,
    };

    // A record on one actor (none for the sound records) from a start, for a length.
    private static T Span<T>(string group, string eventName, string actor, float at, float seconds) where T : cBaseTrackData, new() => new()
    {
        TrackGroupName = group, EventName = eventName, StartTime = at, Duration = seconds,
        ActorNames = actor.Length == 0 ? [] : [actor], Actors = new BaseActor?[actor.Length == 0 ? 0 : 1],
    };

    private static cEffectTrackData Material(string eventName, string actor, float at, float seconds, cTrackMaterialSetPropertyArgs entry)
    {
        var record = Span<cEffectTrackData>(EffectGroup, eventName, actor, at, seconds);
        record.MaterialSetPropertyArgs = [entry];
        return record;
    }

    /// <summary>The burst's star: a soft round glow with four rays, white so the record's colour tints it.</summary>
    internal static Texture GlowTexture()
    {
        const int size = 64;
        var texture = new Texture(GlowTextureName, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float glow = Math.Clamp(1 - r, 0, 1);
                float rays = Math.Clamp(1 - MathF.Min(MathF.Abs(dx), MathF.Abs(dy)) * 12, 0, 1) * Math.Clamp(1 - r, 0, 1);
                float a = Math.Clamp(glow * glow + rays, 0, 1);
                texture.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        return texture;
    }
}
