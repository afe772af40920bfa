/*
 * Checks which data, log and picture folders UserFolders.Resolve picks from an app identity, a
 * folder option and environment variables. The variables come from an in-memory lookup, so a test
 * states its whole environment itself. A non-empty option beats the variable named by
 * App.DataDirVariable, and either one beats the XDG variables, which in turn beat the defaults
 * below HOME. Tests that expect literal Linux paths are skipped on other systems.
 */
using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.Tests.Platform;

public sealed class UserFoldersTests
{
    private const string Home = "/home/ann";
    private static readonly AppIdentity App = new("Gravelmoor");

    /// <summary>
    /// Null, empty and relative values fall back to the default below HOME. Each variable is judged
    /// alone: a usable data folder beside an empty state folder gives /xdg/data/gravelmoor and the
    /// default state path.
    /// </summary>
    [LinuxTheory]
    [InlineData(null, null, "/home/ann/.local/share/gravelmoor", "/home/ann/.local/state/gravelmoor")]
    [InlineData("/xdg/data", "/xdg/state", "/xdg/data/gravelmoor", "/xdg/state/gravelmoor")]
    [InlineData("/xdg/data/", "/xdg/state/", "/xdg/data/gravelmoor", "/xdg/state/gravelmoor")]
    [InlineData("", "", "/home/ann/.local/share/gravelmoor", "/home/ann/.local/state/gravelmoor")]
    [InlineData("relative/data", "./state", "/home/ann/.local/share/gravelmoor", "/home/ann/.local/state/gravelmoor")]
    [InlineData("/xdg/data", "", "/xdg/data/gravelmoor", "/home/ann/.local/state/gravelmoor")]
    public void Linux_keeps_data_and_logs_in_the_XDG_folders(string? dataHome, string? stateHome, string data, string logs)
    {
        var folders = UserFolders.Resolve(App, null, Environment(("HOME", Home), ("XDG_DATA_HOME", dataHome), ("XDG_STATE_HOME", stateHome)));

        Assert.Equal(data, folders.Data);
        Assert.Equal(logs, folders.Logs);
    }

    [LinuxTheory]
    [InlineData(null, "/home/ann/Pictures/Gravelmoor")]
    [InlineData("/media/pics", "/media/pics/Gravelmoor")]
    [InlineData("pics", "/home/ann/Pictures/Gravelmoor")]
    public void Linux_keeps_screenshots_in_the_pictures_folder(string? picturesDir, string pictures)
    {
        var folders = UserFolders.Resolve(App, null, Environment(("HOME", Home), ("XDG_PICTURES_DIR", picturesDir)));

        Assert.Equal(pictures, folders.Pictures);
    }

    [Theory]
    [InlineData("/opt/gm", null, "/opt/gm")]
    [InlineData(null, "/env/gm", "/env/gm")]
    [InlineData("/opt/gm", "/env/gm", "/opt/gm")]
    [InlineData("", "/env/gm", "/env/gm")]
    [InlineData("relative/gm", null, "relative/gm")]
    [InlineData(null, "relative/env", "relative/env")]
    [InlineData("/opt/gm/", null, "/opt/gm/")]
    public void A_data_dir_option_or_variable_puts_everything_under_one_folder(string? option, string? variable, string dir)
    {
        // The XDG variables are set as well, so a result below /xdg would show that the single
        // folder had not won.
        var folders = UserFolders.Resolve(App, option, Environment(
            ("HOME", Home), ("XDG_DATA_HOME", "/xdg/data"), ("XDG_STATE_HOME", "/xdg/state"), (App.DataDirVariable, variable)));

        // A relative folder is accepted here, unlike in the XDG variables, and resolves against
        // the current directory. GetFullPath keeps a trailing separator, so "/opt/gm/" is expected
        // back with it.
        var full = Path.GetFullPath(dir);
        Assert.Equal(full, folders.Data);
        Assert.Equal(Path.Combine(full, "logs"), folders.Logs);
        Assert.Equal(Path.Combine(full, "screenshots"), folders.Pictures);
    }

    [LinuxTheory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_or_unset_data_dir_variable_means_the_usual_folders(string? variable)
    {
        var folders = UserFolders.Resolve(App, "", Environment(("HOME", Home), (App.DataDirVariable, variable)));

        Assert.Equal("/home/ann/.local/share/gravelmoor", folders.Data);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_an_absolute_home_the_folders_are_still_absolute(string? home)
    {
        var folders = UserFolders.Resolve(App, null, Environment(("HOME", home)));

        Assert.True(Path.IsPathFullyQualified(folders.Data), folders.Data);
        Assert.True(Path.IsPathFullyQualified(folders.Logs), folders.Logs);
        Assert.True(Path.IsPathFullyQualified(folders.Pictures), folders.Pictures);
    }

    /// <summary>
    /// For a name that is not listed, FirstOrDefault returns a default tuple whose Value is null,
    /// so it looks the same as a variable listed with null.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;
}
