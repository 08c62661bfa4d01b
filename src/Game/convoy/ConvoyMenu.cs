/*
 * Runs the convoy page as a set of polled steps, with no blocking waits. Search starts a
 * background task, and Update later moves its result into the buttons and the server list. Typed,
 * found and self-hosted servers all end in Join, which replaces the one pending attempt. Update
 * polls that attempt until it reports an error, shown as status, or a link, which is handed to the
 * world before the gameplay scene loads.
 */
using System.Net;
using Engine.App;
using Engine.Core;
using Engine.Net;
using Engine.UI;
using Game.Flow;
using Game.Lines;
using Game.State;

namespace Game.Convoy;

/// <summary>
/// The convoy's page in the mode selection: servers found on the local network, an address to type, hosting one
/// from here, and the joining itself, polled a frame at a time. Once joined, the run goes into the server's session.
/// </summary>
public sealed class ConvoyMenu : Script
{
    public const int Shown = 4;

    public InputField address = null!;
    public InputField playerName = null!;
    public Text status = null!;
    public Button[] found = [];
    public Text[] foundLabels = [];

    private Task<List<LanDiscovery.Found>>? _search;
    private readonly List<IPEndPoint> _servers = [];
    private ConvoyJoining? _joining;

    protected override void OnEnable()
    {
        if (playerName.Text.Length == 0) playerName.SetTextWithoutNotify(PlayerText.Clean(Environment.UserName, PlayerText.NameChars));
        Search();
    }

    protected override void OnDisable()
    {
        _joining?.Dispose();
        _joining = null;
    }

    public void Search()
    {
        // A running search is left to finish, so repeated presses neither start a second task nor
        // lose the first one's result.
        if (_search is { IsCompleted: false }) return;
        status.Content = ConvoyTexts.Searching;
        _search = Task.Run(() => LanDiscovery.Search(ConvoySession.DefaultPort, TimeSpan.FromSeconds(1)));
    }

    public void JoinTyped()
    {
        var where = ConvoyAddress.Parse(address.Text, out var error);
        if (where == null) status.Content = error!;
        else Join(where);
    }

    public void JoinFound(int index)
    {
        // A button index past the stored servers does nothing. ShowSearch fills _servers in button
        // order, so the two indexes match.
        if (index < _servers.Count) Join(_servers[index]);
    }

    public void Host()
    {
        if (GameObject.World.GetService<ConvoyHosting>() is not { } hosting)
        {
            status.Content = ConvoyTexts.CannotHost;
            return;
        }
        status.Content = ConvoyTexts.Starting;
        if (hosting.Start(ConvoySession.DefaultPort) is { } error) status.Content = error;
        else Join(new IPEndPoint(IPAddress.Loopback, ConvoySession.DefaultPort));
    }

    private void Join(IPEndPoint where)
    {
        // The page keeps one attempt at a time, so the earlier one is released before its
        // reference is overwritten.
        _joining?.Dispose();
        status.Content = ConvoyTexts.Joining(where);
        _joining = new ConvoyJoining(where, "", PlayerText.Name(playerName.Text, 0));
    }

    protected override void Update()
    {
        ShowSearch();
        if (_joining == null) return;
        _joining.Poll();
        if (_joining.Error is { } error)
        {
            status.Content = ConvoyTexts.CouldNotJoin(error);
            _joining.Dispose();
            _joining = null;
        }
        else if (_joining.Link is { } link) Start(link);
    }

    private void ShowSearch()
    {
        if (_search is not { IsCompleted: true } done) return;
        // Cleared so that a finished search is shown once and not again on the next frame.
        _search = null;
        _servers.Clear();
        // A failed or cancelled search counts as an empty one, because reading Result would
        // rethrow its exception here.
        var results = done.IsCompletedSuccessfully ? done.Result : [];
        // The loop runs over buttons, not results: with 4 buttons and 6 results the last 2 are
        // left out, and with 1 result 3 buttons are hidden.
        for (var i = 0; i < found.Length; i++)
        {
            var shown = i < results.Count;
            found[i].GameObject.SetActive(shown);
            if (!shown) continue;
            _servers.Add(results[i].Where);
            foundLabels[i].Content = $"{PlayerText.Clean(results[i].Info.Replace('|', ' '), 40)}  {results[i].Where.Address}";
        }
        status.Content = results.Count == 0 ? ConvoyTexts.NoneFound : ConvoyTexts.Pick;
    }

    /// <summary>Into the server's session with the bus chosen, as free mode or a city line starts.</summary>
    private void Start(ConvoyLink link)
    {
        // Forgotten without Dispose, so that OnDisable does not dispose the attempt whose link the
        // world now holds.
        _joining = null;
        var world = GameObject.World;
        world.SetService(link);
        if (link.Session.Line != 0 && world.GetService<LineSet>()?.Find(link.Session.Line) is { } line)
            world.Service<LinePlay>().Choose(line, link.Session.Back);
        PlayerPrefManager.instance!.isFreeMode = true;
        SceneLoader.LoadSceneAsync(SceneIndex.Gameplay);
    }
}
