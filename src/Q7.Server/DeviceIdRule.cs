namespace Q7.Server;

/// <summary>
/// What a request's device id may be. It keys a turn and a session before anything of the client is trusted, so its
/// size and characters are bounded: a plain token of letters, digits and a few separators, as device ids are.
/// </summary>
public static class DeviceIdRule
{
    public const int MaxLength = 64;

    /// <summary>Why <paramref name="deviceId"/> is refused, or null when it is a device id.</summary>
    public static string? Problem(string? deviceId)
    {
        if (string.IsNullOrEmpty(deviceId)) return "the request carries no device id";
        if (deviceId.Length > MaxLength) return $"the device id is {deviceId.Length} characters long; at most {MaxLength} are allowed";
        foreach (char c in deviceId)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') continue;
            return $"the device id holds the character U+{(int)c:X4}; only letters, digits, '-', '_' and '.' are allowed";
        }
        return null;
    }
}
