namespace Velkor.Engine.Platform;

/// <summary>
/// Where the game keeps its data (preferences, log) and its settings files. Each rule reads the
/// environment only through the reader it is given, so tests never see the real one.
/// </summary>
public static class DataDirectory
{
    public const string OverrideVariable = "VELKOR_DATA_DIR";
    private const string AppFolder = "velkor";

    /// <summary>
    /// The command-line value if given, else $VELKOR_DATA_DIR, else $XDG_DATA_HOME/velkor,
    /// else ~/.local/share/velkor. Always a full path.
    /// </summary>
    public static string Resolve(string? commandLineValue) => Resolve(commandLineValue, Environment.GetEnvironmentVariable);

    public static string Resolve(string? commandLineValue, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return Override(commandLineValue, environment)
            ?? Path.Combine(XdgBase(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder);
    }

    /// <summary>
    /// The folder for settings files: "&lt;data dir&gt;/config" whenever the data directory is
    /// overridden (by the value given or $VELKOR_DATA_DIR), so tests and CI never touch the real
    /// home; else $XDG_CONFIG_HOME/velkor, else ~/.config/velkor.
    /// </summary>
    public static string ResolveConfig(string? dataDirOverride) => ResolveConfig(dataDirOverride, Environment.GetEnvironmentVariable);

    public static string ResolveConfig(string? dataDirOverride, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? overridden = Override(dataDirOverride, environment);
        return overridden is not null
            ? Path.Combine(overridden, "config")
            : Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", ".config"), AppFolder);
    }

    private static string? Override(string? commandLineValue, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue))
            return Path.GetFullPath(commandLineValue);
        string? fromEnvironment = environment(OverrideVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? null : Path.GetFullPath(fromEnvironment);
    }

    // The base-directory convention says a relative value is invalid and must be ignored.
    private static string XdgBase(Func<string, string?> environment, string variable, string underHome)
    {
        string? value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)
            ? value
            : Path.Combine(Home(environment), underHome);
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = environment("USERPROFILE");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("No home folder is known (HOME is not set); pass --data-dir or set " + OverrideVariable);
        return home;
    }
}
