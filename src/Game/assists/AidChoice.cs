using Engine.Core;
using Engine.UI;
using Game.Lang;
using Game.Settings;

namespace Game.Assists;

/// <summary>A settings button for a driving aid or their preset: each press steps the choice on; its label follows the save, so the preset's press shows on the others at once.</summary>
public sealed class AidChoice : Script
{
    public enum Aid { Preset, AutoBrake, LaneKeeping, SpeedLimit }

    public Aid aid;
    public Text? label;
    public Action? clickSound;

    /// <summary>Makes a settings button the choice of <paramref name="aid"/>.</summary>
    public static Action<GameObject> Attach(Aid aid, Action click) => button =>
    {
        var choice = button.AddComponent<AidChoice>(c => (c.aid, c.label, c.clickSound) = (aid, button.Transform.Find("Text")!.GameObject.GetComponent<Text>(), click));
        button.GetComponent<Button>()!.OnClick.AddListener(choice.Press);
    };

    // The labels in the language the scene was built in, made once.
    private string _on = "", _off = "", _assisted = "", _custom = "";
    private string[] _limits = [];

    protected override void Awake()
    {
        (_on, _off, _assisted, _custom) = (Loc.Get("common.on"), Loc.Get("common.off"), Loc.Get("aids.assisted"), Loc.Get("aids.custom"));
        _limits = Array.ConvertAll(DrivingAidSettings.SpeedLimits, l => l == 0 ? _off : Loc.Format("aids.kmh", l));
    }

    public void Press()
    {
        var store = GameObject.World.Store;
        switch (aid)
        {
            case Aid.Preset: DrivingAidSettings.SetAssisted(store, !DrivingAidSettings.Assisted(store)); break;
            case Aid.AutoBrake: DrivingAidSettings.SetAutoBrake(store, !DrivingAidSettings.AutoBrake(store)); break;
            case Aid.LaneKeeping: DrivingAidSettings.SetLaneKeeping(store, !DrivingAidSettings.LaneKeeping(store)); break;
            default: DrivingAidSettings.NextSpeedLimit(store); break;
        }
        clickSound?.Invoke();
    }

    protected override void Update()
    {
        if (label != null) label.Content = Label();
    }

    private string Label()
    {
        var store = GameObject.World.Store;
        return aid switch
        {
            Aid.Preset => DrivingAidSettings.Assisted(store) ? _assisted : DrivingAidSettings.AnyOn(store) ? _custom : _off,
            Aid.AutoBrake => DrivingAidSettings.AutoBrake(store) ? _on : _off,
            Aid.LaneKeeping => DrivingAidSettings.LaneKeeping(store) ? _on : _off,
            _ => _limits[Array.IndexOf(DrivingAidSettings.SpeedLimits, DrivingAidSettings.SpeedLimit(store))],
        };
    }
}
