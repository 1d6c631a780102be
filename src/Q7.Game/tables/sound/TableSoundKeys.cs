using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Tables;
/// <summary>The sound table of the loaded patch tables as the sound manager reads it; no keys while the tables are not loaded.</summary>
public sealed class TableSoundKeys : ISoundKeyTable
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the sound table to the sound manager before any host makes one")]
    internal static void Register() => SoundManager.UseTableKeys(() => new TableSoundKeys());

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
