/*
 * Checks how the save folder is chosen and that the game really creates its file there. The choice
 * itself is tested by calling StoreLocation.Resolve with made-up settings; the full path is tested
 * by running the helper program with a changed environment and reading the save it leaves.
 */
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests.Persistence;

public sealed class StoreLocationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// An override is used as it stands, while the other two sources get a "patrolcity" folder
    /// added. An empty setting counts as unset, a relative XDG_DATA_HOME is passed over, and with
    /// no usable source the result is null.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/ann/.local/share", "/games/saves")]
    [InlineData(null, "/xdg", "/home/ann/.local/share", "/xdg/patrolcity")]
    [InlineData("", "/xdg", "/home/ann/.local/share", "/xdg/patrolcity")]
    [InlineData(null, "relative/xdg", "/home/ann/.local/share", "/home/ann/.local/share/patrolcity")]
    [InlineData(null, "", "/home/ann/.local/share", "/home/ann/.local/share/patrolcity")]
    [InlineData(null, null, "/home/ann/.local/share", "/home/ann/.local/share/patrolcity")]
    [InlineData(null, null, "", null)]
    public void The_save_folder_is_the_override_then_xdg_data_home_then_the_user_data_folder(
        string? dataDirOverride, string? xdgDataHome, string localData, string? expected)
    {
        // The environment and the user data folder come in as functions, so the machine's real
        // settings cannot affect the result.
        var folder = StoreLocation.Resolve(dataDirOverride, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, () => localData);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("saves"), StoreLocation.Resolve("saves", _ => null, () => "/unused"));
    }

    [Theory]
    [InlineData("xdg")]
    [InlineData("home")]
    public void The_game_creates_its_save_folder_where_the_user_keeps_data(string setting)
    {
        // In a child process, so the environment of this test run is left alone.
        var environment = setting == "xdg"
            ? new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _folder.Combine("data"), ["HOME"] = _folder.Combine("elsewhere") }
            : new Dictionary<string, string?> { ["XDG_DATA_HOME"] = null, ["HOME"] = _folder.Combine("home") };
        // In the "xdg" case HOME points to a different folder, so a save placed by HOME would miss
        // this path. In the "home" case the null removes XDG_DATA_HOME from the child.
        var expected = setting == "xdg"
            ? _folder.Combine("data/patrolcity/save.db")
            : _folder.Combine("home/.local/share/patrolcity/save.db");

        // The "-" stands where other tests name a data folder; here the location must come from
        // the environment.
        var run = StoreChild.Run(["probe", "-", "set:Cash=120"], environment: environment);

        Assert.True(run.Persistent, run.ToString());
        Assert.Null(run.Message);
        Assert.Equal(expected, run.FilePath);
        Assert.Equal(120, SaveFileInspector.Rows(expected)["Cash"]);
    }
}
