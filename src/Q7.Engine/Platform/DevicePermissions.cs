namespace Q7.Engine;

/// <summary>
/// Run-time permissions of the device. A desktop program has no permission prompts: every request is
/// granted, answered on the main thread at the next frame, and remembered so callers can see what was asked.
/// </summary>
public sealed class DevicePermissions
{
    private readonly EngineHost _host;
    private readonly List<string> _requested = [];

    private DevicePermissions(EngineHost host) => _host = host;

    public static DevicePermissions For(EngineHost host) => host.GetService(h => new DevicePermissions(h));

    /// <summary>The permissions asked for, in order.</summary>
    public IReadOnlyList<string> Requested => _requested;

    public bool IsGranted(string permission) => _requested.Contains(permission);

    public void Request(string permission, Action<bool>? answer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        _requested.Add(permission);
        _host.Logger.Write(LogLevel.Info, "Platform", $"permission {permission} granted: this platform does not ask");
        if (answer is not null) _host.Post(() => answer(true));
    }
}
