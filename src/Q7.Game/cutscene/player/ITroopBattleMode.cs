namespace Q7.Game.Cutscene;
/// <summary>A troop battle's game mode as the cutscenes ask after it: the kind of battle it is.</summary>
public interface ITroopBattleMode
{
    BattleModeType BattleMode { get; }
}
