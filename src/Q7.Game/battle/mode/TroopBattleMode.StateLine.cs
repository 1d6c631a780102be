namespace Q7.Game.Battle;

public partial class TroopBattleMode
{
    private readonly Dictionary<int, BattlePawn> _shownEngagements = [];

    /// <summary>The scene's attack arcs (<see cref="BattleStateLine"/>), when its scene carries them.</summary>
    public BattleStateLine? StateLine { get; private set; }

    /// <summary>At the start of play: the enemy troops' arcs, which replay whenever one of the player's is drawn.</summary>
    private void InitStateLine()
    {
        StateLine ??= Host.Scenes.FindFirst<BattleStateLine>();
        StateLine?.Init([.. RedTeamTroopList]);
        _shownEngagements.Clear();
    }

    /// <summary>
    /// A troop of the player's that takes on a new enemy has its arc drawn, with the enemies' own: who fights whom
    /// reads at a glance as the lines meet. Only plain reads of the battle.
    /// </summary>
    private void ShowNewEngagements()
    {
        if (StateLine is not { IsDestroyed: false } line || GameState != BattleState.PLAY) return;
        foreach (var pawn in BlueTeamTroopList)
        {
            if (BattleStateLine.AttackOf(pawn) is not { } target)
            {
                _shownEngagements.Remove(pawn.ID);
                continue;
            }
            if (_shownEngagements.TryGetValue(pawn.ID, out var shown) && ReferenceEquals(shown, target)) continue;
            _shownEngagements[pawn.ID] = target;
            line.ShowAttackLine(pawn);
        }
    }
}
