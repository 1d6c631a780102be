namespace Q7.Game.Battle;
// What the battle display may ask of the battle: pause, leave, auto and speed. A content mode or the tactics code
// that binds a callback first keeps its own.
public partial class TroopBattleMode
{
    protected virtual void BindUiCallbacks()
    {
        UiArgument.OnPause_UICallback ??= SetPause;
        UiArgument.OnExit_UICallback ??= ExitBattle;
        UiArgument.OnChangeAuto_UICallback ??= SetAuto;
        UiArgument.OnChangeSpeed_UICallback ??= SetDoubleSpeed;
        UiArgument.MyNickname = UserData.userInfo.nickname;
        CommentArgument.GetAllySoldierCount_UICallback ??= GetBlueTeamHP;
        CommentArgument.GetEnemySoldierCount_UICallback ??= GetRedTeamHP;
        CommentArgument.GetAllySoldierRate_UICallback ??= GetBlueTeamHPRate;
        CommentArgument.GetRandomAllyTroopInfo_UICallback ??= GetRandomBlueTroopInfo;
        CommentArgument.GetRandomEnemyTroopInfo_UICallback ??= GetRandomRedTroopInfo;
    }
}
