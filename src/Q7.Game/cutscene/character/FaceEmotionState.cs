using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// Plays a hero's voice line with lip sync and, for the length of the line, lays the line's timed facial
/// poses (from the facial emotion table, keyed by the voice clip name without its language label) over the
/// eye and face meshes. While a pose shows, blinking is off.
/// </summary>
public class FaceEmotionState : Component
{
    public const float PoseOverrun = 1f;

    public bool bPlayByTime = true;
    public bool bEnableBlink = true;
    public int nEyeBlendShapeCount;
    public int nFaceBlendShapeCount;
    public int nHairBlendShapeCount;
    public string? strCurrentEmotionKey;
    public bool bInitialized;
    public Animator? animator;
    public float fEmotionStartTime;
    public sFacialEmotionData currentEmotionData;
    public float[] arrEyeWeights = [];
    public float[] arrFaceWeights = [];
    public float[] arrHairWeights = [];
    public SkinnedMeshRenderer? smrEye;
    public SkinnedMeshRenderer? smrFace;
    public SkinnedMeshRenderer? smrHair;
    public bool bEmotionPlaying;
    public AudioSource? audioSource;
    public FaceLipsync? faceLipsync;
    public FaceBlink? faceBlink;

    /// <summary>Whether its set-up found the face (a blink component): only then does <see cref="PlayEmotion"/> play a voice.</summary>
    public bool HasFace => faceLipsync is not null;

    /// <summary>Real seconds since start-up, the clock the poses are timed on.</summary>
    protected float Now => (float)Host.Clock.UnscaledElapsed;

    protected override void Awake()
    {
        base.Awake();
        InitFaceEmotion();
    }

    public virtual void InitFaceEmotion()
    {
        if (bInitialized) return;
        faceBlink = GetComponent<FaceBlink>();
        if (faceBlink is null) return;
        SetupVoice();
        SetupBlendShapes();
        animator = GetComponent<Animator>();
        bInitialized = true;
    }

    public virtual void SetupVoice()
    {
        audioSource = GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
        ReplaceLipsync();
        faceLipsync!.VoiceSource = audioSource;
    }

    protected void ReplaceLipsync()
    {
        if (GetComponent<FaceLipsync>() is { } old) SceneObject.Destroy(old);
        faceLipsync = Owner.AddComponent<FaceLipsync>();
    }

    public bool SetupBlendShapes()
    {
        smrEye = faceBlink?.ref_SMR_EYE_DEF;
        smrFace = faceBlink?.ref_SMR_FACE_DEF;
        smrHair = faceBlink?.ref_SMR_HAIR_DEF;
        if (smrEye is null || smrFace is null) return false;
        nEyeBlendShapeCount = smrEye.BlendShapeCount;
        nFaceBlendShapeCount = smrFace.BlendShapeCount;
        if (smrHair is not null) nHairBlendShapeCount = smrHair.BlendShapeCount;
        arrEyeWeights = new float[nEyeBlendShapeCount];
        arrFaceWeights = new float[nFaceBlendShapeCount];
        arrHairWeights = new float[nHairBlendShapeCount];
        if (faceLipsync is not null)
        {
            faceLipsync.ref_SMR_FACE_DEF = smrFace;
            faceLipsync.ref_SMR_HAIR_DEF = smrHair;
        }
        return true;
    }

    /// <summary>The key without its trailing "_" + voice-language label.</summary>
    public static string StripVoiceLabel(string key)
    {
        var label = "_" + GameUtil.Voice.GetLocalizeResourceLabel();
        return key.EndsWith(label, StringComparison.Ordinal) ? key.Replace(label, "", StringComparison.Ordinal) : key;
    }

