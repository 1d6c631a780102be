using System.Text;
using System.Text.Json;

namespace Q7;

/// <summary>A setting that is missing or unusable; the message names the setting and where it came from, never its value.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Deployment settings: server addresses, the protocol key and the like. Read from "q7.settings.json"
/// beside the executable (a JSON object of names to texts, numbers, booleans or lists of texts); an
/// environment variable "Q7_" + the name in upper snake case (protocolKey: Q7_PROTOCOL_KEY) overrides
/// the file, a list given there as comma-separated texts.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "q7.settings.json";
    public const string EnvironmentPrefix = "Q7_";

    public const string ProtocolKeyName = "protocolKey";
    public const string PatchServerUrlName = "patchServerUrl";
    public const string AllowedServerHostsName = "allowedServerHosts";
    public const string StoreUrlName = "storeUrl";
    public const string ServerListenAddressName = "serverListenAddress";
    public const string GrantRealMoneyGoodsName = "grantRealMoneyGoods";
    public const string ServerMaxConnectionsName = "serverMaxConnections";
    public const string ServerMaxConnectionsPerAddressName = "serverMaxConnectionsPerAddress";
    public const string SessionIdleMinutesName = "sessionIdleMinutes";
    public const string SessionMaxHoursName = "sessionMaxHours";

    private static GameSettings? s_current;
    private readonly Dictionary<string, JsonElement> _file;
    private readonly Func<string, string?> _environment;

    private GameSettings(string source, Dictionary<string, JsonElement> file, Func<string, string?> environment)
    {
        Source = source;
        _file = file;
        _environment = environment;
    }

    /// <summary>The settings of this process: loaded from beside the executable on first use, replaceable by tests and hosts.</summary>
    public static GameSettings Current
    {
        get => s_current ??= Load();
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the file values came from: the file's path, or a note that there was none.</summary>
    public string Source { get; }

    /// <summary>Reads <see cref="FileName"/> in <paramref name="directory"/> (the executable's folder by default); no file means environment only.</summary>
    public static GameSettings Load(string? directory = null, Func<string, string?>? environment = null)
    {
        var path = Path.Combine(directory ?? AppContext.BaseDirectory, FileName);
        environment ??= Environment.GetEnvironmentVariable;
        if (!File.Exists(path)) return new GameSettings($"(no {FileName} in {Path.GetDirectoryName(path)})", [], environment);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: the settings file cannot be read: {ex.Message}", ex);
        }
        return Parse(text, path, environment);
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static GameSettings Parse(string json, string source, Func<string, string?>? environment = null)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"{source}: the settings file must hold one JSON object, not {doc.RootElement.ValueKind}");
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (JsonException ex)
        {
            throw new SettingsException($"{source}: the settings file is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        return new GameSettings(source, values, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>"protocolKey" → "Q7_PROTOCOL_KEY".</summary>
    public static string EnvironmentName(string name)
    {
        var sb = new StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsUpper(c) && i > 0 && !char.IsUpper(name[i - 1])) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>The text of a setting, the environment first; null when it is set nowhere.</summary>
    public string? GetString(string name)
    {
        if (_environment(EnvironmentName(name)) is { } env) return env;
        if (!_file.TryGetValue(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            JsonValueKind.Null => null,
            _ => throw new SettingsException($"{Source}: setting {name} must be a text, number or boolean, not {v.ValueKind}"),
        };
    }

    /// <summary>A list setting: a JSON list of texts in the file, comma-separated in the environment; empty when unset.</summary>
    public IReadOnlyList<string> GetList(string name)
    {
        if (_environment(EnvironmentName(name)) is { } env)
            return env.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (!_file.TryGetValue(name, out var v) || v.ValueKind == JsonValueKind.Null) return [];
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            throw new SettingsException($"{Source}: setting {name} must be a list of texts");
        return v.EnumerateArray().Select(e => e.GetString()!.Trim()).Where(s => s.Length > 0).ToArray();
    }

    private string Origin(string name) =>
        _environment(EnvironmentName(name)) is not null ? $"environment variable {EnvironmentName(name)}" : $"setting {name} in {Source}";

    /// <summary>The 32-character key shared with the servers; its UTF-8 bytes are the AES-256 key.</summary>
    public string ProtocolKey
    {
        get
        {
            var key = GetString(ProtocolKeyName);
            if (string.IsNullOrEmpty(key))
                throw new SettingsException($"the protocol key is not set: give {ProtocolKeyName} in {FileName} beside the executable or set {EnvironmentName(ProtocolKeyName)}");
            if (key.Length != 32 || Encoding.UTF8.GetByteCount(key) != 32)
                throw new SettingsException($"the protocol key ({Origin(ProtocolKeyName)}) must be 32 single-byte characters; it has {key.Length} characters");
            return key;
        }
    }

    /// <summary>Base address of the patch server; empty when not set.</summary>
    public string PatchServerUrl => GetString(PatchServerUrlName) ?? "";

    /// <summary>Hosts that server-given base addresses may name; empty allows any host.</summary>
    public IReadOnlyList<string> AllowedServerHosts => GetList(AllowedServerHostsName);

    /// <summary>
    /// The application's store page, which the new-version notice and the review prompt open: the setting, else the
    /// store link of the application identifier.
    /// </summary>
    public string GetStoreUrl(string appIdentifier) => GetString(StoreUrlName) is { Length: > 0 } url ? url : DefaultStoreUrl(appIdentifier);

    /// <summary>"market://details?id=" and the application identifier.</summary>
    /// <summary>
    /// The address the stand-alone server listens on: null (loopback) when unset; otherwise one IP address,
    /// not a wildcard, since the server answers only for the address it serves.
    /// </summary>
    public System.Net.IPAddress? ServerListenAddress
    {
        get
        {
            var text = GetString(ServerListenAddressName);
            if (string.IsNullOrWhiteSpace(text)) return null;
            if (!System.Net.IPAddress.TryParse(text.Trim(), out var address))
                throw new SettingsException($"the listen address ({Origin(ServerListenAddressName)}) must be an IP address such as 127.0.0.1 or 192.0.2.10");
            if (address.Equals(System.Net.IPAddress.Any) || address.Equals(System.Net.IPAddress.IPv6Any))
                throw new SettingsException($"the listen address ({Origin(ServerListenAddressName)}) must be the one address clients use, not the wildcard {address}");
            return address;
        }
    }

    /// <summary>
    /// Whether the local server grants real-money goods without a payment, for a test deployment; off by default,
    /// since no store purchase can be checked here: the server refuses them and the shop says they are not sold here.
    /// </summary>
    public bool GrantRealMoneyGoods => GetString(GrantRealMoneyGoodsName)?.Trim().ToLowerInvariant() switch
    {
        null or "" or "false" => false,
        "true" => true,
        _ => throw new SettingsException($"the setting {Origin(GrantRealMoneyGoodsName)} must be true or false"),
    };

    /// <summary>The connections the server keeps open at once, from all addresses; past it new ones are closed at once.</summary>
    public int ServerMaxConnections => GetCount(ServerMaxConnectionsName, 4000);

    /// <summary>The connections the server keeps open at once from one source address.</summary>
    public int ServerMaxConnectionsPerAddress => GetCount(ServerMaxConnectionsPerAddressName, 2000);

    /// <summary>How long a session may go unused before it ends and the client signs in again.</summary>
    public TimeSpan SessionIdle => TimeSpan.FromMinutes(GetCount(SessionIdleMinutesName, 60));

    /// <summary>How long a session lasts from its sign-in, used or not.</summary>
    public TimeSpan SessionMaxAge => TimeSpan.FromHours(GetCount(SessionMaxHoursName, 24));

    /// <summary>A whole number of at least 1; <paramref name="fallback"/> when unset.</summary>
    private int GetCount(string name, int fallback)
    {
        var text = GetString(name)?.Trim();
        if (string.IsNullOrEmpty(text)) return fallback;
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new SettingsException($"the setting {Origin(name)} must be a whole number of at least 1");
        return n;
    }

    public static string DefaultStoreUrl(string appIdentifier) => "market://details?id=" + appIdentifier;
}
