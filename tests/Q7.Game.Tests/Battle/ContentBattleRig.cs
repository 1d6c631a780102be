using Q7.Engine;
using Q7.Game.Net;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// A signed-in player against the local server over loopback, with the repository's content tables loaded (and, when
/// asked, its other bundles installed), for content battles on the headless host.
/// </summary>
internal sealed class ContentBattleRig : IDisposable
{
    public readonly NetHarness Net = new(Content.Folder);
    public readonly PKTGameAccountGameLogin.Recv Login;

    public ContentBattleRig(bool withBundles = false)
    {
        Net.Headless.Host.MakeCurrent();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        Login = Net.SignUpAndLogIn("Commander").login;
        SessionInfo.userId = Login.userId;
        SessionInfo.sessionId = Login.sessionId;
        using var temp = new TempFolder();
        var bundle = TableBundle.Pack(Content.Tables, temp["tables.bundle"]);
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, bundle.FilePath);
        var load = TableManager.inst.StartRoutine(TableManager.inst.LoadPatchTables());
        Net.Headless.WaitFor(() => load.IsDone, "the content tables", TimeSpan.FromSeconds(60));
        Assert.Null(load.Error);
        RecordTableBridge.Install();
        if (!withBundles) return;
        // The content's other bundles as the patch installs them: troop formations, chapter scripts.
        InstalledBundles.Write(PatchBundles.Writers(Content.Folder).Where(b => b.Name != PatchFiles.TableBundleName), _bundles.Path);
        AssetBundleManager.BundleFolder = _bundles.Path;
        var started = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        Net.Headless.WaitFor(() => started.IsDone, "the asset-bundle manager", TimeSpan.FromSeconds(60));
    }

    private readonly TempFolder _bundles = new();

    /// <summary>Marks every chapter before <paramref name="chapterId"/> cleared, as for a player who has come that far.</summary>
    public void ClearChaptersBefore(int chapterId)
    {
        using var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Net.Server.DatabasePath}");
        sql.Open();
        using var insert = sql.CreateCommand();
        insert.CommandText = "INSERT OR REPLACE INTO scenario_clear (user_id, chapter_id, clear_count) SELECT user_id, $c, 1 FROM account";
        var chapter = insert.Parameters.Add("$c", Microsoft.Data.Sqlite.SqliteType.Integer);
        foreach (var id in TableManager.ScenarioChapterTable.GetDataAll()!.Keys.Where(id => id < chapterId))
        {
            chapter.Value = id;
            insert.ExecuteNonQuery();
        }
    }

    public T Send<T>(PacketSend send) where T : PacketRecv
    {
        send.GetType().GetField("userId")!.SetValue(send, Login.userId);
        send.GetType().GetField("sessionId")!.SetValue(send, Login.sessionId);
        return Net.Exchange<T>(send);
    }

    /// <summary>Saves the player's first heroes as the team of <paramref name="type"/>, the first leading.</summary>
    public List<int> SaveTeam(DeckType type)
    {
        var heroes = Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send()).characters!;
        UserData.ReplaceCharacters(heroes);
        var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < seqs.Count; i++) slots[i * 3 + 1] = seqs[i];
        Assert.Equal(ResultCode.SUCCESS, Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)type, leaderSeq = seqs[0], deck = slots }).result);
        return seqs;
    }

    public T Run<T>(object?[] setup, Action<T>? prepare = null) where T : ContentTroopBattleMode, new()
    {
        var mode = new SceneObject("GameMode").AddComponent<T>();
        mode.SetBattleSeed(21);
        prepare?.Invoke(mode);
        mode.StartRoutine(mode.ProcessSceneLoading(setup));
        // The opening's tactics screen holds the battle until the player applies the default orders.
        Net.Headless.WaitFor(() => mode.GameState != BattleState.NONE || mode.LoadError is not null, "play", TimeSpan.FromSeconds(60),
            beforeFrame: () => { if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback!(); },
            describe: () => $"state {mode.GameState}, tactics {mode.IsTacticsOpen}, clock {TimeManager.inst.Play}, pawns {mode.TotalBattlePawnList.Count}");
        Assert.Null(mode.LoadError);
        mode.SetDoubleSpeed(true);
        // The battle plays out on game time at double speed, then the log drains for up to its own wait: on a loaded
        // machine those frames alone can take longer than the real-time limit.
        var frames = (int)((mode.TimeLimit / 2.0 + BattleActionLog.DefaultDrainTimeoutSeconds + 30) / Net.Headless.FixedDelta);
        Net.Headless.WaitFor(() => mode.EndReply is not null || mode.RefusedEnd is not null, $"the end reply of the {typeof(T).Name}", TimeSpan.FromSeconds(120),
            minFrames: frames,
            describe: () => $"state {mode.GameState}, battle time {mode.BattleTime}, blue {mode.GetBlueTeamHP()}, red {mode.GetRedTeamHP()}");
        return mode;
    }

    public void Dispose()
    {
        Net.Dispose();
        _bundles.Dispose();
    }
}
