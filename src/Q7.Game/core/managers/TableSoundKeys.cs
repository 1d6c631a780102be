namespace Q7.Game.Core;
/// <summary>The sound table of the loaded patch tables as the sound manager reads it; no keys while the tables are not loaded.</summary>
public sealed class TableSoundKeys : ISoundKeyTable
{
    public bool TryGetSound(string key, out SoundKeyEntry entry)
    {
        entry = default;
        var table = TableManager.PatchTables.OfType<SoundTable>().FirstOrDefault();
        if (table is null || !table.GetData(key, out var row)) return false;
        var channel = (SoundType)(int)row.SOUND_TYPE;
        entry = new SoundKeyEntry(channel, row.SoundName ?? "", row.LOOP_ON == 1, row.SOUND_CONTROL != 0, row.OVERLAP_TIME);
        return true;
    }
}
