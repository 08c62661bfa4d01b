using BusGame;

namespace Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class DataFolderTests
{
    [Theory]
    // --data-dir, XDG_DATA_HOME -> folder (~ is the home folder)
    [InlineData("/srv/saves", "/xdg", "/srv/saves")]
    [InlineData(null, "/xdg", "/xdg/busgame")]
    [InlineData(null, "relative/xdg", "~/.local/share/busgame")]
    [InlineData(null, "", "~/.local/share/busgame")]
    [InlineData(" ", null, "~/.local/share/busgame")]
    public void The_save_folder_comes_from_the_option_then_xdg_then_the_home_folder(string? option, string? xdg, string expected)
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("~", home), DataFolder.Resolve(option));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
