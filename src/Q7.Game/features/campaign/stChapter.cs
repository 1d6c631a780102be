using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A chapter of the chronicle chain as the map shows it.</summary>
public struct stChapter
{
    public sChronicleChapterTableData tableData;
    public bool clear;
}
