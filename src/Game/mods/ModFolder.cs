using Engine.Storage;

namespace Game.Mods;

/// <summary>
/// One mod's folder, the only place its files may come from: a name it gives is a plain relative path inside
/// the folder (no "..", no absolute path, no link that leads out of it), to a regular file within a size.
/// </summary>
public sealed class ModFolder
{
    private readonly string _real;

    /// <summary>The mod in <paramref name="path"/>; a folder that is itself a link out of <paramref name="modsRoot"/> is refused.</summary>
    public ModFolder(string path, string modsRoot)
    {
        Path = System.IO.Path.GetFullPath(path);
        Name = System.IO.Path.GetFileName(Path);
        var rootReal = RealPath(System.IO.Path.GetFullPath(modsRoot));
        _real = RealPath(Path);
        if (!Inside(_real, rootReal)) throw new ModException("the mod's folder is a link that leads out of the mods folder");
    }

    public string Path { get; }
    public string Name { get; }

    /// <summary>The bytes of the file named <paramref name="name"/> by <paramref name="field"/>, at most <paramref name="maxBytes"/>.</summary>
    public byte[] Read(string name, string field, int maxBytes)
    {
        var full = Resolve(name, field);
        if (!File.Exists(full) && !Directory.Exists(full)) throw new ModException($"{field}: {JsonFields.Shown(name)} is not in the mod's folder");
        try
        {
            return OutsideFile.ReadBytes(full, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ModException($"{field}: {name}: {e.Message}");
        }
    }

    /// <summary>The full path of a name inside the folder, checked segment by segment.</summary>
    public string Resolve(string name, string field)
    {
        if (name.Length == 0 || name.Length > 120) throw new ModException($"{field}: a file's name is 1 to 120 characters");
        if (System.IO.Path.IsPathRooted(name) || name.Contains('\\') || name.Contains(':'))
            throw new ModException($"{field}: {JsonFields.Shown(name)} is not a path inside the mod's folder");
        var segments = name.Split('/');
        foreach (var s in segments)
            if (s is "" or "." or ".." || s.Any(char.IsControl))
                throw new ModException($"{field}: {JsonFields.Shown(name)} leaves the mod's folder or is not a plain path");
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, name));
        if (!Inside(RealPath(full), _real)) throw new ModException($"{field}: {JsonFields.Shown(name)} is a link that leads out of the mod's folder");
        return full;
    }

    private static bool Inside(string path, string folder) =>
        path.StartsWith(folder.TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) || path == folder;

    /// <summary>The path with every link along it followed, as far as it exists.</summary>
    private static string RealPath(string path)
    {
        var root = System.IO.Path.GetPathRoot(path)!;
        var real = root;
        foreach (var part in path[root.Length..].Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = System.IO.Path.Combine(real, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                next = target == null ? next : RealPath(System.IO.Path.GetFullPath(target.FullName));
            }
            real = next;
        }
        return real;
    }
}
