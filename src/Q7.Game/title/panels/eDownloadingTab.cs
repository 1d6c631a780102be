using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>The tabs of the download screen; the tab toggles bear these names.</summary>
public enum eDownloadingTab
{
    CUT_SCENE_DIGEST = 0,
    HERO_DESC = 1,
    CARTOON = 2,
}
