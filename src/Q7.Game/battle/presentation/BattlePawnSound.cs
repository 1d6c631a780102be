using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A pawn's marching, attack and being-hit sounds: keys and play limits come with the troop template; the handles
/// it started are kept so the march can be stopped when the troop halts and everything paused with the battle.
/// Attack and hit sounds end by themselves.
/// </summary>
public class BattlePawnSound : Component
{
    public string _moveKey = "", _attackKey = "", _hitKey = "";
    public int _moveDelay, _attackDelay, _hitDelay;
    public int _movePlayMax, _attackPlayMax, _hitPlayMax;

    private readonly List<int> _moveSounds = [], _attackSounds = [], _hitSounds = [];

    public IReadOnlyList<int> MoveSounds => _moveSounds;
    public IReadOnlyList<int> AttackSounds => _attackSounds;
    public IReadOnlyList<int> HitSounds => _hitSounds;

    private static SoundManager? Sounds => SoundManager.Existing;

    /// <summary>The sound keys of an arm's troops, as the placeholder troop templates carry them.</summary>
    public void SetKeys(string move, string attack, string hit, int playMax = 3)
    {
        (_moveKey, _attackKey, _hitKey) = (move, attack, hit);
        (_movePlayMax, _attackPlayMax, _hitPlayMax) = (1, playMax, playMax);
    }

    /// <summary>The march steps of an arm's troop built without a template: hooves for horsemen, running feet for the rest.</summary>
    public static string MoveKeyOf(ArmType arm) => arm == ArmType.HORSEMAN ? "SE_ETC_HOOSE_FAST_01" : "SE_ETC_RUN_01";

    public virtual void PlayMoveSound() => Play(_moveKey, _moveDelay, _movePlayMax, _moveSounds);

    public virtual void PlayAttackSound() => Play(_attackKey, _attackDelay, _attackPlayMax, _attackSounds);

    public virtual void PlayHitSound() => Play(_hitKey, _hitDelay, _hitPlayMax, _hitSounds);

    private static void Play(string key, int delay, int max, List<int> into)
    {
        if (string.IsNullOrEmpty(key)) return;
        // The handle is kept even when nothing played (0): the sound manager then knows no sound of it.
        into.Add(Sounds?.PlaySoundBySoundKey(key, delay, max) ?? 0);
    }

    public virtual void StopMoveSound()
    {
        Prune(_moveSounds);
        Sounds?.Stop(_moveSounds);
    }

    public virtual void AllPause(bool paused)
    {
        Prune(_moveSounds);
        Prune(_attackSounds);
        Prune(_hitSounds);
        if (Sounds is not { } sounds) return;
        foreach (var list in (ReadOnlySpan<List<int>>)[_moveSounds, _attackSounds, _hitSounds])
        {
            if (paused) sounds.Pause(list);
            else sounds.UnPause(list);
        }
    }

    /// <summary>Forgets the handles of sounds that have ended; paused ones still count.</summary>
    private static void Prune(List<int> handles)
    {
        var sounds = Sounds;
        handles.RemoveAll(id => sounds is null || !sounds.IsPlaying(id));
    }
}
