using Engine.Animation;
using Game.Level;

namespace Game.Missions;

/// <summary>A cut-scene track that opens a bus door at one time and closes it at another.</summary>
public sealed class DoorTrack(BusDoor door, float opens, float closes) : CutsceneTrack
{
    /// <summary>Closing takes a moment after the call.</summary>
    public override float End => closes + BusDoor.OutTime + BusDoor.SlideTime;

    public override void Evaluate(float time)
    {
        if (time >= opens && time < closes) door.Open();
        else door.Close();
    }
}
