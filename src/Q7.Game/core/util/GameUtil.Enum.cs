using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// The member of <typeparamref name="T"/> named exactly <paramref name="text"/> (case counts, numbers are not
    /// names). Anything else is logged, as an error when <paramref name="strict"/>, and answers the default.
    /// </summary>
    public static T ParseEnum<T>(string? text, bool ignoreCase = false, bool strict = false)
    {
        var type = typeof(T);
        if (!type.IsEnum)
        {
            Report(new NotSupportedException($"SYS:[열거형파싱] {type.Name}은 Enum값이 아닙니다."), strict);
            return default!;
        }
        if (text is null || !Enum.IsDefined(type, text))
        {
            Report(new ArgumentException(string.Format("SYS:[열거형파싱] {0}은 {1} 열거형에 정의되어 있지 않습니다.", text, type.Name)), strict);
            return default!;
        }
        if (!Enum.TryParse(type, text, ignoreCase, out var value) || value is null)
        {
            var message = $"SYS:[열거형파싱] 파싱된 오브젝트가 null 입니다. // typeof(T): {type} // value_: {text}";
            if (strict) Log.Error(message);
            else Log.Warning(message);
            return default!;
        }
        return (T)value;
    }

    private static void Report(Exception failure, bool strict)
    {
        if (strict) Log.Exception(failure);
        else Log.Warning(failure.Message);
    }
}
