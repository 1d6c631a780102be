// The game's namespaces, one per top folder of src/Q7.Game (written by tools/namespaces.py).
global using Q7.Game;
global using Q7.Game.Battle;
global using Q7.Game.Core;
global using Q7.Game.Cutscene;
global using Q7.Game.Features;
global using Q7.Game.Net;
global using Q7.Game.Tables;
global using Q7.Game.Title;
global using Q7.Game.Tools;
global using Q7.Game.Tutorial;
global using Q7.Game.UI;
