using Q7.Engine;

namespace Q7.Game.Tables;

public enum DownloadLayer
{
    FIRST = 0,
}
