using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Whether a tutorial group's start and completion are reported to the game server.</summary>
public partial struct sTutorialServerSendData : ITableRow<int>
{
    public int SERVER_SEND;
    [RequiredColumn] public int GROUP_ID;

    public readonly int Key => GROUP_ID;

    /// <summary>Reported only for a real group row that asks for it; a group without a row reads as the all-zero row.</summary>
    public readonly bool IsReported => GROUP_ID >= 1 && SERVER_SEND >= 1;

    /// <summary>The completion of the <c>BATTLE</c> group is never reported.</summary>
    public readonly bool IsClearReported => IsReported && (TutorialType)GROUP_ID != TutorialType.BATTLE;
}
