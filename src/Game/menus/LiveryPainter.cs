using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Mods;

namespace Game.Menus;

/// <summary>
/// The bus shop's painter: the bus on display is repainted as each choice is made and its livery kept at once;
/// UNDO steps back through this visit's changes, FACTORY PAINT brings the bus's own paint back. Shared files
/// come in checked and are only taken whole.
/// </summary>
public sealed class LiveryPainter : Script
{
    public PlayerSelectionController? controller;
    /// <summary>The buses in display order, as the bus list has them.</summary>
    public List<BusEntry> entries = new();
    public GameObject? panel;
    public Button? paintButton;
    /// <summary>Repaints the bus at an index on the stage (set by the scene, which knows how buses are built).</summary>
    public Action<int, Livery>? repaint;
    /// <summary>Where exported liveries go; null when the run has no data folder.</summary>
    public string? liveriesFolder;
    public Text? baseText, secondText, roofText, patternText, decalText, placeText, message;
    public Image? baseSwatch, secondSwatch, roofSwatch;
    public InputField? fleetName, fleetNumber, line, destination, imageFile, liveryFile;

    private readonly Stack<Livery> _undo = new();
    private int _bus = -1;
    private string _key = "";
    private BusLook? _look;

    public Livery Current { get; private set; } = Livery.Factory(BusCatalog.At(0).Look);

    /// <summary>Whether the bus on display may be painted: it is the player's.</summary>
    public bool CanPaint => controller != null && controller.IsUnlocked(controller.playerIndex);

    public void Open()
    {
        controller?.PlayButtonClickSound();
        if (controller == null || !CanPaint) return;
        _bus = controller.playerIndex;
        var entry = entries[_bus];
        (_key, _look) = (LiveryStore.BusKey(_bus, entry), entry.Look);
        Current = LiveryStore.Load(_key, _look);
        _undo.Clear();
        Say("");
        panel?.SetActive(true);
        Show();
    }

    // The bus may be painted exactly when it may be driven.
    protected override void Update()
    {
        if (paintButton != null && controller?.playGameButton != null) paintButton.Interactable = controller.playGameButton.Interactable;
    }

    public void Close()
    {
        controller?.PlayButtonClickSound();
        panel?.SetActive(false);
    }

    /// <summary>Takes a new livery: kept for undo, saved, shown.</summary>
    public void Change(Livery next)
    {
        if (_look == null || next == Current) return;
        _undo.Push(Current);
        Take(next);
    }

    public void Undo()
    {
        controller?.PlayButtonClickSound();
        if (_undo.Count == 0) Say(PainterTexts.Nothing);
        else Take(_undo.Pop());
    }

    public void FactoryPaint()
    {
        controller?.PlayButtonClickSound();
        if (_look != null) Change(Livery.Factory(_look));
    }

    private void Take(Livery next)
    {
        Current = next;
        LiveryStore.Save(_key, next, _look!);
        repaint?.Invoke(_bus, next);
        Show();
    }

    public void NextBase(int step) => Change(Current with { Base = LiveryColours.Step(Current.Base, step) });
    public void NextSecond(int step) => Change(Current with { Second = LiveryColours.Step(Current.Second, step) });
    public void NextRoof(int step) => Change(Current with { Roof = LiveryColours.StepRoof(Current.Roof, step) });
    public void NextPattern(int step) => Change(Current with { Pattern = Cycle(Current.Pattern, step) });
    public void NextPlace(int step) => Change(Current with { Place = Cycle(Current.Place, step) });

    /// <summary>The next shape; the player's picture is offered only once one is loaded.</summary>
    public void NextDecal(int step)
    {
        var next = Cycle(Current.Decal, step);
        if (next == DecalShape.Image && Current.DecalImage == null) next = Cycle(next, step);
        Change(Current with { Decal = next });
    }

    public void TypedFleetName(string text) => Change(Current with { FleetName = LiveryText.Clean(text) });
    public void TypedDestination(string text) => Change(Current with { Destination = LiveryText.Clean(text) });
    public void TypedFleetNumber(string text) => Change(Current with { FleetNumber = Number(text, Livery.MaxFleetNumber) });
    public void TypedLine(string text) => Change(Current with { Line = Number(text, Livery.MaxLine) });

    public void UseImage()
    {
        controller?.PlayButtonClickSound();
        try
        {
            var image = LiveryFiles.ReadImage(imageFile?.Text.Trim() ?? "");
            Change(Current with { Decal = DecalShape.Image, DecalImage = image });
        }
        catch (LiveryException e)
        {
            Say(PainterTexts.Refused(e.Message));
        }
    }

    public void Import()
    {
        controller?.PlayButtonClickSound();
        var path = liveryFile?.Text.Trim() ?? "";
        try
        {
            Change(LiveryFiles.Import(path));
            Say(PainterTexts.Imported(Path.GetFileName(path)));
        }
        catch (LiveryException e)
        {
            Say(PainterTexts.Refused(e.Message));
        }
    }

    public void Export()
    {
        controller?.PlayButtonClickSound();
        if (liveriesFolder == null)
        {
            Say(PainterTexts.NoFolder);
            return;
        }
        try
        {
            var path = LiveryFiles.Export(Current, liveriesFolder, _key);
            liveryFile?.SetTextWithoutNotify(path);
            Say(PainterTexts.Exported(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(PainterTexts.Refused(e.Message));
        }
    }

    private static int Number(string text, int max) => int.TryParse(text.Trim(), out var n) ? Math.Clamp(n, 0, max) : 0;

    private static T Cycle<T>(T value, int step) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[((Array.IndexOf(all, value) + step) % all.Length + all.Length) % all.Length];
    }

    private void Say(string text)
    {
        if (message != null) message.Content = text;
    }

    /// <summary>Every row shows the livery as it is now.</summary>
    private void Show()
    {
        var l = Current;
        Swatch(baseText, baseSwatch, l.Base);
        Swatch(secondText, secondSwatch, l.Second);
        Swatch(roofText, roofSwatch, l.Roof ?? l.Base);
        if (l.Roof == null && roofText != null) roofText.Content = PainterTexts.RoofAsBase;
        if (patternText != null) patternText.Content = PainterTexts.Of(l.Pattern);
        if (decalText != null) decalText.Content = PainterTexts.Of(l.Decal);
        if (placeText != null) placeText.Content = PainterTexts.Of(l.Place);
        fleetName?.SetTextWithoutNotify(l.FleetName);
        fleetNumber?.SetTextWithoutNotify(l.FleetNumber > 0 ? l.FleetNumber.ToString() : "");
        line?.SetTextWithoutNotify(l.Line > 0 ? l.Line.ToString() : "");
        destination?.SetTextWithoutNotify(l.Destination);
    }

    private static void Swatch(Text? text, Image? swatch, uint rgb)
    {
        if (text != null) text.Content = LiveryColours.Name(rgb);
        if (swatch != null) swatch.Color = Color.FromHex(rgb);
    }
}
