using System.Text;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>Which string table a text widget reads its key from.</summary>
public enum eStringTableType
{
    String_Table = 0,
    ClientString_Table = 1,
}
