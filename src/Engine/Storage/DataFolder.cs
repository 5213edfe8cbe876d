/*
 * Picks the folder for private files from an ordered list of sources, the first usable one
 * winning; it only computes a path and creates nothing.
 */
namespace Arrowbound.Engine.Storage;

/// <summary>Where the application's private files live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "arrowbound";

    /// <summary><paramref name="explicitFolder"/> (from <c>--data-dir</c>), else <c>$XDG_DATA_HOME/arrowbound</c>,
    /// else the platform's usual place (<c>~/.local/share/arrowbound</c> on Linux).</summary>
    public static string Resolve(string? explicitFolder)
    {
        // Used as given, with no application subfolder added; a relative path resolves against the
        // current directory.
        if (!string.IsNullOrEmpty(explicitFolder))
            return Path.GetFullPath(explicitFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is skipped like an unset one. A rooted one wins on Windows and macOS
        // too.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Arrowbound");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
