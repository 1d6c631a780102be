using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>The channel a sound row plays on; the same numbers as the sound manager's channels.</summary>
public enum SoundTableType
{
    BGM = 0,
    SE = 1,
    AMBIENCE = 2,
}

/// <summary>What a sound key plays: one clip or a choice of clips, the channel, looping and the overlap guard.</summary>
public record struct sSoundData : ITableRow<string>
{
    public string? SOUND_KEY;
    public SoundTableType SOUND_TYPE;
    /// <summary>A clip name, or several separated by ",", of which each play takes one at random.</summary>
    public string? SOUND_NAME;
    /// <summary>1 loops the clip.</summary>
    public int LOOP_ON;
    /// <summary>0 switches the sound off.</summary>
    public int SOUND_CONTROL;
    /// <summary>Seconds of game time during which further plays of the key are ignored; effects only.</summary>
    public float OVERLAP_TIME;

    public readonly string Key => SOUND_KEY!;

    /// <summary>The clip to play now: the name itself, or one of its comma-separated names drawn at random.</summary>
    public readonly string? SoundName
    {
        get
        {
            if (SOUND_NAME is null || !SOUND_NAME.Contains(',')) return SOUND_NAME;
            var names = SOUND_NAME.Split(',');
            return names[TableRandom.Next(names.Length)];
        }
    }
}

/// <summary>Sound keys to clips. A key appears once.</summary>
public sealed class SoundTable(string fileName) : JsonTable<string, sSoundData>(fileName)
{
    public override void SetData(sSoundData row) => AddUnique(row);
}
