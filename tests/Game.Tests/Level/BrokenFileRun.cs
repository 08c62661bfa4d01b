namespace Game.Tests.Level;

/// <summary>Starting the game on a broken data file named by an environment variable.</summary>
internal static class BrokenFileRun
{
    /// <summary>The game given the file says <paramref name="message"/> on standard error and exits 2 before it opens a save.</summary>
    public static void ExitsTwoBeforeTheSave(string variable, string path, string message, string folder)
    {
        var data = Path.Combine(folder, "data");
        var old = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, path);
        try
        {
            var (code, stderr) = CommandLineTests.RunMain("--headless", "--exit-after", "1", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Contains(message, stderr);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, old);
        }
        Assert.False(File.Exists(Path.Combine(data, "save.db")), "nothing started");
    }
}
