using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Passes the taps on the tactics map to its panel, with their event data.</summary>
public sealed class UITacticsMapTouch : Component, IPointerClickHandler
{
    public UIPanel_BattleTactics? panel;

    public void OnPointerClick(PointerEventData eventData) => panel?.OnClickMapGrid(eventData);
}
