using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

public record struct sLoadingContentData : ITableRow<LoadingContentType>
{
    [RequiredColumn] public LoadingContentType TYPE;
    /// <summary>Weight in the pick; 0 is never chosen.</summary>
    public int PROBABILITY;

    public readonly LoadingContentType Key => TYPE;
}
