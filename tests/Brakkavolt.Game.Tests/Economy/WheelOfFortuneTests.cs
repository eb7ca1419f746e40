/*
 * Checks the prize wheel from its sector tables to the payout, through the real menu scene. Most
 * tests write cash and spins to PrefsStore, let a first frame start the scene, open the panel and
 * then drive the SpiningManager in it, reading the result back from the store. The order matters:
 * the daily free spin is judged when the scene starts, so its inputs have to be stored before the
 * first frame or before a LoadScene. Tests about payouts replace the wheel's Prizes with ranges
 * that hold every angle, which makes the outcome independent of where the wheel stops.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Economy;

public class WheelOfFortuneTests
{
    /// <summary>A game on the level list with the wheel panel open; the store is set before the menu's first frame.</summary>
    private static GameFixture WithWheelOpen(int cash, int freeSpin, int? randomSeed = 7)
    {
        var game = new GameFixture(randomSeed);
        PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        PrefsStore.SetInt(PrefsKeys.TotalCash, cash);
        PrefsStore.SetInt(PrefsKeys.FreeSpin, freeSpin);
        game.Frames(1);
        OpenWheel(game);
        return game;
    }

    /// <summary>
    /// Goes through the level list, as the panel is opened from there, and runs one frame so that
    /// the panel's components start before a test reads them. It takes the menu from Instance each
    /// time and so can be called again after a scene load.
    /// </summary>
    private static void OpenWheel(GameFixture game)
    {
        MenuManager.Instance!.LoadLevelSelect();
        MenuManager.Instance.wheelObject!.SetActive(true);
        game.Frames(1);
    }

    /// <summary>
    /// Looks the wheel up on each call, so that after a LoadScene the caller gets the new scene's
    /// wheel and not one kept from the old scene.
    /// </summary>
    private static SpiningManager ShownWheel() =>
        MenuManager.Instance!.wheelObject!.GetComponentInChildren<SpiningManager>()!;

    private static void SpinOut(GameFixture game, SpiningManager wheel)
    {
        Assert.True(game.Until(() => !wheel.IsSpinning, 10f), "the wheel was still spinning after 10 s");
    }

    [Fact]
    public void EachLayout_HasWholeDegreeSectors_AndATableThatCoversTheWheel()
    {
        using var game = WithWheelOpen(500, 1);
        var layouts = MenuManager.Instance!.wheelObject!.GetComponent<RandomlyWheelOfFortune>()!.wheels;
        Assert.True(layouts.Length >= 2);
        foreach (var layout in layouts)
        {
            layout.SetActive(true);
            game.Frames(1);
            var wheel = layout.GetComponentInChildren<SpiningManager>()!;
            // Integer division on purpose: a wheel of 7 sections gives 51, not 51.43.
            Assert.Equal(360 / wheel.section, wheel.totalAngle);
            var kinds = wheel.Prizes.Select(p => p.cash ? "cash" : p.bike ? "bike" : p.fuel ? "fuel" : "none").ToHashSet();
            Assert.Equal(["bike", "cash", "fuel"], kinds.Order());
            // Each whole degree must belong to exactly one prize. A gap would let a spin stop
            // without paying, and an overlap would pay twice, since a stop pays every range that
            // matches.
            for (var angle = 0; angle < 360; angle++) Assert.Single(wheel.Prizes, p => p.Contains(angle));
        }
    }

    [Theory]
    [InlineData(8, 45f)]
    [InlineData(7, 51f)]
    public void TotalAngle_IsTheWholeDegreesOfOneSector(int sections, float expected)
    {
        using var game = new GameFixture();
        game.Frames(1);
        var wheel = new GameObject("Wheel").AddComponent<SpiningManager>();
        // Set between adding the component and the next frame, because the sector angle is worked
        // out from it by the time that frame ends. With 7 sections, 7 times 51 is 357, so three
        // degrees are left over for the prize table to cover.
        wheel.section = sections;
        game.Frames(1);

        Assert.Equal(expected, wheel.totalAngle);
    }

    /// <summary>
    /// Compares the picture with the table: the wheel is turned by hand to the middle of each
    /// prize's range, and the label then closest to the pointer on screen must carry that prize's
    /// name. A label moved without its range, or the reverse, fails here.
    /// </summary>
    [Fact]
    public void SectorUnderThePointer_IsThePrizePaid()
    {
        using var game = WithWheelOpen(500, 1);
        var layouts = MenuManager.Instance!.wheelObject!.GetComponent<RandomlyWheelOfFortune>()!.wheels;
        foreach (var layout in layouts)
        {
            // Only the layout under test stays active, and the frame after it lets the change take
            // effect before screen positions are read.
            foreach (var other in layouts) other.SetActive(other == layout);
            game.Frames(1);
            var wheel = layout.GetComponentInChildren<SpiningManager>()!;
            var pointer = layout.Transform.Find("Pointer")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
            var labels = Enumerable.Range(0, wheel.section).Select(k => wheel.Transform.Find("Label" + k)!.GameObject).ToArray();
            foreach (var won in wheel.Prizes)
            {
                // The middle of the range in radians: a prize from 0 to 44 turns the wheel by 22
                // degrees, well away from the borders where two labels are about equally near.
                wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (won.minAngle + won.maxAngle) * 0.5f * MathF.PI / 180f);
                var nearest = labels.MinBy(l => Vector2.Distance(l.GetComponent<RectTransform>()!.GetScreenRect().Center, pointer))!;
                Assert.Equal(won.prizename, nearest.GetComponent<Text>()!.Content);
            }
        }
    }

    [Fact]
    public void FreeSpin_IsUsedFirst_ThenSpinsCostCash()
    {
        using var game = WithWheelOpen(500, 1);
        var wheel = ShownWheel();
        Assert.True(wheel.spinFreeButton!.ActiveSelf);
        Assert.False(wheel.spinButtonForCash!.ActiveSelf);

        wheel.StartSpinning();

        // No frame has run since the call, so the spin is taken and its time stored at the start
        // of the turn, not when the wheel stops.
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.FreeSpin));
        Assert.True(DateTimeText.TryParse(PrefsStore.GetString(PrefsKeys.FreeSpinTime), out var used));
        Assert.Equal(game.Clock.Now, used, TimeSpan.FromSeconds(1));
        Assert.False(wheel.spinFreeButton.ActiveSelf);
        Assert.True(wheel.spinButtonForCash.ActiveSelf);
        // The cash button takes the free button's place at once but stays disabled while the wheel
        // turns, so a second spin cannot be pressed during the first.
        Assert.False(wheel.spinButtonForCash.GetComponent<Button>()!.Interactable);
        Assert.True(wheel.IsSpinning);
        var before = PrefsStore.GetInt(PrefsKeys.TotalCash);
        SpinOut(game, wheel);
        Assert.True(PrefsStore.GetInt(PrefsKeys.TotalCash) >= before); // nothing was charged
    }

    /// <summary>
    /// The comparison is strict. At 200 nothing is charged and the shop shows, while at 201 the
    /// price of 200 is taken and 1 is left.
    /// </summary>
    [Theory]
    [InlineData(200, false, 200)]  // cash equal to the price is not enough: the shop opens, the wheel stays
    [InlineData(201, true, 1)]
    public void PaidSpin_NeedsMoreCashThanThePrice(int cash, bool spins, int cashLeft)
    {
        using var game = WithWheelOpen(cash, 0);
        var wheel = ShownWheel();
        Assert.Equal(200, wheel.spinPrice);
        Assert.True(wheel.spinButtonForCash!.ActiveSelf);
        Assert.False(wheel.spinFreeButton!.ActiveSelf);
        // With an empty table no prize can be paid, so the price is the only thing that changes
        // the cash.
        wheel.Prizes = [];

        wheel.StartSpinning();

        Assert.Equal(spins, wheel.IsSpinning);
        Assert.Equal(!spins, MenuManager.Instance!.shopObject!.ActiveSelf);
        Assert.Equal(cashLeft, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    [Fact]
    public void Spin_SlowsDownAndStopsWithinFiveSeconds_ThenPaysEveryMatchingPrize_AndShowsTheWin()
    {
        using var game = WithWheelOpen(1000, 0);
        var wheel = ShownWheel();
        // Two overlapping ranges that hold every angle, and one that holds none.
        wheel.Prizes =
        [
            new prize { minAngle = 0, maxAngle = 361, prizename = "A", cash = true, cashAmount = 100 },
            new prize { minAngle = 0, maxAngle = 361, prizename = "B", cash = true, cashAmount = 50 },
            new prize { minAngle = 400, maxAngle = 500, prizename = "C", cash = true, cashAmount = 7000 },
        ];
        wheel.StartSpinning();
        var start = wheel.startingValueRotation;
        Assert.InRange(start, 80f, 119f);
        var turned = new List<float>();
        var last = wheel.Transform.LocalEulerAngles.Z;
        var frames = 0;
        // The cap of 600 frames, ten seconds at 60 a second, ends the loop if the wheel never
        // stops; the range check below then fails.
        while (wheel.IsSpinning && frames < 600)
        {
            game.Frames(1);
            frames++;
            var z = wheel.Transform.LocalEulerAngles.Z;
            // The angle wraps at 360, so the difference is brought back to 0 up to 360: going from
            // 350 to 10 gives -340, which becomes 20 degrees turned.
            turned.Add(((z - last) % 360f + 360f) % 360f);
            last = z;
        }

        // That is 210 to 300 frames at 60 a second.
        Assert.InRange(frames / 60f, 3.5f, 5f);
        Assert.True(turned[0] > 10f * turned[^1], "the wheel did not slow down");
        Assert.Equal(SpiningManager.StopAngle(wheel.Transform.LocalEulerAngles.Z), wheel.finalAngle);
        // A and B both pay, which leaves 950. C's large amount would stand out if its range,
        // beyond any angle of the wheel, were ever matched.
        Assert.Equal(1000 - 200 + 150, PrefsStore.GetInt(PrefsKeys.TotalCash));
        // The text holds one name only, that of the last matching prize in table order.
        Assert.Equal("B", wheel.winText!.Content);
        Assert.True(wheel.blastParticles!.ActiveSelf);
        Assert.True(wheel.wonPanel!.GetComponent<Engine.Animation.Animator>()!.GetBool("Start"));
        Assert.False(wheel.spinButtonForCash!.GetComponent<Button>()!.Interactable);

        // The win display lasts about four seconds of game time; the button is given back only
        // once it is over.
        game.Seconds(4.1f);
        Assert.False(wheel.blastParticles.ActiveSelf);
        Assert.False(wheel.wonPanel.GetComponent<Engine.Animation.Animator>()!.GetBool("Start"));
        Assert.True(wheel.spinButtonForCash.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData("bike")]
    [InlineData("fuel")]
    public void Spin_StoppingOnABikeOrFuelSector_PaysThatPrize(string kind)
    {
        using var game = WithWheelOpen(1000, 0);
        // Stored after the panel has opened, which works because the payout reads the store when
        // the wheel stops.
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 5);
        PrefsStore.SetString(PrefsKeys.BikesUnlocked, "0");
        var wheel = ShownWheel();
        // The range holds every angle and the cash flag stays false, so the 800 checked at the end
        // is the 1000 less the price alone.
        wheel.Prizes = [new prize { minAngle = 0, maxAngle = 361, prizename = kind, bike = kind == "bike", bikeNumber = 3, fuel = kind == "fuel", fuelAmount = 2 }];

        wheel.StartSpinning();
        SpinOut(game, wheel);

        Assert.Equal(kind == "bike" ? "0 3" : "0", PrefsStore.GetString(PrefsKeys.BikesUnlocked));
        Assert.Equal(kind == "fuel" ? 7 : 5, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal(800, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    [Theory]
    [InlineData(44.5f, 44)]   // halves go to the even degree
    [InlineData(45.5f, 46)]
    [InlineData(359.4f, 359)]
    [InlineData(359.6f, 0)]   // not 360, which no sector holds
    [InlineData(0f, 0)]
    public void StopAngle_IsAWholeDegreeOfTheWheel(float degrees, int expected) => Assert.Equal(expected, SpiningManager.StopAngle(degrees));

    /// <summary>
    /// The sum is capped at 10 bars: 9 and 3 would make 12 but store 10, while 4 and 3 store 7.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 10)]
    [InlineData(10, 3, 10)]
    [InlineData(4, 3, 7)]
    public void FuelPrize_NeverFillsPastAFullTank(int bars, int prize, int expected)
    {
        using var game = WithWheelOpen(500, 0);
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, bars);

        ShownWheel().MoreFuel(prize);

        Assert.Equal(expected, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
    }

    /// <summary>
    /// The list is bike numbers separated by spaces, and a prize adds its number without looking
    /// for it first. Code that reads the list therefore has to accept repeated numbers.
    /// </summary>
    [Fact]
    public void BikePrize_IsAppendedEvenWhenOwned()
    {
        using var game = WithWheelOpen(500, 0);
        PrefsStore.SetString(PrefsKeys.BikesUnlocked, "0 2");

        ShownWheel().BikeUnlocked(2);

        Assert.Equal("0 2 2", PrefsStore.GetString(PrefsKeys.BikesUnlocked));
    }

    /// <summary>
    /// The columns are the stored text, the hours from now, the expected free spins and the
    /// expected text afterwards. "used" stands for a date built from the hours, "now" for the
    /// clock's present time, and null for text left as it was.
    /// </summary>
    public static TheoryData<string, double, int, string?> DailyRuleCases => new()
    {
        { "used", -25.0, 1, null },         // a day and an hour ago: the spin is back
        { "used", -23.0, 0, null },         // not a day yet
        { "used", +5.0, 0, "now" },         // a date ahead of the clock (set back): the day counts from now
        { "31/31/2026 99:00:00", 0, 0, "now" }, // unreadable: the day counts from now
        { "", 0, 0, "" },                   // never used: nothing to count
    };

    [Theory]
    [MemberData(nameof(DailyRuleCases))]
    public void FreeSpin_ComesBackADayAfterItWasUsed(string stored, double hoursFromNow, int expectedFreeSpin, string? expectedStored)
    {
        // Built by hand instead of through WithWheelOpen, because the time of use must be in the
        // store before the first frame starts the scene.
        using var game = new GameFixture();
        var now = game.Clock.Now;
        PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        PrefsStore.SetInt(PrefsKeys.FreeSpin, 0);
        var text = stored == "used" ? DateTimeText.Format(now.AddHours(hoursFromNow)) : stored;
        PrefsStore.SetString(PrefsKeys.FreeSpinTime, text);
        game.Frames(1);
        OpenWheel(game);

        Assert.Equal(expectedFreeSpin, PrefsStore.GetInt(PrefsKeys.FreeSpin));
        Assert.Equal(expectedFreeSpin == 1, ShownWheel().spinFreeButton!.ActiveSelf);
        Assert.Equal(expectedStored == "now" ? DateTimeText.Format(now) : expectedStored ?? text, PrefsStore.GetString(PrefsKeys.FreeSpinTime));
    }

    /// <summary>
    /// Follows one spin through clock changes. After the jump back, the first load restarts the day
    /// from the earlier date; 86340 seconds later it is still a minute short, and 120 more put it a
    /// minute past.
    /// </summary>
    [Fact]
    public void FreeSpin_UsedToday_ReturnsOnTheNextLoadADayLater_AndNotWhenTheClockIsSetBack()
    {
        using var game = WithWheelOpen(500, 1);
        ShownWheel().StartSpinning();
        SpinOut(game, ShownWheel());

        // The clock set back three days: the day counts from then, not from the date now ahead of it.
        game.Clock.Advance(-3 * 86400);
        game.LoadScene(0);
        OpenWheel(game);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.FreeSpin));

        game.Clock.Advance(86400 - 60);
        game.LoadScene(0);
        OpenWheel(game);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.FreeSpin));

        game.Clock.Advance(120);
        OpenWheel(game); // still the same scene: the day is looked at when the scene starts
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.FreeSpin));
        game.LoadScene(0);
        OpenWheel(game);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.FreeSpin));
        Assert.True(ShownWheel().spinFreeButton!.ActiveSelf);
    }

    [Fact]
    public void OpeningThePanel_ShowsOneLayoutAtRandom()
    {
        // The fixed seed makes the twenty picks repeatable, so whether all layouts turn up does
        // not vary between runs.
        using var game = WithWheelOpen(500, 1, randomSeed: 3);
        var panel = MenuManager.Instance!.wheelObject!;
        var layouts = panel.GetComponent<RandomlyWheelOfFortune>()!.wheels;
        var seen = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            panel.SetActive(false);
            // Switching the panel off and on is what makes it pick again; no frame is needed for
            // the new layout to show.
            panel.SetActive(true);
            Assert.Single(layouts, l => l.ActiveSelf);
            seen.Add(Array.FindIndex(layouts, l => l.ActiveSelf));
        }
        Assert.Equal(layouts.Length, seen.Count);
    }
}
