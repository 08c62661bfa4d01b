using Engine.Storage;

namespace Game.Settings;

/// <summary>When the chase camera shows the mirrors' pictures at the screen's top corners.</summary>
public enum CornerMirrors { Off = 0, On = 1, Reversing = 2 }

/// <summary>The corner mirrors' choice, kept in the save under a key of its own; anything stored but a choice reads as reversing only.</summary>
public static class MirrorSettings
{
    public const string CornersKey = "Mirrors.Corners";

    public static CornerMirrors Corners(IKeyValueStore store) =>
        store.GetInt(CornersKey, (int)CornerMirrors.Reversing) switch
        {
            0 => CornerMirrors.Off,
            1 => CornerMirrors.On,
            _ => CornerMirrors.Reversing,
        };

    /// <summary>Steps to the next choice: off, on, reversing only, off again.</summary>
    public static CornerMirrors Next(IKeyValueStore store)
    {
        var next = Corners(store) switch
        {
            CornerMirrors.Off => CornerMirrors.On,
            CornerMirrors.On => CornerMirrors.Reversing,
            _ => CornerMirrors.Off,
        };
        store.SetInt(CornersKey, (int)next);
        return next;
    }

    /// <summary>Whether the corners show: only behind the bus (never from the driver's seat), and while reversing if so chosen.</summary>
    public static bool ShowCorners(CornerMirrors choice, bool chaseCamera, bool reversing) =>
        chaseCamera && (choice == CornerMirrors.On || (choice == CornerMirrors.Reversing && reversing));
}
