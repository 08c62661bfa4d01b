/*
 * Runs a JoystickReader on a temporary folder with awkward entries and checks how often it tries
 * them and that frames carry on. The reader gets its time from a clock the test moves, so its
 * pauses pass quickly, while the threads that read devices still need real time. Frames serves
 * both: it calls the reader, moves the clock and sleeps briefly. xUnit makes a new instance for
 * each test, so folder, world and clock are not shared between them.
 */
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.RaylibBackend.InputDevices;

namespace Window.Tests.InputDevices;

/// <summary>
/// Files where joystick devices should be that are not what they seem: a FIFO nobody writes to, a device that is
/// always at its end, a folder that only appears after the game has started.
/// </summary>
public sealed partial class JoystickDeviceFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("busgame-jsfiles-").FullName;
    private readonly World _world = new();
    private readonly TestClock _clock = new();

    public void Dispose()
    {
        // Each test's reader is a using local, so it is already disposed when the world and the
        // folder go.
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A clock the test moves by hand.</summary>
    private sealed class TestClock : TimeProvider
    {
        public long Ticks;
        /// <summary>
        /// One timestamp unit is one TimeSpan tick, so Advance(0.5) adds 5,000,000; fractions of a
        /// tick are cut off.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Ticks;
        public void Advance(double seconds) => Ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }

    /// <summary>Frames a sixtieth of a second apart on the test's clock, each given a moment for the devices' threads.</summary>
    private void Frames(JoystickReader reader, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0)
        {
            reader.BeforeFrame(_world);
            _clock.Advance(1 / 60.0);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task A_fifo_where_a_joystick_should_be_never_holds_up_a_frame()
    {
        // The mode is octal 600, read and write for the owner. Opening a FIFO to read normally
        // blocks until a writer comes, which is the wait that must not reach a frame.
        Assert.Equal(0, mkfifo(Path.Combine(_folder, "js0"), 0b110_000_000));
        using var reader = new JoystickReader(_folder, useWindowLibrary: false, clock: _clock);

        var frames = Task.Run(() => Frames(reader, 4));
        // The frames run on another task against 20 real seconds, so a blocked frame fails the
        // test instead of hanging it.
        Assert.Same(frames, await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Null(_world.Input.FindJoystick("js0"));
        Assert.Equal(2, reader.Tries);
    }

    [Fact]
    public void A_device_at_its_end_is_tried_again_only_after_a_pause()
    {
        // A read from /dev/null reports the end of the file at once.
        File.CreateSymbolicLink(Path.Combine(_folder, "js-null"), "/dev/null");
        using var reader = new JoystickReader(_folder, useWindowLibrary: false, clock: _clock);

        Frames(reader, JoystickReader.RetrySeconds - 0.1);
        Assert.Equal(1, reader.Tries);
        // The clock stood 0.1 s short of the pause; 0.3 s more takes it about 0.2 s past, enough
        // for one more try.
        Frames(reader, 0.3);
        Assert.Equal(2, reader.Tries);
    }

    [Fact]
    public void A_folder_that_appears_after_the_start_is_watched_and_its_wheel_read()
    {
        var folder = Path.Combine(_folder, "input");
        using var reader = new JoystickReader(folder, useWindowLibrary: false, clock: _clock);
        Frames(reader, 0.5);

        Directory.CreateDirectory(folder);
        using var wheel = new PseudoTerminal();
        File.CreateSymbolicLink(Path.Combine(folder, "js-late"), wheel.DevicePath);
        Frames(reader, JoystickReader.FolderLookSeconds + 0.1);
        // Type 0x02 is an axis event, here for axis 0; 16384 of 32767 is 0.50002, which is 0.5 to
        // three places.
        wheel.Write(JoystickEvents.Event(16384, 0x02, 0));

        // The event arrives through another thread, so frames go on until the axis shows up, for
        // 200 rounds at most.
        for (var tries = 0; tries < 200 && _world.Input.FindJoystick("js-late") is not { AxisCount: 1 }; tries++) Frames(reader, 1 / 60.0);
        Assert.Equal(0.5f, _world.Input.FindJoystick("js-late")!.Axes[0], 3);
    }

    [Fact]
    public void Looking_for_a_folder_that_is_not_there_makes_no_garbage()
    {
        using var reader = new JoystickReader(Path.Combine(_folder, "none"), useWindowLibrary: false, clock: _clock);
        // Warms the reader up, so that allocations of its first calls are not counted.
        Frames(reader, 0.1);

        // The counter covers this thread alone, so the loop calls BeforeFrame directly here, for
        // ten seconds of clock time.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 600; f++)
        {
            reader.BeforeFrame(_world);
            _clock.Advance(1 / 60.0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);
}
