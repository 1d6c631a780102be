namespace Q7.EndToEnd.Tests;

/// <summary>
/// New players' first plays to the lobby, one for each guide a test meets first (the guides behind the account set by
/// the server when it makes it), each played once when a test first asks for it; its server's database and the game's
/// data folder are kept, and each test starts from a copy of them as that player coming back. The window collection's,
/// so every class over the same guide shares one first play.
/// </summary>
public sealed class KeptFirstPlays : IDisposable
{
    private readonly Dictionary<TutorialType, TempFolder> _kept = [];

    /// <summary>
    /// The kept folder of a player who meets <paramref name="guide"/> next: for the lobby's first guide a new player;
    /// for the home city's one who skipped the lobby's first guide, the first battle still ahead; for another feature's
    /// one past the first battle with the other feature guides played. Played now if it is the first ask.
    /// </summary>
    internal async Task<string> FolderAsync(TutorialType guide)
    {
        if (_kept.TryGetValue(guide, out var kept)) return kept.Path;
        int[] played = guide switch
        {
            TutorialType.SCENARIO_CINEMATIC => [],
            TutorialType.DOMINION => [.. Q7.Tests.Shared.FeatureGuides.Played.Where(g => g != (int)TutorialType.DOMINION)],
            _ => [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.BATTLE).Where(g => g != (int)guide)],
        };
        var folder = new TempFolder();
        try
        {
            await using var rig = await ServerRig.StartAsync(o => o with { PlayedTutorialGroups = played });
            using (var window = rig.OpenWindow($"Q7 first play before the {guide} guide"))
                rig.NewPlay().RunToLobby(window);
            await rig.KeepAsync(folder.Path);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
        _kept[guide] = folder;
        return folder.Path;
    }

    public void Dispose()
    {
        foreach (var folder in _kept.Values) folder.Dispose();
        _kept.Clear();
    }
}
