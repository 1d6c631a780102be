namespace Q7.Game.Tests.Tables.Hero;

/// <summary>A table host with the whole content set loaded the way the game loads it: packed into the bundle "tables".</summary>
public static class HeroContent
{
    public static TableHost Load() => Load(Content.Tables);

    public static TableHost Load(string tablesFolder)
    {
        var host = new TableHost();
        using var temp = new TempFolder();
        var bundle = TableBundle.Pack(tablesFolder, temp["tables.bundle"]);
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, bundle.FilePath);
        host.Run(TableManager.inst.LoadPatchTables());
        return host;
    }
}

/// <summary>Collects every reference that does not resolve, so one run names them all.</summary>
public sealed class ReferenceWalk
{
    /// <summary>The item keys the item tables reserve for hero experience and upgrade materials, gold, gems and stamina.</summary>
    public const int SharedItemFirst = 10001, SharedItemLast = 10010;

    public List<string> Problems { get; } = [];

    public void Require(bool ok, string what)
    {
        if (!ok) Problems.Add(what);
    }

    /// <summary>A text key that must have its text.</summary>
    public void Text(string? key, string where) =>
        Require(!string.IsNullOrEmpty(key) && TableManager.StringTable.ContainsKey(key), $"{where}: text key '{key}' has no text");

    /// <summary>
    /// An item key: it must be in the item table; while the item table is still empty, only the keys the item
    /// tables reserve for the shared basics may be named.
    /// </summary>
    public void Item(int itemIdx, string where)
    {
        var items = TableManager.ItemTable;
        bool ok = items.Count > 0 ? items.ContainsKey(itemIdx) : itemIdx is >= SharedItemFirst and <= SharedItemLast;
        Require(ok, $"{where}: item {itemIdx} does not resolve");
    }

    public void Key<TKey>(bool present, TKey key, string table, string where) => Require(present, $"{where}: {table} has no key {key}");

    private static readonly Lazy<HashSet<(string Bundle, string Name)>> ArtModels = new(() =>
        ArtCatalog.Load(Path.Combine(Content.Folder, ArtCatalog.FolderName)).Templates.Select(t => (t.Bundle, t.Name)).ToHashSet());

    /// <summary>A model template name: the content's art must have it in the bundle the model loaders open for it.</summary>
    public void Model(string? name, string? bundle, string where) =>
        Require(!string.IsNullOrEmpty(name) && bundle is not null && ArtModels.Value.Contains((bundle, name)),
            $"{where}: model '{name}' has no art in bundle '{bundle}'");
}
