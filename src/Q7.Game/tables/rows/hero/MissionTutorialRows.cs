using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One mission: its kind, target amount, texts, background and up to four rewards.</summary>
public partial struct sMissionTableData : ITableRow<int>
{
    public const int RewardCount = 4;

    public int TRIGGER_COUNT;
    public MissionType TRIGGER;
    public int NEXT_INDEX;
    public int GROUP_ID;
    public int VALUE_1;
    public string? TITLE_STRINGKEY;
    public string? TEXT_STRINGKEY;
    public string? MISSION_BACK_RESOURCE;
    [RequiredColumn] public int MISSION_INDEX;
    public int REWARD_1;
    public int REWARD_2;
    public int REWARD_3;
    public int REWARD_4;
    public int REWARD_COUNT_1;
    public int REWARD_COUNT_2;
    public int REWARD_COUNT_3;
    public int REWARD_COUNT_4;

    public readonly int Key => MISSION_INDEX;

    /// <summary>The reward items with an item index above 0, in order 1 to 4.</summary>
    public readonly int[] REWARD_INDEX => Rewards(out _);

    /// <summary>
    /// The amounts of the same rewards as <see cref="REWARD_INDEX"/>, element for element. Items and amounts
    /// are filtered as pairs, so a 0 in one column cannot move the amounts of the other rewards.
    /// </summary>
    public readonly int[] REWARD_COUNT
    {
        get
        {
            Rewards(out var counts);
            return counts;
        }
    }

    /// <summary>The rewards as table-built item entries, in order.</summary>
    public readonly List<stItem> GetRewardItems()
    {
        var items = Rewards(out var counts);
        var list = new List<stItem>(items.Length);
        for (int i = 0; i < items.Length; i++) list.Add(new stItem { itemIdx = items[i], count = counts[i] });
        return list;
    }

    /// <summary>The description with every "{0}" replaced by the target amount, thousands separated.</summary>
    public readonly string FormatText(string? text) =>
        (text ?? "").Replace("{0}", TRIGGER_COUNT.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The progress counter "{progress}/{target}", the progress capped at the target.</summary>
    public readonly string FormatProgress(int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", Math.Min(count, TRIGGER_COUNT), TRIGGER_COUNT);

    private readonly int[] Rewards(out int[] counts)
    {
        Span<int> items = [REWARD_1, REWARD_2, REWARD_3, REWARD_4];
        Span<int> amounts = [REWARD_COUNT_1, REWARD_COUNT_2, REWARD_COUNT_3, REWARD_COUNT_4];
        int n = 0;
        foreach (var item in items) if (item > 0) n++;
        var keptItems = new int[n];
        counts = new int[n];
        for (int i = 0, k = 0; i < RewardCount; i++)
        {
            if (items[i] <= 0) continue;
            keptItems[k] = items[i];
            counts[k++] = amounts[i];
        }
        return keptItems;
    }
}

/// <summary>The main quest: a mission of "Mission_Table" by its key, in order.</summary>
public partial struct sMainQuestTableData : ITableRow<int>
{
    public int ORDER;
    [RequiredColumn] public int MISSION_INDEX;

    public readonly int Key => MISSION_INDEX;
}

/// <summary>
/// One tutorial step: its group, window and follower, and how the guide window presents it. The window
/// comes from <c>UI_NAME</c>, which must name a <see cref="WindowType"/> member exactly.
/// </summary>
public partial struct sTutorialData : ITableRow<int>, IJsonOnDeserialized
{
    public int TUTORIAL_NEXT_STEP;
    public TutorialTouchType TOUCH_TYPE;
    public TutorialType GROUP_TYPE;
    public WindowType WINDOW_TYPE;
    public int UI_DARK_VIEW;
    public TutorialArrowDirection GUIDE_TEXT_LOCATION;
    public string? GUIDE_TEXT_STRING;
    public string? TUTORIAL_DIALOG_STRING;
    public int TUTORIAL_DIALOG_TIME;
    public int TUTORIAL_CHARACTER_ID_KR;
    public int TUTORIAL_CHARACTER_ID_JP;
    public string? VOICE_FILE_KR;
    public string? VOICE_FILE_JP;
    public string? BGM_FILE;
    public string? MINI_TUTORIAL;
    public int TUTORIAL_DIALOG_LOCATION;
    public int TUTORIAL_CATEGORY;
    [RequiredColumn] public int INDEX;
    public int GROUP_ID;
    public string? UI_NAME;

    // Exact, case-sensitive member names: a number or a near miss is no window.
    private static readonly Dictionary<string, WindowType> s_windowsByName =
        Enum.GetValues<WindowType>().ToDictionary(w => w.ToString(), StringComparer.Ordinal);

    public readonly int Key => INDEX;

    public void OnDeserialized()
    {
        if (!string.IsNullOrEmpty(UI_NAME))
        {
            if (!s_windowsByName.TryGetValue(UI_NAME, out var window))
                throw new JsonException($"tutorial step {INDEX}: UI_NAME \"{UI_NAME}\" is no window");
            WINDOW_TYPE = window;
        }
        GROUP_TYPE = (TutorialType)GROUP_ID;
    }

    /// <summary>Whether the step can play now: a real step whose window is the one on top (−1 for none).</summary>
    public readonly bool IsPlayable(WindowType currentWindow) => INDEX >= 1 && WINDOW_TYPE == currentWindow;

    /// <summary>Whether starting this step enters its group as started.</summary>
    public readonly bool EntersGroup => TUTORIAL_CATEGORY == 0;

    /// <summary>Seconds between two revealed characters of a text of that length; 0 shows it at once.</summary>
    public readonly float GetRevealInterval(int textLength) =>
        TUTORIAL_DIALOG_TIME <= 0 || textLength <= 0 ? 0f : TUTORIAL_DIALOG_TIME / (float)textLength;

    /// <summary>The guide text box of a focus step, 0 to 3; −1 when the step shows none.</summary>
    public readonly int GuideTextBox => GUIDE_TEXT_LOCATION is >= TutorialArrowDirection.UP and <= TutorialArrowDirection.LEFT && !string.IsNullOrEmpty(GUIDE_TEXT_STRING)
        ? (int)GUIDE_TEXT_LOCATION
        : -1;

}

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
