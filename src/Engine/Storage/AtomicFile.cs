namespace Arrowbound.Engine.Storage;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves it half written: the bytes go to a temporary
/// file in the same folder, are flushed to disk, and the temporary file is renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <param name="backupPath">When given and the file exists, the old file is kept there until the new one
    /// is in place.</param>
    public static void Write(string path, Action<Stream> write, string? backupPath = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(path))
                File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }

    /// <summary>Moves a file that cannot be read out of the way under a name that says so, without
    /// overwriting an earlier one; returns the new path.</summary>
    public static string KeepAside(string path, string reason)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string name = Path.GetFileName(path);
        string target = Path.Combine(folder, $"{name}.{reason}");
        for (int n = 2; File.Exists(target); n++)
            target = Path.Combine(folder, $"{name}.{reason}-{n}");
        File.Move(path, target);
        return target;
    }

    /// <summary>Removes the temporary files that writes cut short left in <paramref name="folder"/>: those of
    /// processes that are no longer running (a write of a live process is left alone). Returns how many.</summary>
    public static int RemoveStale(string folder)
    {
        if (!Directory.Exists(folder))
            return 0;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            // .<name>.<process id>.<guid>.tmp
            string[] parts = Path.GetFileName(file).Split('.');
            if (parts.Length < 5 || !int.TryParse(parts[^3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid))
                continue;
            if (pid == Environment.ProcessId || IsRunning(pid))
                continue;
            TryDelete(file);
            if (!File.Exists(file))
                removed++;
        }
        return removed;
    }

    internal static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
