using System.Buffers.Binary;
using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Assets;

/// <summary>
/// A headless host with bundles installed in its own bundle folder (under their stored names, with the
/// platform manifest) and the asset-bundle manager started on them.
/// </summary>
public sealed class AssetRig : IDisposable
{
    public AssetRig(Action<AssetRig>? templates = null, Func<AssetRig, IEnumerable<BundleWriter>>? bundles = null, bool initialize = true)
    {
        Headless = new HeadlessHost();
        Host.MakeCurrent();
        BuiltinResources.For(Host).Root = Path.Combine(RepositoryRoot(), "content", "resources");
        Folder = Host.Paths.Bundle;
        templates?.Invoke(this);
        InstalledBundles.Write(bundles?.Invoke(this) ?? [], Folder);
        AssetBundleManager.BundleFolder = Folder;
        if (initialize) Run(AssetBundleManager.Initialize());
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public string Folder { get; }
    public MemoryLogSink Logs => Headless.Logs;
    public IEnumerable<string> Errors => Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public void Template(string name, Action<SceneObject>? build = null) => Host.Templates.Register(name, build ?? (_ => { }));

    /// <summary>Starts a routine on the manager's component and steps until it ends (loads finish on worker threads).</summary>
    public void Run(IEnumerator routine)
    {
        var running = Start(routine);
        Wait(() => running.IsDone);
        Assert.Null(running.Error);
    }

    public Routine Start(IEnumerator routine)
    {
        Host.MakeCurrent();
        return AssetBundleManager.Runner.StartRoutine(routine);
    }

    public void Wait(Func<bool> condition) => Assert.True(StepPolitely(Headless, condition), "the routines did not end");

    /// <summary>
    /// Steps frames until the condition holds or 30 s of real time pass. Loads finish on worker threads, so
    /// the frames are paced, which keeps it from starving other tests' workers.
    /// </summary>
    public static bool StepPolitely(HeadlessHost headless, Func<bool> condition) =>
        headless.StepUntil(condition, realTimeout: TimeSpan.FromSeconds(30), paced: true);

    /// <summary>
    /// A bare headless host, current, with the named bundles of the shipped content installed as the patch makes them
    /// and the asset-bundle manager started on them.
    /// </summary>
    public static HeadlessHost ShippedBundles(Func<string, bool> bundle)
    {
        var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        InstalledBundles.Write(PatchBundles.Writers(Path.Combine(RepositoryRoot(), "content")).Where(w => bundle(w.Name)), headless.Host.Paths.Bundle);
        AssetBundleManager.BundleFolder = headless.Host.Paths.Bundle;
        var init = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        Assert.True(StepPolitely(headless, () => init.IsDone), "the asset-bundle manager did not start");
        return headless;
    }

    public static void AddCharacter(sCharacterTableData row) => TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()!.SetData(row);

    public static void AddCostume(cCostumeData row) => TableManager.PatchOrNull<cCostumeTable>()!.SetData(row);

    public void Dispose() => Headless.Dispose();

    /// <summary>A bundle of templates (each also registered on the host, with an empty build unless given).</summary>
    public BundleWriter Bundle(string name, params string[] templateNames)
    {
        var writer = new BundleWriter(name);
        foreach (var t in templateNames)
        {
            if (!Host.Templates.Contains(t)) Template(t);
            writer.AddTemplate(t);
        }
        return writer;
    }

    /// <summary>An atlas of flat sprites, as placeholder art is made.</summary>
    public static BundleWriter Atlas(BundleWriter writer, string atlasName, params string[] sprites)
    {
        var json = "{\"sprites\": [" + string.Join(",", sprites.Select(s => $"{{\"name\": \"{s}\", \"width\": 8, \"height\": 8}}")) + "]}";
        var path = $"atlases/{atlasName}.atlas.json".ToLowerInvariant();
        return writer.AddAsset(path, AssetKind.Atlas, null, Encoding.UTF8.GetBytes(json), name: atlasName, metaPath: path);
    }

    public static BundleWriter Png(BundleWriter writer, string name, int width, int height) =>
        writer.AddAsset($"images/{name}.png".ToLowerInvariant(), AssetKind.Texture, PngEncoder.Encode(width, height, new byte[width * height * 4]), name: name);

    /// <summary>A tenth of a second of silence as 16-bit mono WAV.</summary>
    public static BundleWriter Wav(BundleWriter writer, string name)
    {
        const int Samples = 100, Rate = 1000;
        var bytes = new byte[44 + Samples * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], Samples * 2);
        return writer.AddAsset($"voices/{name}.wav".ToLowerInvariant(), AssetKind.Audio, bytes, name: name);
    }

    public static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
}

/// <summary>A component the test templates carry, so typed loads have something to find.</summary>
public sealed class Marker : Component
{
    public string Note = "";
}
