/*
 * Holds the career's progress, coins, unlocks and sound choices in Prefs and offers them through
 * one shared instance. Awake claims that instance and must come first, because Start fills in
 * missing keys only for the object that holds it. After that each operation goes straight to Prefs
 * with no cached copy, while the current level, player and mode live only in memory. KindOf stands
 * apart and tells which value type a save key should have.
 */
using Engine.App;
using Engine.Core;
using Engine.Storage;

namespace Game.State;

/// <summary>
/// The game state: every persisted value with one operation per read or write, plus the three
/// choices the front end hands to the gameplay scene. A persistent singleton.
/// </summary>
public sealed class PlayerPrefManager : Script
{
    public static PlayerPrefManager? instance;

    /// <summary>
    /// These constants are the literal keys in the save, so changing a string cuts off values
    /// already stored. The Player key is a prefix: an index is appended to it, as in Player3.
    /// </summary>
    public const string coins = "coins";
    public const string levelsUnlocked = "levelsUnlocked";
    public const string player = "Player";
    public const string music = "Music";
    public const string sound = "Sound";
    public const string volume = "Volume";
    public const string unlockEverything = "UnlockEverything";
    public const string unlockAllLevels = "UnlockAllLevels";
    public const string unlockAllPlayers = "UnlockAllPlayers";
    public const string removeAds = "RemoveAds";
    public const string avatarName = "AvatarName";
    public const string avatarImageIndex = "AvatarImageIndex";
    public const string firstTime = "FirstTime";

    /// <summary>The last career level; fixed for the unlock, completion and next-level rules.</summary>
    public const int LastLevel = 20;

    /// <summary>
    /// Counts index 0 as well: with 5, Start covers Player0 to Player4.
    /// </summary>
    public int numberOfplayers = 5;
    public int numberOfLevels = 20;

    /// <summary>
    /// SkyController reads the level and the mode when its scene starts, so they have to be set
    /// before that.
    /// </summary>
    public int currentLevel = 1;
    public int currentPlayer = 1;
    public bool isFreeMode;

