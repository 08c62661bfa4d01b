using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Game.Level;

/// <summary>Reading the game's data files (levels, lines): built in or from disk, each failure a
/// <see cref="LevelDataException"/> that names the file.</summary>
public static class DataFile
{
    /// <summary>The text of a file built into the game.</summary>
    public static string Resource(string name)
    {
        using var stream = typeof(DataFile).Assembly.GetManifestResourceStream(name)
                           ?? throw new LevelDataException($"{name}: not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The text of a file on disk; <paramref name="name"/> is its file name as messages show it.</summary>
    public static string Read(string path, out string name)
    {
        name = TextSafety.Show(Path.GetFileName(path));
        try
        {
            return OutsideFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelDataException($"{name}: cannot be read: {TextSafety.Show(e.Message, 300)}", e);
        }
    }

    /// <summary>The file's JSON, comments allowed.</summary>
    public static JsonDocument Json(string text, string fileName)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{fileName}: not valid JSON: {e.Message}", e);
        }
    }
}
