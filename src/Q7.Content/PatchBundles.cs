using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The bundles a content folder makes for the patch: the table bundle (content/tables), the bundles of the
/// placeholder art (content/art), the placeholder sounds of the sound table, the heroes' placeholder voice lines, the screens' placeholder pictures and one bundle per folder of content/bundles. The local server serves them;
/// tools and tests install them.
/// </summary>
public static class PatchBundles
{
    public const string TablesFolder = "tables";
    public const string BundleSourceFolder = "bundles";

    /// <summary>One writer per bundle, in name order; a part the folder lacks makes no bundle. Broken art fails with its file named.</summary>
    public static IReadOnlyList<BundleWriter> Writers(string contentRoot)
    {
        var writers = new List<BundleWriter>();
        var tables = Path.Combine(contentRoot, TablesFolder);
        if (Directory.Exists(tables)) writers.Add(new BundleWriter(PatchFiles.TableBundleName).AddFolder(tables));
        var art = Path.Combine(contentRoot, ArtIndex.FolderName);
        var artIndex = Directory.Exists(art) ? ArtIndex.Load(art) : null;
        if (artIndex is not null) writers.AddRange(artIndex.CreateBundles());
        if (PlaceholderSounds.CreateBundle(contentRoot) is { } sounds) writers.Add(sounds);
        writers.AddRange(PlaceholderVoices.CreateBundles(contentRoot, artIndex));
        if (PlaceholderPictures.CreateBundle(contentRoot) is { } pictures) writers.Add(pictures);
        var bundleRoot = Path.Combine(contentRoot, BundleSourceFolder);
        if (Directory.Exists(bundleRoot))
            foreach (var dir in Directory.EnumerateDirectories(bundleRoot).Order(StringComparer.Ordinal))
            {
                // A folder of a bundle the art fills too (the effects) joins the art's writer: one bundle, one file.
                var name = Path.GetFileName(dir);
                if (writers.Find(w => w.Name == name) is { } shared) shared.AddFolder(dir);
                else writers.Add(new BundleWriter(name).AddFolder(dir));
            }
        return [.. writers.OrderBy(w => w.Name, StringComparer.Ordinal)];
    }

    /// <summary>The rows of a table of the content's tables, read with the columns the caller's row type names; none without the file.</summary>
    internal static List<T> ReadTable<T>(string contentRoot, string file, string reader)
    {
        var path = Path.Combine(contentRoot, TablesFolder, file);
        if (!File.Exists(path)) return [];
        try
        {
            return TableJson.ReadRows<T>(File.ReadAllBytes(path), someColumns: true);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{reader}: '{path}' is not a valid table: {ex.Message}", ex);
        }
    }
}
