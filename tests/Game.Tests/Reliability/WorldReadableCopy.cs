namespace Game.Tests.Reliability;

/// <summary>
/// A copy of the built game in a fresh temp folder that every user may read and enter, so a run as another
/// user works wherever the checkout lives (a home folder or a <c>mktemp -d</c> folder others cannot enter).
/// Deleted with the copy.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class WorldReadableCopy : IDisposable
{
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
                                        UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
                                        UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly string _root;

    /// <summary>Copies the folder that holds <paramref name="assemblyPath"/>, with everything under it.</summary>
    public WorldReadableCopy(string assemblyPath)
    {
        _root = Directory.CreateTempSubdirectory("busgame-build-").FullName;
        System.IO.File.SetUnixFileMode(_root, Folder);
        CopyFolder(Path.GetDirectoryName(assemblyPath)!, _root);
        AssemblyPath = Path.Combine(_root, Path.GetFileName(assemblyPath));
    }

    public string AssemblyPath { get; }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            System.IO.File.Copy(file, target);
            System.IO.File.SetUnixFileMode(target, File);
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            var target = Directory.CreateDirectory(Path.Combine(to, Path.GetFileName(folder))).FullName;
            System.IO.File.SetUnixFileMode(target, Folder);
            CopyFolder(folder, target);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
