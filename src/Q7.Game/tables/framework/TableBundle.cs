using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>The bundle "tables": every patch table file of a content folder, packed by the engine's bundle writer.</summary>
public static class TableBundle
{
    /// <summary>Packs the files of <paramref name="tablesFolder"/> (such as content/tables) into the bundle file <paramref name="outputPath"/>.</summary>
    public static BundleFileInfo Pack(string tablesFolder, string outputPath) =>
        new BundleWriter(TableBase.PatchBundleName).AddFolder(tablesFolder).Write(outputPath);
}
