using System.Globalization;
using StatRush.Game.Player;

namespace StatRush.Game.Data;

/// <summary>Every key the game reads or writes in the preference store. Changing one loses the players' progress.</summary>
public static class PrefKeys
{
    public const string LevelIndex = "LevelIndex";
    public const string OverallLevelIndex = "OverallLevelIndex";
    public const string AttemptAmount = "AttemptAmount";
    public const string FirstPlay = "FIRSTPLAY";

    /// <summary>Default of <c>_moneyPrefName</c> of the wallet.</summary>
    public const string Money = "Money";

    /// <summary>Default of <c>_carPrefsName</c>: index of the car in use.</summary>
    public const string CarInUse = "CarInUse";

    /// <summary>Default of <c>_weaponPrefsName</c>: index of the weapon in use.</summary>
    public const string WeaponInUse = "WeaponInUse";

    /// <summary>1 while the sound is off (the M key, the pause panel's sound button).</summary>
    public const string Muted = "Muted";

    /// <summary>The music's loudness in percent, 0 to 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The sound effects' loudness in percent, 0 to 100 (engine, shots, hits, jingles, clicks).</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>The day (yyyymmdd as a number) whose road last paid its win; a road pays once a day.</summary>
    public const string DailyPaid = "DAILYPAID";

    private const string DailyPrefix = "DAILY";

    /// <summary>"DAILY" and the date as yyyymmdd ("DAILY20261225"): the best stars, 1 to 3, won on that day's road.</summary>
    public static string DailyStars(DateOnly date) => DailyPrefix + date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private const string CarPrefix = "CAR";
    private const string TaughtPrefix = "TAUGHT";
    private const string StarsPrefix = "STARS";
    private const string UpgradePrefix = "UPGRADE";
    private const string BestPayPrefix = "BESTPAY";

    /// <summary>"TAUGHT" and the obstacle kind in capitals ("TAUGHTBARRIER"); 1 once a hint has taught that kind.</summary>
    public static string Taught(ObstacleKind kind) => TaughtPrefix + kind.ToString().ToUpperInvariant();

    /// <summary>"STARS" and the level's index in the list, from 0 ("STARS3"): the best stars a win of it earned, 0 before any.</summary>
    public static string Stars(int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        return StarsPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"BESTPAY" and the level's index ("BESTPAY3"): the most coins a win of it has paid, absent before any.</summary>
    public static string BestPay(int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        return BestPayPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// "UPGRADE", the car's index and the stat in capitals (car 2's fire rate: "UPGRADE2WEAPONFIRERATE"):
    /// how many of that stat's upgrade steps the car has bought.
    /// </summary>
    public static string Upgrade(int carIndex, UpgradeStat stat)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(carIndex);
        return UpgradePrefix + carIndex.ToString(CultureInfo.InvariantCulture) + stat.ToString().ToUpperInvariant();
    }

    /// <summary>"CAR" and the index in plain decimal digits (car 12: "CAR12"); 1 once the car is bought.</summary>
    public static string Car(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return CarPrefix + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>1 while the window is full screen (F11, the settings panel).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>Smooth edges: 0 decided by the graphics, 1 multisampled, 2 not; taken when the window opens.</summary>
    public const string Multisampling = "Multisampling";

    /// <summary>The 3D scene's resolution in percent of the window's pixels, 50 to 100.</summary>
    public const string ResolutionScale = "ResolutionScale";

    /// <summary>0 while the camera shake is off.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>The interface's size in percent of its fitted size, 80 to 150; 0 grows it by itself in a small window.</summary>
    public const string InterfaceScale = "InterfaceScale";

    /// <summary>The play keys the player chose, as key numbers; the arrows and Escape work beside them.</summary>
    public const string KeySteerUp = "KeySteerUp";
    public const string KeySteerDown = "KeySteerDown";
    public const string KeySteerLeft = "KeySteerLeft";
    public const string KeySteerRight = "KeySteerRight";
    public const string KeyPause = "KeyPause";

    /// <summary>0 while the ghost of a level's best run is not shown.</summary>
    public const string GhostCar = "GhostCar";

    /// <summary>The window's size and place when it was last left windowed, in screen pixels.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
}
