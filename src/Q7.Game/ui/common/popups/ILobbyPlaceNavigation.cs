using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The lobby's ways into the places the acquisition popup sends the player to; the lobby main panel provides them.</summary>
public interface ILobbyPlaceNavigation
{
    void OnClickBtn_GachaOpen();
    void OnBtn_HeroList();
    void OnBtn_Inventory();
    void OnBtn_ExChange();
    void ScenarioUIOpen(int episode, int mode, int subMode, int chapter);
}
