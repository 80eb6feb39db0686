using System.Globalization;

namespace Beltfire.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind, and moving a damaged file out of
/// the way without deleting it.
/// </summary>
internal static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through (hidden, beside it).</summary>
    public static string TempPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? ".", "." + Path.GetFileName(path) + ".tmp");

    /// <summary>
    /// Writes to a temporary file in the same folder, flushes it to the disk and renames it over
    /// <paramref name="path"/>; until the rename the old file stays as it was.
    /// <paramref name="beforeReplace"/> runs between the flush and the rename (tests use it to
    /// stand in for a crash).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Renames a damaged file to <c>name.corrupt-yyyyMMdd-HHmmss</c> (with a counter if taken) and returns the new path.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var target = AsideName(path, utcNow);
        File.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary>Copies a file the game is about to write a mended version of, under the same name <see cref="MoveAside"/> gives.</summary>
    public static string CopyAside(string path, DateTime utcNow)
    {
        var target = AsideName(path, utcNow);
        File.Copy(path, target, overwrite: false);
        return target;
    }

    /// <summary>Removes the temporary file a crash left between a write and its rename.</summary>
    public static void ClearStaleTemp(string path) => TryDelete(TempPathFor(path));

    private static string AsideName(string path, DateTime utcNow)
    {
        var stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>UTF-8 byte order marks come from hand edits; the JSON reader does not accept them.</summary>
    public static ReadOnlyMemory<byte> SkipBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next write truncates it anyway
        }
    }
}
