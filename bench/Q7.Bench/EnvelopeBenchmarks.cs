using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Q7.Bench;

/// <summary>
/// What one request costs on both ends: the record written as JSON, encrypted into the envelope, then
/// unwrapped and read back as its record. The baseline is the floor: raw AES-256-CBC over the same bytes,
/// both ways, with no JSON and no Base64.
/// </summary>
[MemoryDiagnoser]
public class EnvelopeBenchmarks
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private static readonly byte[] ZeroIv = new byte[16];

    private PKTGameAccountGameLogin.Send _request = null!;
    private byte[] _jsonBytes = [];
    private Aes _aes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _request = new PKTGameAccountGameLogin.Send
        {
            pid = 4711,
            timestamp = 1_700_000_000_000,
            deviceId = "3f9c1e0b7a5d42c8a1e6b0d9f4c2a7e13b8d5f60",
            userType = 100,
            os = 29,
            terminalId = "00000000-0000-0000-0000-000000000000",
            platformId = "8c1f0e4b2d7a9c35",
            authToken = Guid.NewGuid().ToString(),
            adId = "00000000-0000-0000-0000-000000000000",
            isTracking = 0,
            pushToken = "local-push-token-0123456789abcdef",
        };
        _jsonBytes = Encoding.UTF8.GetBytes(_request.ToJson());
        _aes = Aes.Create();
        _aes.Key = Encoding.UTF8.GetBytes(Key);
        WorkCheck.That(RawAesBothWays() == _jsonBytes.Length, "the raw AES round trip lost bytes");
        WorkCheck.That(EnvelopeAndJsonBothWays() == _request.pid, "the envelope round trip did not give the record back");
    }

    [GlobalCleanup]
    public void Cleanup() => _aes.Dispose();

    [Benchmark(Baseline = true)]
    public int RawAesBothWays()
    {
        var cipher = _aes.EncryptCbc(_jsonBytes, ZeroIv, PaddingMode.PKCS7);
        return _aes.DecryptCbc(cipher, ZeroIv, PaddingMode.PKCS7).Length;
    }

    [Benchmark]
    public long EnvelopeAndJsonBothWays()
    {
        var body = PacketEnvelope.Wrap(_request.ToJson(), Key);
        var read = PacketJson.Deserialize<PKTGameAccountGameLogin.Send>(PacketEnvelope.Unwrap(body, Key));
        return read.pid;
    }
}
