using Q7.Engine;

namespace Q7;

/// <summary>
/// The time texts of replies and their <c>dt</c> companions. After reading, a text that is not empty replaces
/// the companion; before writing, a set companion replaces the text. An unreadable text is logged and leaves
/// the companion as the reply carried it.
/// </summary>
internal static class PacketTime
{
    public static void Read(string? text, ref DateTime companion, PacketBase record, string field)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (RecordTime.TryParseUtc(text, out var utc)) companion = utc;
        else Log.Warning($"{record.RecordName}.{field}: \"{text}\" is not a date-time; kept as text only");
    }

    public static void Write(DateTime companion, ref string? text)
    {
        if (companion != default) text = RecordTime.FormatUtc(companion);
    }
}
