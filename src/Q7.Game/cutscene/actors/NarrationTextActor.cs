using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A narration of a cutscene: the text of its string key, one line on each numbered child (Line01, Line02, ...).</summary>
public sealed class NarrationTextActor : CommonActor
{
    public const string LineFormat = "Line{0:00}";

    public string _stringTableKey = "";

    protected override void Start() => StartRoutine(WriteLines());

    private IEnumerator WriteLines()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        var lines = UIStrings.Local(_stringTableKey, "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (Owner.FindInDescendants(string.Format(System.Globalization.CultureInfo.InvariantCulture, LineFormat, i + 1))?.GetComponent<Label>() is { } line)
                line.Text = lines[i];
    }
}
