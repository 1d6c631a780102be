using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>What a blocking download does with the body.</summary>
public enum DownloadKind
{
    /// <summary>Writes the body into a file.</summary>
    WriteFile = 0,
    /// <summary>Keeps the body as text.</summary>
    ReadFile = 1,
}
