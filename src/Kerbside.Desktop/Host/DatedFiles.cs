using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Files named by the moment they were made, <c>PREFIX-YYYYMMDD-HHMMSS.EXT</c> (screenshots, crash reports):
/// a second one in the same second gets <c>-2</c>, then <c>-3</c>, so none is ever written over.
/// </summary>
internal static partial class DatedFiles
{
    /// <summary>A name in <paramref name="folder"/> that no file has yet, for a file made at <paramref name="now"/>.</summary>
    public static string NextFree(string folder, string prefix, string extension, DateTime now)
    {
        var stem = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{prefix}-{now:yyyyMMdd-HHmmss}"));
        var path = stem + extension;
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{extension}");
        }

        return path;
    }

    /// <summary>
    /// Deletes all but the newest <paramref name="keep"/> of the folder's dated files of this kind, by the
    /// moment in their names; files named otherwise are left alone. Returns how many were deleted.
    /// </summary>
    public static int KeepNewest(string folder, string prefix, string extension, int keep)
    {
        var dated = new List<(string Path, string Moment, int Count)>();
        foreach (var path in Directory.EnumerateFiles(folder, prefix + "-*" + extension))
        {
            var match = Name().Match(Path.GetFileName(path));
            if (match.Success && match.Groups["prefix"].Value == prefix && match.Groups["ext"].Value == extension)
            {
                var count = match.Groups["n"].Success ? int.Parse(match.Groups["n"].Value, CultureInfo.InvariantCulture) : 1;
                dated.Add((path, match.Groups["moment"].Value, count));
            }
        }

        var deleted = 0;
        foreach (var (path, _, _) in dated.OrderByDescending(d => d.Moment, StringComparer.Ordinal).ThenByDescending(d => d.Count).Skip(keep))
        {
            try
            {
                File.Delete(path);
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One that cannot go stays; the next start tries again.
            }
        }

        return deleted;
    }

    [GeneratedRegex(@"^(?<prefix>.+)-(?<moment>\d{8}-\d{6})(-(?<n>[2-9]|[1-9]\d{1,5}))?(?<ext>\.[A-Za-z0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex Name();
}
