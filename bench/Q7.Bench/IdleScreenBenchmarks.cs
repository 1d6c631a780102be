using System.Numerics;
using BenchmarkDotNet.Attributes;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Raylib_cs;
using Color = Q7.Engine.Color;

namespace Q7.Bench;

/// <summary>
/// A frame of the title screen standing still (a first start's title with its download question, nothing
/// touched) against an empty frame of the same window, both drawn by the Raylib backend and waiting for the
/// GPU: what a screen that changes nothing costs beyond the window's own frame, copied from its retained picture
/// and, for comparison, drawn layer by layer. Needs a display (xvfb-run -a).
/// </summary>
public class IdleScreenBenchmarks
{
    // A banner of the title picture, as the picture carries it.
    private static readonly Color BannerRed = Color.FromBytes(186, 40, 32);

    private EngineHost _host = null!;
    private RaylibRenderBackend _render = null!;
    private LocalGameServer? _server;
    private string _data = null!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Open();

    [GlobalSetup(Target = nameof(StaticTitle))]
    public void SetupTitle()
    {
        OpenTitle();
        long copied = _render.FramesFromCache;
        for (int i = 0; i < 3; i++) Frame();
        WorkCheck.That(_render.FramesFromCache == copied + 3, "the still title was not copied from its retained picture");
    }

    // For comparison: the same still title with every layer drawn each frame.
    [GlobalSetup(Target = nameof(StaticTitleDrawnEachFrame))]
    public void SetupTitleDrawn()
    {
        OpenTitle();
        _render.RetainStaticFrames = false;
        long copied = _render.FramesFromCache;
        for (int i = 0; i < 3; i++) Frame();
        WorkCheck.That(_render.FramesFromCache == copied, "the title was copied although every frame should draw it");
    }

    private void OpenTitle()
    {
        var content = DesktopApp.FindContentRoot() ?? throw new InvalidOperationException("no content folder beside the program or in the repository");
        _data = Path.Combine(Path.GetTempPath(), "q7-bench-title-" + Guid.NewGuid().ToString("N"));
        _server = LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = Path.Combine(_data, "server"), ContentRoot = content }).GetAwaiter().GetResult();
        Open();
        _host.Logger.MinimumLevel = LogLevel.Warning;
        _host.Preferences.SetInt("Q7.common.Login.AgreeTermsOfService", 1);
        _host.Preferences.Save();
        BuiltinResources.For(_host).Root = Path.Combine(content, "resources");
        GameApp.Start(_host, new GameLaunchOptions { ServerUrl = _server.BaseUrl });

        // The storage notice of a first start is confirmed; then the logos play to the title and its question.
        var until = DateTime.UtcNow.AddSeconds(90);
        while (!(UIManager.curCanvasStart?.PanelStartMain is { IsShow: true } &&
                 UIPopup_ClientMessageBox.PopupList.Any(b => b.buttonType == eClientMessageBoxType.YESNO && !b.IsClosed)))
        {
            WorkCheck.That(DateTime.UtcNow < until, "the title with its download question did not come up within 90 s");
            if (UIManager.curCanvasLogo?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) is UIPopup_RequestAOSPermission { IsShow: true, IsAnimationPlaying: false, _btnConfirm: { } ok })
                ok.OnClick.Invoke();
            Frame();
        }
        // Opening animations end; from here on the screen stands still.
        for (int i = 0; i < 120; i++) Frame();
        var shot = Path.Combine(_data, "title.png");
        _render.SaveScreenshot(shot);
        Frame();
        var image = Raylib.LoadImage(shot);
        try
        {
            WorkCheck.That(image.Width == 1280, "no screenshot of the title was written");
            var p = Raylib.GetImageColor(image, 175, 389);
            WorkCheck.That(Math.Abs(p.R - BannerRed.R8) + Math.Abs(p.G - BannerRed.G8) + Math.Abs(p.B - BannerRed.B8) < 40,
                $"the title picture is not drawn: ({p.R}, {p.G}, {p.B}) where its banner is");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the idle screen benchmarks draw in a window: run them under xvfb-run -a");
        _data ??= Path.Combine(Path.GetTempPath(), "q7-bench-title-" + Guid.NewGuid().ToString("N"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Q7 idle screen benchmark");
        _render = new RaylibRenderBackend();
        _host = new EngineHost(new EngineOptions { DataRoot = Path.Combine(_data, "data"), SimulationSeed = 1, PresentationSeed = 2 },
            new EngineBackends(_render, new HeadlessInputBackend(), new HeadlessAudioBackend(), new HeadlessPlatformBackend(1280, 720)));
        for (int i = 0; i < 3; i++) Frame();
    }

    private void Frame()
    {
        _host.RunFrame(1.0 / 60);
        RaylibGraphics3D.WaitForGpu();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _render.Dispose();
        Raylib.CloseWindow();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Frame();

    [Benchmark]
    public void StaticTitle() => Frame();

    [Benchmark]
    public void StaticTitleDrawnEachFrame() => Frame();
}
