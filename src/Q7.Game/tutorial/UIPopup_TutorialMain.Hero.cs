using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>The tutorial window's guide hero, its voice and its step picture.</summary>
public partial class UIPopup_TutorialMain
{
    // ---- hero, voice, picture ----

    private IEnumerator ChangeTutorialHero(int previousCharacter, int character)
    {
        // The world the rig was staged in may have given way to another (a battle's rolled map): made again there.
        if (character > 0 && _rigBuilt && _rootHeroCam is not { IsDestroyed: false })
        {
            BuildHeroRig(this, Owner);
            SetUpHeroRig();
        }
        // The same hero on consecutive steps keeps its model.
        if (character > 0 && (character != previousCharacter || HeroModel is null)) yield return LoadTutorialHero(character);
        heroCamActive(character > 0);
    }

    private IEnumerator LoadTutorialHero(int character)
    {
        // The hero is made only where it will stand, so it never shows in the wrong place.
        if (_heroUnitPos is { } placing)
            while (!placing.IsPositionSet()) yield return null;
        var row = TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()?.GetData(character) ?? default;
        var costume = ArtTables.DefaultCostume(row.COSTUME_GROUP_ID);
        SceneObject? created = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, character, costume.ID, false, o => created = o, transRootTutorialHero);
        if (created is null) yield break;
        if (HeroModel is { } old) SceneObject.Destroy(old);
        heroModel = created;
        if (CharacterActor.Of(created) is { } actor)
        {
            yield return actor.OnCreate(null, null);
            actor.ApplyCharacterVisualTable(HeroVisualLocation, row.BASE_NAME ?? "", "Idle", _camHero?.Transform);
        }
        // The hero camera's screen effects stay on the hero.
        if (_camHero?.GetComponent<PostEffectMask>() is { } mask)
            (created.GetComponent<PostEffectMaskRenderer>() ?? created.AddComponent<PostEffectMaskRenderer>()).Mask = mask;
        MoveToTutorialLayers(created);
        if (Host.Clock.Scale != 0) yield return Wait.FixedStep;
    }

    /// <summary>The hero's face player, added on first use with the lip-sync weights of the model's own lip sync.</summary>
    private FaceEmotionState? FaceOf(SceneObject model)
    {
        var owner = model.GetComponent<CharacterActor>()?.Owner ?? model;
        if (owner.GetComponent<FaceEmotionState>() is { } face) return face;
        var lipsync = owner.GetComponentInChildren<FaceLipsync>();
        (sFaceLipsyncWeightData a, sFaceLipsyncWeightData o)? weights = lipsync is null ? null : (lipsync.LipsyncWeightData_A, lipsync.LipsyncWeightData_O);
        // The face player needs the face's shapes before it wakes.
        FaceBlink.AttachTo(owner);
        face = owner.AddComponent<FaceEmotionState>();
        if (weights is { } w && face.faceLipsync is { } added) (added.LipsyncWeightData_A, added.LipsyncWeightData_O) = w;
        return face;
    }

    // The hero camera draws only the tutorial's own character layers: the face on the face layer, all else on the hero's.
    private void MoveToTutorialLayers(SceneObject model)
    {
        var layers = Layers.Of(Host);
        int face = layers.NameToLayer("CharFace");
        int tutorial = layers.NameToLayer(HeroLayerName), tutorialFace = layers.NameToLayer(HeroFaceLayerName);
        if (tutorial < 0) return;
        void Move(SceneObject o)
        {
            o.Layer = face >= 0 && tutorialFace >= 0 && o.Layer == face ? tutorialFace : tutorial;
            foreach (var child in o.Children) Move(child);
        }
        Move(model);
    }

    /// <summary>
    /// Fits the hero camera's view to the dialogue box's left part, so the hero is drawn inside the box
    /// rather than over the dimmed screen and the box's edges.
    /// </summary>
    public void PlaceHeroView()
    {
        if (_camHero is null || _rectTalkbg is null) return;
        int width = Host.Renderer.Width, height = Host.Renderer.Height;
        if (width <= 0 || height <= 0) return;
        UISystem.Of(Host).ForceUpdateCanvases();
        var box = _rectTalkbg.WorldRect;
        // Beside the words in the box's left part; over them, along its top, in a box narrowed past that room.
        if (IsNarrowed(_rectTalkbg.SizeDelta.X))
        {
            float top = box.Height * NarrowHeroHeight / Math.Max(1f, _rectTalkbg.SizeDelta.Y);
            _camHero.Rect = new Rect(box.X / width, box.Y / height, box.Width / width, top / height);
            return;
        }
        float part = Math.Min(box.Width, box.Width * HeroViewWidth / Math.Max(1f, _rectTalkbg.Size.X));
        _camHero.Rect = new Rect(box.X / width, box.Y / height, part / width, box.Height / height);
    }

    /// <summary>The sorting order of the canvas the guide is drawn with: its layer's.</summary>
    private int? SortingLayerOrder()
    {
        for (var o = Owner; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas && (canvas.OverrideSorting || canvas.IsRootCanvas)) return canvas.SortingOrder;
        return null;
    }

    /// <summary>The hero camera, drawn just above the interface camera, and the hero with it, on or off.</summary>
    public void heroCamActive(bool on)
    {
        float depth = UIManager.curCanvas?.CamUIMain is { } ui ? ui.Depth + 1 : DefaultHeroCamDepth;
        if (_camHero is not null)
        {
            _camHero.Depth = depth;
            if (SortingLayerOrder() is { } order) _camHero.InterfaceOrder = order;
            _camHero.Owner.SetActive(on);
            HeroModel?.SetActive(on);
            // The rig's own light comes on only where no other light reaches the hero camera; a light kept to other
            // layers (a window's preview stage, the title's 3D hero display) leaves the hero unlit without it.
            if (_heroLight is not null)
            {
                _heroLight.Owner.SetActive(false);
                var drawn = _camHero.CullingMask.Value;
                _heroLight.Owner.SetActive(on && RenderSettings.Of(Host).Lights.All(l => !l.IsActiveAndEnabled || (drawn & ~l.CullingMask.Value) != 0));
            }
        }
        Log.Write(LogLevel.Debug, TutorialManager.LogCategory, "tutorial_Char: " + on);
    }

    private void PlayTutorialVoice(string? voice, int character, string suffix, string? bgm)
    {
        if (character < 1 || string.IsNullOrEmpty(voice))
        {
            if (!string.IsNullOrEmpty(voice)) StartRoutine(GameUtil.Voice.PlayAudioClip(voice + suffix, audio));
        }
        else if (HeroModel is { ActiveInHierarchy: false } hidden)
        {
            // A hero not shown has no face to play: its voice is heard all the same, and the step goes on.
            var off = hidden;
            while (off.Parent is { ActiveInHierarchy: false } up) off = up;
            Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial hero {character}: {hidden.Path} is not shown ({off.Path} is off); its voice plays without the face");
            StartRoutine(GameUtil.Voice.PlayAudioClip(voice + suffix, audio));
        }
        else if (HeroModel is { } model)
        {
            // With a hero shown the voice names a facial emotion, played with its voice and lip sync.
            if (FaceOf(model)?.PlayEmotion(voice, null) != true)
                Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial hero {character}: no emotion \"{voice}\" to play");
        }
        if (!string.IsNullOrEmpty(bgm)) SoundManager.inst.StartPlayBGM(bgm);
    }

    private IEnumerator LoadMiniTutorialImage(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            _goImageInfo?.SetActive(false);
            yield break;
        }
        // A build without the picture bundle shows the step without its picture rather than a data error over the guide.
        if (!UIAssets.IsBundleAvailable(GameUtil.ImagesBundle))
        {
            Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial picture {name}: this build has no bundle \"{GameUtil.ImagesBundle}\"; the step shows without it");
            _goImageInfo?.SetActive(false);
            yield break;
        }
        _goImageInfo?.SetActive(true);
        yield return GameUtil.LoadUITexture(_iImage, name, false);
    }
}
