using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The boss at the field's edge: it strikes with its hands, a beam and a stone shower and never moves.</summary>
public sealed class BossOldolgol : Boss
{
    public const string AngryFx = "OLDOLGOL_FX_RaidSkill_Angry";
    public const string MeteoCastingFx = "OLDOLGOL_FX_RaidSkill_Meteo_Casting";
    public const string MeteoStartFx = "OLDOLGOL_FX_RaidSkill_Meteo_Start";
    /// <summary>Every effect the boss plays, for the content that ships them.</summary>
    public static readonly IReadOnlyList<string> EffectNames = [AngryFx, MeteoCastingFx, MeteoStartFx];
    private int meteoCastingEffectId;

    public override eGuildRaidBossType BossType => eGuildRaidBossType.OLDOLGOL;

    public override void Appear(Action? onEnd)
    {
        if (_animation is null && onEnd is not null)
        {
            // A model without its player still lets the battle go on: the appear ends after its clip's time.
            StartRoutine(CallAfter(DefaultClipLength, onEnd));
            return;
        }
        Clips("Appear", "Idle");
        StartRoutine(CallAfter(ClipLength("Appear"), onEnd));
    }

    public override void Die() => Clips("Die");

    public override void Attack(Action<Vector3>? onHit)
    {
        base.Attack(onHit);
        Clips("Attack03");
    }

    public override void Pattern(eBossPatternType type, int skillIndex, Action? onEnd)
    {
        base.Pattern(type, skillIndex, onEnd);
        string? clip = type switch
        {
            eBossPatternType.LEFT_HAND_ATTACK => "Attack_LeftHand",
            eBossPatternType.RIGHT_HAND_ATTACK => "Attack_RightHand",
            eBossPatternType.TWO_HAND_ATTACK => "Attack_TwoHand",
            eBossPatternType.BEAM or eBossPatternType.SHOUT => "Attack_Beam",
            eBossPatternType.STONE_SHOWER => "Stone_End",
            _ => null,
        };
        switch (type)
        {
            case eBossPatternType.FRENZY: Effect(AngryFx, AttachFx); return;
            case eBossPatternType.STONE_SHOWER_CHARGE:
                Clips("Stone_Start", "Stone_Loop");
                meteoCastingEffectId = Effect(MeteoCastingFx, Owner);
                return;
            case eBossPatternType.STONE_SHOWER:
                EndEffect(MeteoCastingFx, meteoCastingEffectId);
                meteoCastingEffectId = 0;
                Effect(MeteoStartFx, Owner);
                break;
        }
        if (clip is null) return;
        Clips(clip, "Idle");
        StartRoutine(CallAfter(ClipLength(clip), onEnd));
    }
}
