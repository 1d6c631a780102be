using System.Reflection;
using System.Text.Json;

namespace Q7.Game.Tests.Net.Catalogue;

/// <summary>The request and reply records against the table of the catalogue.</summary>
[Trait("Kind", "Unit")]
public sealed class CatalogueTests
{
    private sealed record Exchange(string Name, ServerType Kind, string Path, bool Repeat, List<Record> Records);

    /// <summary>A record of an exchange: "Send", "Recv" or a nested record ("stX", "stX.stY"), and its own members.</summary>
    private sealed record Record(string Key, string? Base, string[] Members);

    private static readonly HashSet<string> s_sendBase = ["pid", "timestamp", "deviceId"];
    private static readonly HashSet<string> s_recvBase = ["result", "errMsg"];
    private static readonly Assembly s_game = typeof(PacketSend).Assembly;

    private static readonly (List<Exchange> exchanges, List<Record> structs) s_table = Parse(CatalogueTable.Text);

    private static (List<Exchange>, List<Record>) Parse(string text)
    {
        var exchanges = new List<Exchange>();
        var structs = new List<Record>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!line.StartsWith(' '))
            {
                if (words[0] == "struct") structs.Add(new Record(words[1], null, words[2..]));
                else exchanges.Add(new Exchange(words[0], Enum.Parse<ServerType>(words[1]), words[2], words.Length > 3 && words[3] == "repeat", []));
                continue;
            }
            var baseName = words.Length > 2 && words[1] == ":" ? words[2] : null;
            exchanges[^1].Records.Add(new Record(words[0], baseName, baseName is null ? words[1..] : words[3..]));
        }
        return (exchanges, structs);
    }

    private static Type TypeOf(string exchange, string key)
    {
        var type = s_game.GetType("Q7." + exchange) ?? throw new InvalidOperationException($"no record class {exchange}");
        foreach (var part in key.Split('.'))
            type = type.GetNestedType(part) ?? throw new InvalidOperationException($"{exchange} declares no {key}");
        return type;
    }

    private static HashSet<string> BaseMembers(Type type) =>
        type.IsSubclassOf(typeof(PacketSend)) ? s_sendBase : type.IsSubclassOf(typeof(PacketRecv)) ? s_recvBase : [];

    /// <summary>Public instance fields, base classes first, each class in declaration order, without the base members.</summary>
    private static List<string> DeclaredMembers(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
        return chain
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            .Where(f => f.DeclaringType != typeof(PacketSend) && f.DeclaringType != typeof(PacketRecv))
            .Select(f => f.Name).ToList();
    }

    private static List<string> JsonMembers(Type type)
    {
        var baseMembers = BaseMembers(type);
        using var doc = JsonDocument.Parse(PacketJson.Serialize(Activator.CreateInstance(type)!));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // The base's members are written once each; a record may declare one of the same name only by shadowing it.
        foreach (var name in baseMembers) Assert.True(names.Remove(name), $"{type}: the base member {name} is not written");
        return names;
    }

    /// <summary>The members a record must have: those of a catalogue base first, then its own.</summary>
    private static string[] Expected(Exchange exchange, Record record)
    {
        if (record.Base is not { } baseName || !baseName.StartsWith("PKT", StringComparison.Ordinal)) return record.Members;
        var (owner, key) = (baseName[..baseName.IndexOf('.')], baseName[(baseName.IndexOf('.') + 1)..]);
        var baseExchange = s_table.exchanges.Single(e => e.Name == owner);
        return [.. Expected(baseExchange, baseExchange.Records.Single(r => r.Key == key)), .. record.Members];
    }

    [Fact]
    public void The_table_holds_every_exchange_once_and_the_code_no_other()
    {
        var names = s_table.exchanges.Select(e => e.Name).ToList();
        Assert.Equal(254, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());

        var inCode = s_game.GetTypes()
            .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.Namespace == "Q7" && t.GetNestedType("Send") is { } s && s.IsSubclassOf(typeof(PacketSend)))
            .Select(t => t.Name).Order().ToList();
        Assert.Equal(names.Order().ToList(), inCode);
    }

    [Fact]
    public void Each_request_names_its_path_its_server_kind_and_whether_repeats_are_tolerated()
    {
        var wrong = new List<string>();
        foreach (var e in s_table.exchanges)
        {
            var send = (PacketSend)Activator.CreateInstance(TypeOf(e.Name, "Send"))!;
            if ((send.UrlPath, send.ServerType, send.IgnoreRepeatPacket) != (e.Path, e.Kind, e.Repeat))
                wrong.Add($"{e.Name}: {send.UrlPath} {send.ServerType} repeat={send.IgnoreRepeatPacket}, expected {e.Path} {e.Kind} repeat={e.Repeat}");
            if (!typeof(PacketRecv).IsAssignableFrom(TypeOf(e.Name, "Recv"))) wrong.Add($"{e.Name}.Recv is not a reply record");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_record_writes_exactly_its_members_and_declares_them_in_order()
    {
        var wrong = new List<string>();
        void Check(string what, Type type, string[] expected)
        {
            var declared = DeclaredMembers(type);
            if (!declared.SequenceEqual(expected))
                wrong.Add($"{what} declares [{string.Join(' ', declared)}], expected [{string.Join(' ', expected)}]");
            var written = JsonMembers(type);
            if (!written.Order(StringComparer.Ordinal).SequenceEqual(expected.Order(StringComparer.Ordinal)))
                wrong.Add($"{what} writes [{string.Join(' ', written)}], expected [{string.Join(' ', expected)}]");
        }

        foreach (var e in s_table.exchanges)
        {
            foreach (var record in e.Records)
            {
                var type = TypeOf(e.Name, record.Key);
                Check($"{e.Name}.{record.Key}", type, Expected(e, record));
                if (record.Base is { } baseName && type.BaseType?.FullName?.Replace('+', '.') != "Q7." + baseName)
                    wrong.Add($"{e.Name}.{record.Key} derives from {type.BaseType}, expected {baseName}");
            }
        }
        foreach (var s in s_table.structs)
            Check(s.Key, s_game.GetType("Q7." + s.Key) ?? throw new InvalidOperationException($"no record {s.Key}"), s.Members);
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_record_declared_with_an_exchange_is_in_the_table()
    {
        var missing = new List<string>();
        foreach (var e in s_table.exchanges)
        {
            var listed = e.Records.Select(r => r.Key).ToHashSet();
            void Visit(Type type, string prefix)
            {
                foreach (var nested in type.GetNestedTypes())
                {
                    var key = prefix + nested.Name;
                    if (!listed.Contains(key)) missing.Add($"{e.Name}.{key}");
                    Visit(nested, key + ".");
                }
            }
            Visit(TypeOf(e.Name, "Send").DeclaringType!, "");
        }
        Assert.Empty(missing);
    }

    public static TheoryData<string, string> TimeCompanions()
    {
        var data = new TheoryData<string, string>();
        foreach (var e in s_table.exchanges)
        {
            var recv = TypeOf(e.Name, "Recv");
            foreach (var dt in recv.GetFields().Where(f => f.FieldType == typeof(DateTime) && f.Name.StartsWith("dt", StringComparison.Ordinal)))
                data.Add(e.Name, dt.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TimeCompanions))]
    public void A_date_companion_follows_its_time_text_both_ways(string exchange, string dtName)
    {
        var type = TypeOf(exchange, "Recv");
        var textName = char.ToLowerInvariant(dtName[2]) + dtName[3..];
        var dt = type.GetField(dtName)!;
        var text = type.GetField(textName) ?? throw new InvalidOperationException($"{exchange}.Recv has {dtName} but no {textName}");
        var carried = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        var read = PacketJson.Deserialize(JsonSerializer.Serialize(new Dictionary<string, object> { ["result"] = 1, [dtName] = "2020-01-02T03:04:05Z", [textName] = "2024-05-06 07:08:09" }), type);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), dt.GetValue(read));

        // An empty or unreadable text leaves the date as the reply carried it.
        foreach (var bad in new[] { "", "soon" })
        {
            var kept = PacketJson.Deserialize(JsonSerializer.Serialize(new Dictionary<string, object> { [dtName] = "2020-01-02T03:04:05Z", [textName] = bad }), type);
            Assert.Equal(carried, dt.GetValue(kept));
            Assert.Equal(bad, text.GetValue(kept));
        }

        var written = Activator.CreateInstance(type)!;
        dt.SetValue(written, carried);
        using var doc = JsonDocument.Parse(PacketJson.Serialize(written));
        Assert.True(RecordTimeParses(doc.RootElement.GetProperty(textName).GetString(), out var back));
        Assert.Equal(carried, back);
    }

    private static bool RecordTimeParses(string? text, out DateTime utc) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out utc);

    [Fact]
    public void The_tutorial_clear_reply_reads_as_a_scenario_battle_end_with_its_groups()
    {
        var reply = PacketJson.Deserialize<PKTGameTutorialClear.Recv>("""{"result":1,"battleResult":1,"episodeId":7,"chapter":{"chapterId":3,"stars":[1,0,1]},"clearList":[[5,1],[6,0]]}""");
        PKTGameScenarioBattleEnd.Recv asEnd = reply;
        Assert.Equal((1, 7, 3), (asEnd.battleResult, asEnd.episodeId, asEnd.chapter.chapterId));
        Assert.Equal([[5, 1], [6, 0]], reply.clearList!);
    }

    [Fact]
    public void A_season_now_reply_hands_its_address_to_the_address_check()
    {
        var reply = PacketJson.Deserialize<PKTGameGvgSeasonNow.Recv>("""{"result":1,"host":"http://gvg.example","step":400,"prepareBattleEndTime":"x"}""");
        var addresses = ((IServerAddressReply)reply).ServerAddresses.ToList();
        Assert.Equal([("host", "http://gvg.example")], addresses);
        Assert.Equal((int)eGvGStep.BATTLE, reply.step);
    }
}
