using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// Blinks the eyelids: plays one of its closure curves (picked at random) on real time on the blink shape
/// of the eye and face meshes, then rests <see cref="patternChangeWaitTime"/> seconds before the next.
/// </summary>
public class FaceBlink : Component
{
    public AnimationCurve?[] blinkCurve = new AnimationCurve?[2];
    public SkinnedMeshRenderer? ref_SMR_EYE_DEF;
    public SkinnedMeshRenderer? ref_SMR_FACE_DEF;
    public SkinnedMeshRenderer? ref_SMR_HAIR_DEF;
    public int BlinkIDX;
    public float patternChangeWaitTime = 2f;
    public int curPatternIdx;
    public float curveTime;
    public float curveDuration = 1f;
    public Routine? blinkRoutine;

    /// <summary>The random draws of the blink pattern; a seeded one keeps tests and replays alike.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// The face player of a figure made without one: the figure's face mesh carries the eye and mouth shapes both, so
    /// it stands for the eyes and the face.
    /// </summary>
    public static FaceBlink? AttachTo(SceneObject model)
    {
        if (model.GetComponent<FaceBlink>() is { } had) return had;
        var face = model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).FirstOrDefault(m => m.Owner.Name == "Face");
        if (face is null) return null;
        var blink = model.AddComponent<FaceBlink>();
        blink.ref_SMR_EYE_DEF = face;
        blink.ref_SMR_FACE_DEF = face;
        return blink;
    }

    protected override void OnEnable()
    {
        curveTime = 0;
        if (blinkCurve.Length == 0) return;
        if (blinkRoutine is not null) StopRoutine(blinkRoutine);
        blinkRoutine = StartRoutine(BlinkLoop());
    }

    protected override void OnDisable()
    {
        if (blinkRoutine is not null) StopRoutine(blinkRoutine);
        blinkRoutine = null;
    }

    private IEnumerator BlinkLoop()
    {
        while (true)
        {
            if (curPatternIdx >= blinkCurve.Length || blinkCurve[curPatternIdx] is not { } current) yield break;
            if (current.Length > 0)
            {
                curPatternIdx = Random.Next(blinkCurve.Length);
                curveTime = 0;
                if (blinkCurve[curPatternIdx] is not { } chosen) yield break;
                curveDuration = chosen.EndTime;
                while (curveTime < curveDuration) yield return null;
            }
            yield return Wait.RealSeconds(patternChangeWaitTime);
        }
    }

    protected override void LateUpdate()
    {
        if (blinkCurve.Length == 0 || curveTime > curveDuration || curPatternIdx >= blinkCurve.Length || blinkCurve[curPatternIdx] is not { } curve) return;
        SetBlinkWeight(curve.Evaluate(curveTime) * 100f);
        curveTime += Host.Clock.UnscaledDelta;
    }

    public void SetBlinkWeight(float value)
    {
        FaceShapes.SetWeightClamp(ref_SMR_EYE_DEF, BlinkIDX, value);
        FaceShapes.SetWeightClamp(ref_SMR_FACE_DEF, BlinkIDX, value);
    }
}
