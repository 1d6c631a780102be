using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>The home city's figure groups. A row whose points leave a gap is reported and left out; the others load.</summary>
public sealed class DominionNPCTable(string fileName) : IntKeyTable<sDominionNPCTableData>(fileName)
{
    private int _rowNumber;

    public override bool ParseTable(TextAsset textAsset)
    {
        _rowNumber = 0;
        return base.ParseTable(textAsset);
    }

    public override void SetData(sDominionNPCTableData row)
    {
        _rowNumber++;
        if (row.ReadError is { } error)
        {
            Log.Error($"{FileName}: row {_rowNumber} (INDEX {row.INDEX}) is left out: {error}");
            return;
        }
        base.SetData(row);
    }
}
