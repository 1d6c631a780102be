using Microsoft.Data.Sqlite;
using Q7.Tests.Shared;

namespace Q7.Server.Tests;

/// <summary>The patch, lobby and account handlers, and the state they keep.</summary>
[Trait("Kind", "Loopback")]
public sealed class AccountHandlerTests : IAsyncLifetime
{
    private RawServer _s = null!;

    public async Task InitializeAsync() => _s = await RawServer.StartAsync();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    [Fact]
    public async Task The_version_check_hands_out_this_server_as_lobby_game_and_download_address()
    {
        var ok = await _s.SendAsync<PKTPatch.Recv>(new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" });
        Assert.Equal((ResultCode.SUCCESS, _s.Base, _s.Base + "/cdn/", 0, 0), (ok.result, ok.game, ok.cdn, ok.fu, ok.maintenance));
        Assert.Equal("10203", ok.cVer);

        var old = await _s.SendAsync<PKTPatch.Recv>(new PKTPatch.Send { os = "Android", cVer = "0", country = "TW" });
        Assert.Equal(ResultCode.PATCH_INVALID_CLIENT_VERSION, old.result);
    }

    [Theory]
    [InlineData("", ResultCode.INVALID_PARAMETER)]
    [InlineData("   ", ResultCode.INVALID_PARAMETER)]
    [InlineData("repeat", ResultCode.VORLANET_ALREADY_REGISTER)]
    public async Task Registering_needs_a_fresh_token(string token, ResultCode code)
    {
        if (token == "repeat") await _s.SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token });
        Assert.Equal(code, (await _s.SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token })).result);
    }

    [Fact]
    public async Task A_taken_nickname_is_counted_and_stored_with_a_numbered_tag()
    {
        await _s.SignUpAsync("Zhou", "device-1");
        var count = await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(new PKTGameNicknameCountNewUser.Send { nickname = "Zhou" });
        Assert.Equal((1, 0), (count.nickCount, count.usedTag));

        var token = Guid.NewGuid().ToString();
        var reg = await _s.SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token }, "device-2");
        var second = await _s.SendAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = "Zhou" }, "device-2");
        Assert.Equal((ResultCode.SUCCESS, "Zhou@aaa2", 1), (second.result, second.nickname, second.sameNickCount));
        Assert.Equal("Zhou", GameUtil.GetNickName(second.nickname));

        var again = await _s.SendAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = "Other" }, "device-2");
        Assert.Equal(ResultCode.ACCOUNT_ALREADY_EXIST_INFO, again.result);
    }

    [Fact]
    public async Task A_name_thousands_hold_gets_one_past_the_highest_tag_and_a_number_a_rename_freed_goes_to_no_newcomer()
    {
        const int holders = 3000;
        await _s.SignUpAsync("Many", "first-holder");
        _s.Write(sql =>
        {
            for (int n = 2; n <= holders; n++)
            {
                sql.Execute("INSERT INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ($p, $p, 0, 0, '')", ("$p", "seed-" + n));
                sql.Execute("INSERT INTO account (user_id, platform_id, nickname, base_nickname, created_utc) VALUES ($u, $p, $n, 'Many', '')",
                    ("$u", "seed-user-" + n), ("$p", "seed-" + n), ("$n", "Many" + AccountFeature.NicknameTag + n));
            }
            // Holder 7 renamed away: its number stays unused.
            sql.Execute("UPDATE account SET nickname = 'Other', base_nickname = 'Other' WHERE user_id = 'seed-user-7'");
        });

        async Task<PKTGameAccountCreate.Recv> CreateAsync(string device)
        {
            var token = Guid.NewGuid().ToString();
            var reg = await _s.SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token }, device);
            return await _s.SendAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = "Many" }, device);
        }
        var next = await CreateAsync("newcomer-1");
        Assert.Equal((ResultCode.SUCCESS, $"Many@aaa{holders + 1}", holders - 1), (next.result, next.nickname, next.sameNickCount));
        Assert.Equal($"Many@aaa{holders + 2}", (await CreateAsync("newcomer-2")).nickname);
    }

    [Theory]
    [MemberData(nameof(NicknameCases.All), MemberType = typeof(NicknameCases))]
    public async Task Nicknames_are_checked_by_the_clients_rule_before_they_are_counted_or_stored(string escaped, eNicknameCheckResult rule)
    {
        var nickname = NicknameCases.Name(escaped);
        bool accepted = rule == eNicknameCheckResult.Success;
        var count = await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(new PKTGameNicknameCountNewUser.Send { nickname = nickname });
        Assert.Equal(accepted ? ResultCode.SUCCESS : ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, count.result);
        if (accepted) Assert.Equal(0, count.usedTag);

        var token = Guid.NewGuid().ToString();
        var reg = await _s.SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token });
        var created = await _s.SendAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = nickname });
        Assert.Equal(accepted ? ResultCode.SUCCESS : ResultCode.ACCOUNT_INVALID_NICKNAME, created.result);
        if (accepted) Assert.Equal(PlayerTextRule.Normal(nickname), created.nickname);
    }

    [Theory]
    [MemberData(nameof(NicknameCases.LookAlikes), MemberType = typeof(NicknameCases))]
    public async Task A_look_alike_spelling_of_a_held_name_is_that_name_when_counted_stored_or_renamed_to(string firstEscaped, string secondEscaped, string storedEscaped)
    {
        var (first, second, stored) = (NicknameCases.Name(firstEscaped), NicknameCases.Name(secondEscaped), NicknameCases.Name(storedEscaped));
        Assert.NotEqual(first, second);
        var holder = await _s.SignUpSessionAsync(first, "holder");
        Assert.Equal(stored, (await holder.Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send { targetUserId = holder.UserId })).nickname);

        var count = await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(new PKTGameNicknameCountNewUser.Send { nickname = second }, "other");
        Assert.Equal((ResultCode.SUCCESS, 1), (count.result, count.nickCount));
        var token = Guid.NewGuid().ToString();
        var reg = await _s.SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token }, "other");
        var created = await _s.SendAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = second }, "other");
        Assert.Equal((ResultCode.SUCCESS, stored + AccountFeature.NicknameTag + "2", 1), (created.result, created.nickname, created.sameNickCount));

        // The holder renaming to the other spelling of its own name is no change.
        var rename = await holder.Send<PKTGameNicknameChange.Recv>(new PKTGameNicknameChange.Send { newNickname = second });
        Assert.Equal(ResultCode.NICKNAME_CAN_NOT_CHANGE_SAME_NICKNAME, rename.result);
    }

    [Fact]
    public async Task Accounts_survive_a_restart_and_the_device_clock_rule_starts_afresh()
    {
        var (token, platformId, login) = await _s.SignUpAsync("Huang");
        await _s.RestartAsync();

        var member = await _s.SendAsync<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { authToken = token, timestamp = 5 });
        Assert.Equal((ResultCode.SUCCESS, platformId, 1), (member.result, member.platformId, member.hasGameAccount));
        var again = await _s.LogInAsync(platformId, token);
        Assert.Equal(login.userId, again.userId);
    }

    [Fact]
    public async Task Tokens_and_session_ids_are_kept_only_as_hashes()
    {
        var (token, _, login) = await _s.SignUpAsync("Xu");
        await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid));

        using (var db = new SqliteConnection($"Data Source={_s.Server.DatabasePath};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM platform_member WHERE token_hash = $h";
            cmd.Parameters.AddWithValue("$h", ServerSecrets.Hash(token));
            Assert.Equal(1L, cmd.ExecuteScalar());
        }
        foreach (var file in Directory.GetFiles(_s.DataRoot))
        {
            // The running server holds its folder's lock file, which holds only the line that its database was made,
            // against every other opener.
            if (Path.GetFileName(file) == DataFolderLock.FileName)
            {
                Assert.Equal(DataFolderLock.MadeLine.Length, new FileInfo(file).Length);
                continue;
            }
            var bytes = System.Text.Encoding.UTF8.GetString(await File.ReadAllBytesAsync(file));
            Assert.DoesNotContain(token, bytes);
            Assert.DoesNotContain(login.sessionId!, bytes);
        }
    }

    [Fact]
    public async Task A_data_link_password_is_kept_only_as_a_hash_and_its_resent_set_answers_it_again()
    {
        const string pw = "Kp93xqW7";
        var (_, _, login) = await _s.SignUpAsync("Zhou", "owner");
        var send = new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid, pw = pw };
        var set = await _s.SendAsync<PKTGameAccountDataLinkPasswordSet.Recv>(send, "owner");
        Assert.Equal((ResultCode.SUCCESS, login.userId, pw), (set.result, set.id, set.pw));

        // The client's resend after a lost reply (the same packet id, a later time stamp) shows the popup the same password.
        send.timestamp = _s.NextStamp();
        var again = await _s.SendAsync<PKTGameAccountDataLinkPasswordSet.Recv>(send, "owner");
        Assert.Equal((ResultCode.SUCCESS, login.userId, pw), (again.result, again.id, again.pw));

        foreach (var file in Directory.GetFiles(_s.DataRoot))
        {
            if (Path.GetFileName(file) == DataFolderLock.FileName) continue;
            Assert.DoesNotContain(pw, System.Text.Encoding.UTF8.GetString(await File.ReadAllBytesAsync(file)));
        }
        var link = await _s.SendAsync<PKTGameAccountDataLink.Recv>(new PKTGameAccountDataLink.Send { id = set.id, pw = pw, uuid = "u", os = 29 }, "new-device");
        Assert.Equal(ResultCode.SUCCESS, link.result);
    }
}
