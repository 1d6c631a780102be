using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>Why a file download failed.</summary>
public enum WebFileFailure
{
    None = 0,
    /// <summary>No whole answer: no connection, an HTTP error, a stall, a cut-off body.</summary>
    Transfer = 1,
    /// <summary>The file arrived whole but its SHA-256 was not the one asked for.</summary>
    HashMismatch = 2,
}
