/*
 * Gives scripts static shortcuts to the services of whichever world World.Current names. Each
 * access fetches the service from that world anew and passes the call on, so nothing is cached
 * here and a change of current world shows at the next call. Apart from the fixed step, a world
 * must be current first: the ! is no run-time check, and without one the access throws a
 * NullReferenceException.
 */
using Engine.Core;
using Engine.InputDevices;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

namespace Engine.App;

/// <summary>The running world's clock.</summary>
public static class Time
{
    private static GameClock Clock => World.Current!.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>
    /// Read from the GameClock type, not from the current clock, so it is the same for every world.
    /// </summary>
    public static float FixedDeltaTime => GameClock.FixedDeltaTime;
    public static double GameTime => Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // At exactly 0, AudioSystem holds the sources that have PausesWithGame set, while the
        // others play on by unscaled time.
        set => Clock.TimeScale = value;
    }
}

/// <summary>The running world's input.</summary>
public static class Input
{
    private static InputState State => World.Current!.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static float GetAxis(string name) => State.GetAxis(name);
    /// <summary>Whether a key or button bound to the action is held.</summary>
    public static bool GetAction(string action) => State.Bindings.Held(State, action);
    public static bool GetActionDown(string action) => State.Bindings.Pressed(State, action);
    public static bool GetButton(string name) => State.GetButton(name);
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static System.Numerics.Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressedThisFrame => State.PointerPressedThisFrame;
    public static string? GamepadName => State.GamepadName;
}

/// <summary>The running world's key-value store.</summary>
public static class Prefs
{
    private static IKeyValueStore Store => World.Current!.Store;

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>The changes made until the scope ends go to disk in one transaction.</summary>
    public static WriteScope Together() => Store.Together();

    /// <summary>What the player should be told about the save, if anything.</summary>
    public static string? Notice => Store.Notice;
}

/// <summary>The running world's scenes.</summary>
public static class SceneLoader
{
    private static SceneManager Scenes => World.Current!.Scenes;

    /// <summary>
    /// Read this only once a scene is active; the ! merely quiets the compiler, so a null would
    /// pass through to the caller.
    /// </summary>
    public static Scene ActiveScene => Scenes.ActiveScene!;
    public static bool LoadSceneAsync(int buildIndex) => Scenes.LoadSceneAsync(buildIndex);
    public static bool LoadSceneAsync(string name) => Scenes.LoadSceneAsync(name);
}

/// <summary>The running world's application services.</summary>
public static class Application
{
    /// <summary>
    /// Drops the bool from OpenUrl, so a caller that must know whether the address was refused has
    /// to call AppServices itself.
    /// </summary>
    public static void OpenURL(string url) => World.Current!.App.OpenUrl(url);
    /// <summary>
    /// Only sets QuitRequested and raises its event; the call returns, and code after it still
    /// runs.
    /// </summary>
    public static void Quit() => World.Current!.App.Quit();
    /// <summary>
    /// Goes through the replaceable IUtcClock, so with a ManualUtcClock it moves only when that
    /// clock is set or advanced.
    /// </summary>
    public static DateTime UtcNow => World.Current!.App.Clock.UtcNow;
}
