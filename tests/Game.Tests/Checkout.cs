namespace Game.Tests;

/// <summary>The checkout the tests were built from: the folder that holds <c>BusGame.slnx</c>.</summary>
internal static class Checkout
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BusGame.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside a checkout of the game");
    }
}
