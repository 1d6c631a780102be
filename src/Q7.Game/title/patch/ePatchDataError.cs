using System.Collections;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>Why a patch worker stopped; with the kind's name it forms the text key of its popup.</summary>
public enum ePatchDataError
{
    NONE = 0,
    NOT_CHECK_NEW_DATA = 1,
    CANNOT_READ_OLD_VERSION = 2,
    CANNOT_READ_NEW_VERSION = 3,
    CANNOT_SAVE_NEW_VERSION = 4,
    CANNOT_DOWNLOAD_DATA = 5,
}
