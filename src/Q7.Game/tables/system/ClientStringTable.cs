using System.Text;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>The string table that ships with the application, for the screens shown before the patch.</summary>
public sealed class ClientStringTable(string fileName) : StringTable(fileName);
