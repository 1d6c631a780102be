namespace Q7.Engine;

/// <summary>Checks of names and paths that arrive from outside (manifests, servers, tables) before they are used.</summary>
public static class AssetNames
{
    /// <summary>
    /// A bundle name: letters, digits, '_', '-' and '.', not starting with '.', no "..". A dot separates a
    /// variant ("characters.hd"). No separators, so a bundle name is always safe as a file name.
    /// </summary>
    public static bool IsValidBundleName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name[0] != '.' && name[^1] != '.' && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    public static void CheckBundleName(string? name, string what = "bundle name")
    {
        if (!IsValidBundleName(name))
            throw new InvalidBundleException($"{what} '{Printable(name)}' is not a plain name (letters, digits, '_', '-', '.'; no separators or \"..\")");
    }

    /// <summary>
    /// A full asset path inside a bundle: lower case, '/'-separated, relative, no empty, "." or ".." parts,
    /// no backslash, colon or control characters.
    /// </summary>
    public static bool IsValidAssetPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 512) return false;
        if (path != path.ToLowerInvariant()) return false;
        if (path.Any(c => char.IsControl(c) || c is '\\' or ':')) return false;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    public static void CheckAssetPath(string? path, string what = "asset path")
    {
        if (!IsValidAssetPath(path))
            throw new InvalidBundleException($"{what} '{Printable(path)}' is not a lower-case relative path without \"..\", empty parts or backslashes");
    }

    /// <summary>An object name (sub-asset, sprite, scene): not empty, no separators, no "..", no control characters.</summary>
    public static bool IsValidObjectName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= 256 && name != "." && !name.Contains("..", StringComparison.Ordinal)
        && !name.Any(c => char.IsControl(c) || c is '/' or '\\' or ':');

    public static void CheckObjectName(string? name, string what)
    {
        if (!IsValidObjectName(name))
            throw new AssetFormatException($"{what} '{Printable(name)}' is not a plain name (no separators, \"..\" or control characters)");
    }

    internal static string Printable(string? s) =>
        s is null ? "(none)" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    /// <summary>File name without its kind suffix, as the name of the object it holds.</summary>
    internal static string ObjectNameOf(string pathOrFile)
    {
        var file = pathOrFile[(pathOrFile.LastIndexOf('/') + 1)..];
        return AssetKind.FromFileName(file).BaseName;
    }
}
