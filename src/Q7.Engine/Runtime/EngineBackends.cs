using System.Collections.Concurrent;

namespace Q7.Engine;

public sealed record EngineBackends(IRenderBackend Render, IInputBackend Input, IAudioBackend Audio, IPlatformBackend Platform)
{
    public static EngineBackends Headless(int width = 1280, int height = 720) =>
        new(new HeadlessRenderBackend(width, height), new HeadlessInputBackend(), new HeadlessAudioBackend(), new HeadlessPlatformBackend(width, height));
}
