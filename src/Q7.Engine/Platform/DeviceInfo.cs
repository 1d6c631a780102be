using System.Diagnostics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Q7.Engine;

/// <summary>What the program knows of the device and of itself.</summary>
public static class DeviceInfo
{
    /// <summary>The id an advertising-identifier answer carries when the platform has none.</summary>
    public const string NoAdvertisingId = "00000000-0000-0000-0000-000000000000";

    private static readonly Lazy<string> s_uniqueId = new(() => ComputeUniqueId(ReadMachineId(), Environment.MachineName, Environment.UserName));

    /// <summary>
    /// 40 lower-case hex digits, the same on every run for one machine and user and different for others:
    /// a digest of the machine's id (or name) and the user name, so neither is exposed.
    /// </summary>
    public static string UniqueIdentifier => s_uniqueId.Value;

    internal static string ComputeUniqueId(string? machineId, string machineName, string userName) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"q7-device|{machineId ?? machineName}|{userName}")))[..40];

    internal static string? ReadMachineId()
    {
        foreach (var file in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } id) return id;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>The application's identifier: the entry assembly's name, the same for every host of the process.</summary>
    public static string AppIdentifier { get; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "app";

    /// <summary>The application's version: the entry assembly's informational version (without build metadata).</summary>
    public static string AppVersion { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var entry = Assembly.GetEntryAssembly();
        var info = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (info is { Length: > 0 }) return info.Split('+')[0];
        return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>
    /// Asks for the advertising identifier. Desktops have none: the answer, on the main thread of the
    /// current host at the next frame, is <see cref="NoAdvertisingId"/> with tracking off and the reason.
    /// </summary>
    public static void RequestAdvertisingIdentifier(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        EngineHost.RequireCurrent().Post(() => answer(NoAdvertisingId, false, "advertising identifiers are not available on this platform"));
    }
}

/// <summary>Opens addresses outside the program. Only http and https reach the system browser.</summary>
public static class SystemBrowser
{
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Opens the address in the host's browser: the headless backend only records it (tests never launch
    /// programs); otherwise the system's opener runs. False, with a warning, for anything but http/https.
    /// </summary>
    public static bool Open(string url) => TryOpen(url, out _);

    /// <summary>
    /// <see cref="Open"/> that says why it failed: not an http or https address, or the system's opener could not be
    /// started. <paramref name="failedLater"/> hears, on the host's thread, when the opener started but ended with a
    /// failure (no browser behind it).
    /// </summary>
    public static bool TryOpen(string url, out string? why, Action<string>? failedLater = null)
    {
        var host = EngineHost.RequireCurrent();
        if (!IsWebAddress(url))
        {
            why = NotWebAddress;
            host.Logger.Write(LogLevel.Warning, "Platform", $"not opening '{WebRequest.Redact(url ?? "")}': {why}");
            return false;
        }
        return OpenChecked(host, new Uri(url).AbsoluteUri, out why, failedLater);
    }

    public const string NotWebAddress = "only http and https addresses are opened";

    /// <summary>Opens an address already checked (or a local page the program wrote).</summary>
    internal static bool OpenChecked(EngineHost host, string address) => OpenChecked(host, address, out _, null);

    internal static bool OpenChecked(EngineHost host, string address, out string? why, Action<string>? failedLater)
    {
        why = null;
        if (host.Platform is HeadlessPlatformBackend)
        {
            HeadlessBrowser.For(host).Opened.Add(address);
            return true;
        }
        try
        {
            // The address is passed as one argument, never through a shell, so it cannot run commands.
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(address) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address }, UseShellExecute = false };
            var process = Process.Start(start);
            if (process is null || failedLater is null)
            {
                process?.Dispose();
                return true;
            }
            // The opener hands the address on and ends; one that ends with a failure found no browser.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                int code = process.ExitCode;
                process.Dispose();
                if (code != 0)
                    host.Post(() =>
                    {
                        var later = $"the system's opener found no browser (it ended with code {code})";
                        host.Logger.Write(LogLevel.Warning, "Platform", later);
                        failedLater(later);
                    });
            };
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            why = $"the system browser could not be started ({ex.Message})";
            host.Logger.Write(LogLevel.Warning, "Platform", why);
            return false;
        }
    }
}

/// <summary>What the system browser of a headless host was asked to open.</summary>
public sealed class HeadlessBrowser
{
    public List<string> Opened { get; } = [];

    public static HeadlessBrowser For(EngineHost host) => host.GetService(_ => new HeadlessBrowser());
}
