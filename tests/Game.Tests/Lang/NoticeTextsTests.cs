/*
 * Checks that NoticeTexts.Show turns the English text of a notice into the language of a given
 * table. The notices are matched by their English wording, so rewording one of the listed
 * constants without changing the tables fails here.
 */
using Engine.App;
using Engine.Storage;
using Game.Lang;
using Game.Settings;

namespace Game.Tests.Lang;

/// <summary>Notices are made and logged in English; the player reads them in the game's language, blanks and all.</summary>
[RunsBesideWorlds]
public sealed class NoticeTextsTests
{
    public static TheoryData<string> Notices() => new()
    {
        SqliteKeyValueStore.DiskFullNotice, SqliteKeyValueStore.HeldNotice, ControlsStore.ResetNotice, ControlsStore.SharedNotice,
        DisplayStore.ResetNotice, DisplaySettings.RefitNotice,
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Every_notice_the_game_makes_is_in_the_tables(string notice)
    {
        // The English table must give back the notice unchanged; each other language must give
        // something different, which shows that it has a translation.
        Assert.Equal(notice, NoticeTexts.Show(TextTables.English, notice));
        foreach (var code in Languages.Codes)
            if (code != Languages.English)
                Assert.NotEqual(notice, NoticeTexts.Show(TextTables.Of(code), notice));
    }

    [Fact]
    public void A_notice_with_a_file_name_keeps_the_name_in_the_translation()
    {
        // The file name is the changing part of this notice: it must be recognised inside the
        // sentence and carried over as it is.
        const string english = "The save could not be read, so the game starts afresh; the old save is kept as save.db.bad-20270103.";
        Assert.Equal("Der Spielstand war nicht lesbar, daher beginnt das Spiel neu; der alte Spielstand liegt als save.db.bad-20270103 bereit.",
            NoticeTexts.Show(TextTables.Of("de"), english));
    }

    [Fact]
    public void A_notice_the_tables_do_not_know_stays_as_it_came()
    {
        Assert.Equal("Something new went wrong.", NoticeTexts.Show(TextTables.Of("fr"), "Something new went wrong."));
    }
}
