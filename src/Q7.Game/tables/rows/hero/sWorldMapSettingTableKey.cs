using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>The key of "World_Map_Setting_Table": a battle content and the content's setting id.</summary>
public readonly record struct sWorldMapSettingTableKey(BattleContentType eUSE_CONTENT, int ID);
