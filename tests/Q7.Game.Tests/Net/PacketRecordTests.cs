using System.Text.Json;

namespace Q7.Game.Tests.Net;

/// <summary>The JSON rules of the protocol records and the envelope around them.</summary>
[Trait("Kind", "Unit")]
public sealed class PacketRecordTests
{
    private static string[] MemberNames(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();

    private sealed class Bare : PacketSend
    {
        public override string UrlPath => "/bare";
        public override ServerType ServerType => ServerType.GAME;
    }

    [Fact]
    public void A_request_without_fields_of_its_own_writes_exactly_the_three_stamped_members()
    {
        Assert.Equal(["deviceId", "pid", "timestamp"], MemberNames(new Bare().ToJson()));
        Assert.Equal("""{"pid":0,"timestamp":0,"deviceId":null}""", new Bare().ToJson());
    }

    // Member names as the records list them, base members included.
    public static TheoryData<PacketBase, string> Members => new()
    {
        { new PKTPatch.Send(), "pid timestamp deviceId os cVer country" },
        { new PKTPatch.Recv(), "result errMsg info os type cVer rVer game chat cdn support cafe aLink aLoad fu maintenance mainMsg" },
        { new PKTLobbyPlatformMemberRegister.Send(), "pid timestamp deviceId userType os terminalId authToken" },
        { new PKTLobbyPlatformMemberLogin.Send(), "pid timestamp deviceId userType os adId isTracking snsId authToken" },
        { new PKTLobbyPlatformMemberLogin.Recv(), "result errMsg platformId authToken hasGameAccount" },
        { new PKTGameNicknameCountNewUser.Send(), "pid timestamp deviceId platformId nickname" },
        { new PKTGameAccountCreate.Send(), "pid timestamp deviceId userType os terminalId platformId authToken nickname nightPush" },
        { new PKTGameAccountGameLogin.Send(), "pid timestamp deviceId userType os terminalId platformId snsId authToken adId isTracking pushToken" },
        { new PKTGameAccountGameLogin.Recv(), "result errMsg userId sessionId bridgeTagName pid" },
        { new PKTGameAccountDataLink.Send(), "pid timestamp deviceId id pw uuid os" },
        { new PKTGameAdjustAdd.Send(), "pid timestamp deviceId osType token userId sessionId" },
        { new PKTGameAccountLevelRanking.Recv(), "result errMsg rankList myRank" },
        { new PKTGamePing.Send(), "pid timestamp deviceId userId sessionId" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Records_write_their_fields_by_exact_name_and_nothing_else(PacketBase record, string expected)
    {
        var json = PacketJson.Serialize(record);
        Assert.Equal(expected.Split(' ').Order(StringComparer.Ordinal), MemberNames(json));
    }

    [Fact]
    public void Enums_travel_as_numbers_and_nulls_as_null()
    {
        var json = PacketJson.Serialize(new PKTGamePing.Recv { result = ResultCode.INVALID_REQ_PACKET_ID });
        Assert.Equal("""{"result":112,"errMsg":null}""", json);
        Assert.DoesNotContain("UrlPath", new PKTGamePing.Send().ToJson());
    }

    [Fact]
    public void Replies_read_leniently_missing_members_keep_defaults_unknown_codes_keep_their_number()
    {
        var r = PacketJson.Deserialize<PKTGameAccountGameLogin.Recv>("""{"result":1,"userId":"u1","extra":[1,2],"pid":42}""");
        Assert.Equal((ResultCode.SUCCESS, "u1", 42, null), (r.result, r.userId, r.pid, r.errMsg));
        Assert.Null(r.sessionId);

        var odd = PacketJson.Deserialize<PKTGamePing.Recv>("""{"RESULT":77777}""");
        Assert.Equal(77777, (int)odd.result);
        Assert.Equal("77777", ResultRouting.TextKey(odd.result));
    }

    [Fact]
    public void Date_times_travel_as_UTC_texts_and_a_text_without_a_zone_is_UTC()
    {
        var read = PacketJson.Deserialize<stReqGuildList>("""{"createdTime":"2024-03-01 12:30:00"}""");
        Assert.Equal(new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Utc), read.createdTime);
        Assert.Equal(DateTimeKind.Utc, read.createdTime.Kind);
        Assert.Contains("\"createdTime\":\"2024-03-01T12:30:00Z\"", PacketJson.Serialize(read));
        Assert.Throws<PacketFormatException>(() => PacketJson.Deserialize<stReqGuildList>("""{"createdTime":"yesterday"}"""));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("""{"result":"one"}""")]
    [InlineData("""{"result":1""")]
    public void A_reply_that_is_not_the_record_is_a_format_error_naming_it(string json)
    {
        var ex = Assert.Throws<PacketFormatException>(() => PacketJson.Deserialize<PKTGamePing.Recv>(json));
        Assert.StartsWith("PKTGamePing.Recv", ex.Message);
    }

    [Fact]
    public void The_envelope_has_one_member_and_round_trips()
    {
        const string key = "0123456789abcdef0123456789abcdef";
        var body = PacketEnvelope.Wrap("""{"nickname":"유비"}""", key);
        Assert.Equal(["encrypt"], MemberNames(body));
        Assert.Equal("""{"nickname":"유비"}""", PacketEnvelope.Unwrap(body, key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("""{"encrypt":5}""")]
    [InlineData("""{"encrypt":"%%%"}""")]
    [InlineData("""{"encrypt":"AAAA"}""")]
    [InlineData("""{"encrypt":"Gxj367HyZEcM1NmTljFhTw=="}""")]
    public void A_body_that_is_not_a_readable_envelope_is_a_format_error(string body)
    {
        Assert.Throws<PacketFormatException>(() => PacketEnvelope.Unwrap(body, "ffffffffffffffffffffffffffffffff"));
    }

    [Fact]
    public void Redaction_hides_tokens_sessions_passwords_and_transfer_ids_at_any_depth()
    {
        var link = new PKTGameAccountDataLink.Send { id = "TRANSFER-ID", pw = "hunter2", uuid = "u" };
        var redacted = PacketJson.Redact(link.ToJson(), link.GetType());
        Assert.DoesNotContain("TRANSFER-ID", redacted);
        Assert.DoesNotContain("hunter2", redacted);
        Assert.Contains("\"uuid\":\"u\"", redacted);

        var nested = PacketJson.Redact("""{"a":[{"authToken":"T1"},{"x":{"SessionId":"S1"}}],"pushToken":null}""");
        Assert.DoesNotContain("T1", nested);
        Assert.DoesNotContain("S1", nested);
        Assert.Contains("\"pushToken\":null", nested);
        Assert.Equal("(not JSON, 5 characters)", PacketJson.Redact("oops!"));
    }
}
