using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Progress;

public sealed class StoreKeyCatalogueTests
{
    // The keys the game has promised, with the type each is read and written as. A per-level key is shown for level 7,
    // and for a player's level with the id "mine". Existing saves hold these texts: a renamed key drops a player's
    // progress or purchase.
    private static readonly (string Key, string Type)[] Promised =
    [
        ("levelMax", "int"), ("best7", "float"), ("CheckPoint7", "text"), ("CheckPointTime7", "float"),
        ("CurrentCheckpoint", "text"), ("CheckPoint", "text"),
        ("SelectedBike", "int"), ("BikesUnlocked", "text"), ("OneTime", "int"), ("Garage", "int"),
        ("TotalCash", "int"), ("OneTime2", "int"),
        ("TotalFuelBars", "int"), ("TotalTime", "float"), ("PlayDateFuel", "text"), ("OneTime10", "int"), ("UnlimitedFuel", "int"),
        ("FreeSpin", "int"), ("FreeSpinTime", "text"),
        ("ShowAds", "int"), ("NeverRepeat", "int"), ("CurrentMode", "text"),
        ("recording 7", "text"), ("recording distance 7", "float"), ("recording length 7", "float"),
        ("recording", "text"), ("recording distance", "float"), ("recording length", "float"), ("currentTime", "float"),
        ("bestMedal7", "int"), ("bestFaults7", "int"), ("bestSplits7", "text"),
        ("own:mine:best", "float"), ("own:mine:checkpoint", "text"), ("own:mine:checkpointTime", "float"),
        ("own:mine:recording", "text"), ("own:mine:recordingDistance", "float"), ("own:mine:recordingLength", "float"),
        ("own:mine:medal", "int"), ("own:mine:faults", "int"), ("own:mine:splits", "text"),
    ];

    // Traced twice: once as a shipped level's run, once as a player's level's.
    private static readonly List<StoreKeyUse.Use> Uses =
        [.. StoreKeyUse.In(typeof(PrefsKeys).Assembly, LevelSlot.Shipped(7)), .. StoreKeyUse.In(typeof(PrefsKeys).Assembly, LevelSlot.Own("mine"))];

    public static TheoryData<string, string> PromisedKeys()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (key, type) in Promised) rows.Add(key, type);
        return rows;
    }

    [Theory]
    [MemberData(nameof(PromisedKeys))]
    public void PromisedKey_IsUsedByTheGame_UnderItsTextAndOnlyAsItsType(string key, string type)
    {
        var uses = Uses.Where(u => u.Key == key).ToList();

        Assert.NotEmpty(uses);
        Assert.All(uses, u => Assert.True(u.Type == type, $"{u.Method} uses \"{key}\" as {u.Type}, promised as {type}"));
    }

    [Fact]
    public void EveryKeyTheGameUses_IsAPromisedOne()
    {
        Assert.NotEmpty(Uses);
        Assert.Empty(Uses.Where(u => !IsPromised(u)).Select(u => $"{u.Method}: \"{u.Key ?? "(a key not traced)"}\" as {u.Type}"));
    }

    // A known text followed by a run-time part must be a promised key both alone and as a per-level key.
    private static bool IsPromised(StoreKeyUse.Use use)
    {
        if (use.Key is null) return false;
        if (!use.Key.EndsWith(StoreKeyUse.RunTimeSuffix, StringComparison.Ordinal)) return Promised.Contains((use.Key, use.Type));
        var head = use.Key[..^StoreKeyUse.RunTimeSuffix.Length];
        return Promised.Contains((head, use.Type)) && Promised.Contains((head + " 7", use.Type));
    }
}
