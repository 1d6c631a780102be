using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// Opening a bundle and loading every asset in it, against opening the same file as a plain zip and
/// reading the same entries' bytes: the cost of the manifest, its checks, the checksums and the asset objects.
/// </summary>
[MemoryDiagnoser]
public class AssetsBundleLoadBenchmarks
{
    private string _folder = null!;
    private string _file = null!;
    private string[] _names = null!;
    private string[] _entries = null!;

    [Params(64)]
    public int Assets;

    [Params(16 * 1024)]
    public int AssetBytes;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "q7-bench-" + Guid.NewGuid().ToString("N"));
        var writer = new BundleWriter("bench");
        var random = new Random(7);
        for (int i = 0; i < Assets; i++)
        {
            // Half noise, half repeats: compresses about as table text does.
            var data = new byte[AssetBytes];
            random.NextBytes(data.AsSpan(0, AssetBytes / 2));
            for (int j = AssetBytes / 2; j < AssetBytes; j++) data[j] = data[j % 64];
            writer.AddAsset($"assets/bench/data_{i:000}.bytes", AssetKind.Bytes, data);
        }
        _file = writer.Write(Path.Combine(_folder, "bench")).FilePath;
        _names = Enumerable.Range(0, Assets).Select(i => $"data_{i:000}").ToArray();
        _entries = Enumerable.Range(0, Assets).Select(i => $"assets/bench/data_{i:000}.bytes").ToArray();
        WorkCheck.That(ZipReadEntries() == (long)Assets * AssetBytes, "the zip entries were not all read");
        WorkCheck.That(BundleLoadAssets() == (long)Assets * AssetBytes, "the bundle's assets were not all loaded");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public long ZipReadEntries()
    {
        long total = 0;
        using var zip = ZipFile.OpenRead(_file);
        foreach (var name in _entries)
        {
            var entry = zip.GetEntry(name)!;
            var bytes = new byte[entry.Length];
            using var s = entry.Open();
            s.ReadExactly(bytes);
            total += bytes.Length;
        }
        return total;
    }

    [Benchmark]
    public long BundleLoadAssets()
    {
        long total = 0;
        var bundle = AssetBundle.Open(_file);
        foreach (var name in _names) total += bundle.LoadAsset<TextAsset>(name)!.Bytes.Length;
        bundle.Unload(true);
        return total;
    }
}
