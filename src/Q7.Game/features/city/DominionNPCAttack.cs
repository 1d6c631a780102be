using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A squad standing in a grid, playing "Idle".</summary>
public sealed class DominionNPCAttack : DominionNPCBase
{
    public override IEnumerator Init(sDominionNPCTableData row)
    {
        yield return base.Init(row);
        ApplyGrid(row, PlayIdle);
    }
}
