using System.Collections;

namespace Q7;

// The least of the lobby cutscenes that the first-gacha panel reaches. The lobby's cutscene kinds replace
// it with the real one under the same name.

/// <summary>A lobby cutscene ("CUT_LOBBY_" and its kind), such as the opening of a gacha presentation.</summary>
public class LobbyCutscene : CutsceneControl
{
    /// <summary>Creates the cutscene's actors; a routine.</summary>
    public virtual IEnumerator CreateActors() => CreateActors([]);

    /// <summary>Makes the cutscene ready to play (hidden until it plays).</summary>
    public virtual void ReadyCutscene() => ReadyCutscene([]);
}
