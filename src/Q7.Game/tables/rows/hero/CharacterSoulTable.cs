using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>"Character_Soul_Table": a hero form appears once; a second row of it fails the load.</summary>
public sealed class CharacterSoulTable(string fileName) : IntKeyTable<sCharacterSoulData>(fileName)
{
    public override void SetData(sCharacterSoulData row) => AddUnique(row);
}
