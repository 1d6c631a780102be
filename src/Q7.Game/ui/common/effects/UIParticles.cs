using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A particle effect shown inside the interface. Playing restarts every particle system below its root
/// (the root is switched off and on) and plays its sound; stopping switches the root off. When created it
/// works out how long it runs: the longest duration plus start delay of the non-looping systems below it,
/// never less than the configured time, and 0 as soon as one of them loops. Windows wait that long.
/// </summary>
public class UIParticles : Component
{
    public string _soundKey = "";
    public bool _autoPlayTime = true;
    /// <summary>Seconds the effect runs; 0 when it loops.</summary>
    public float _playTime;

    protected override void Awake()
    {
        if (!_autoPlayTime) return;
        foreach (var system in Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            // Systems switched off below the root do not run with it.
            if (!IsSwitchedOnBelowRoot(system.Owner)) continue;
            // The root's own system, named like the root, is the effect's holder and is not counted.
            if (system.Owner.Name == Owner.Name) continue;
            if (system.Loop)
            {
                _playTime = 0;
                break;
            }
            float length = system.Duration + system.StartDelay;
            if (length > _playTime) _playTime = length;
        }
        PlaySound();
    }

    private bool IsSwitchedOnBelowRoot(SceneObject obj)
    {
        for (var o = obj; o is not null && !ReferenceEquals(o, Owner); o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }

    /// <summary>Restarts the effect from its beginning and plays its sound.</summary>
    public virtual void Play(int value)
    {
        Owner.SetActive(false);
        Owner.SetActive(true);
        PlaySound();
    }

    /// <summary>The same restart, for callers that pass whether the children play too (they always do).</summary>
    public void Play(bool withChildren) => Play(0);

    public virtual bool isPlay => Owner.ActiveSelf;

    /// <summary>Answers as <see cref="isPlay"/> does; what it should answer is not settled, and nothing reads it.</summary>
    public virtual bool isStop => Owner.ActiveSelf;

    public virtual void Stop() => Owner.SetActive(false);

    private void PlaySound()
    {
        if (!string.IsNullOrEmpty(_soundKey)) SoundManager.inst.PlaySoundBySoundKey(_soundKey, 0, 0);
    }
}

/// <summary>The effect of a finished building upgrade: off whenever the city hides it, so it plays only when asked.</summary>
public class EffectBuildingUpgradeEnd : UIParticles
{
    protected override void OnDisable() => Stop();
}

/// <summary>A draw effect that shows one extra object by grade: [1] for grade 3, [2] for grade 4 and above.</summary>
public class EffectGachaGrade : UIParticles
{
    public SceneObject?[] effectGrade = [];

    public override void Play(int grade)
    {
        base.Play(grade);
        foreach (var obj in effectGrade) obj.Hide();
        if (grade == 3) Grade(1).Show();
        else if (grade >= 4) Grade(2).Show();
    }

    public override void Stop()
    {
        foreach (var obj in effectGrade) obj.Hide();
        base.Stop();
    }

    private SceneObject? Grade(int index) => index < effectGrade.Length ? effectGrade[index] : null;
}