    /// <summary>Starts the emotion of <paramref name="emotionKey"/> (or of the voice when empty) and the voice; true when the emotion was found.</summary>
    public bool PlayEmotion(string? voiceKey, string? emotionKey)
    {
        if (string.IsNullOrEmpty(voiceKey) || faceLipsync is null) return false;
        audioSource ??= Owner.AddComponent<AudioSource>();
        if (smrEye is null) SetupBlendShapes();
        var key = StripVoiceLabel(string.IsNullOrEmpty(emotionKey) ? voiceKey : emotionKey);
        bEmotionPlaying = true;
        var table = TableManager.PatchOrNull<StringKeyTable<sFacialEmotionData>>();
        if (table is not null && table.GetData(key, out var row))
        {
            strCurrentEmotionKey = key;
            currentEmotionData = row;
            ApplyLipsyncWeights(row);
            var voiceName = row.KEY!;
            if (!string.IsNullOrEmpty(emotionKey) && table.GetData(StripVoiceLabel(voiceKey), out var voiceRow)) voiceName = voiceRow.KEY!;
            StartRoutine(PlayVoiceWithLipsync(voiceName));
            audioSource.Time = 0;
            fEmotionStartTime = Now;
            return true;
        }
        if (!string.IsNullOrEmpty(currentEmotionData.KEY))
        {
            faceLipsync.Enabled = true;
            StartRoutine(PlayVoiceWithLipsync(currentEmotionData.KEY));
            audioSource.Time = 0;
        }
        return false;
    }

    private void ApplyLipsyncWeights(in sFacialEmotionData row)
    {
        if (faceLipsync is null) return;
        faceLipsync.LipsyncWeightData_A = new sFaceLipsyncWeightData(row.LIPSYNC_A, row.A_SCALE);
        faceLipsync.LipsyncWeightData_O = new sFaceLipsyncWeightData(row.LIPSYNC_O, row.O_SCALE);
        faceLipsync.Enabled = true;
    }

    public IEnumerator PlayVoiceWithLipsync(string key)
    {
        var label = GameUtil.Voice.GetLocalizeResourceLabel();
        yield return GameUtil.Voice.PlayAudioClipWithLipsync(key + "_" + label, key + "_" + label + "_Lipsync", audioSource, faceLipsync);
    }

    protected override void LateUpdate()
    {
        Array.Clear(arrEyeWeights);
        Array.Clear(arrFaceWeights);
        if (string.IsNullOrEmpty(strCurrentEmotionKey)) return;
        int active = 0;
        var steps = currentEmotionData.emotionValue ?? [];
        for (int i = 0; i < steps.Length; i++)
            if (EvaluateEmotionStep(i)) active++;
        if (active > 0)
        {
            if (faceBlink is { Enabled: true }) faceBlink.Enabled = false;
            for (int i = 0; i < arrEyeWeights.Length; i++) FaceShapes.SetWeightClamp(smrEye, i, arrEyeWeights[i]);
            for (int i = 0; i < arrFaceWeights.Length; i++) FaceShapes.SetWeightClamp(smrFace, i, arrFaceWeights[i]);
            for (int i = 0; i < arrHairWeights.Length; i++) FaceShapes.SetWeightClamp(smrHair, i, arrHairWeights[i]);
        }
        else if (bEnableBlink && faceBlink is { Enabled: false }) faceBlink.Enabled = true;
    }

    /// <summary>Adds step <paramref name="i"/>'s pose at the voice's time into the weights; whether it contributed.</summary>
    public bool EvaluateEmotionStep(int i)
    {
        var steps = currentEmotionData.emotionValue;
        if (steps is null || i < 0 || i >= steps.Length || audioSource?.Clip is not { } clip || !bEmotionPlaying) return false;
        var step = steps[i];
        if (!step.HasPose || TableManager.PatchOrNull<StringKeyTable<sFacialBlendShapeValue>>() is not { } poses
            || !poses.GetData(step.BlendShapeName!, out var pose)) return false;
        float t = audioSource.Time;
        if (bPlayByTime)
        {
            if (fEmotionStartTime == 0) return false;
            t = Now - fEmotionStartTime;
            if (t > clip.Length + PoseOverrun)
            {
                fEmotionStartTime = 0;
                return false;
            }
        }
        if (!step.TryGetWeight(t, out var w)) return false;
        Accumulate(arrEyeWeights, pose.BlendShapesEye, w);
        Accumulate(arrFaceWeights, pose.BlendShapesFace, w);
        return true;
    }

