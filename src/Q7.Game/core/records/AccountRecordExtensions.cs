using Q7.Engine;

namespace Q7.Game.Core;

// What the shared records answer on the client: their table rows, the player store and the client's stats.
// The records themselves live in Q7.Protocol, where the server reads them without any of this.

public static class AccountRecordExtensions
{
    extension(in stAccountInfo account)
    {
        /// <summary>The nickname as the player sees it (<see cref="GameUtil.GetNickName"/>).</summary>
        public string NickName => GameUtil.GetNickName(account.nickname);
    }
}
