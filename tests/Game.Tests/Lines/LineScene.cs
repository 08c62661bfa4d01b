using System.Numerics;
using Engine.Storage;
using Engine.UI;
using Game.Level;
using Game.Lines;
using Game.Score;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>The gameplay scene of a line's run, headless and without traffic unless asked, and the hands that move its bus and its doors.</summary>
internal sealed class LineScene : IDisposable
{
    public LineScene(int line, bool back = false, int bus = 1, Action<IKeyValueStore>? save = null, TrafficDensity traffic = TrafficDensity.Off)
    {
        Game = new GameFixture(new GameOptions { PlayLine = line, PlayLineBack = back, Bus = bus, Ads = "off", Traffic = traffic }, save: save);
        Find();
    }

    public GameFixture Game { get; }
    public LineRunner Runner { get; private set; } = null!;
    public LinePassengers People { get; private set; } = null!;
    public LineScore Score { get; private set; } = null!;
    public LineRamp Ramp { get; private set; } = null!;

    public void Dispose() => Game.Dispose();

    /// <summary>Quits and starts the same run again on the same save.</summary>
    public void Restart()
    {
        Game.Restart();
        Find();
    }

    private void Find()
    {
        Assert.True(Game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10), "the line's scene starts");
        Game.StepSeconds(0.5);
        Runner = Game.World.FindObjectOfType<LineRunner>()!;
        People = Game.World.FindObjectOfType<LinePassengers>()!;
        Score = Game.World.FindObjectOfType<LineScore>()!;
        Ramp = Game.World.FindObjectOfType<LineRamp>()!;
    }

    public static BusDoors Doors => GameplayController.instance!.currentPlayer!.GetComponent<BusDoors>()!;

    /// <summary>Clicks a button of the line's panels.</summary>
    public void Click(string button)
    {
        Game.World.FindObject(button)!.GetComponent<Button>()!.OnClick.Invoke();
        Game.StepFrames(1);
    }

    /// <summary>What a label of the line's dashboard says.</summary>
    public string Shown(string label) => Game.World.FindObject(label)!.GetComponent<Text>()!.Content;

    /// <summary>Puts the bus standing in a stop's bay (or <paramref name="along"/> metres past it) and lets it settle.</summary>
    public void Stand(int stop, float along = 0)
    {
        var controller = GameplayController.instance!;
        var bay = Runner.bays[stop];
        controller.currentPlayer!.Transform.Position = bay.Position + bay.Forward * along + Vector3.UnitY * 0.3f;
        controller.currentPlayer.Transform.Rotation = bay.Rotation;
        controller.currentPlayerRigidbody!.Velocity = Vector3.Zero;
        Game.StepSeconds(1.5);
    }

    /// <summary>Drives past a stop without stopping.</summary>
    public void Pass(int stop) => Stand(stop, LineRunner.PassedDistance + 3);

    public void SetDoors(bool open)
    {
        Doors.Set(open);
        Game.StepFrames(2);
    }

    /// <summary>Opens the doors in the bay with the ramp out for whoever needs it, lets the people on and off,
    /// waits for the stop's minute if asked, and shuts them.</summary>
    public void Serve(int stop, bool waitForMinute = true)
    {
        Stand(stop);
        OpenWithRamp();
        Assert.True(Game.RunUntil(() => People.Done(stop) && (!waitForMinute || Runner.Clock >= Runner.run.Stops[stop].DueSecond), 600));
        Ramp.Set(false);
        SetDoors(false);
    }

    /// <summary>The doors open and the ramp out, so nobody in the bay waits for it.</summary>
    public void OpenWithRamp()
    {
        SetDoors(true);
        Ramp.Set(true);
    }
}
