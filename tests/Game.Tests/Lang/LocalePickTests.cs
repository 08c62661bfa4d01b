/*
 * Checks how the game settles on a language: first the pure pick from locale variables, then the
 * Language object of a world, which prefers a spoken language in the save over the locale. The
 * environment is passed in as a lookup function, so the process's own variables are not touched
 * and the tests can run beside others.
 */
using Engine.Storage;
using Engine.Core;
using Game.Lang;

namespace Game.Tests.Lang;

/// <summary>A new save speaks the system's language; a chosen one is kept under "Language".</summary>
[RunsBesideWorlds]
public sealed class LocalePickTests
{
    [Theory]
    [InlineData(null, null, null, null, "en")]
    [InlineData("C.UTF-8", null, null, null, "en")]
    [InlineData("de_DE.UTF-8", null, null, null, "de")]
    [InlineData("de_AT@euro", null, null, null, "de")]
    [InlineData("fr_CA.UTF-8", null, null, null, "fr")]
    [InlineData("es_MX.UTF-8", null, null, null, "es")]
    [InlineData("pt_BR.UTF-8", null, null, null, "pt-BR")]
    [InlineData("pt_PT.UTF-8", null, null, null, "pt-BR")]
    [InlineData("pl_PL.UTF-8", null, null, null, "pl")]
    [InlineData("tr_TR.UTF-8", null, null, null, "tr")]
    [InlineData("id_ID.UTF-8", null, null, null, "id")]
    [InlineData("ja_JP.UTF-8", null, null, null, "en")]
    [InlineData("en_GB.UTF-8", null, null, null, "en")]
    // LC_ALL, then LC_MESSAGES, come before LANG.
    [InlineData("en_US.UTF-8", "tr_TR.UTF-8", null, null, "tr")]
    [InlineData("en_US.UTF-8", "fr_FR.UTF-8", "pl_PL.UTF-8", null, "pl")]
    // LANGUAGE's first language the game speaks wins, unless the locale is plain C.
    [InlineData("de_DE.UTF-8", null, null, "ja:id:fr", "id")]
    [InlineData("de_DE.UTF-8", null, null, "ja:ko", "de")]
    [InlineData("C", null, null, "fr", "en")]
    public void The_locale_picks_the_first_language_the_game_speaks(string? lang, string? messages, string? all, string? language, string expected)
    {
        // A null value stands for a variable that is not set. With LANG de_DE.UTF-8 and LANGUAGE
        // ja:id:fr, ja is passed over and id is taken before fr or the German of LANG.
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all, ["LANGUAGE"] = language };
        Assert.Equal(expected, LocalePick.From(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_new_save_takes_the_locale_and_a_chosen_language_is_kept_and_read_back()
    {
        var store = new MemoryKeyValueStore();
        using (var world = new World(store))
        {
            var language = Language.Of(world, Env("fr_FR.UTF-8"));
            Assert.Equal("fr", language.Code);
            Assert.False(store.HasKey(Language.Key), "the locale's pick is not written into the save");
            var told = 0;
            language.Changed += () => told++;
            language.Choose("pl");
            Assert.Equal("pl", store.GetString(Language.Key));
            Assert.Equal("pl", Loc.Table.Code);
            Assert.Equal(1, told);
            // A code the game does not speak is ignored, and the earlier choice stays.
            language.Choose("xx");
            Assert.Equal("pl", language.Code);
        }
        // A second world on the same store with a German locale: "pl" can only have come from the
        // save.
        using (var again = new World(store))
            Assert.Equal("pl", Language.Of(again, Env("de_DE.UTF-8")).Code);
    }

    [Theory]
    [InlineData("klingon")]
    [InlineData("")]
    public void A_save_holding_no_language_the_game_speaks_falls_back_to_the_locale(string stored)
    {
        var store = new MemoryKeyValueStore();
        // The key is present here, so the fallback depends on the stored value not being a spoken
        // language, not on a missing key.
        store.SetString(Language.Key, stored);
        using var world = new World(store);
        Assert.Equal("tr", Language.Of(world, Env("tr_TR.UTF-8")).Code);
    }

    /// <summary>
    /// Answers for LANG only and gives null for other names, as if they were not set.
    /// </summary>
    private static Func<string, string?> Env(string lang) => name => name == "LANG" ? lang : null;
}
