using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Q7.Engine;
using static Q7.Game.Core.ArtCatalog;

namespace Q7.Game.Cutscene;

/// <summary>
/// The placeholder art of the cutscenes (<see cref="ArtCatalog"/> builds the rest): the battle cuts, the prologue's
/// phases and camera, the lobby and gacha presentations and the scenario chapters' stories, each a stage with its
/// timeline and actor root. Named to the catalogue as the game's code loads; the battle's own cut kinds (the result
/// and the common appear cutscene) are named by the battle's shapes, over the stages built here.
/// </summary>
internal static class CutsceneArt
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the cutscene shapes' builders to the art catalogue before any art loads")]
    internal static void Register()
    {
        ArtShapeBuilders.Register(ArtShape.GachaResultOverlay, _ => BuildGachaResultOverlay);
        ArtShapeBuilders.Register(ArtShape.ScenarioStory, e =>
        {
            var (track, actors) = ScenarioTimeline(e.Scenario!, e.Where);
            bool dialog = e.Scenario!.Kind == "dialog";
            bool sword = e.Scenario.Sword is not null;
            return root => BuildScenarioStage(root, dialog, sword, track, actors);
        });
        ArtShapeBuilders.Register(ArtShape.ScenarioEnvironment, _ => BuildScenarioCamp);
        ArtShapeBuilders.Register(ArtShape.ScenarioSword, e =>
        {
            var name = e.Name;
            return root => BuildSword(root, name);
        });
        ArtShapeBuilders.Register(ArtShape.ScenarioNarration, e =>
        {
            var key = e.Name;
            return root => BuildNarration(root, key);
        });
        ArtShapeBuilders.Register(ArtShape.PrologueCamera, e => e.Name == ArtNames.BattleCutCamera ? BuildBattleCutCamera : BuildPrologueCamera);
        ArtShapeBuilders.Register(ArtShape.CutLight, _ => BuildCutLight);
        ArtShapeBuilders.Register(ArtShape.CutBurst, _ => BuildCutBurst);
        ArtShapeBuilders.Register(ArtShape.ProloguePhase, e =>
        {
            var (track, actors) = PrologueTimeline(e.Phase!, e.PrologueFigures!, e.Where);
            return root => BuildPrologueStage(root, track, actors);
        });
        ArtShapeBuilders.Register(ArtShape.LobbyCutscene, e =>
        {
            var (track, actors) = LobbyTimeline(e.Lobby!, e.PrologueFigures!, e.Where);
            var name = e.Name;
            return root => BuildLobbyStage(root, name, track, actors);
        });
    }

    // The prologue stage's fade in after a part's first line: how long after that line it starts, and how long it takes.
    private const float PrologueFadeDelay = 0.1f;
    private const float PrologueFadeLength = 1f;
    private static readonly Vector3 PrologueCameraPosition = new(0, 1.7f, -6.5f);

    // The camera rig's field of view.
    internal const float CutCameraFov = BattleCutTimeline.CameraFov;

    // ---- the prologue ----

    // The timeline of one phase: the start and exit messages round its story lines, and one placement per figure.
    private static (cCutsceneTrackInfo Track, cCutsceneActorInfo Actors) PrologueTimeline(ArtDescriptions.ProloguePhaseArt p, IReadOnlySet<string> figures, string where)
    {
        if (!(p.Duration > PrologueExitLead) || !float.IsFinite(p.Duration)) throw new FormatException(FormattableString.Invariant($"art: {where}: duration {p.Duration} is not a length above {PrologueExitLead} s"));
        var messages = new List<cCommonTrackData> { Message(0, PrologueCutscene.InitCutsceneMessage, 0, 0, false) };
        float last = 0;
        for (int i = 0; i < p.Lines.Count; i++)
        {
            var line = p.Lines[i];
            var at = $"{where} line {i + 1}";
            if (!(line.At > last) || line.At >= p.Duration - PrologueExitLead)
                throw new FormatException(FormattableString.Invariant($"art: {at}: time {line.At} is not after the line before and before the exit at {p.Duration - PrologueExitLead}"));
            last = line.At;
            var method = line.Story switch
            {
                "ready" => PrologueCutscene.ReadyStoryMessage,
                "play" => PrologueCutscene.PlayStoryMessage,
                "stop" => PrologueCutscene.StopStoryMessage,
                _ => throw new FormatException($"art: {at}: story '{line.Story}' is not ready, play or stop"),
            };
            if (line.Story != "stop" && line.Caption is < 1 or > 99) throw new FormatException($"art: {at}: caption {line.Caption} is not a number from 1 to 99");
            messages.Add(Message(line.At, method, i + 1, line.Caption, line.Speaker));
        }
        messages.Add(Message(p.Duration - PrologueExitLead, PrologueCutscene.ExitCutsceneMessage, 0, 0, false));

        var characters = new List<cCharacterActorData>();
        var placements = new List<cCharacterTrackData>();
        for (int i = 0; i < p.Figures.Count; i++)
        {
            var f = p.Figures[i];
            var at = $"{where} figure {i + 1}";
            if (!figures.Contains(f.Name)) throw new FormatException($"art: {at}: '{f.Name}' is not one of the prologue's figures");
            if (f.Position is not { Length: 3 } xyz || !xyz.All(float.IsFinite)) throw new FormatException($"art: {at}: position is not three numbers");
            var prefab = ArtDescriptions.PrologueFigurePrefix + f.Name;
            if (characters.Any(c => c.PrefabName == prefab)) throw new FormatException($"art: {at}: '{f.Name}' stands twice in one phase");
            var group = "FIGURE_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            characters.Add(new cCharacterActorData { PrefabName = prefab, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Character, TrackGroupName = group });
            placements.Add(new cCharacterTrackData
            {
                TrackGroupName = group,
                EventName = "Cinema_TransformSetLocalTMEvent",
                ActorNames = [prefab],
                Actors = new BaseActor?[1],
                SetLocalTMArgs = [new cTrackSetLocalTMArgs { Position = new(xyz[0], xyz[1], xyz[2]), Rotation = new(0, f.Turn, 0) }],
            });
        }
        // The part opens on black behind its first line; once that line runs on, the stage fades in before the next
        // line, so a player who only reads still sees the scene (a tap that jumps ahead passes the fade at once).
        cCameraTrackData[] fade = [];
        if (p.Lines.Count > 0)
        {
            float from = p.Lines[0].At + PrologueFadeDelay;
            float until = (p.Lines.Count > 1 ? p.Lines[1].At : p.Duration - PrologueExitLead) - PrologueFadeDelay;
            if (until > from)
                fade = [new cCameraTrackData
                {
                    TrackGroupName = "CAMERA", StartTime = from, EventName = cBaseTrackData.CameraFadeInOutEventName,
                    Duration = Math.Min(PrologueFadeLength, until - from), StartColor = Color.Black, EndColor = Color.Clear,
                }];
        }
        var track = new cCutsceneTrackInfo { _duration = p.Duration, _commonTrackDatas = [.. messages], _characterTrackDatas = [.. placements], _cameraTrackDatas = fade };
        var actors = new cCutsceneActorInfo
        {
            _characterActorDatas = [.. characters],
            _cameraActorDatas = [new cCameraActorData { PrefabName = ArtDescriptions.PrologueCameraName, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Camera, TrackGroupName = "CAMERA" }],
        };
        return (track, actors);
    }

    private static cCommonTrackData Message(float at, string method, int index, int caption, bool speaker) => new()
    {
        TrackGroupName = cBaseTrackData.GlobalEventGroup,
        StartTime = at,
        EventName = cBaseTrackData.SendMessageEventName,
        SendMessageArgs = new cTrackSendMessageArgs
        {
            MethodName = method,
            ParameterType = index > 0 ? SendMessageParamType.Int : SendMessageParamType.None,
            IntValue = index,
            FloatValue = caption,
            BoolValue = speaker,
        },
    };


    // A prologue phase: its cutscene with the timeline, the actor root that creates the figures and the camera, and a floor.
    private static void BuildPrologueStage(SceneObject root, cCutsceneTrackInfo track, cCutsceneActorInfo actors)
    {
        var cutscene = root.AddComponent<PrologueCutscene>();
        Timeline(root, cutscene, track, actors);
        PlaceholderArt.Part("Stage", root, PrimitiveType.Cube, new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 6), new Color(0.3f, 0.27f, 0.22f));
    }

    private static void BuildPrologueCamera(SceneObject root)
    {
        var camera = new SceneObject(CameraActor.PlainCameraName, root);
        camera.Transform.LocalPosition = PrologueCameraPosition;
        camera.Transform.LocalRotation = MathUtil.Euler(8, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = CutCameraFov;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.05f, 0.05f, 0.08f);
        // The title scene has no light of its own; the rig brings one, on only while its camera films.
        var light = new SceneObject("Light", root);
        light.Transform.LocalRotation = MathUtil.Euler(45, 30, 0);
        light.AddComponent<Light>().Color = new Color(1f, 0.93f, 0.82f);
        var follow = light.AddComponent<RigLight>();
        follow.Camera = cam;
    }

    // A cut's key light from the front right, above the hero.
    private static void BuildCutLight(SceneObject root)
    {
        var light = new SceneObject("Light", root);
        light.Transform.LocalRotation = MathUtil.Euler(35, -40, 0);
        var key = light.AddComponent<Light>();
        key.Color = new Color(1f, 0.9f, 0.75f);
        KeepToCut(key, root.Host);
    }

    // A battle cut's light shines on the cut alone: kept off the backdrop's layer, it leaves the battle's own camera
    // (which films every layer) unlit by it while the cut shows over the battle.
    private static void KeepToCut(Light light, EngineHost host) =>
        light.CullingMask = LayerMask.Everything.Without(Layers.Of(host).NameToLayer(BackdropLayer));

    // ---- the gacha presentations ----

    // Figures of the prologue stand and move on a dark floor under the prologue's camera, after a fade from black.
    private static (cCutsceneTrackInfo Track, cCutsceneActorInfo Actors) LobbyTimeline(ArtDescriptions.LobbyCutsceneArt l, IReadOnlySet<string> figures, string where)
    {
        if (!(l.Duration > 0) || !float.IsFinite(l.Duration)) throw new FormatException(FormattableString.Invariant($"art: {where}: duration {l.Duration} is not a length"));
        if (!(l.Fade >= 0) || l.Fade >= l.Duration) throw new FormatException(FormattableString.Invariant($"art: {where}: fade {l.Fade} is not a time within the duration"));
        var characters = new List<cCharacterActorData>();
        var moves = new List<cCharacterTrackData>();
        var groups = new Dictionary<string, (string Prefab, string Group)>(StringComparer.Ordinal);
        for (int i = 0; i < l.Figures.Count; i++)
        {
            var f = l.Figures[i];
            var at = $"{where} figure {i + 1}";
            if (!figures.Contains(f.Name)) throw new FormatException($"art: {at}: '{f.Name}' is not one of the prologue's figures");
            if (groups.ContainsKey(f.Name)) throw new FormatException($"art: {at}: '{f.Name}' stands twice");
            var prefab = ArtDescriptions.PrologueFigurePrefix + f.Name;
            var group = "FIGURE_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            groups[f.Name] = (prefab, group);
            characters.Add(new cCharacterActorData { PrefabName = prefab, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Character, TrackGroupName = group });
            moves.Add(Place(0, prefab, group, f.Position, f.Turn, at));
        }
        for (int i = 0; i < l.Moves.Count; i++)
        {
            var m = l.Moves[i];
            var at = $"{where} move {i + 1}";
            if (!groups.TryGetValue(m.Name, out var placed)) throw new FormatException($"art: {at}: '{m.Name}' does not stand in this cutscene");
            if (!(m.At >= 0) || m.At >= l.Duration) throw new FormatException(FormattableString.Invariant($"art: {at}: time {m.At} is not within the duration"));
            moves.Add(Place(m.At, placed.Prefab, placed.Group, m.Position, m.Turn, at));
        }
        cCommonActorData[] overlay = [];
        cCommonTrackData[] overlayTrack = [];
        if (l.Hero is { } hero)
        {
            // The result cutscene's hero: no model until the popup names the drawn hero's.
            characters.Insert(0, new cCharacterActorData { PrefabName = "", BundleName = cCutsceneActorInfo.CharacterBundle, ActorType = eActorType.Character, TrackGroupName = "HERO" });
            moves.Insert(0, Place(0, "", "HERO", hero.Position, hero.Turn, $"{where} hero"));
            // Its rarity, name and arm, on the first common track, which the cutscene fills when it readies.
            overlay = [new cCommonActorData { PrefabName = ArtNames.GachaResultOverlay, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Common, TrackGroupName = "UI" }];
            overlayTrack = [new cCommonTrackData { TrackGroupName = "UI", StartTime = 0, EventName = "Cinema_GameObjectActiveOnEvent", ActorNames = [ArtNames.GachaResultOverlay], Actors = new BaseActor?[1] }];
        }
        var fade = new cCameraTrackData
        {
            TrackGroupName = "CAMERA",
            EventName = cBaseTrackData.CameraFadeInOutEventName,
            Duration = l.Fade,
            StartColor = Color.Black,
            EndColor = Color.Clear,
        };
        var track = new cCutsceneTrackInfo { _duration = l.Duration, _cameraTrackDatas = [fade], _characterTrackDatas = [.. moves], _commonTrackDatas = overlayTrack };
        var actors = new cCutsceneActorInfo
        {
            _commonActorDatas = overlay,
            _characterActorDatas = [.. characters],
            _cameraActorDatas = [new cCameraActorData { PrefabName = ArtDescriptions.PrologueCameraName, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Camera, TrackGroupName = "CAMERA" }],
        };
        return (track, actors);
    }

    private static cCharacterTrackData Place(float at, string prefab, string group, float[] position, float turn, string where)
    {
        if (position is not { Length: 3 } xyz || !xyz.All(float.IsFinite)) throw new FormatException($"art: {where}: position is not three numbers");
        return new cCharacterTrackData
        {
            TrackGroupName = group,
            StartTime = at,
            EventName = "Cinema_TransformSetLocalTMEvent",
            ActorNames = [prefab],
            Actors = new BaseActor?[1],
            SetLocalTMArgs = [new cTrackSetLocalTMArgs { Position = new(xyz[0], xyz[1], xyz[2]), Rotation = new(0, turn, 0) }],
        };
    }

    private static cCharacterTrackData PlayState(float at, string prefab, string group, string state) => new()
    {
        TrackGroupName = group,
        StartTime = at,
        EventName = "Cinema_AnimatorPlayEvent",
        ActorNames = [prefab],
        Actors = new BaseActor?[1],
        PlayAnimatorArgs = new cTrackPlayAnimatorArgs { PlayStateName = state },
    };

    private static void BuildLobbyStage(SceneObject root, string name, cCutsceneTrackInfo track, cCutsceneActorInfo actors)
    {
        var cutscene = name == HeroGachaResultLobbyCutscene.VisualLocation ? root.AddComponent<HeroGachaResultLobbyCutscene>() : root.AddComponent<LobbyCutscene>();
        Timeline(root, cutscene, track, actors);
        PlaceholderArt.Part("Stage", root, PrimitiveType.Cube, new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 6), new Color(0.16f, 0.12f, 0.22f));
        // The draw's light: a golden disc the heroes rise onto.
        PlaceholderArt.Part("Halo", root, PrimitiveType.Cylinder, new Vector3(0, 0.01f, 1f), new Vector3(2.6f, 0.02f, 2.6f), new Color(0.95f, 0.78f, 0.3f));
    }

    // ---- the scenario chapters' story cutscenes ----

    // A dialogue cutscene: the dialogue's start at the first line's time, one ready marker per further line, the end
    // marker that brings the chapter buttons, and the exit. A cinematic: one caption marker per line.
    private static (cCutsceneTrackInfo Track, cCutsceneActorInfo Actors) ScenarioTimeline(ArtDescriptions.ScenarioCutsceneArt s, string where)
    {
        if (!(s.Duration > PrologueExitLead) || !float.IsFinite(s.Duration)) throw new FormatException(FormattableString.Invariant($"art: {where}: duration {s.Duration} is not a length above {PrologueExitLead} s"));
        if (s.Lines.Count == 0) throw new FormatException($"art: {where}: a story cutscene needs at least one line");
        bool dialog = s.Kind == "dialog";
        var messages = new List<cCommonTrackData> { Message(0, ScenarioCutscene.InitCutsceneMessage, 0, 0, false) };
        float last = 0;
        for (int i = 0; i < s.Lines.Count; i++)
        {
            if (!(s.Lines[i] > last)) throw new FormatException(FormattableString.Invariant($"art: {where}: line {i + 1} at {s.Lines[i]} is not after the one before"));
            last = s.Lines[i];
            var method = !dialog ? ScenarioCutscene.ShowCaptionMessage : i == 0 ? DialogScenarioCutscene.StartDialogMessage : DialogScenarioCutscene.ReadyDialogMessage;
            messages.Add(Message(last, method, i + 1, 0, false));
        }
        if (!(s.End > last) || s.End >= s.Duration - PrologueExitLead)
            throw new FormatException(FormattableString.Invariant($"art: {where}: end {s.End} is not after the last line and before the exit at {s.Duration - PrologueExitLead}"));
        messages.Add(Message(s.End, ScenarioCutscene.EndCutsceneMessage, 0, 0, false));
        messages.Add(Message(s.Duration - PrologueExitLead, ScenarioCutscene.ExitCutsceneMessage, 0, 0, false));

        var characters = new List<cCharacterActorData>();
        var placements = new List<cCharacterTrackData>();
        for (int i = 0; i < s.Figures.Count; i++)
        {
            var f = s.Figures[i];
            var group = "FIGURE_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool hero = f.Name.StartsWith("CH_", StringComparison.Ordinal);
            characters.Add(new cCharacterActorData
            {
                PrefabName = f.Name, BundleName = hero ? cCutsceneActorInfo.CharacterBundle : GameUtil.CutsceneBundle, ActorType = eActorType.Character, TrackGroupName = group,
            });
            placements.Add(Place(0, f.Name, group, f.Position, f.Turn, $"{where} figure {i + 1}"));
            // A hero stands in the story stance: its idle, with its swinging bones at rest while the scene talks.
            if (hero) placements.Add(PlayState(0, f.Name, group, HeroModelCutsceneDress.StoryState));
        }
        // The scene comes up from the black it starts on within its first second.
        var fade = new cCameraTrackData
        {
            TrackGroupName = "CAMERA", EventName = cBaseTrackData.CameraFadeInOutEventName, Duration = Math.Min(1f, s.Lines[0]), StartColor = Color.Black, EndColor = Color.Clear,
        };
        // Past the chapter's buttons the scene dims on to black by the exit, so the wait for the map is seen to play.
        var outro = new cCameraTrackData
        {
            TrackGroupName = "CAMERA", EventName = cBaseTrackData.CameraFadeInOutEventName, StartTime = s.End, Duration = s.Duration - PrologueExitLead - s.End,
            StartColor = new Color(0, 0, 0, ScenarioCutscene.EndDim), EndColor = Color.Black,
        };
        // The narration opens the scene and gives way at the second line.
        var common = new List<cCommonActorData>();
        var shows = new List<cCommonTrackData>();
        if (s.Narration is { } narration)
        {
            common.Add(new cCommonActorData { PrefabName = narration, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Common, TrackGroupName = "NARRATION" });
            float off = s.Lines.Count > 1 ? s.Lines[1] : s.End;
            shows.Add(new cCommonTrackData { TrackGroupName = "NARRATION", StartTime = 0, EventName = "Cinema_GameObjectActiveOnEvent", ActorNames = [narration], Actors = new BaseActor?[1] });
            shows.Add(new cCommonTrackData { TrackGroupName = "NARRATION", StartTime = off, EventName = "Cinema_GameObjectActiveOffEvent", ActorNames = [narration], Actors = new BaseActor?[1] });
        }
        // Troops about the scene, each tinted in its side's colour at every play.
        var troops = new List<cTroopActorData>();
        for (int i = 0; i < s.Troops.Count; i++)
        {
            var t = s.Troops[i];
            var group = "TROOP_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            troops.Add(new cTroopActorData
            {
                PrefabName = t.Name, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Troop, TrackGroupName = group,
                TeamSide = t.Rival ? eTeamSide.Opposite : eTeamSide.Same,
            });
            placements.Add(Place(0, t.Name, group, t.Position, t.Turn, $"{where} troop {i + 1}"));
        }
        var environments = s.Environment is { } env
            ? new[] { new cEnvActorData { PrefabName = env, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Env, TrackGroupName = "ENVIRONMENT", ShowOn = [CutscenePlayType.All] } }
            : [];
        var effects = s.Effects.Select((e, i) => new cEffectActorData
        {
            PrefabName = e, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Effect, TrackGroupName = "EFFECT_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        }).ToArray();
        if (s.Sword is { } sword)
        {
            common.Add(new cCommonActorData { PrefabName = sword, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Common, TrackGroupName = "SWORD" });
            messages.AddRange(SwordMessages(s));
            placements.AddRange(SwordMotions(s));
        }
        foreach (var voice in s.Voices)
        {
            if (voice.Line < 1 || voice.Line > s.Lines.Count || voice.Figure < 1 || voice.Figure > s.Figures.Count || voice.Clip.Length == 0)
                throw new FormatException($"art: {where}: a voice names line {voice.Line} of {s.Lines.Count} and figure {voice.Figure} of {s.Figures.Count}, clip '{voice.Clip}'");
            var figure = s.Figures[voice.Figure - 1];
            float at = s.Lines[voice.Line - 1] + SpokenLineDelay;
            float next = voice.Line < s.Lines.Count ? s.Lines[voice.Line] : s.End;
            var spoken = new cCharacterTrackData
            {
                TrackGroupName = "FIGURE_" + voice.Figure.ToString(System.Globalization.CultureInfo.InvariantCulture),
                StartTime = at,
                Duration = Math.Max(0.5f, next - at),
                EventName = "Cinema_CharacterLipsyncEvent",
                ActorNames = [figure.Name],
                Actors = new BaseActor?[1],
                // The mouth shapes of our figures' faces: A and O.
                LipsyncArgs = new cTrackLipsyncArgs { LipsyncWeightData_A = new sFaceLipsyncWeightData(1, 1f), LipsyncWeightData_O = new sFaceLipsyncWeightData(5, 0.8f) },
            };
            s_spokenLines.AddOrUpdate(spoken, voice.Clip);
            placements.Add(spoken);
        }
        var track = new cCutsceneTrackInfo { _duration = s.Duration, _commonTrackDatas = [.. messages, .. shows], _cameraTrackDatas = [fade, outro], _characterTrackDatas = [.. placements] };
        var actors = new cCutsceneActorInfo
        {
            _commonActorDatas = [.. common],
            _characterActorDatas = [.. characters],
            _troopActorDatas = [.. troops],
            _envActorDatas = environments,
            _effectActorDatas = effects,
            _cameraActorDatas = [new cCameraActorData { PrefabName = ArtDescriptions.PrologueCameraName, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Camera, TrackGroupName = "CAMERA" }],
        };
        return (track, actors);
    }

    // The sword's beats on the story's lines: it sits in the first hero's holder from the start, passes to the
    // other at the second line, its blade comes out at the third and goes back at the fourth; the effects go at the end.
    private static IEnumerable<cCommonTrackData> SwordMessages(ArtDescriptions.ScenarioCutsceneArt s)
    {
        float At(int line) => s.Lines[Math.Min(line, s.Lines.Count - 1)];
        yield return Message(0, CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.InitializeMessage, 0, 0, false);
        yield return Message(At(1), CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.GiveSwordMessage, 0, 0, false);
        yield return Message(At(2), CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.DrawSwordMessage, 0, 0, false);
        yield return Message(At(3), CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.ResetSwordMessage, 0, 0, false);
        yield return Message(s.End, CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.TerminateMessage, 0, 0, false);
    }

    // The hands the sword passes between: the giver holds it out and the taker reaches to it as it passes, and at the
    // draw the lord's left hand reaches to the hilt, takes the blade and pulls it away; both stand again as it goes back.
    private static IEnumerable<cCharacterTrackData> SwordMotions(ArtDescriptions.ScenarioCutsceneArt s)
    {
        float At(int line) => s.Lines[Math.Min(line, s.Lines.Count - 1)];
        for (int i = 0; i < s.Figures.Count; i++)
        {
            var f = s.Figures[i];
            var group = "FIGURE_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool giver = f.Name.StartsWith(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.JojoPrefix, StringComparison.Ordinal);
            if (!giver && !f.Name.StartsWith(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.DongtakPrefix, StringComparison.Ordinal)) continue;
            yield return PlayState(At(1) - 0.8f, f.Name, group, HeroModelCutsceneDress.OfferState);
            if (giver)
            {
                yield return PlayState(At(1) + 0.4f, f.Name, group, HeroModelCutsceneDress.StoryState);
                yield return PlayState(At(2) - HeroModelCutsceneDress.DrawReachSeconds, f.Name, group, HeroModelCutsceneDress.DrawState);
            }
            yield return PlayState(At(3), f.Name, group, HeroModelCutsceneDress.StoryState);
        }
    }

    /// <summary>How long after its line's marker a spoken line begins, once the line shows.</summary>
    public const float SpokenLineDelay = 0.2f;

    // The voice of each spoken line's record, without its language label: loaded as a stage is built.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<cCharacterTrackData, string> s_spokenLines = [];

    // A spoken line's voice and mouth samples, from the voice pack when it is on the device; a line without them stays
    // silent and the face still.
    private static void LoadSpokenLines(cCutsceneTrackInfo track)
    {
        foreach (var data in track.CharacterTrackDatas ?? [])
        {
            if (!s_spokenLines.TryGetValue(data, out var key) || data.LipsyncArgs.AudioClip is not null) continue;
            var clip = key + "_" + GameUtil.Voice.GetLocalizeResourceLabel();
            var bundle = GameUtil.Voice.MakeVoiceBundleName(clip);
            if (bundle.Length == 0 || !AssetBundleManager.IsBundleAvailable(bundle) || !AssetBundleManager.IsBundleOnDevice(bundle)) continue;
            var sequence = GameUtil.LoadAsset<DataAsset>(bundle, clip + PlaceholderVoices.LipsyncSuffix);
            data.LipsyncArgs = data.LipsyncArgs with { AudioClip = GameUtil.LoadAsset<AudioClip>(bundle, clip), LipsyncAsset = sequence is null ? null : LipsyncSequence.FromAsset(sequence) };
        }
    }

    private static void BuildScenarioStage(SceneObject root, bool dialog, bool sword, cCutsceneTrackInfo track, cCutsceneActorInfo actors)
    {
        LoadSpokenLines(track);
        ScenarioCutscene cutscene = dialog ? root.AddComponent<DialogScenarioCutscene>() : root.AddComponent<CinematicScenarioCutscene>();
        if (sword) root.AddComponent<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>();
        Timeline(root, cutscene, track, actors);
        // A courtyard: packed earth and a wall behind the speakers.
        PlaceholderArt.Part("Stage", root, PrimitiveType.Cube, new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 8), new Color(0.42f, 0.36f, 0.27f));
        PlaceholderArt.Part("Wall", root, PrimitiveType.Cube, new Vector3(0, 1.2f, 3.6f), new Vector3(10, 2.4f, 0.4f), new Color(0.55f, 0.5f, 0.44f));
    }

    // A camp behind the courtyard's wall: three tents and two banner poles, seen over the wall.
    private static void BuildScenarioCamp(SceneObject root)
    {
        var canvas = new Color(0.78f, 0.72f, 0.6f);
        for (int i = 0; i < 3; i++)
            PlaceholderArt.Part("Tent" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), root, PrimitiveType.Cube,
                new Vector3(-3.2f + 3.2f * i, 1.6f, 5.2f + 0.4f * (i % 2)), new Vector3(2.2f, 3.2f, 1.8f), canvas);
        foreach (var x in new[] { -4.6f, 4.6f })
        {
            PlaceholderArt.Part(x < 0 ? "PoleLeft" : "PoleRight", root, PrimitiveType.Cylinder, new Vector3(x, 2.4f, 3.9f), new Vector3(0.12f, 2.4f, 0.12f), new Color(0.3f, 0.22f, 0.14f));
            PlaceholderArt.Part(x < 0 ? "BannerLeft" : "BannerRight", root, PrimitiveType.Cube, new Vector3(x + 0.45f, 4.1f, 3.9f), new Vector3(0.8f, 1.1f, 0.04f), new Color(0.2f, 0.32f, 0.62f));
        }
    }

    // A sheathed sword held at its hilt, as a hand holds a weapon (along the hand's forward): the scabbard, and the
    // blade with its hilt, a child the story draws out. The blade reaches out of the scabbard's mouth, so it shows drawn.
    private static void BuildSword(SceneObject root, string name)
    {
        PlaceholderArt.Part("Scabbard", root, PrimitiveType.Cube, new Vector3(0, 0, 0.5f), new Vector3(0.08f, 0.08f, 0.72f), new Color(0.25f, 0.16f, 0.1f));
        var blade = new SceneObject(name + "_B", root);
        PlaceholderArt.Part("Steel", blade, PrimitiveType.Cube, new Vector3(0, 0, 0.5f), new Vector3(0.04f, 0.06f, 0.74f), new Color(0.86f, 0.88f, 0.92f));
        PlaceholderArt.Part("Guard", blade, PrimitiveType.Cube, new Vector3(0, 0, 0.12f), new Vector3(0.05f, 0.22f, 0.05f), new Color(0.75f, 0.6f, 0.2f));
        PlaceholderArt.Part("Grip", blade, PrimitiveType.Cube, new Vector3(0, 0, 0.02f), new Vector3(0.045f, 0.045f, 0.16f), new Color(0.35f, 0.2f, 0.12f));
    }

    // The narration: its string's lines on numbered rows of a band at the top, above the scene and under the windows.
    private static void BuildNarration(SceneObject root, string key)
    {
        root.AddComponent<NarrationTextActor>()._stringTableKey = key;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = (int)LayerSortingOrder.Layer_Panel - 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 1;
        // Under the story panel's title, in the stage's empty left corner: the camera stands at eye height, so a
        // band across the middle meets the heads (a rider's above all) of the speakers standing there.
        var band = KitUI.Image(root, "Band", Vector2.Zero, new Vector2(NarrationBandWidth, 94), new Color(0, 0, 0, 0.55f));
        band.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -118), new Vector2(NarrationBandWidth, 94));
        for (int i = 0; i < NarrationLineCount; i++)
        {
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, NarrationTextActor.LineFormat, i + 1);
            var line = KitUI.Label(band.Owner, name, new Vector2(0, 28 - 28 * i), new Vector2(NarrationBandWidth - 16, 28), 17);
            line.Color = new Color(0.96f, 0.92f, 0.82f);
        }
    }

    // A placeholder cutscene's own copy of its timeline, and the actor root that makes its actors.
    internal static void Timeline(SceneObject root, CutsceneControl cutscene, cCutsceneTrackInfo track, cCutsceneActorInfo actors)
    {
        cutscene.TrackInfo = track.Copy();
        var actorRoot = new SceneObject(CutsceneControl.ActorRootName, root).AddComponent<ActorRoot>();
        actorRoot.ChildActorInfo = actors.Copy();
        cutscene._actorRoot = actorRoot;
        _ = new SceneObject(CutsceneControl.DirectorName, root);
    }

    // ---- the battle cuts ----

    // A hero's appear, skill, strike or command cut: each runs for a while before its own camera.
    internal static Action<SceneObject> HeroBattleCut(string name, string model, ArtFigure? figure = null)
    {
        bool appear = name.EndsWith("_APPEAR", StringComparison.Ordinal);
        bool skill = name.EndsWith("_" + CharacterBattleCutscene.SkillCut, StringComparison.Ordinal);
        float fit = CutFit(figure);
        return root =>
        {
            BattleCutStage<BattleCutscene>(root, model, appear ? AppearCutSeconds : SkillCutSeconds, appear, result: false, fit);
            BattleCutAura(root);
            if (skill) BattleCutIllust(root, model);
        };
    }

    // A hero's battle cut: the hero's model (an actor, so that it shows and hides with the cut and takes the costume)
    // facing the prologue's camera rig, for a set time.
    // The result cut (its component the battle's) comes up from black, its pose picked by the outcome.
    internal static void BattleCutStage<T>(SceneObject root, string model, float seconds, bool appear, bool result, float fit = 1f) where T : CutsceneControl, new()
    {
        var cutscene = root.AddComponent<T>();
        var actors = new cCutsceneActorInfo
        {
            _characterActorDatas = [new cCharacterActorData { PrefabName = model, BundleName = cCutsceneActorInfo.CharacterBundle, ActorType = eActorType.Character, TrackGroupName = "HERO" }],
            _cameraActorDatas = [new cCameraActorData { PrefabName = ArtNames.BattleCutCamera, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Camera, TrackGroupName = "CAMERA" }],
        };
        cCutsceneTrackInfo track;
        if (result)
        {
            // The result cut comes up from the black its play starts on; its hero takes the pose of the result (its
            // state is named when the cut plays).
            track = new cCutsceneTrackInfo
            {
                _duration = seconds,
                _cameraTrackDatas = [new cCameraTrackData { TrackGroupName = "CAMERA", EventName = cBaseTrackData.CameraFadeInOutEventName, Duration = 0.5f, StartColor = Color.Black, EndColor = Color.Clear }],
                _characterTrackDatas = [Fitted(Place(0, model, "HERO", [0, 0, 0.6f], 180, model), fit), PlayState(0, model, "HERO", "")],
            };
        }
        else
        {
            actors._lightActorDatas = [new cLightActorData { PrefabName = ArtNames.BattleCutLight, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Light, TrackGroupName = BattleCutTimeline.LightGroup }];
            actors._effectActorDatas = [BattleCutTimeline.BurstActor()];
            track = BattleCutTimeline.Track(model, seconds, appear, CutClip, BattleCutTimeline.GlowTexture(), fit);
        }
        Timeline(root, cutscene, track, actors);
    }

    // The tallest hero the cuts' camera frames whole, head to feet: a rider a tenth over the usual size.
    internal const float CutHeroMaxHeight = 1.1f * (FigureTop + ArmedFigureSeatHeight);
    private const float FigureTop = PlaceholderArt.HipHeight + 0.82f + 0.15f, ArmedFigureSeatHeight = 0.55f;

    /// <summary>The scale a hero takes in its cuts: 1, or less for a figure taller than the camera frames (a raid boss).</summary>
    internal static float CutFit(ArtFigure? figure)
    {
        if (figure is null) return 1f;
        float height = figure.Scale * (FigureTop + (figure.Mounted ? ArmedFigureSeatHeight : 0f));
        return height > CutHeroMaxHeight ? CutHeroMaxHeight / height : 1f;
    }

    private static cCharacterTrackData Fitted(cCharacterTrackData place, float fit)
    {
        foreach (var tm in place.SetLocalTMArgs ?? []) tm.Scale = new Vector3(fit);
        return place;
    }

    // A clip of the bundle "sounds" for a cut's sound record; none while the device has no such bundle.
    private static AudioClip? CutClip(string name) =>
        AssetBundleManager.AssetBundleManifestObject?.Contains(SoundManager.SoundBundle) == true ? GameUtil.LoadAsset<AudioClip>(SoundManager.SoundBundle, name) : null;

    // The battle cut's rig: the prologue's, whose shot camera draws the hero over the environment camera's backdrop
    // (a picture whose tint the cut sets), so with the environment switched off the cut shows over the battle.
    private static void BuildBattleCutCamera(SceneObject root)
    {
        BuildPrologueCamera(root);
        var shot = root.Find(CameraActor.PlainCameraName)!.GetComponent<Camera>()!;
        int backdropLayer = Layers.Of(root.Host).NameToLayer(BackdropLayer);
        shot.ClearFlags = CameraClearFlags.DepthOnly;
        shot.Depth = 0.5f;
        shot.CullingMask = shot.CullingMask.Without(backdropLayer);
        KeepToCut(root.Find("Light")!.GetComponent<Light>()!, root.Host);
        var envObject = new SceneObject(CameraActor.EnvCameraName, root);
        envObject.Transform.LocalPosition = shot.Transform.LocalPosition;
        envObject.Transform.LocalRotation = shot.Transform.LocalRotation;
        var env = envObject.AddComponent<Camera>();
        env.FieldOfView = CutCameraFov;
        env.Depth = 0.25f;
        env.ClearFlags = CameraClearFlags.SolidColor;
        env.BackgroundColor = new Color(0.03f, 0.03f, 0.05f);
        env.CullingMask = LayerMask.Of(backdropLayer);
        var backdrop = new SceneObject("Backdrop", envObject) { Layer = backdropLayer };
        backdrop.Transform.LocalPosition = new Vector3(0, 0, BackdropDistance);
        var sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.Texture = BackdropTexture().GetHandle(root.Host.Renderer);
        sprite.Size = new Vector2(BackdropDistance * 2.2f, BackdropDistance * 1.2f);
        sprite.Color = Color.FromBytes(0, 0, 0, 100);
    }

    private const string BackdropLayer = "TransparentFX";
    private const float BackdropDistance = 12;

    // A sky that is brightest low down, where it meets the hero's feet, and dark above.
    private static Texture BackdropTexture()
    {
        const int width = 8, height = 64;
        var texture = new Texture("CUT_BATTLE_Backdrop", width, height);
        for (int y = 0; y < height; y++)
        {
            // Rows run from the top down.
            float up = 1 - y / (height - 1f);
            float v = 0.35f + 0.65f * (1 - up) * (1 - up);
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, new Color(v, v, v, 1));
        }
        return texture;
    }

    // The battle cuts' burst: sparks thrown out behind the hero over a flat glowing disc facing the camera, both on
    // real time (the skill cut stops the battle's clock); the disc is clear and the sparks wait until the cut's records
    // colour the one and start the other.
    private static void BuildCutBurst(SceneObject root)
    {
        var ps = Sparks(root, 0.2f, new MinMax(1.5f, 3f), new MinMax(0.1f, 0.2f), new MinMax(0.25f, 0.5f), new Color(1f, 0.92f, 0.6f), new Color(1f, 0.6f, 0.2f, 0f));
        // Thrown out sideways and away from the camera, so no spark comes in front of the hero.
        ps.Shape = EmitterShape.Cone;
        ps.ShapeAngle = 80;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 40));
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.MaxParticles = 64;
        ps.PlayOnAwake = false;
        var glow = PlaceholderArt.Part("Glow", root, PrimitiveType.Quad, Vector3.Zero, new Vector3(1.6f, 1.6f, 1), Color.Clear);
        glow.GetComponent<Renderer>()!.SharedMaterial = new Material(ShaderNames.Unlit, "FX_CutBurst_Glow") { Color = Color.Clear };
    }

    // A ring of light turning under the hero on real time: the skill cut stops the battle's clock, the ring goes on.
    private static void BattleCutAura(SceneObject root)
    {
        var ring = PlaceholderArt.Part(CutAuraName, root, PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0.6f), new Vector3(2.2f, 0.02f, 2.2f), new Color(1f, 0.82f, 0.35f, 0.55f));
        var renderer = ring.GetComponent<Renderer>()!;
        renderer.SharedMaterial = new Material(renderer.SharedMaterial!) { Name = CutAuraName };
        renderer.SharedMaterial.SetFloat(ParticleAnimator.RealTimeProperty, 0);
        ring.AddComponent<MeshParticleAnimator>();
        var clip = new AnimationClip(CutAuraClip) { WrapMode = WrapMode.Loop }
            .SetCurve("", "rotation.y", AnimationCurve.Linear(0, 0, 2, 360))
            .SetCurve("", "scale.x", new AnimationCurve(new Keyframe(0, 2.2f), new Keyframe(1, 2.6f), new Keyframe(2, 2.2f)))
            .SetCurve("", "scale.z", new AnimationCurve(new Keyframe(0, 2.2f), new Keyframe(1, 2.6f), new Keyframe(2, 2.2f)));
        var animation = ring.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        animation.Clip = clip;
        ring.AddComponent<AnimationUnscaledTime>();
        // Sparks rise off the ring's far half, on real time as well: behind the hero, never over him.
        var sparks = new SceneObject(CutAuraName + "_Sparks", root);
        sparks.Transform.LocalPosition = new Vector3(0, 0.05f, 1.35f);
        var ps = Sparks(sparks, 1f, new MinMax(0.2f, 0.6f), new MinMax(0.05f, 0.12f), new MinMax(0.6f, 1.1f), new Color(1f, 0.86f, 0.4f), new Color(1f, 0.86f, 0.4f, 0f));
        ps.Shape = EmitterShape.Box;
        ps.ShapeBoxSize = new Vector3(2.2f, 0.1f, 0.9f);
        ps.RateOverTime = 24f;
        ps.GravityModifier = -0.2f;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.MaxParticles = 48;
    }

    // Sparks thrown from a sphere, fading from one colour to another, on real time.
    private static ParticleSystem Sparks(SceneObject owner, float radius, MinMax speed, MinMax size, MinMax lifetime, Color colour, Color fadeTo)
    {
        var ps = owner.AddComponent<ParticleSystem>();
        ps.Shape = EmitterShape.Sphere;
        ps.ShapeRadius = radius;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartLifetime = lifetime;
        ps.StartColor = colour;
        ps.ColorOverLifetime = new Gradient(colour, fadeTo);
        owner.AddComponent<ParticleAnimator>();
        return ps;
    }

    // The skill cut-in's card: the hero's skill illustration slides in at the left and fades, on real time.
    private static void BattleCutIllust(SceneObject root, string model)
    {
        var layer = new SceneObject(CutIllustName, root);
        var canvas = layer.AddComponent<Canvas>();
        canvas.SortingOrder = (int)LayerSortingOrder.Layer_Panel - 10;
        var scaler = layer.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 1;
        var image = KitUI.Image(layer, "Image_Illust", new Vector2(-380, 20), new Vector2(420, 560), Color.White);
        image.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-380, 20), new Vector2(420, 560));
        image.PreserveAspect = true;
        var mask = image.Owner.AddComponent<UI_CharacterIllustMask_BattleIllustCutscene>();
        mask._imgIllust = image;

        var alpha = UI_CharacterIllustMask_BattleIllustCutscene.AlphaField;
        var clip = new AnimationClip(CutIllustClip) { WrapMode = WrapMode.Once }
            .SetCurve("", "field." + alpha, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(0.8f, 1), new Keyframe(SkillCutSeconds, 0)))
            .SetCurve("", "position.x", new AnimationCurve(new Keyframe(0, -520), new Keyframe(0.25f, -380), new Keyframe(SkillCutSeconds, -350)));
        var animation = image.Owner.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        animation.Clip = clip;
        image.Owner.AddComponent<AnimationUnscaledTime>();
        var card = image.Owner.AddComponent<CutIllustCard>();
        card.BaseName = BaseNameOfModel(model);
        card.ClipName = CutIllustClip;
    }

    // "CH_UQ_NAME_01" stands for the hero NAME.
    private static string BaseNameOfModel(string model)
    {
        var parts = model.Split('_');
        return parts.Length >= 4 ? string.Join('_', parts[2..^1]) : model;
    }

    // The gacha result's overlay: the rarity icon and the hero's name at the top, the arm's icon and name under them, on a
    // canvas of its own above the gacha's windows while the result plays.
    private static void BuildGachaResultOverlay(SceneObject root)
    {
        var host = root.Host;
        var actor = root.AddComponent<HeroGachaResultUICommonActor>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = (int)LayerSortingOrder.Layer_Popup + 500;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 1;
        Color[] rares = [new(0.6f, 0.6f, 0.6f), new(0.4f, 0.75f, 0.4f), new(0.35f, 0.55f, 0.95f), new(0.7f, 0.4f, 0.9f), new(0.98f, 0.78f, 0.3f)];
        Color[] arms = [new(0.75f, 0.55f, 0.35f), new(0.85f, 0.35f, 0.3f), new(0.35f, 0.7f, 0.4f), new(0.55f, 0.55f, 0.6f), new(0.45f, 0.4f, 0.35f)];
        // Flat icons at the size they are shown: the rarity icon takes its picture's own size.
        Sprite Flat(string name, Color colour, int width, int height)
        {
            var texture = new Texture(name, width, height);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++) texture.SetPixel(x, y, colour);
            return new Sprite(name, texture.GetHandle(host.Renderer), width, height, new Rect(0, 0, width, height));
        }
        actor._sprRares = [.. rares.Select((c, i) => Flat("GachaRare" + i, c, 96, 40))];
        actor._sprArms = [.. arms.Select((c, i) => Flat("GachaArm" + i, c, 40, 40))];
        var band = KitUI.Image(root, "Band", Vector2.Zero, new Vector2(560, 150), new Color(0, 0, 0, 0.55f));
        band.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(560, 150));
        actor._imgRare = KitUI.Image(band.Owner, "Image_Rare", new Vector2(-200, 30), new Vector2(96, 40), Color.White);
        // The flat icons carry no lettering: a caption on the icon names the rarity.
        KitUI.Label(actor._imgRare.Owner, CommonKitArt.RareNameLabel, Vector2.Zero, new Vector2(96, 40), 24).Color = CommonKitArt.BadgeInk;
        actor._txtHeroName = KitUI.Label(band.Owner, "Text_HeroName", new Vector2(60, 30), new Vector2(380, 50), 32, TextAnchor.MiddleLeft);
        actor._imgArm = KitUI.Image(band.Owner, "Image_Arm", new Vector2(-200, -35), new Vector2(40, 40), Color.White);
        actor._txtArmName = KitUI.Label(band.Owner, "Text_ArmName", new Vector2(60, -35), new Vector2(380, 44), 26, TextAnchor.MiddleLeft);
    }
}
