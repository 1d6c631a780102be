using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>Reading and writing of the small JSON files of the stores: {"version": N, "values": {...}}.</summary>
internal static class StoreFile
{
    public const string CorruptInfix = ".corrupt-";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // The files are meant to be edited by hand now and then.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable; the files are never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Thrown by a parser for content that is valid JSON but not a valid store.</summary>
    public sealed class FormatError(string message) : Exception(message);

    /// <summary>
    /// Reads the file at <paramref name="path"/> and hands its "values" object to <paramref name="readValues"/>.
    /// Returns false when there is no file. A file that cannot be read or parsed is reported, moved aside
    /// to "&lt;file&gt;.corrupt-&lt;utc time&gt;" so nothing is lost, and also answers false; one this user may not
    /// read, or a folder in its place, is no damage: an <see cref="IOException"/> names it and nothing is moved.
    /// Messages name the file and keys, never values: one of the stores keeps secrets.
    /// </summary>
    public static bool TryRead(string path, string storeKind, int version, Action<JsonElement> readValues) =>
        Read(path, storeKind, version, readValues) == ReadOutcome.Read;

    public enum ReadOutcome
    {
        Missing,
        Read,
        /// <summary>There was a file, but it could not be read or parsed; it was moved aside.</summary>
        Unusable,
    }

    /// <summary>As <see cref="TryRead"/>, telling a missing file from an unusable one; <paramref name="then"/>
    /// is added to the report of an unusable file (what happens next).</summary>
    public static ReadOutcome Read(string path, string storeKind, int version, Action<JsonElement> readValues, string then = "started empty")
    {
        AtomicFile.DeleteStaleTemps(path);
        // Neither is damage: moved aside, a store of secrets would begin again without them (a new device identity).
        if (Directory.Exists(path)) throw new IOException($"{storeKind} file '{path}' is a folder, not a file; it was left as it is");
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadOutcome.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{storeKind} file '{path}' cannot be read (permission denied); it was left as it is", e);
        }
        catch (IOException e)
        {
            Quarantine(path, storeKind, $"the file could not be read ({e.GetType().Name}: {e.Message})", then);
            return ReadOutcome.Unusable;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatError($"the top level is {Describe(root)}, not an object");
            if (!root.TryGetProperty("version", out var versionElement) || !versionElement.TryGetInt32(out var fileVersion))
                throw new FormatError("it has no integer \"version\"");
            if (fileVersion != version) throw new FormatError($"its version is {fileVersion}, this build reads version {version}");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatError("it has no \"values\" object");
            readValues(values);
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is JsonException or FormatError)
        {
            Quarantine(path, storeKind, e.Message, then);
            return ReadOutcome.Unusable;
        }
    }

    public static byte[] Serialize(int version, Action<Utf8JsonWriter> writeValues)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", version);
            writer.WriteStartObject("values");
            writeValues(writer);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static void Quarantine(string path, string storeKind, string problem, string then)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = path + CorruptInfix + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}{CorruptInfix}{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Error($"{storeKind} file '{path}' is unusable: {problem}. Moved it to '{aside}' and {then}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeKind} file '{path}' is unusable: {problem}. It could not be moved aside ({e.Message}); {then}.");
        }
    }
}
