/*
 * Makes a settings button a two-state switch without holding a copy of the value. The action from
 * Attach adds the component and wires the click to Press, which stores the opposite of what IsOn
 * reads; Show then picks the label by reading the setting back.
 */
using Engine.Core;
using Engine.UI;
using Game.Extras;
using Game.Lang;
using Game.Settings;

namespace Game.Scenes;

/// <summary>A settings button for an accessibility choice: each press switches it; its label says which is on.</summary>
internal sealed class AccessChoice : Script
{
    public enum Kind { Toggle, Outlines, Subtitles, Palette }

    public Kind kind;
    public Text? label;
    public Action? clickSound;

    /// <summary>
    /// Both words are looked up once, in Attach; Show only chooses between them.
    /// </summary>
    private string _on = "", _off = "";

    /// <summary>Makes a settings button the choice of <paramref name="kind"/>; <paramref name="onKey"/> and <paramref name="offKey"/> name its two labels.</summary>
    public static Action<GameObject> Attach(Kind kind, Action click, string onKey = "common.on", string offKey = "common.off") => button =>
    {
        var choice = button.AddComponent<AccessChoice>(c =>
        {
            (c.kind, c.label, c.clickSound) = (kind, button.Transform.Find("Text")!.GameObject.GetComponent<Text>(), click);
            (c._on, c._off) = (Loc.Get(onKey), Loc.Get(offKey));
        });
        button.GetComponent<Button>()!.OnClick.AddListener(choice.Press);
    };

    /// <summary>
    /// Reads the setting afresh, so a change made while the button was disabled shows when it comes
    /// back.
    /// </summary>
    protected override void OnEnable() => Show();

    public void Press()
    {
        var world = GameObject.World;
        var on = !IsOn(world);
        switch (kind)
        {
            case Kind.Toggle: AccessSettings.SetToggles(world, on); break;
            case Kind.Outlines: AccessSettings.SetOutlines(world, on); break;
            case Kind.Subtitles: world.Store.SetInt(Subtitles.Key, on ? 1 : 0); break;
            // Palette lands here and in the default arm of IsOn; a new kind needs its own arm in
            // both, or it would switch the palette.
            default: world.Store.SetInt(AccessSettings.PaletteKey, on ? 1 : 0); break;
        }
        clickSound?.Invoke();
        Show();
    }

    private bool IsOn(World world) => kind switch
    {
        Kind.Toggle => AccessSettings.Toggles(world),
        Kind.Outlines => AccessSettings.Outlines(world),
        Kind.Subtitles => Subtitles.On(world),
        _ => AccessSettings.SafePalette(world),
    };

    private void Show()
    {
        if (label != null) label.Content = IsOn(GameObject.World) ? _on : _off;
    }
}
