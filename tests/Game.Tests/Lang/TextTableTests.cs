/*
 * Compares the language tables with the English one and with the font, so that a key, a blank or a
 * letter missing from a translation fails a test by name. The theories run once per language,
 * while the facts loop over the languages themselves and name the code and key in their message.
 */
using System.Text.RegularExpressions;
using Engine.UI;
using Game.Lang;

namespace Game.Tests.Lang;

/// <summary>The shipped language tables: every key in every language, the same blanks to fill, letters the font has.</summary>
[RunsBesideWorlds]
public sealed partial class TextTableTests
{
    public static TheoryData<string> Translations() => new(Languages.Codes.Where(c => c != Languages.English));

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_key_of_the_English_table_is_in_the_language_and_no_other(string code)
    {
        var english = TextTables.English.Texts.Keys.ToHashSet();
        var table = TextTables.Of(code).Texts.Keys.ToHashSet();
        // Differences are taken both ways, sorted and listed in the message, so one run shows all
        // the keys to add or remove.
        var missing = english.Except(table).Order().ToList();
        var extra = table.Except(english).Order().ToList();
        Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{code} has keys English lacks: {string.Join(", ", extra)}");
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Each_text_has_the_same_blanks_to_fill_as_the_English_one(string code)
    {
        var table = TextTables.Of(code);
        foreach (var (key, english) in TextTables.English.Texts)
            Assert.True(Blanks(english).SetEquals(Blanks(table.Get(key))), $"{code} {key}: \"{table.Get(key)}\" fills other blanks than \"{english}\"");
    }

    [Fact]
    public void Every_text_is_written_and_fills_its_blanks_without_fault()
    {
        // Ten arguments, numbered 0 to 9, fill blanks up to {9}; a text with {10} or an unclosed
        // brace makes Format throw and fails with its key named.
        var args = Enumerable.Range(0, 10).Select(i => (object)i).ToArray();
        foreach (var code in Languages.Codes)
            foreach (var (key, text) in TextTables.Of(code).Texts)
            {
                Assert.False(text.Length == 0, $"{code} {key} is empty");
                var ex = Record.Exception(() => TextTables.Of(code).Format(key, args));
                Assert.True(ex == null, $"{code} {key}: \"{text}\" does not format: {ex?.Message}");
            }
    }

    [Fact]
    public void Every_letter_of_every_language_is_in_the_fonts_letters()
    {
        foreach (var code in Languages.Codes)
            foreach (var (key, text) in TextTables.Of(code).Texts)
                foreach (var c in text)
                    Assert.True(c == '\n' || FontLetters.Has(c), $"{code} {key}: '{c}' (U+{(int)c:X4}) is not in the font's letters");
        // The languages' own names are checked as well, with no exception for line breaks.
        foreach (var name in Languages.Names)
            Assert.All(name, c => Assert.True(FontLetters.Has(c), $"{name}: '{c}'"));
    }

    [Theory]
    [InlineData("ğşıİĞŞçöüÇÖÜ")]
    [InlineData("ąęłżśćńóźĄĘŁŻŚĆŃÓŹ")]
    [InlineData("œçàâéèêëîïôùûüÿŒÇÀÉ")]
    [InlineData("ãõáíúâêôÃÕ")]
    [InlineData("äöüßÄÖÜñÑ¿¡")]
    public void The_fonts_letters_cover_the_letters_of_the_eight_languages(string letters)
    {
        Assert.All(letters, c => Assert.True(FontLetters.Has(c), $"'{c}' (U+{(int)c:X4})"));
    }

    [Theory]
    [InlineData("en", "1,234.5")]
    [InlineData("de", "1.234,5")]
    [InlineData("fr", "1\u00a0234,5")]
    [InlineData("es", "1.234,5")]
    [InlineData("pt-BR", "1.234,5")]
    [InlineData("pl", "1\u00a0234,5")]
    [InlineData("tr", "1.234,5")]
    [InlineData("id", "1.234,5")]
    public void Numbers_are_written_the_languages_way(string code, string expected)
    {
        // French and Polish must group thousands with the no-break space U+00A0; a culture that
        // uses the narrow one, U+202F, would fail.
        Assert.Equal(expected, 1234.5.ToString("N1", TextTables.Of(code).Culture));
    }

    [Fact]
    public void A_key_the_table_lacks_shows_as_itself()
    {
        Assert.Equal("no.such.key", TextTables.English.Get("no.such.key"));
    }

    /// <summary>
    /// Gives the set of blank numbers, so order, repeats and format do not count: "{1} of {0:00}"
    /// and "{0}/{1}" both give 0 and 1.
    /// </summary>
    private static HashSet<string> Blanks(string text) => BlankPattern().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();

    /// <summary>
    /// Group 1 takes only the digits; whatever follows them up to the closing brace, such as ":00",
    /// is matched but dropped.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex BlankPattern();
}
