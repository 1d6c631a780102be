using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;

namespace Q7.Bench;

/// <summary>
/// What one request costs on both ends: the record written as JSON, encrypted into the envelope, then
/// unwrapped and read back as its record. The floor is the same work at its cheapest: the record's JSON by a
/// source-generated serializer, AES-256-CBC and Base64 both ways, with no envelope object around it.
/// </summary>
[MemoryDiagnoser]
public class EnvelopeBenchmarks
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private static readonly byte[] ZeroIv = new byte[16];

    private PKTGameAccountGameLogin.Send _request = null!;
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
        _aes = Aes.Create();
        _aes.Key = Encoding.UTF8.GetBytes(Key);
        WorkCheck.That(FloorBothWays() == _request.pid, "the floor's round trip did not give the record back");
        WorkCheck.That(EnvelopeAndJsonBothWays() == _request.pid, "the envelope round trip did not give the record back");
        // Both carry the whole record: the floor's JSON is no shorter than a fifth less than the protocol's.
        int floorBytes = JsonSerializer.SerializeToUtf8Bytes(_request, EnvelopeFloorContext.Default.Send).Length, protocolBytes = PacketJson.SerializeToUtf8(_request).Length;
        WorkCheck.That(floorBytes > protocolBytes * 4 / 5, $"the floor writes {floorBytes} bytes of JSON, the protocol {protocolBytes}");
    }

    [GlobalCleanup]
    public void Cleanup() => _aes.Dispose();

    [Benchmark(Baseline = true)]
    public long FloorBothWays()
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(_request, EnvelopeFloorContext.Default.Send);
        var text = Convert.ToBase64String(_aes.EncryptCbc(json, ZeroIv, PaddingMode.PKCS7));
        var plain = _aes.DecryptCbc(Convert.FromBase64String(text), ZeroIv, PaddingMode.PKCS7);
        return JsonSerializer.Deserialize(plain, EnvelopeFloorContext.Default.Send)!.pid;
    }

    [Benchmark]
    public long EnvelopeAndJsonBothWays()
    {
        var body = PacketEnvelope.Wrap(_request.ToJson(), Key);
        var read = PacketJson.Deserialize<PKTGameAccountGameLogin.Send>(PacketEnvelope.Unwrap(body, Key));
        return read.pid;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PKTGameAccountGameLogin.Send), TypeInfoPropertyName = "Send")]
internal sealed partial class EnvelopeFloorContext : JsonSerializerContext;
