using System.IO.Hashing;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Q7.Engine;

namespace Q7.Server;

/// <summary>
/// The patch data the "/patch" reply points at with its <c>cdn</c> address: built from the content folder
/// at server start with the engine's bundle writer and served by GET under "/cdn/". The bundles are the
/// table bundle ("tables", from content/tables), the bundles of the placeholder art (content/art) and one
/// bundle per folder of content/bundles, with the platform bundle that carries their manifest; the videos
/// are the files of content/videos. Each file's
/// version is the start of its SHA-256, so a changed bundle gets a new version and an unchanged one keeps
/// its own. Only the files of the index are served; request paths never reach the file system.
/// </summary>
public sealed class PatchContent
{
    public const string UrlPrefix = "/cdn/";
    public const string BundleSourceFolder = PatchBundles.BundleSourceFolder;
    public const string VideoSourceFolder = "videos";
    /// <summary>Digits of the SHA-256 that name a file's version folder.</summary>
    public const int VersionDigits = 16;
    /// <summary>The platform the bundles are served for; also the platform bundle's name.</summary>
    public const string PlatformFolder = PatchFiles.PlatformName;

    private readonly Dictionary<string, string> _files;

    private PatchContent(Dictionary<string, string> files, IReadOnlyList<sPatchBundleInfo> bundles, IReadOnlyList<sPatchVideoInfo> videos)
    {
        _files = files;
        Bundles = bundles;
        Videos = videos;
    }

    /// <summary>The bundle list as served (the platform bundle last).</summary>
    public IReadOnlyList<sPatchBundleInfo> Bundles { get; }
    public IReadOnlyList<sPatchVideoInfo> Videos { get; }
    /// <summary>Paths under <see cref="UrlPrefix"/> that are served.</summary>
    public IEnumerable<string> Paths => _files.Keys;

    /// <summary>The patch environment's folder: the name of the environment the "/patch" reply's <c>type</c> names.</summary>
    public static string EnvironmentFolder => PatchFiles.TypeNumberToPatchType(PatchFeature.PatchType).ToString();

    /// <summary>
    /// Builds everything into "cdn" under the data root (emptied first). Without a content folder nothing is
    /// built and every request is answered 404. Broken content fails the start with the engine's message.
    /// </summary>
    public static PatchContent Build(LocalServerOptions options)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (options.ContentRoot is not { } content || !Directory.Exists(content)) return new PatchContent(files, [], []);

        var output = Path.Combine(options.DataRoot, "cdn");
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var built = Path.Combine(output, "built");

        // The table bundle, the placeholder art's bundles and every bundle folder, with their platform bundle.
        var manifest = InstalledBundles.Write(PatchBundles.Writers(content), built, PlatformFolder);

        var platform = PlatformFolder;
        var env = EnvironmentFolder;
        var bundles = new List<sPatchBundleInfo>();
        foreach (var name in manifest.GetAllAssetBundles().Append(platform))
        {
            var file = Path.Combine(built, PatchFiles.EncryptFileName(name));
            var bytes = File.ReadAllBytes(file);
            var sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
            var version = sha[..VersionDigits];
            files[$"{env}/{platform}/{version}/{name}"] = file;
            bundles.Add(new sPatchBundleInfo { version = version, name = name, hash = sha, crc = Crc32.HashToUInt32(bytes), size = bytes.Length });
        }
        var bundleList = Path.Combine(output, "bundle_version_list");
        AtomicFile.WriteAllText(bundleList, PatchFiles.EncryptVersionString(PacketJson.Serialize(new sPatchBundleVersionList { bundleVersionList = bundles })));
        files[$"{env}/{platform}/{PatchFeature.ResourceVersion}/{PatchFiles.BundleVersionListFile}"] = bundleList;

        var videos = new List<sPatchVideoInfo>();
        var videoRoot = Path.Combine(content, VideoSourceFolder);
        if (Directory.Exists(videoRoot))
            foreach (var file in Directory.EnumerateFiles(videoRoot).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                if (!AssetNames.IsValidBundleName(name)) throw new InvalidBundleException($"{file}: '{name}' is not a plain file name for a video");
                var bytes = File.ReadAllBytes(file);
                var sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
                files[$"{env}/Video/{name}"] = Path.GetFullPath(file);
                videos.Add(new sPatchVideoInfo { version = sha[..VersionDigits], name = name, size = bytes.Length, hash = sha });
            }
        var videoList = Path.Combine(output, "video_version_list");
        AtomicFile.WriteAllText(videoList, PatchFiles.EncryptVersionString(PacketJson.Serialize(new sPatchVideoVersionList { VideoVersionList = videos })));
        files[$"{env}/Video/{PatchFiles.VideoVersionListFile}"] = videoList;

        return new PatchContent(files, bundles, videos);
    }

    /// <summary>
    /// Answers GET under <see cref="UrlPrefix"/> from the index; anything else there is 404, and so is a listed file
    /// gone from the disk (someone emptied the folder under a running server), with a log line naming it.
    /// </summary>
    public void Map(WebApplication app, ILogger log) =>
        app.MapGet(UrlPrefix + "{**path}", (string? path) =>
        {
            if (path is null || !_files.TryGetValue(path, out var file)) return Results.Text("no such patch file", statusCode: 404);
            if (File.Exists(file)) return Results.File(file, "application/octet-stream", enableRangeProcessing: true);
            log.LogError("the patch file {Path} is listed but {File} is missing; restart the server to build the patch files again", path, file);
            return Results.Text("the patch file is missing on the server", statusCode: 404);
        });
}
