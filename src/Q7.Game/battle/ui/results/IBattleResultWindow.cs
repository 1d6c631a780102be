using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A result window: plays the result effect for the outcome, then (from the result cutscene) the result page.</summary>
public interface IBattleResultWindow
{
    IEnumerator ShowEffectResult(BattleResultType result);

    IEnumerator ShowResultUI(BattleResultType battleResult);
}
