using Engine.Core;
using Engine.Storage;

namespace Game.Lang;

/// <summary>
/// The language a world's game speaks, a service of the world: the save's <see cref="Key"/> when it holds one
/// the game speaks, else the system's locale. Choosing one keeps it in the save and tells the listeners.
/// </summary>
public sealed class Language
{
    public const string Key = "Language";

    private readonly IKeyValueStore _store;

    private Language(IKeyValueStore store, string code)
    {
        _store = store;
        Table = TextTables.Of(code);
    }

    public TextTable Table { get; private set; }

    public string Code => Table.Code;

    public event Action? Changed;

    /// <summary>The world's language, made on first use from its save and the locale.</summary>
    public static Language Of(World world) => Of(world, Environment.GetEnvironmentVariable);

    /// <param name="env">the system's environment, where the locale is read</param>
    internal static Language Of(World world, Func<string, string?> env)
    {
        if (world.GetService<Language>() is { } language) return language;
        var stored = world.Store.HasKey(Key) ? world.Store.GetString(Key) : null;
        language = new Language(world.Store, Languages.IsKnown(stored) ? stored! : LocalePick.From(env));
        world.SetService(language);
        return language;
    }

    public void Choose(string code)
    {
        if (!Languages.IsKnown(code)) return;
        _store.SetString(Key, code);
        if (code == Code) return;
        Table = TextTables.Of(code);
        Changed?.Invoke();
    }
}
