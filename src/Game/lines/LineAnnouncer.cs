using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lang;

namespace Game.Lines;

/// <summary>
/// Announces the stops on screen with a chime: "Next stop: Park Gate, Park Road" (the street, unless the stop's name
/// says it) as the bus leaves a stop, the stop's own name when it arrives, and the end of the line at the last.
/// After the chime, where a voice would speak, a short tone pattern: the stop's own, or the end of the line's.
/// The texts are made once for the run.
/// </summary>
public sealed class LineAnnouncer : Script
{
    /// <summary>Seconds an announcement stays on screen.</summary>
    public const float ShownSeconds = 4;

    public LineRunner runner = null!;
    public Text label = null!;
    public GameObject banner = null!;
    public AudioSource? chime;
    public TownLayout town = TownLayout.Default;

    private string[] _next = [];
    private string[] _here = [];
    private double _hideAt = -1;
    private double _tonesAt = -1;

    /// <summary>What the last announcement said.</summary>
    public string Said { get; private set; } = "";

    /// <summary>The tone pattern the last announcement played, or plays once its chime is over.</summary>
    public AudioClip? Tones { get; private set; }

    protected override void Awake()
    {
        LineSounds.Prepare();
        var stops = runner.run.Stops;
        _next = new string[stops.Count];
        _here = new string[stops.Count];
        for (var i = 0; i < stops.Count; i++)
        {
            var street = StreetOf(stops[i]);
            _next[i] = street.Length == 0 || stops[i].Name.Contains(street)
                ? Loc.Format("line.nextStop", stops[i].Name)
                : Loc.Format("line.nextStopOn", stops[i].Name, street);
            _here[i] = i == stops.Count - 1 ? $"{stops[i].Name}. This bus terminates here." : stops[i].Name;
        }
        runner.Arrived += stop => Announce(_here[stop], stop == stops.Count - 1 ? LineSounds.EndTones : LineSounds.StopTones(stop));
        runner.Left += (stop, _) =>
        {
            if (stop + 1 < _next.Length) Announce(_next[stop + 1], LineSounds.StopTones(stop + 1));
        };
    }

    protected override void Start() => Announce(_next[0], LineSounds.StopTones(0));

    private string StreetOf(LineStop stop) => town.Streets.Of(town.Roads.Nearest(stop.Bay, TownShapes.Forward(stop.Heading)).Edge);

    protected override void Update()
    {
        if (_tonesAt >= 0 && Time.GameTime >= _tonesAt)
        {
            _tonesAt = -1;
            chime?.PlayOneShot(Tones);
        }
        if (_hideAt >= 0 && Time.GameTime >= _hideAt)
        {
            _hideAt = -1;
            banner.SetActive(false);
        }
    }

    private void Announce(string text, AudioClip tones)
    {
        Said = text;
        Tones = tones;
        _tonesAt = Time.GameTime + LineSounds.TonesAfter;
        label.Content = text;
        banner.SetActive(true);
        _hideAt = Time.GameTime + ShownSeconds;
        chime?.PlayOneShot(LineSounds.Chime);
    }
}
