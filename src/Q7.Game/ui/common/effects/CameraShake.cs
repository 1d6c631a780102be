using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Rocks its object's local rotation with random angles that fade out over a duration, on real time:
/// on every enable and again on each <see cref="ShakeCamera"/>.
/// </summary>
public sealed class CameraShake : Component
{
    public float shakeAmount;
    public float shakeDuration;
    public bool smooth;
    public float smoothAmount = 5f;

    private float shakePercentage;
    private float startAmount, startDuration;
    private bool isRunning;
    private float savedAmount, savedDuration;

    public bool IsRunning => isRunning;

    protected override void Awake() => Save();

    private void Save()
    {
        savedAmount = shakeAmount;
        savedDuration = shakeDuration;
    }

    protected override void OnEnable()
    {
        Save();
        BeginShake();
    }

    /// <summary>Adds strength and time to the shake and starts it if it is not running.</summary>
    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        BeginShake();
    }

    private void BeginShake()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning && IsActiveAndEnabled) StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        isRunning = true;
        var random = Host.PresentationRandom;
        while (shakeDuration > 0.01f)
        {
            var angles = InsideUnitSphere(random) * shakeAmount;
            shakePercentage = startDuration > 0 ? shakeDuration / startDuration : 0;
            shakeAmount = startAmount * shakePercentage;
            float f = Math.Clamp(Host.Clock.UnscaledDelta, 0f, 1f);
            shakeDuration *= 1 - f;
            var target = MathUtil.Euler(new Vector3(angles.X, angles.Y, 0));
            Transform.LocalRotation = smooth
                ? Quaternion.Slerp(Transform.LocalRotation, target, Math.Clamp(Host.Clock.UnscaledDelta * smoothAmount, 0f, 1f))
                : target;
            yield return null;
        }
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }

    private static Vector3 InsideUnitSphere(RandomSource random)
    {
        while (true)
        {
            var v = new Vector3(random.Value() * 2 - 1, random.Value() * 2 - 1, random.Value() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    protected override void OnDisable()
    {
        shakeAmount = savedAmount;
        shakeDuration = savedDuration;
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }
}
