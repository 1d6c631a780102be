using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What one chapter button of the chronicle map is given.</summary>
public sealed class UIChronicleChapterEntryArgument : IWindowArgument
{
    public stChapter chapterData;
}
