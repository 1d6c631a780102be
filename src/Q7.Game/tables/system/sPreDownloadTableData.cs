using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A bundle (or video) that must be on the device before the main flow runs.</summary>
public record struct sPreDownloadTableData : ITableRow<DownloadType>
{
    [RequiredColumn] public DownloadType DOWNLOAD_TYPE;
    public DownloadLayer DOWNLOAD_LAYER;
    /// <summary>The bundle's name as the patch lists name it; "iOS" marks a row the check skips.</summary>
    public string? BUNDLE_NAME;

    public readonly DownloadType Key => DOWNLOAD_TYPE;
}