    private static void Accumulate(float[] weights, int[]? targets, float w)
    {
        if (targets is null) return;
        for (int k = 0; k < weights.Length && k < targets.Length; k++) weights[k] += w * targets[k];
    }

    public void StopEmotion()
    {
        bEmotionPlaying = false;
        Zero(smrEye, nEyeBlendShapeCount);
        Zero(smrFace, nFaceBlendShapeCount);
        Zero(smrHair, nHairBlendShapeCount);
    }

    private static void Zero(SkinnedMeshRenderer? smr, int count)
    {
        for (int i = 0; i < count; i++) FaceShapes.SetWeightClamp(smr, i, 0);
    }

    public void PauseVoice()
    {
        audioSource?.Pause();
        if (animator is not null) animator.Speed = 0;
        if (faceBlink is not null) faceBlink.Enabled = false;
    }

    public void ReplayVoice(bool unpause)
    {
        if (audioSource is not null)
        {
            if (unpause) audioSource.UnPause();
            else audioSource.Play();
        }
        if (animator is not null) animator.Speed = 1;
        if (faceBlink is not null && bEnableBlink) faceBlink.Enabled = true;
    }

    public bool IsPlayingVoice() => audioSource is { IsDestroyed: false } a && (a.IsPlaying || a.Time > 0);

    public bool IsPlayingAudio() => audioSource is { IsDestroyed: false, IsPlaying: true };

    public void StopAudio() => audioSource?.Stop();

    public FaceLipsync? GetFaceLipsync() => faceLipsync;

    public void InitPoolableCharacter()
    {
        bInitialized = false;
        InitFaceEmotion();
    }
}

/// <summary>The face of the cutscene lip-sync event: the event plays the voice, this shows the line's emotion.</summary>
public class FaceEmotionOnly : FaceEmotionState
{
    public override void InitFaceEmotion()
    {
        faceBlink = GetComponent<FaceBlink>();
        if (faceBlink is null) return;
        SetupVoice();
        SetupBlendShapes();
    }

    public override void SetupVoice() => ReplaceLipsync();

    /// <summary>Shows the emotion of <paramref name="key"/> for a voice the caller plays on <paramref name="source"/>.</summary>
    public bool PlayOnlyEmotion(string key, FaceLipsync? sourceLipsync, AudioSource? source)
    {
        if (key.Contains("_JP", StringComparison.Ordinal) || key.Contains("_KR", StringComparison.Ordinal)) key = key[..^3];
        if (source is not null) audioSource = source;
        if (sourceLipsync is not null && faceLipsync is not null && !ReferenceEquals(sourceLipsync, faceLipsync))
        {
            faceLipsync.Sequence = sourceLipsync.Sequence;
            faceLipsync.LipsyncWeightData_A = sourceLipsync.LipsyncWeightData_A;
            faceLipsync.LipsyncWeightData_O = sourceLipsync.LipsyncWeightData_O;
            faceLipsync.ref_SMR_FACE_DEF = sourceLipsync.ref_SMR_FACE_DEF;
            faceLipsync.VoiceSource = source;
        }
        var table = TableManager.PatchOrNull<StringKeyTable<sFacialEmotionData>>();
        if (table is null || !table.GetData(key, out var row))
        {
            strCurrentEmotionKey = null;
            return false;
        }
        strCurrentEmotionKey = key;
        currentEmotionData = row;
        if (audioSource is not null) audioSource.Time = 0;
        fEmotionStartTime = Now;
        return true;
    }
}
