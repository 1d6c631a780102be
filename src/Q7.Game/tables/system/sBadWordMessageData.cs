using System.Text.Json.Serialization;

namespace Q7.Game.Tables;
/// <summary>One entry of the enciphered bad-word message file; no table of this build loads that file.</summary>
public record struct sBadWordMessageData : ITableRow<int>, IJsonOnDeserialized
{
    [RequiredColumn] public int INDEX;
    public string? WORD_MESSAGE_KR;

    public readonly int Key => INDEX;

    public void OnDeserialized() { }
}
