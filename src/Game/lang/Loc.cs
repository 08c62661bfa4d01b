using Engine.Core;

namespace Game.Lang;

/// <summary>
/// The texts a player reads, in the language of the running world (English where no world runs).
/// Look a text up where its label is made or changes, never every frame.
/// </summary>
public static class Loc
{
    public static TextTable Table => World.Current is { } world ? Language.Of(world).Table : TextTables.English;

    /// <summary>The text of <paramref name="key"/>, for example <c>Loc.Get("menu.play")</c>.</summary>
    public static string Get(string key) => Table.Get(key);

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}… filled in, numbers written the language's way.</summary>
    public static string Format(string key, params object?[] args) => Table.Format(key, args);
}
