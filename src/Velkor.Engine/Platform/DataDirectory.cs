namespace Velkor.Engine.Platform;

/// <summary>Interim data-folder rules; the full version with an injectable environment replaces it.</summary>
public static class DataDirectory
{
    public static string Resolve(string? commandLineValue)
    {
        if (!string.IsNullOrEmpty(commandLineValue))
        {
            return commandLineValue;
        }

        var env = Environment.GetEnvironmentVariable("VELKOR_DATA_DIR");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg)
            ? Path.Combine(xdg, "velkor")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "velkor");
    }

    public static string ResolveConfig(string? dataDirOverride)
    {
        if (!string.IsNullOrEmpty(dataDirOverride))
        {
            return Path.Combine(dataDirOverride, "config");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return !string.IsNullOrEmpty(xdg)
            ? Path.Combine(xdg, "velkor")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "velkor");
    }
}
