using Engine.Core;
using Engine.UI;

namespace Game.Extras;

/// <summary>The driving screen's caption line: it shows the subtitle of the latest sound while that one lasts.</summary>
public sealed class SubtitleLine : Script
{
    public Text? label;
    public GameObject? box;

    protected override void Update()
    {
        var subtitles = Subtitles.For(GameObject.World);
        var showing = subtitles.Showing(GameObject.World);
        if (showing && label != null && !ReferenceEquals(label.Content, subtitles.Current)) label.Content = subtitles.Current;
        if (box != null && box.ActiveSelf != showing) box.SetActive(showing);
    }
}
