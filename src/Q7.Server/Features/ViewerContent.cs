using System.Globalization;
using System.IO.Hashing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Q7.Engine;

namespace Q7.Server;

/// <summary>
/// The character viewer's resource server (plain GETs, outside the game protocol): the version text and the
/// "viewlist" bundle of the placeholder hero models, packed by the bundle writer from the content's art at
/// server start. The version is a whole number from the bundle's checksum, so a changed model list gets a new one.
/// </summary>
public sealed class ViewerContent
{
    public const string VersionPath = "/q7_viewer_resource/version.txt";
    public const string BundlePath = "/q7_viewer_resource/viewlist";
    public const string BundleName = "viewlist";

    private readonly byte[]? _bundle;

    private ViewerContent(byte[]? bundle)
    {
        _bundle = bundle;
        Version = bundle is null ? 0 : (int)(Crc32.HashToUInt32(bundle) & 0x3FFFFFFF) + 1;
    }

    /// <summary>The served version; 0 when there is no bundle.</summary>
    public int Version { get; }

    /// <summary>The served bundle's bytes; null when there is none.</summary>
    public byte[]? Bundle => _bundle;

    /// <summary>Viewer content serving <paramref name="bundle"/> (none: every path answers 404).</summary>
    public static ViewerContent FromBundle(byte[]? bundle) => new(bundle);

    /// <summary>The hero models of the art (the character templates, high detail only); none without a content folder.</summary>
    public static ViewerContent Build(LocalServerOptions options)
    {
        var art = options.ContentRoot is { } content ? Path.Combine(content, ArtIndex.FolderName) : null;
        if (art is null || !Directory.Exists(art)) return new ViewerContent(null);
        return new ViewerContent(Pack(ArtIndex.Load(art)).ToArray());
    }

    /// <summary>The viewer bundle of an art index: one template per hero model, in name order.</summary>
    public static BundleWriter Pack(ArtIndex art)
    {
        var writer = new BundleWriter(BundleName);
        foreach (var t in art.Templates.Where(IsHeroModel).OrderBy(t => t.Name, StringComparer.Ordinal)) writer.AddTemplate(t.Name);
        return writer;
    }

    private static bool IsHeroModel(ArtTemplateEntry t) =>
        t.Shape == ArtShape.Figure && t.Name.StartsWith("CH_", StringComparison.Ordinal) && !t.Name.EndsWith("_L", StringComparison.Ordinal);

    public void Map(WebApplication app)
    {
        app.MapGet(VersionPath, () => _bundle is null
            ? Results.Text("no viewer bundle: the server has no content folder", statusCode: 404)
            : Results.Text(Version.ToString(CultureInfo.InvariantCulture)));
        app.MapGet(BundlePath, () => _bundle is null
            ? Results.Text("no viewer bundle: the server has no content folder", statusCode: 404)
            : Results.Bytes(_bundle, "application/octet-stream"));
    }
}
