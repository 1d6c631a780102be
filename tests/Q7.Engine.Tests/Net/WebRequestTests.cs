using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Q7.Engine.Tests.Assets;
using Q7.Engine.Tests.Storage;

namespace Q7.Engine.Tests.Net;

/// <summary>A Kestrel server on 127.0.0.1 that serves a file whole, stalls half way, cuts off, echoes and answers slowly.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    public static readonly byte[] Payload = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 31 + 7)).ToArray();
    private WebApplication? _app;

    public string Url(string path) => Base + path.TrimStart('/');
    public string Base { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapGet("/file", async ctx =>
        {
            ctx.Response.ContentLength = Payload.Length;
            await ctx.Response.Body.WriteAsync(Payload);
        });
        app.MapGet("/stall", async ctx =>
        {
            ctx.Response.ContentLength = Payload.Length;
            await ctx.Response.Body.WriteAsync(Payload.AsMemory(0, 1000));
            await ctx.Response.Body.FlushAsync();
            try { await Task.Delay(TimeSpan.FromSeconds(30), ctx.RequestAborted); }
            catch (OperationCanceledException) { }
        });
        app.MapGet("/cut", async ctx =>
        {
            ctx.Response.ContentLength = Payload.Length;
            await ctx.Response.Body.WriteAsync(Payload.AsMemory(0, 5000));
            await ctx.Response.Body.FlushAsync();
            ctx.Abort();
        });
        app.MapGet("/missing", ctx =>
        {
            ctx.Response.StatusCode = 404;
            return ctx.Response.WriteAsync("no such file");
        });
        app.MapGet("/text", ctx => ctx.Response.WriteAsync("h\u00e9llo " + ctx.Request.Headers.Authorization));
        app.MapPost("/echo", async ctx =>
        {
            ctx.Response.Headers["X-Got-Type"] = ctx.Request.ContentType;
            ctx.Response.Headers["X-Got-Test"] = ctx.Request.Headers["X-Test"].ToString();
            await ctx.Request.Body.CopyToAsync(ctx.Response.Body);
        });
        app.MapPost("/slow", async ctx =>
        {
            try { await Task.Delay(TimeSpan.FromSeconds(30), ctx.RequestAborted); }
            catch (OperationCanceledException) { }
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Base = address.TrimEnd('/') + "/";
        _app = app;
    }

    public async Task DisposeAsync()
    {
        if (_app is null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

[Trait("Kind", "Loopback")]
public class WebRequestTests(LoopbackServer server) : IClassFixture<LoopbackServer>
{
    private static readonly string PayloadSha = Convert.ToHexStringLower(SHA256.HashData(LoopbackServer.Payload));

    [Fact]
    public void Download_writes_the_whole_file_with_progress_and_checks_its_hash()
    {
        using var h = new HeadlessHost();
        using var dir = new TempFolder();
        var dest = dir.File("sub/data.bin");
        var progress = new List<float>();
        var request = WebRequest.Download(server.Url("file"), dest, new DownloadOptions { ExpectedSha256 = PayloadSha, ExpectedSize = LoopbackServer.Payload.Length });

        Assert.True(Waiting.Until(h, () =>
        {
            progress.Add(request.Progress);
            return request.IsDone;
        }));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal((200, false, false), (request.StatusCode, request.IsNetworkError, request.IsHttpError));
        Assert.Equal(LoopbackServer.Payload, File.ReadAllBytes(dest));
        Assert.Equal((long)LoopbackServer.Payload.Length, request.TotalBytes);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(["data.bin"], Directory.GetFiles(dir.File("sub")).Select(Path.GetFileName));
    }

    public static TheoryData<string, DownloadOptions, string> Failures => new()
    {
        { "stall", new DownloadOptions { StallSeconds = 0.5 }, "stalled: no data for 0.5 s after 1000 bytes" },
        { "cut", new DownloadOptions(), "cut off" },
        { "file", new DownloadOptions { ExpectedSha256 = new string('a', 64) }, "the file is rejected" },
        { "missing", new DownloadOptions(), "HTTP 404" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_removes_its_partial_file_and_keeps_the_old_one(string path, DownloadOptions options, string expected)
    {
        using var h = new HeadlessHost();
        using var dir = new TempFolder();
        var dest = dir.File("data.bin");
        File.WriteAllText(dest, "old version");

        var request = WebRequest.Download(server.Url(path), dest, options);
        Assert.True(Waiting.Until(h, () => request.IsDone));

        Assert.False(request.Succeeded);
        Assert.Contains(expected, request.Error);
        Assert.Equal(path == "missing", request.IsHttpError);
        Assert.Equal(path != "missing", request.IsNetworkError);
        Assert.Equal("old version", File.ReadAllText(dest));
        Assert.Equal(["data.bin"], dir.Names());
    }

    [Fact]
    public void Abort_ends_a_download_as_a_network_error_and_leaves_no_file()
    {
        using var h = new HeadlessHost();
        using var dir = new TempFolder();
        var request = WebRequest.Download(server.Url("stall"), dir.File("x.bin"));
        Assert.True(Waiting.Until(h, () => request.DownloadedBytes > 0));
        request.Abort();
        Assert.True(Waiting.Until(h, () => request.IsDone));

        Assert.True(request.IsAborted);
        Assert.True(request.IsNetworkError);
        Assert.Contains("request aborted", request.Error);
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void Post_sends_bytes_and_headers_and_a_routine_reads_the_answer()
    {
        using var h = new HeadlessHost();
        WebRequest? request = null;
        IEnumerator<object?> Send()
        {
            request = WebRequest.Post(server.Url("echo"), [1, 2, 3, 250],
                new Dictionary<string, string> { ["X-Test"] = "yes", ["Content-Type"] = "application/x-q7" }, timeoutSeconds: 10);
            yield return request;
        }
        var routine = h.Host.Routines.Start(Send());
        Assert.True(Waiting.Until(h, () => routine.IsDone));

        Assert.True(request!.Succeeded, request.Error);
        Assert.Equal(new byte[] { 1, 2, 3, 250 }, request.Bytes);
        Assert.Equal("yes", request.ResponseHeaders["X-Got-Test"]);
        Assert.Equal("application/x-q7", request.ResponseHeaders["X-Got-Type"]);
    }

    [Fact]
    public void Post_that_gets_no_answer_in_time_is_a_network_error()
    {
        using var h = new HeadlessHost();
        var request = WebRequest.Post(server.Url("slow"), [9], timeoutSeconds: 0.5);
        Assert.True(Waiting.Until(h, () => request.IsDone));

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("no answer within 0.5 s", request.Error);
    }

    [Fact]
    public void Get_reads_text_and_reports_http_errors_with_their_body()
    {
        using var h = new HeadlessHost();
        var text = WebRequest.Get(server.Url("text"), 10, new Dictionary<string, string> { ["Authorization"] = "Bearer abc" });
        var missing = WebRequest.Get(server.Url("missing"), 10);
        Assert.True(Waiting.Until(h, () => text.IsDone && missing.IsDone));

        Assert.Equal("h\u00e9llo Bearer abc", text.Text);
        Assert.Equal((404, true, false), (missing.StatusCode, missing.IsHttpError, missing.IsNetworkError));
        Assert.Equal("no such file", missing.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "not an http or https address")]
    [InlineData("ftp://127.0.0.1/x", "not an http or https address")]
    [InlineData("http://127.0.0.1:1/nothing-listens", "GET http://127.0.0.1:1/nothing-listens")]
    public void Bad_addresses_fail_without_touching_anything_else(string url, string expected)
    {
        using var h = new HeadlessHost();
        var request = WebRequest.Get(url, 5);
        Assert.True(Waiting.Until(h, () => request.IsDone));
        Assert.True(request.IsNetworkError);
        Assert.Contains(expected, request.Error);
    }

    [Fact]
    public void Form_fields_are_encoded_and_header_line_breaks_are_refused()
    {
        using var h = new HeadlessHost();
        var form = WebRequest.PostForm(server.Url("echo"), [new("tag name", "a&b=c"), new("k", "\u00e9")], timeoutSeconds: 10);
        var injected = WebRequest.Post(server.Url("echo"), [], new Dictionary<string, string> { ["X-Test"] = "a\r\nX-Evil: 1" }, 10);
        Assert.True(Waiting.Until(h, () => form.IsDone && injected.IsDone));

        Assert.Equal("tag%20name=a%26b%3Dc&k=%C3%A9", form.Text);
        Assert.Contains("line break", injected.Error);
    }
}
