namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// A machine that has been through a first run, whose files were damaged on disk afterwards, starting the game
/// again against the local server on loopback.
/// </summary>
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
        Assert.Equal(userId, again.Title!._textAccountNum!.Text);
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
}
