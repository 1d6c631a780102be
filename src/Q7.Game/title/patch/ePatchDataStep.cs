using System.Collections;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>Where a patch worker stands.</summary>
public enum ePatchDataStep
{
    NONE = 0,
    DOWNLOAD_DATA = 1,
    UPDATE_DATA_VERSION = 2,
    VERIFY_DATA = 3,
    COMPLETE = 4,
}