    protected override void Awake()
    {
        // Only a living other instance wins. If the earlier one has been destroyed, this object
        // takes its place.
        if (instance != null && instance.IsAlive && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        // Overrides any starting level set on the field before Awake.
        currentLevel = 1;
    }

    protected override void Start()
    {
        // A rejected duplicate must not touch the save, should its Start still run.
        if (instance != this) return;
        WriteIfAbsent(levelsUnlocked, 0);
        for (var n = 1; n <= numberOfplayers - 1; n++) WriteIfAbsent(player + n, 0);
        // Written on every start rather than only when absent, so the first player is unlocked
        // whatever the save held.
        Prefs.SetInt(player + "0", 1);
        WriteIfAbsent(coins, 0);
        WriteIfAbsent(music, 1);
        WriteIfAbsent(sound, 1);
        if (!Prefs.HasKey(volume)) Prefs.SetFloat(volume, 1f);
        WriteIfAbsent(unlockEverything, 0);
        WriteIfAbsent(unlockAllLevels, 0);
        WriteIfAbsent(unlockAllPlayers, 0);
        WriteIfAbsent(removeAds, 0);
        if (!Prefs.HasKey(avatarName)) Prefs.SetString(avatarName, "Name");
        WriteIfAbsent(avatarImageIndex, 0);
        WriteIfAbsent(firstTime, 0);
    }

    /// <summary>The kind each key of the save holds; null for keys that are not the game state's.</summary>
    public static ValueKind? KindOf(string key) => key switch
    {
        volume => ValueKind.Float,
        avatarName => ValueKind.String,
        coins or levelsUnlocked or music or sound or unlockEverything or unlockAllLevels or unlockAllPlayers or removeAds
            or avatarImageIndex or firstTime => ValueKind.Int,
        _ when key.StartsWith(player, StringComparison.Ordinal) && key.Length > player.Length && IsNumber(key.AsSpan(player.Length)) => ValueKind.Int,
        _ => null,
    };

    /// <summary>
    /// Empty text passes, which is why KindOf checks the length first: Player12 is an Int key,
    /// while Player and Player1a are not keys of the game state.
    /// </summary>
    private static bool IsNumber(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Leaves a stored value alone, so progress survives later starts.
    /// </summary>
    private static void WriteIfAbsent(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    /// <summary>
    /// Any value other than 0 counts as set.
    /// </summary>
    private static bool IsSet(string key) => Prefs.GetInt(key) != 0;

    public int GetUnlockedLevelNumber() => Prefs.GetInt(levelsUnlocked);

    /// <summary>
    /// Raises the stored count only when the level just played is the one after it. With 3
    /// unlocked, finishing level 4 stores 4 and moves on to 5; replaying level 2 stores nothing and
    /// moves on to 3. Once the count reaches LastLevel, neither the count nor the current level
    /// changes.
    /// </summary>
    public void UnlockNextLevel()
    {
        var unlocked = GetUnlockedLevelNumber();
        if (unlocked >= LastLevel) return;
        if (currentLevel == unlocked + 1) Prefs.SetInt(levelsUnlocked, unlocked + 1);
        currentLevel++;
    }

    public bool isPlayerUnlocked(int index) => IsSet(player + index);
    public void UnlockPLayer(int index) => Prefs.SetInt(player + index, 1);

    /// <summary>
    /// Overflow wraps instead of throwing: adding 1 to the largest int gives the smallest.
    /// </summary>
    public void AddCoin(int value) => Prefs.SetInt(coins, unchecked(GetCoins() + value));
    /// <summary>
    /// No lower limit is applied here: taking 8 from 5 stores -3.
    /// </summary>
    public void SubtractCoins(int value) => Prefs.SetInt(coins, unchecked(GetCoins() - value));
    public int GetCoins() => Prefs.GetInt(coins);

    public bool isMusicOn() => IsSet(music);
    public void TurnOnMusic() => Prefs.SetInt(music, 1);
    public void TurnOffMusic() => Prefs.SetInt(music, 0);

    public bool isSoundOn() => IsSet(sound);
    public void TurnOnSound() => Prefs.SetInt(sound, 1);
    public void TurnOffSound() => Prefs.SetInt(sound, 0);

    public float GetVolume() => Prefs.GetFloat(volume);
    public void SetVolume(float value) => Prefs.SetFloat(volume, value);

    public void RemoveAds() => Prefs.SetInt(removeAds, 1);
    public bool isRemoveAds() => IsSet(removeAds);

    public void UnlockAllLevels() => Prefs.SetInt(unlockAllLevels, 1);
    public bool isUnlockAllLevels() => IsSet(unlockAllLevels);

    /// <summary>
    /// Sets a flag of its own and leaves the Player keys as they are, so isPlayerUnlocked does not
    /// reflect it. The flags for all levels and for everything are separate in the same way.
    /// </summary>
    public void UnlockAllPlayers() => Prefs.SetInt(unlockAllPlayers, 1);
    public bool isUnlockAlPlayers() => IsSet(unlockAllPlayers);

    public void UnlockEverything() => Prefs.SetInt(unlockEverything, 1);
    public bool isUnlockEverything() => IsSet(unlockEverything);

    public void SetAvatarName(string AvatarNameEntered) => Prefs.SetString(avatarName, AvatarNameEntered);
    public string GetAvatarName() => Prefs.GetString(avatarName);

    public void SetAvatarImageIndex(int AvatarImageIndexEntered) => Prefs.SetInt(avatarImageIndex, AvatarImageIndexEntered);
    public int GetAvatarImageIndex() => Prefs.GetInt(avatarImageIndex);

    /// <summary>
    /// The stored sense is reversed: 0 means the first time is still to come, and FirstTimeComplete
    /// writes 1.
    /// </summary>
    public bool isFirstTime() => Prefs.GetInt(firstTime) == 0;
    public void FirstTimeComplete() => Prefs.SetInt(firstTime, 1);
}
