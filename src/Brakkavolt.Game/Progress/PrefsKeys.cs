namespace Brakkavolt.Game.Progress;

/// <summary>
/// Every key the game keeps in the persistent store. The texts are what existing saves hold: change none.
/// A shipped level's keys are a fixed prefix followed by its number in decimal; a player's level's are "own:", its id,
/// ":" and a name (see <see cref="LevelSlot"/>).
/// </summary>
public static class PrefsKeys
{
    private const string BestPrefix = "best";
    private const string CheckPointPrefix = "CheckPoint";
    private const string CheckPointTimePrefix = "CheckPointTime";
    private const string RecordingPrefix = "recording ";
    private const string RecordingDistancePrefix = "recording distance ";
    private const string RecordingLengthPrefix = "recording length ";
    private const string BestMedalPrefix = "bestMedal";
    private const string BestFaultsPrefix = "bestFaults";
    private const string BestSplitsPrefix = "bestSplits";

    /// <summary>Int: highest level number that may be started.</summary>
    public const string LevelMax = "levelMax";

    /// <summary>Text: name of the checkpoint the current run started from; written, never read.</summary>
    public const string CurrentCheckpoint = "CurrentCheckpoint";

    /// <summary>Text: never written; the crash sequence reads it only for a log line.</summary>
    public const string CheckPointWithoutLevel = "CheckPoint";

    /// <summary>Int: index of the bike the player rides.</summary>
    public const string SelectedBike = "SelectedBike";

    /// <summary>Text: owned bike indices, decimal, separated by single spaces, oldest first.</summary>
    public const string BikesUnlocked = "BikesUnlocked";

    /// <summary>Int: 1 once <see cref="BikesUnlocked"/> was initialised.</summary>
    public const string OneTime = "OneTime";

    /// <summary>Int: 1 while returning from the garage, so the menu opens the level list.</summary>
    public const string Garage = "Garage";

    /// <summary>Int: the player's cash balance.</summary>
    public const string TotalCash = "TotalCash";

    /// <summary>Int: 1 once the starting cash and the first free spin were granted.</summary>
    public const string OneTime2 = "OneTime2";

    /// <summary>Int: fuel bars available.</summary>
    public const string TotalFuelBars = "TotalFuelBars";

    /// <summary>Float: seconds left until the next fuel bar refills.</summary>
    public const string TotalTime = "TotalTime";

    /// <summary>Date-time text: when the app last lost focus or quit.</summary>
    public const string PlayDateFuel = "PlayDateFuel";

    /// <summary>Int: 1 once the fuel keys were initialised.</summary>
    public const string OneTime10 = "OneTime10";

    /// <summary>Int: non-zero after the unlimited-fuel purchase.</summary>
    public const string UnlimitedFuel = "UnlimitedFuel";

    /// <summary>Int: 1 when a free spin of the wheel is available.</summary>
    public const string FreeSpin = "FreeSpin";

    /// <summary>Date-time text: when the last free spin was used.</summary>
    public const string FreeSpinTime = "FreeSpinTime";

    /// <summary>Int: 0 shows interstitial adverts; 1 after the remove-adverts purchase.</summary>
    public const string ShowAds = "ShowAds";

    /// <summary>Int: 1 stops the rate prompt at level finishes.</summary>
    public const string NeverRepeat = "NeverRepeat";

    /// <summary>Text: the save mode chosen on the menu.</summary>
    public const string CurrentMode = "CurrentMode";

    /// <summary>Text: ghost recording of the run that ended furthest along x, over all levels.</summary>
    public const string Recording = "recording";

    /// <summary>Float: bike x position at the end of the <see cref="Recording"/> run.</summary>
    public const string RecordingDistance = "recording distance";

    /// <summary>Float: length in whole seconds of the <see cref="Recording"/> run.</summary>
    public const string RecordingLength = "recording length";

    /// <summary>Float: playback position, in seconds, at which the next ghost playback starts.</summary>
    public const string CurrentTime = "currentTime";

    /// <summary>Float: best finishing time of <paramref name="level"/>, in seconds.</summary>
    public static string Best(LevelSlot level) => level.Key(BestPrefix, "best");

    /// <summary>Text: name of the checkpoint last passed in <paramref name="level"/>.</summary>
    public static string CheckPoint(LevelSlot level) => level.Key(CheckPointPrefix, "checkpoint");

    /// <summary>Float: level timer when that checkpoint of <paramref name="level"/> was passed.</summary>
    public static string CheckPointTime(LevelSlot level) => level.Key(CheckPointTimePrefix, "checkpointTime");

    /// <summary>Text: ghost recording of the best run of <paramref name="level"/>.</summary>
    public static string RecordingOf(LevelSlot level) => level.Key(RecordingPrefix, "recording");

    /// <summary>Float: bike x position when the best-run recording of <paramref name="level"/> stopped.</summary>
    public static string RecordingDistanceOf(LevelSlot level) => level.Key(RecordingDistancePrefix, "recordingDistance");

    /// <summary>Float: length in whole seconds of the best-run recording of <paramref name="level"/>.</summary>
    public static string RecordingLengthOf(LevelSlot level) => level.Key(RecordingLengthPrefix, "recordingLength");

    /// <summary>Int: the best medal won in <paramref name="level"/> (0 none, 1 bronze, 2 silver, 3 gold); only ever raised.</summary>
    public static string BestMedal(LevelSlot level) => level.Key(BestMedalPrefix, "medal");

    /// <summary>Int: the fewest faults of a finished attempt of <paramref name="level"/>.</summary>
    public static string BestFaults(LevelSlot level) => level.Key(BestFaultsPrefix, "faults");

    /// <summary>Text: the checkpoint times of the best run of <paramref name="level"/>, in course order.</summary>
    public static string BestSplits(LevelSlot level) => level.Key(BestSplitsPrefix, "splits");
}
