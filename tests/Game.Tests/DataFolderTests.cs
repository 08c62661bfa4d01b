/*
 * Checks how the save folder is chosen: the option first, then an absolute XDG path, then the home
 * folder, with blank or relative values passed over. Environment variables belong to the whole
 * process, so the test keeps the old values and puts them back in a finally block, even when an
 * assertion fails.
 */
using BusGame;

namespace Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class DataFolderTests
{
    [Theory]
    // --data-dir, XDG_DATA_HOME, HOME (null: as it is) -> folder (~ is the home folder; null: none, the run keeps its save in memory)
    [InlineData("/srv/saves", "/xdg", null, "/srv/saves")]
    [InlineData(null, "/xdg", null, "/xdg/busgame")]
    [InlineData(null, "relative/xdg", null, "~/.local/share/busgame")]
    [InlineData(null, "", null, "~/.local/share/busgame")]
    [InlineData(" ", null, null, "~/.local/share/busgame")]
    [InlineData(null, null, "/nonexistent/home", null)]
    [InlineData(null, "relative/xdg", "/nonexistent/home", null)]
    [InlineData(null, "/xdg", "/nonexistent/home", "/xdg/busgame")]
    [InlineData("/srv/saves", null, "/nonexistent/home", "/srv/saves")]
    public void The_save_folder_comes_from_the_option_then_xdg_then_the_home_folder(string? option, string? xdg, string? home, string? expected)
    {
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // Setting null removes the variable, so a null case runs with it unset.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            if (home != null) Environment.SetEnvironmentVariable("HOME", home);
            // Read after HOME is changed, because on Unix .NET takes the user profile folder from
            // that variable.
            var homeFolder = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var folder = DataFolder.Resolve(option, out var problem);
            Assert.Equal(expected?.Replace("~", homeFolder), folder);
            // A null folder must come with a message naming the home folder and the option to use;
            // a usable folder must come with none.
            if (folder == null)
            {
                Assert.Contains("/nonexistent/home", problem);
                Assert.Contains("will not be kept", problem);
                Assert.Contains("--data-dir", problem);
            }
            else Assert.Null(problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
