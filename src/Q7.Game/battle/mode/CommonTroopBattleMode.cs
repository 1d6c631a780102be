namespace Q7.Game.Battle;
/// <summary>The plain troop battle: the test troops of the scene's spawn points, no content rules, a 999-second limit.</summary>
public class CommonTroopBattleMode : TroopBattleMode
{
    public const int PlainTimeLimitSeconds = 999;

    public override BattleModeType BattleMode => BattleModeType.COMMON;

    public override bool IsRealPlayTime => false;

    public override void BuildLoadProcess(object?[] args)
    {
        base.BuildLoadProcess(args);
        TimeLimit = PlainTimeLimitSeconds;
    }
}
