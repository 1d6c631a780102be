using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The notes' headings; stored as any one-row table.</summary>
public sealed class GuildWarCategoryTable(string fileName) : IntKeyTable<sGuildWarCategoryData>(fileName);
