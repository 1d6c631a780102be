using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>Kinds of pre-download rows.</summary>
public enum DownloadType
{
    UNKNOWN = -1,
    VIDEO = 0,
    BUNDLE = 1,
}
