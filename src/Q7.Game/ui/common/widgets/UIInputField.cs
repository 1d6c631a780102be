using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A text field that drops combining marks, surrogates (so emoji pairs), modifier symbols and other symbols, and nothing else.</summary>
public class UIInputField : InputField
{
    protected override void Awake()
    {
        base.Awake();
        OnValidateInput = Validate;
    }

    public static char Validate(string text, int charIndex, char addedChar) =>
        char.GetUnicodeCategory(addedChar) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.Surrogate or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => '\0',
            _ => addedChar,
        };
}
