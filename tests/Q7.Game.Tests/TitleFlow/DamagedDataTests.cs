namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// A machine that has been through a first run, whose files were damaged on disk afterwards, starting the game
/// again against the local server on loopback.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class DamagedDataTests
{
    private static void Scramble(string path)
    {
        var bytes = File.ReadAllBytes(path);
        for (int i = 0; i < bytes.Length; i += 7) bytes[i] ^= 0x5a;
        File.WriteAllBytes(path, bytes);
    }

    private static string PlayFirstRun(TitleRig first)
    {
        TitleFlowTests.PlayNewAccountToLobby(first, "Keeper");
        var userId = SessionInfo.userId!;
        first.StopGame();
        return userId;
    }

    [Fact]
    public void A_damaged_protected_store_gives_back_the_device_account_from_its_copy()
    {
        using var first = new TitleRig();
        var userId = PlayFirstRun(first);
        var store = Path.Combine(first.DataRoot, "protected.json");
        Scramble(store);

        using var again = new TitleRig(first);
        again.Start();
        again.StepUntil(() => again.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        Assert.Equal(UIPanel_StartMain.AccountNumberText(userId), again.Title!._textAccountNum!.Text);
        Assert.DoesNotContain("/lobby/platform_member_register", again.Front.Paths);
        Assert.Null(again.ClientBox(StartMode.LostSignInTextKey));
        TitleRig.Press(again.Title._btnStartGame, "start");
        again.StepUntil(() => again.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        Assert.Equal(userId, SessionInfo.userId);
    }

    [Fact]
    public void When_the_store_and_its_copy_are_both_unreadable_the_player_is_told_before_a_new_account_is_made()
    {
        using var first = new TitleRig();
        PlayFirstRun(first);
        var store = Path.Combine(first.DataRoot, "protected.json");
        Scramble(store);
        Scramble(store + Q7.Engine.ProtectedStore.CopySuffix);

        using var again = new TitleRig(first);
        again.Start();
        again.StepUntil(() => again.ClientBox(StartMode.LostSignInTextKey) is not null, "the notice of the lost sign-in");
        again.Settle(200);
        Assert.DoesNotContain("/lobby/platform_member_register", again.Front.Paths);
        TitleRig.Press(again.ClientBox(StartMode.LostSignInTextKey)!.BtnConfirm, "confirm");
        again.StepUntil(() => again.Front.Paths.Contains("/lobby/platform_member_register"), "a new platform member");
    }

    private static string BundleFile(TitleRig rig, string bundle) => Path.Combine(rig.DataRoot, "Bundle", GameUtil.EncryptFileName(bundle));

    [Theory]
    [InlineData("tables")]
    [InlineData("Android")]
    [InlineData("ui")]
    public void A_damaged_main_bundle_is_fetched_again_and_the_game_reaches_the_title_with_its_tables(string bundle)
    {
        using var first = new TitleRig();
        var userId = PlayFirstRun(first);
        var whole = File.ReadAllBytes(BundleFile(first, bundle));
        Scramble(BundleFile(first, bundle));

        using var again = new TitleRig(first);
        again.Start();
        again.StepUntil(() => again.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        Assert.Equal(UIPanel_StartMain.AccountNumberText(userId), again.Title!._textAccountNum!.Text);
        Assert.True(TableManager.IsLoadedPatchTables());
        // Told once, naming the bundle; then fetched again from the patch server, with no box for the player.
        var error = Assert.Single(again.FlowErrors);
        Assert.Contains($"bundle '{bundle}'", error);
        Assert.Empty(DamagedBundles.Pending);
        Assert.Null(again.ClientBox(AssetBundleManager.ResourceErrorTextKey));
        Assert.Equal(whole, File.ReadAllBytes(BundleFile(again, bundle)));

        TitleRig.Press(again.Title._btnStartGame, "start");
        again.StepUntil(() => again.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        Assert.Single(again.FlowErrors);
    }

    [Fact]
    public void A_table_bundle_still_damaged_after_it_was_fetched_again_stops_at_the_resource_error_box()
    {
        using var first = new TitleRig();
        PlayFirstRun(first);
        var tables = BundleFile(first, TableBase.PatchBundleName);
        Scramble(tables);

        using var again = new TitleRig(first);
        again.Start();
        // The disk spoils the new copy as soon as it lands.
        again.StepUntil(() => DamagedBundles.Refetched.Contains(TableBase.PatchBundleName), "the table bundle fetched again");
        Scramble(tables);
        again.StepUntil(() => again.ClientBox(AssetBundleManager.ResourceErrorTextKey) is not null, "the resource-error box");
        int patchChecks = again.Front.Paths.Count(p => p == "/patch");
        again.Settle(300);
        // Not fetched a third time, and the game does not go on without its tables.
        Assert.Equal(patchChecks, again.Front.Paths.Count(p => p == "/patch"));
        Assert.False(TableManager.IsLoadedPatchTables());
        Assert.False(again.Title?._btnStartGame is { Owner.ActiveInHierarchy: true });
        Assert.True(again.Title?._btnRestart is { Owner.ActiveInHierarchy: true });
        Assert.DoesNotContain(UIPopup_ClientMessageBox.PopupList, b => b.MessageLabel?.Text == GameUtil.LocalClientStringText("UI_POPUP_TABLE_NOT_FOUND_ENUM", ""));
        Assert.Equal(2, again.FlowErrors.Count(e => e.Contains("bundle 'tables'", StringComparison.Ordinal)));

        // "Yes" is another try: back through the logo, the bundle is fetched once more and the title comes.
        TitleRig.Press(again.ClientBox(AssetBundleManager.ResourceErrorTextKey)!.BtnYes, "yes to the resource-error box");
        again.StepUntil(() => again.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after another try");
        Assert.True(TableManager.IsLoadedPatchTables());
    }

    /// <summary>The table files as the bundle holds them, but one list table's file is not JSON.</summary>
    private sealed class OneTableBroken(ITableAssetSource inner, string broken) : ITableAssetSource
    {
        public System.Collections.IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<Q7.Engine.TextAsset?> callback) =>
            assetName == broken
                ? inner.LoadAssetAsync(bundleName, assetName, _ => callback(Q7.Game.Tests.Tables.TableHost.Asset(assetName, "[{]")))
                : inner.LoadAssetAsync(bundleName, assetName, callback);

        public Q7.Engine.TextAsset? LoadResource(string path) => inner.LoadResource(path);

        public void UnloadAssetBundle(string bundleName) => inner.UnloadAssetBundle(bundleName);
    }

    [Fact]
    public void A_table_that_does_not_load_is_told_in_its_box_and_the_title_offers_a_restart()
    {
        using var first = new TitleRig();
        PlayFirstRun(first);

        using var again = new TitleRig(first);
        again.Host.MakeCurrent();
        TableManager.AssetSource = new OneTableBroken(TableManager.AssetSource, "Randombox_Output");
        again.Start();
        again.StepUntil(() => again.Title?._btnRestart is { Owner.ActiveInHierarchy: true }, "the restart button");
        string missing = GameUtil.LocalClientStringText("UI_POPUP_TABLE_NOT_FOUND_ENUM", "");
        Assert.NotEqual("", missing);
        again.Settle(200);
        Assert.False(TableManager.IsLoadedPatchTables());
        Assert.False(again.Title!._btnStartGame is { Owner.ActiveInHierarchy: true });
        var boxes = UIPopup_ClientMessageBox.PopupList.Where(b => !b.IsClosed).ToList();
        // The list table's own box names its file; the title's box says the game data is incomplete.
        var parse = Assert.Single(boxes, b => b.MessageLabel?.Text.StartsWith("Randombox_Output ", StringComparison.Ordinal) == true);
        Assert.Equal(GameUtil.LocalClientStringText("ERROR", "ERROR"), parse.TitleText);
        var told = Assert.Single(boxes, b => b.MessageLabel?.Text == missing);
        Assert.Equal(eClientMessageBoxType.CONFIRM, told.buttonType);
        TitleRig.Press(told.BtnConfirm, "the table box's confirm");
        again.Settle(100);
        Assert.True(told.IsClosed);
    }
}
