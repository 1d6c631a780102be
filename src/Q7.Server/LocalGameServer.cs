using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

public sealed record LocalServerOptions
{
    /// <summary>Folder for the server's own state (its database lives under it).</summary>
    public required string DataRoot { get; init; }
    /// <summary>The content folder that tables and bundles are built from.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }
}

/// <summary>The local game server: Kestrel bound to 127.0.0.1 only.</summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LocalGameServer(WebApplication app, Uri baseUrl, LocalServerOptions options)
    {
        _app = app;
        BaseUrl = baseUrl;
        Options = options;
    }

    public Uri BaseUrl { get; }
    public LocalServerOptions Options { get; }

    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options, CancellationToken cancellationToken = default)
    {
        Directory.CreateDirectory(options.DataRoot);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();
        app.MapGet("/health", () => Results.Text("ok"));
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var url = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/') + "/");
        return new LocalGameServer(app, url, options);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
