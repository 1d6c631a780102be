using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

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

    /// <summary>The guide text box of a focus step, 0 to 3; −1 when the step shows none.</summary>
    public readonly int GuideTextBox => GUIDE_TEXT_LOCATION is >= TutorialArrowDirection.UP and <= TutorialArrowDirection.LEFT && !string.IsNullOrEmpty(GUIDE_TEXT_STRING)
        ? (int)GUIDE_TEXT_LOCATION
        : -1;

}
