/*
 * Maps each piece of convoy wording to a language key and asks Loc for it at every read, so no
 * text is stored here. A changed key must change in the language data too.
 */
using Game.Lang;

namespace Game.Convoy;

/// <summary>The convoy's words on screen, in the player's language.</summary>
public static class ConvoyTexts
{
    public static string Title => Loc.Get("convoy.title");
    public static string Lost => Loc.Get("convoy.lost");
    public static string BackToMenu => Loc.Get("convoy.backToMenu");
    public static string You => Loc.Get("convoy.you");
    public static string Ms => Loc.Get("convoy.ms");
    public static string ChatHint => Loc.Get("convoy.chatHint");
    public static string ChatPlaceholder => Loc.Get("convoy.chatPlaceholder");
    public static string ButtonAbout => Loc.Get("convoy.buttonAbout");
    public static string NameHint => Loc.Get("convoy.nameHint");
    public static string AddressHint => Loc.Get("convoy.addressHint");
    public static string Join => Loc.Get("convoy.join");
    public static string HostButton => Loc.Get("convoy.host");
    public static string SearchAgain => Loc.Get("convoy.searchAgain");
    public static string Searching => Loc.Get("convoy.searching");
    public static string NoneFound => Loc.Get("convoy.noneFound");
    public static string Pick => Loc.Get("convoy.pick");
    public static string Starting => Loc.Get("convoy.starting");
    public static string CannotHost => Loc.Get("convoy.cannotHost");
    /// <summary>
    /// Takes any object, so an end point can be passed as it is and Loc.Format puts it into the
    /// sentence.
    /// </summary>
    public static string Joining(object where) => Loc.Format("convoy.joining", where);
    public static string CouldNotJoin(string why) => Loc.Format("convoy.couldNotJoin", why);
    /// <summary>
    /// The index counts from 0 but the keys from 1: index 0 reads convoy.preset1. ConvoyPanel's
    /// four keys pass 0 to 3, so presets 1 to 4 are needed.
    /// </summary>
    public static string Preset(int index) => Loc.Get($"convoy.preset{index + 1}");
}
