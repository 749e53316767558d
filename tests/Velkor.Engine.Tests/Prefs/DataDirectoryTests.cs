/*
 * Checks how DataDirectory picks the data folder and the config folder from an optional flag and a
 * set of environment variables. The variables come from a lookup delegate built over a dictionary,
 * so the real environment of the machine plays no part. Each theory row gives a flag, the
 * variables and the path that must win.
 */
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Prefs;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ada";

    /// <summary>Environment as "NAME=value" pairs; HOME is always set unless overridden.</summary>
    private static Func<string, string?> Environment(params string[] pairs)
    {
        // HOME is seeded first, so a later pair such as "HOME=" replaces it with an empty value.
        var values = new Dictionary<string, string>(StringComparer.Ordinal) { ["HOME"] = Home };
        foreach (string pair in pairs)
        {
            // The limit of 2 splits at the first '=' only: "VELKOR_DATA_DIR=" gives an empty
            // value, which is how a row tests a variable that is set but blank. A pair without '='
            // would throw on the next line.
            string[] parts = pair.Split('=', 2);
            values[parts[0]] = parts[1];
        }

        return name => values.GetValueOrDefault(name);
    }

    [Theory]
    [InlineData("/flag", new[] { "VELKOR_DATA_DIR=/env", "XDG_DATA_HOME=/xdg" }, "/flag")]
    [InlineData(null, new[] { "VELKOR_DATA_DIR=/env", "XDG_DATA_HOME=/xdg" }, "/env")]
    [InlineData("", new[] { "VELKOR_DATA_DIR=/env" }, "/env")]
    [InlineData(null, new[] { "VELKOR_DATA_DIR=", "XDG_DATA_HOME=/xdg" }, "/xdg/velkor")]
    [InlineData(null, new[] { "XDG_DATA_HOME=/xdg" }, "/xdg/velkor")]
    [InlineData(null, new[] { "XDG_DATA_HOME=relative/ignored" }, Home + "/.local/share/velkor")]
    [InlineData(null, new string[0], Home + "/.local/share/velkor")]
    [InlineData(null, new[] { "HOME=", "USERPROFILE=/users/ada" }, "/users/ada/.local/share/velkor")]
    public void Data_directory_follows_flag_then_variable_then_xdg_then_home(string? flag, string[] environment, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(flag, Environment(environment)));
    }

    [Theory]
    [InlineData("/flag", new[] { "XDG_CONFIG_HOME=/xdgc" }, "/flag/config")]
    [InlineData(null, new[] { "VELKOR_DATA_DIR=/env", "XDG_CONFIG_HOME=/xdgc" }, "/env/config")]
    [InlineData(null, new[] { "XDG_CONFIG_HOME=/xdgc" }, "/xdgc/velkor")]
    [InlineData(null, new[] { "XDG_CONFIG_HOME=rel" }, Home + "/.config/velkor")]
    [InlineData(null, new string[0], Home + "/.config/velkor")]
    public void Config_folder_stays_inside_an_overridden_data_directory(string? dataDir, string[] environment, string expected)
    {
        // An overriding data folder takes precedence over XDG_CONFIG_HOME: "/env" gives
        // "/env/config", while without it "/xdgc" gives "/xdgc/velkor".
        Assert.Equal(expected, DataDirectory.ResolveConfig(dataDir, Environment(environment)));
    }

    [Fact]
    public void A_relative_flag_becomes_a_full_path()
    {
        string resolved = DataDirectory.Resolve("saves", Environment());
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
