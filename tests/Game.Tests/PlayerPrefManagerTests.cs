/*
 * Checks the saved player state behind PlayerPrefManager: which keys start-up creates, how unlocks
 * and coins change them, and what survives a restart or a scene load. Each test starts a
 * GameFixture, optionally on a prepared save, and steps it so that start-up has run before it uses
 * PlayerPrefManager.instance. Values are then compared both through the manager and directly in
 * the store. The two assertion helpers are internal because the damaged-save tests use the
 * defaults check too.
 */
using Engine.App;
using Engine.Core;
using Engine.Storage;
using Game.Flow;
using Game.State;

namespace Game.Tests;

/// <summary>
/// PlayerPrefManager.instance is static, so these tests must not run in parallel with others that
/// start a game.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PlayerPrefManagerTests
{
    /// <summary>Every key of a fresh install with its start-up default (five buses).</summary>
    private static readonly (string Key, object Value)[] FreshDefaults =
    [
        ("levelsUnlocked", 0), ("Player0", 1), ("Player1", 0), ("Player2", 0), ("Player3", 0), ("Player4", 0),
        ("coins", 0), ("Music", 1), ("Sound", 1), ("Volume", 1.0f), ("UnlockEverything", 0), ("UnlockAllLevels", 0),
        ("UnlockAllPlayers", 0), ("RemoveAds", 0), ("AvatarName", "Name"), ("AvatarImageIndex", 0), ("FirstTime", 0),
    ];

    /// <summary>
    /// The runtime type of the expected value picks the getter, so a float key needs a float here:
    /// 1.0f for Volume, since a boxed 1 would be read with GetInt.
    /// </summary>
    internal static void AssertHolds(IKeyValueStore store, string key, object expected)
    {
        Assert.True(store.HasKey(key), $"\"{key}\" is written at start-up");
        // The fallbacks differ from the values these tests expect, so a getter that falls back
        // cannot pass as a default such as 0. With a string among the arms, the result is typed as
        // object and each value keeps its own type; an int is not widened to float, which would
        // make Equals fail.
        object actual = expected switch
        {
            int => store.GetInt(key, int.MinValue),
            float => store.GetFloat(key, float.NaN),
            _ => store.GetString(key, "<absent>"),
        };
        Assert.True(expected.Equals(actual), $"\"{key}\" holds {expected}, not {actual}");
    }

    internal static void AssertFreshDefaults(IKeyValueStore store)
    {
        foreach (var (key, value) in FreshDefaults) AssertHolds(store, key, value);
        // Five buses use Player0 to Player4, so Player5 would reveal a loop running one too far.
        Assert.False(store.HasKey("Player5"), "no key for a bus beyond the last");
        Assert.False(store.HasKey("ADLevelPlayed"), "the game never creates ADLevelPlayed");
    }

    [Fact]
    public void A_fresh_install_holds_every_default_after_start_up_and_keeps_them_on_disk()
    {
        using var game = new GameFixture();
        game.StepFrames();
        AssertFreshDefaults(game.Store);
        Assert.True(game.Store.IsPersistent);

        // A new run reads them back from the file before it writes anything.
        game.Restart(startAtSplash: false);
        // Checked before any frame is stepped, so the values can only come from the file.
        AssertFreshDefaults(game.Store);
    }

    /// <summary>
    /// Start-up fills in missing keys only. Odd values are kept as they are: coins stays -40 and
    /// Player4 stays 2. Player0 is the exception, stored as 0 and forced back to 1.
    /// </summary>
    [Fact]
    public void Stored_values_are_never_overwritten_except_player_0_which_is_always_one()
    {
        (string, object)[] stored =
        [
            ("levelsUnlocked", 7), ("Player0", 0), ("Player1", 1), ("Player2", 0), ("Player3", 1), ("Player4", 2),
            ("coins", -40), ("Music", 0), ("Sound", 0), ("Volume", 0.3f), ("UnlockEverything", 1), ("UnlockAllLevels", 1),
            ("UnlockAllPlayers", 1), ("RemoveAds", 1), ("AvatarName", ""), ("AvatarImageIndex", 3), ("FirstTime", 1),
        ];
        using var game = new GameFixture(save: s =>
        {
            foreach (var (key, value) in stored)
                switch (value)
                {
                    // The boxed type selects the setter, matching the getter that AssertHolds will
                    // choose for the same value.
                    case int i: s.SetInt(key, i); break;
                    case float f: s.SetFloat(key, f); break;
                    default: s.SetString(key, (string)value); break;
                }
        });
        game.StepSeconds(1);
        foreach (var (key, value) in stored)
            AssertHolds(game.Store, key, key == "Player0" ? 1 : value);
    }

    [Fact]
    public void Buses_added_since_the_last_run_get_their_keys_and_earlier_keys_stay()
    {
        // A save from a build with three buses.
        using var game = new GameFixture(save: s =>
        {
            s.SetInt("Player0", 1);
            s.SetInt("Player1", 1);
            s.SetInt("Player2", 0);
        });
        game.StepFrames();
        // The save knows three buses and the game has five, so Player3 and Player4 are created
        // while Player1 keeps its 1.
        Assert.Equal(5, PlayerPrefManager.instance!.numberOfplayers);
        AssertHolds(game.Store, "Player1", 1);
        AssertHolds(game.Store, "Player3", 0);
        AssertHolds(game.Store, "Player4", 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void With_one_bus_or_fewer_only_player_0_is_written(int buses)
    {
        // Skips the splash so that the manager added below is the one that starts up; a copy
        // arriving after another would remove itself.
        using var game = new GameFixture(startAtSplash: false);
        // The count is set in the AddComponent callback, so that start-up already works with it.
        game.LoadScene(20, "OneBus", () => new GameObject("State").AddComponent<PlayerPrefManager>(p => p.numberOfplayers = buses));
        game.StepFrames();
        AssertHolds(game.Store, "Player0", 1);
        Assert.False(game.Store.HasKey("Player1"));
        // A zero or negative count must not cut start-up short: the keys unrelated to buses are
        // still written.
        AssertHolds(game.Store, "FirstTime", 0);
    }

    /// <summary>
    /// The count rises only when the finished level is beyond it: with 3 unlocked, level 4 gives 4,
    /// level 2 leaves 3. The current level moves on in both cases, even to 21 after level 20. Once
    /// 20 or more are unlocked neither number changes, and a stored 25 is not pulled down to 20.
    /// </summary>
    [Theory]
    // levelsUnlocked, currentLevel -> stored levelsUnlocked, currentLevel after
    [InlineData(3, 4, 4, 5)]
    [InlineData(3, 2, 3, 3)]
    [InlineData(0, 1, 1, 2)]
    [InlineData(19, 20, 20, 21)]
    [InlineData(20, 20, 20, 20)]
    [InlineData(20, 5, 20, 5)]
    [InlineData(25, 3, 25, 3)]
    public void Unlock_next_level_raises_the_count_only_for_the_newest_level_and_stops_at_twenty(int unlocked, int current, int storedAfter,
        int currentAfter)
    {
        using var game = new GameFixture(save: s => s.SetInt("levelsUnlocked", unlocked));
        game.StepFrames();
        var state = PlayerPrefManager.instance!;
        // Set directly because a new run starts at level 1 and the level is not read from the
        // save.
        state.currentLevel = current;
        state.UnlockNextLevel();
        Assert.Equal(storedAfter, game.Store.GetInt("levelsUnlocked"));
        Assert.Equal(storedAfter, state.GetUnlockedLevelNumber());
        Assert.Equal(currentAfter, state.currentLevel);
    }

    /// <summary>
    /// Subtraction runs first: 30 - 50 + 0 gives -20, with no stop at zero. Adding 1 to
    /// int.MaxValue wraps round to int.MinValue instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0, -20)]
    [InlineData(0, 0, 250, 250)]
    [InlineData(int.MaxValue, 0, 1, int.MinValue)]
    public void Coins_are_added_and_subtracted_without_bounds(int start, int subtract, int add, int expected)
    {
        using var game = new GameFixture(save: s => s.SetInt("coins", start));
        game.StepFrames();
        var state = PlayerPrefManager.instance!;
        state.SubtractCoins(subtract);
        state.AddCoin(add);
        Assert.Equal(expected, state.GetCoins());
        Assert.Equal(expected, game.Store.GetInt("coins"));
    }

    /// <summary>
    /// Pairs each key with the method that reads it. The delegates take the manager as an argument
    /// because no instance exists yet when the data is built.
    /// </summary>
    public static TheoryData<string, Func<PlayerPrefManager, bool>> Flags => new()
    {
        { "Music", p => p.isMusicOn() },
        { "Sound", p => p.isSoundOn() },
        { "RemoveAds", p => p.isRemoveAds() },
        { "UnlockAllLevels", p => p.isUnlockAllLevels() },
        { "UnlockAllPlayers", p => p.isUnlockAlPlayers() },
        { "UnlockEverything", p => p.isUnlockEverything() },
        { "Player3", p => p.isPlayerUnlocked(3) },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_flag_counts_as_set_for_any_value_but_zero(string key, Func<PlayerPrefManager, bool> read)
    {
        using var game = new GameFixture();
        game.StepFrames();
        var state = PlayerPrefManager.instance!;
        // 2 and -1 tell a test for non-zero apart from one for exactly 1 or for greater than 0.
        foreach (var (value, set) in new[] { (0, false), (1, true), (2, true), (-1, true) })
        {
            // Written past the manager, after start-up, so a flag remembered from start-up would
            // give the wrong answer.
            game.Store.SetInt(key, value);
            Assert.True(read(state) == set, $"\"{key}\" = {value} reads as {(set ? "set" : "not set")}");
        }
    }

    [Fact]
    public void Every_write_goes_straight_to_the_store_and_survives_a_restart()
    {
        using var game = new GameFixture();
        game.StepFrames();
        var state = PlayerPrefManager.instance!;
        state.TurnOffMusic();
        state.TurnOffSound();
        state.SetVolume(0.4f);
        state.RemoveAds();
        state.UnlockAllLevels();
        state.UnlockAllPlayers();
        state.UnlockEverything();
        state.UnlockPLayer(2);
        // Quotes and an apostrophe would break a store that pasted the text into a command or file
        // unescaped.
        state.SetAvatarName("Mo \"the driver\" O'Neil");
        // No range is enforced on the index; -7 must come back as -7.
        state.SetAvatarImageIndex(-7);
        state.FirstTimeComplete();
        // Read before the restart, to show that the write does not wait for shutdown.
        Assert.Equal(0.4f, game.Store.GetFloat("Volume"));

        game.Restart();
        game.StepFrames();
        // The restart brings up a new manager, so the old reference must be replaced before
        // reading.
        state = PlayerPrefManager.instance!;
        Assert.False(state.isMusicOn());
        Assert.False(state.isSoundOn());
        Assert.Equal(0.4f, state.GetVolume());
        Assert.True(state.isRemoveAds() && state.isUnlockAllLevels() && state.isUnlockAlPlayers() && state.isUnlockEverything());
        Assert.True(state.isPlayerUnlocked(2));
        // UnlockAllPlayers only sets its own flag. Player1 keeps its 0, so callers have to look at
        // both.
        Assert.False(state.isPlayerUnlocked(1));
        Assert.True(state.isPlayerUnlocked(0));
        Assert.Equal("Mo \"the driver\" O'Neil", state.GetAvatarName());
        Assert.Equal(-7, state.GetAvatarImageIndex());
        // The stored flag is inverted: FirstTime 0 means the first run, and FirstTimeComplete
        // makes this method return false.
        Assert.False(state.isFirstTime());
    }

    [Fact]
    public void Nothing_is_cached_a_value_written_elsewhere_is_read_at_once()
    {
        using var game = new GameFixture();
        game.StepFrames();
        // Prefs writes to the same store without going through the manager.
        Prefs.SetInt("coins", 77);
        Prefs.SetString("AvatarName", "Kim");
        Assert.Equal(77, PlayerPrefManager.instance!.GetCoins());
        Assert.Equal("Kim", PlayerPrefManager.instance.GetAvatarName());
    }

    [Fact]
    public void A_new_run_starts_at_level_one_with_bus_one_in_career_mode_and_a_first_time_popup()
    {
        using var game = new GameFixture();
        game.StepFrames();
        var state = PlayerPrefManager.instance!;
        // Level, bus and mode live in the manager's memory and have no key among the defaults, so
        // each run begins with these values.
        Assert.Equal(1, state.currentLevel);
        Assert.Equal(1, state.currentPlayer);
        Assert.False(state.isFreeMode);
        Assert.True(state.isFirstTime());
    }

    [Fact]
    public void A_second_instance_in_a_later_scene_removes_itself_and_leaves_the_first_untouched()
    {
        using var game = new GameFixture();
        game.StepFrames();
        var first = PlayerPrefManager.instance!;
        // Values unlike the starting 1, 1 and false, so a reset by the second copy would show.
        first.currentLevel = 6;
        first.currentPlayer = 3;
        first.isFreeMode = true;
        // Would be set back to 1 if the second copy ran the start-up step.
        game.Store.SetInt("Player0", 0);

        PlayerPrefManager? second = null;
        game.LoadScene(20, "Duplicate", () => second = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>());
        // Gives the second copy time to start and for its removal to take effect.
        game.StepFrames(2);

        Assert.Same(first, PlayerPrefManager.instance);
        Assert.True(first.IsAlive);
        Assert.False(second!.IsAlive);
        // The whole game object goes, not just the component, so no empty object is left in the
        // scene.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal((6, 3, true), (first.currentLevel, first.currentPlayer, first.isFreeMode));
        Assert.Equal(0, game.Store.GetInt("Player0"));
    }

    [Fact]
    public void The_game_state_survives_every_scene_load()
    {
        using var game = new GameFixture();
        game.StepFrames();
        var state = PlayerPrefManager.instance!;
        // Counts through the scene positions, so scenes lying between the main menu and gameplay
        // are loaded too.
        for (var position = SceneIndex.MainMenu; position <= SceneIndex.Gameplay; position++)
        {
            game.World.Scenes.LoadSceneAsync(position);
            game.StepFrames();
            Assert.True(state.IsAlive, $"alive after loading position {position}");
        }
        // Survival alone is not enough: a scene's own copy must not have taken over the static
        // reference.
        Assert.Same(state, PlayerPrefManager.instance);
    }
}
