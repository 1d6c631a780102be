using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>One pooled copy of an effect template.</summary>
public class PoolableEffect : Component
{
    /// <summary>Seconds the effect plays before it goes back to the pool by itself; 0 or less: until it is destroyed.</summary>
    public float _playTime;
    /// <summary>Seconds after launch at which a projectile of this effect reaches its target.</summary>
    public float _projectileHitTime;
    public EffectForceValue _forceValue = new();
    /// <summary>0: back to the pool at once when destroyed; 1: plays its loop end first.</summary>
    public int destroyType;
    /// <summary>Seconds the loop end plays before the copy goes back to the pool.</summary>
    public float _loopEndTime;
    /// <summary>A random delay in seconds (game time) before the effect shows, when the upper bound is above 0.</summary>
    public float _startDelayMin;
    public float _startDelayMax;
    /// <summary>Stays under the parent it was created for instead of going back under the pool.</summary>
    public bool _attachToParent;
    /// <summary>The clip the effect plays on the effect channel while it shows, or empty.</summary>
    public string _soundName = "";

    private int _soundId;

    public string EffectName { get; internal set; } = "";
    public int Id { get; internal set; }
    public bool IsPlaying { get; internal set; }
    public Vector3 LookTargetPosition { get; set; }
    public Vector3 CasterPosition { get; set; }
    /// <summary>The projectile's speed, written by the skill that launches it.</summary>
    public float Velocity { get; set; }
    public float Speed { get; private set; } = 1f;
    public TeamTag Team { get; private set; }

    internal Routine? Pending;

    public virtual void SetSpeed(float speed) => Speed = speed;

    public virtual void SetTeamColor(TeamTag team) => Team = team;

    /// <summary>Plays the effect's own sound on the effect channel and keeps its id.</summary>
    public virtual void OnPlay()
    {
        if (_soundName.Length > 0 && SoundManager.Exists) _soundId = SoundManager.inst.Play(SoundType.EFFECT, _soundName);
    }

    public virtual void OnStop()
    {
        if (_soundId != 0 && SoundManager.Exists) SoundManager.inst.Stop(_soundId);
        _soundId = 0;
    }

    public virtual void OnPause(bool paused)
    {
        if (_soundId == 0 || !SoundManager.Exists) return;
        if (paused) SoundManager.inst.Pause([_soundId]);
        else SoundManager.inst.UnPause([_soundId]);
    }

    /// <summary>Whether the copy is playing its loop end (until it is back in the pool).</summary>
    public bool IsLoopEnding { get; internal set; }

    /// <summary>
    /// The loop end of a looping effect: its particle emitters stop emitting and the particles already out finish their
    /// lives. Effects with a loop end of their own add to it.
    /// </summary>
    public virtual void PlayLoopEnd()
    {
        foreach (var emitter in Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) emitter.Stop(withChildren: false);
    }
}
