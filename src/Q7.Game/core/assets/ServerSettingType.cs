using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>Where a bundle setting's files lie.</summary>
public enum ServerSettingType
{
    StreamingAssets = 0,
    Download = 1,
    Downlaod_Sandbox = 2,
}
